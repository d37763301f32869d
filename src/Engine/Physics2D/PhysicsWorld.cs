using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// The app's 2D physics: the colliders and bodies of enabled components, point and ray queries, body motion and
/// contact reports. Queries see colliders (triggers included) on live, active objects only.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly EngineApp _app;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly ContactTracker _contacts;
    private readonly HitOrder _order;
    private int _nextId = 1;

    internal SpriteOutlineCache Outlines { get; } = new();

    internal PhysicsWorld(EngineApp app)
    {
        _app = app;
        _contacts = new ContactTracker(app);
        _order = new HitOrder(app);
    }

    /// <summary>World acceleration applied to dynamic bodies (times their gravity scale).</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Enabled colliders in the order they were enabled.</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;
    public IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    /// <summary>Pairs in contact after the last step.</summary>
    public int ContactCount => _contacts.Count;

    internal void Register(Collider2D c)
    {
        if (_colliders.Contains(c)) return;
        c.Id = _nextId++;
        c.HasStepMatrix = false;
        _colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (!_colliders.Remove(c)) return;
        _contacts.Remove(c);
    }

    internal void Register(Rigidbody2D b) { if (!_bodies.Contains(b)) _bodies.Add(b); }
    internal void Unregister(Rigidbody2D b) => _bodies.Remove(b);

    internal void Schedule(EventSchedule s)
    {
        for (var i = 0; i < _bodies.Count && !s.Settled; i++)
            if (_bodies[i].IsMoving && !_bodies[i].IsRestingUnder(Gravity)) s.NextFrame("physics body", _bodies[i]);
    }

    internal void Step(float dt)
    {
        foreach (var b in _bodies.ToArray())
            if (b.IsActiveAndEnabled) b.Integrate(dt, Gravity);
        _contacts.Step(_colliders.ToArray());
    }

    private static bool InMask(Collider2D c, int layerMask) => (layerMask & (1 << c.GameObject.Layer)) != 0;

    private bool Queryable(Collider2D c, int layerMask) => c.IsActiveAndEnabled && InMask(c, layerMask);

    /// <summary>The top-most collider containing the world point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = -1)
    {
        Collider2D? best = null;
        foreach (var c in _colliders)
        {
            if (!Queryable(c, layerMask) || !c.Shape.Contains(point)) continue;
            if (best == null || _order.Compare(c, best) < 0) best = c;
        }
        return best;
    }

    /// <summary>Every collider containing the world point, top-most first.</summary>
    public List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = -1)
    {
        var hits = _colliders.Where(c => Queryable(c, layerMask) && c.Shape.Contains(point)).ToList();
        hits.Sort(_order);
        return hits;
    }

    /// <summary>Every collider whose bounds meet the world rectangle, top-most first.</summary>
    public List<Collider2D> OverlapRect(Rect area, int layerMask = -1)
    {
        var hits = _colliders.Where(c => Queryable(c, layerMask) && Meets(c.Bounds, area)).ToList();
        hits.Sort(_order);
        return hits;
    }

    private static bool Meets(Rect a, Rect b) => a.XMin <= b.XMax && b.XMin <= a.XMax && a.YMin <= b.YMax && b.YMin <= a.YMax;

    /// <summary>Every collider overlapping or touching <paramref name="collider"/>, top-most first.</summary>
    public List<Collider2D> OverlapCollider(Collider2D collider, int layerMask = -1)
    {
        var hits = _colliders.Where(c => Queryable(c, layerMask) && collider.IsTouching(c)).ToList();
        hits.Sort(_order);
        return hits;
    }

    /// <summary>
    /// The nearest collider along the ray (ties go to the top-most). A ray starting inside a collider hits it at
    /// distance zero; a zero direction tests only the origin point.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        var all = RaycastAll(origin, direction, distance, layerMask);
        return all.Count > 0 ? all[0] : default;
    }

    /// <summary>Every collider along the ray, nearest first (equal distances top-most first).</summary>
    public List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        if (direction.LengthSquared() < 1e-12f)
            return OverlapPointAll(origin, layerMask).Select(c => new RaycastHit2D { collider = c, point = origin }).ToList();
        var dir = Vector2.Normalize(direction);
        if (distance < 0) distance = float.PositiveInfinity;
        var hits = new List<RaycastHit2D>();
        foreach (var c in _colliders)
        {
            if (!Queryable(c, layerMask)) continue;
            if (ShapeTests.Ray(c.Shape, origin, dir, distance, out var t, out var n))
                hits.Add(new RaycastHit2D { collider = c, point = origin + dir * t, normal = n, distance = t });
        }
        hits.Sort((a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : _order.Compare(a.collider, b.collider));
        return hits;
    }

    /// <summary>
    /// The top-most collider under a screen point seen through <paramref name="camera"/> (a cast along the view
    /// direction, which for an orthographic camera is a point test). Layers the camera does not draw are skipped.
    /// </summary>
    public RaycastHit2D RaycastFromScreen(Camera camera, Vector2 screen, int layerMask = -1)
    {
        var world = camera.ScreenToWorld(screen);
        var c = OverlapPoint(world, layerMask & camera.cullingMask);
        return c == null ? default : new RaycastHit2D { collider = c, point = world, distance = c.Transform.Position.Z - camera.Transform.Position.Z };
    }
}
