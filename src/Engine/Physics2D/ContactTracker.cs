using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// Finds which colliders overlap each step and reports the changes. A pair is examined when at least one side
/// is carried by a moving body or has moved since the previous step; pairs where neither did keep their state.
/// Candidate pairs come from a sweep over bounds sorted by their left edge, so a thousand resting colliders
/// cost little more than sorting them.
/// </summary>
internal sealed class ContactTracker
{
    private readonly EngineApp _app;
    private Dictionary<long, Contact> _contacts = new();
    private List<long> _order = new();
    private readonly List<Contact> _ended = new();

    private struct Entry
    {
        public Collider2D Collider;
        public Rect Bounds;
        public bool Active;
        public Rigidbody2D? Body;
    }

    public ContactTracker(EngineApp app) { _app = app; }

    public int Count => _contacts.Count;

    /// <summary>A collider left the world: its contacts end, reported at the next step to whoever is still there.</summary>
    public void Remove(Collider2D c)
    {
        var gone = _order.Where(k => _contacts.TryGetValue(k, out var ct) && (ct.A == c || ct.B == c)).ToList();
        foreach (var k in gone) { _ended.Add(_contacts[k]); _contacts.Remove(k); }
        if (gone.Count > 0) _order.RemoveAll(k => !_contacts.ContainsKey(k));
    }

    public void Step(IReadOnlyList<Collider2D> colliders)
    {
        var entries = new Entry[colliders.Count];
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var m = c.Transform.LocalToWorldMatrix;
            var moved = c.HasStepMatrix && m != c.StepMatrix;
            c.StepMatrix = m; c.HasStepMatrix = true;
            var body = c.AttachedRigidbody;
            if (body != null && !body.IsActiveAndEnabled) body = null;
            entries[i] = new Entry { Collider = c, Bounds = c.Shape.Bounds, Active = moved || (body?.IsMoving ?? false), Body = body };
        }
        Array.Sort(entries, (x, y) => x.Bounds.XMin != y.Bounds.XMin ? x.Bounds.XMin.CompareTo(y.Bounds.XMin) : x.Collider.Id.CompareTo(y.Collider.Id));

        var now = new Dictionary<long, Contact>();
        var order = new List<long>();
        for (var i = 0; i < entries.Length; i++)
        {
            ref var a = ref entries[i];
            for (var j = i + 1; j < entries.Length && entries[j].Bounds.XMin <= a.Bounds.XMax + ShapeTests.Epsilon; j++)
            {
                ref var b = ref entries[j];
                if (!a.Active && !b.Active) continue;
                // An unsimulated body makes no contacts; colliders of one body never touch each other.
                if ((a.Body != null && !a.Body.simulated) || (b.Body != null && !b.Body.simulated)) continue;
                if (a.Body != null && a.Body == b.Body) continue;
                if (!ShapeTests.AabbOverlap(a.Bounds, b.Bounds) || !ShapeTests.Overlap(a.Collider.Shape, b.Collider.Shape)) continue;
                var key = Contact.Key(a.Collider, b.Collider);
                var first = a.Collider.Id < b.Collider.Id ? a.Collider : b.Collider;
                var second = first == a.Collider ? b.Collider : a.Collider;
                now[key] = _contacts.TryGetValue(key, out var old) ? old : new Contact(first, second, a.Collider.isTrigger || b.Collider.isTrigger);
                order.Add(key);
            }
        }

        // Nothing moved on either side: the pair is as it was.
        var active = new HashSet<Collider2D>(entries.Where(e => e.Active).Select(e => e.Collider));
        foreach (var key in _order)
        {
            if (now.ContainsKey(key)) continue;
            var ct = _contacts[key];
            if (!active.Contains(ct.A) && !active.Contains(ct.B)) { now[key] = ct; order.Add(key); }
        }

        var ended = new List<Contact>(_ended);
        _ended.Clear();
        foreach (var key in _order) if (!now.ContainsKey(key)) ended.Add(_contacts[key]);
        _contacts = now;
        _order = order;

        // Handlers may disable colliders while we report, which edits the live lists: walk copies.
        foreach (var key in order.ToArray())
        {
            if (!_contacts.TryGetValue(key, out var ct)) continue;
            if (!ct.Entered) { ct.Entered = true; Report(ct, Phase.Enter); }
            else if (ct.IsTrigger) Report(ct, Phase.Stay);
        }
        foreach (var ct in ended) if (ct.Entered) Report(ct, Phase.Exit);
    }

    private enum Phase { Enter, Stay, Exit }

    private void Report(Contact ct, Phase phase)
    {
        Send(ct.A, ct.B, ct.IsTrigger, phase);
        Send(ct.B, ct.A, ct.IsTrigger, phase);
    }

    /// <summary>Calls the handlers on <paramref name="self"/>'s object and, when elsewhere, on its body's object.</summary>
    private void Send(Collider2D self, Collider2D other, bool trigger, Phase phase)
    {
        var go = self.GameObject;
        var bodyGo = self.AttachedRigidbody?.GameObject;
        SendTo(go, self, other, trigger, phase);
        if (bodyGo != null && bodyGo != go) SendTo(bodyGo, self, other, trigger, phase);
    }

    private void SendTo(GameObject go, Collider2D self, Collider2D other, bool trigger, Phase phase)
    {
        if (!go.IsLive) return;
        Collision2D? collision = null;
        foreach (var comp in go.Components.ToArray())
        {
            // Only live, enabled components hear contacts; a destroyed side gets nothing.
            if (!comp.IsActiveAndEnabled) continue;
            if (trigger && comp is ITriggerHandler2D t)
            {
                switch (phase)
                {
                    case Phase.Enter: _app.Lifecycle.Call(comp, "trigger enter", () => t.OnTriggerEnter2D(other)); break;
                    case Phase.Stay: _app.Lifecycle.Call(comp, "trigger stay", () => t.OnTriggerStay2D(other)); break;
                    default: _app.Lifecycle.Call(comp, "trigger exit", () => t.OnTriggerExit2D(other)); break;
                }
            }
            else if (!trigger && phase != Phase.Stay && comp is ICollisionHandler2D h)
            {
                collision ??= new Collision2D(other, self, Velocity(other) - Velocity(self));
                var data = collision;
                if (phase == Phase.Enter) _app.Lifecycle.Call(comp, "collision enter", () => h.OnCollisionEnter2D(data));
                else _app.Lifecycle.Call(comp, "collision exit", () => h.OnCollisionExit2D(data));
            }
        }
    }

    private static Vector2 Velocity(Collider2D c) => c.AttachedRigidbody?.velocity ?? Vector2.Zero;
}
