using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Activities.CarGame;

/// <summary>
/// Endless strips: each strip that has slid out of view on the left is moved to the right of the rightmost one, and
/// every strip slides left by <see cref="Speed"/> world units a second (the roadside in front of the road, which
/// passes quicker than the road itself).
/// </summary>
public sealed class CarGame_ScrollingBackground : Component
{
    public float Speed = 1f;
    public List<SpriteRenderer> sprites = new();
    [NonSerialized] public float heightCamera, widthCamera;
    [NonSerialized] public Camera? cam;

    protected override void Awake()
    {
        cam = App.MainCamera;
        if (cam == null) return;
        heightCamera = 2f * cam.orthographicSize;
        widthCamera = heightCamera * cam.Aspect;
    }

    protected override void Update()
    {
        if (cam == null) return;
        var left = cam.Transform.Position.X - widthCamera / 2f;
        foreach (var s in sprites)
        {
            if (s == null) continue;
            var t = s.Transform;
            var half = s.Bounds.Extents.X;
            if (t.Position.X + half < left)
            {
                var last = Rightmost();
                if (last != null && last != s)
                {
                    var lp = last.Transform.Position;
                    t.Position = new Vector3(lp.X + last.Bounds.Extents.X + half, lp.Y, 0f);
                }
            }
            t.Position -= new Vector3(Speed * App.Time.DeltaTime, 0f, 0f);
        }
    }

    /// <summary>The strip furthest right (the first of equals).</summary>
    private SpriteRenderer? Rightmost()
    {
        SpriteRenderer? best = null;
        foreach (var s in sprites)
            if (s != null && (best == null || s.Transform.Position.X > best.Transform.Position.X)) best = s;
        return best;
    }
}
