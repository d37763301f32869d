using Engine.Rendering;

namespace Engine.Physics2D;

/// <summary>
/// Orders colliders top-most first, the way they are drawn: higher sorting layer, then higher sorting order of
/// the object's sprite, then nearer z (smaller), then later in the hierarchy.
/// </summary>
internal sealed class HitOrder : IComparer<Collider2D>
{
    private readonly EngineApp _app;
    public HitOrder(EngineApp app) { _app = app; }

    public int Compare(Collider2D? a, Collider2D? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a == null) return 1;
        if (b == null) return -1;
        var (la, oa) = Sorting(a);
        var (lb, ob) = Sorting(b);
        if (la != lb) return lb.CompareTo(la);
        if (oa != ob) return ob.CompareTo(oa);
        var za = a.Transform.Position.Z; var zb = b.Transform.Position.Z;
        if (za != zb) return za.CompareTo(zb);
        var h = CompareHierarchy(HierarchyPath(b.GameObject), HierarchyPath(a.GameObject));
        return h != 0 ? h : b.Id.CompareTo(a.Id);
    }

    /// <summary>The object's own sprite, else the first sprite below it (pieces often draw from a child).</summary>
    private static (int layer, int order) Sorting(Collider2D c)
    {
        var r = c.GameObject.GetComponent<SpriteRenderer>() ?? c.GameObject.GetComponentInChildren<SpriteRenderer>();
        return r == null ? (0, 0) : (r.sortingLayer, r.sortingOrder);
    }

    /// <summary>Scene (surviving scene first), root index, then sibling indices down to the object.</summary>
    private List<int> HierarchyPath(GameObject go)
    {
        var path = new List<int>();
        for (var t = go.Transform; t != null; t = t.Parent) path.Add(t.GetSiblingIndex());
        path.Add(go.Scene == _app.Scenes.Persistent ? 0 : 1);
        path.Reverse();
        return path;
    }

    private static int CompareHierarchy(List<int> a, List<int> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Count.CompareTo(b.Count); // a parent comes before its children
    }
}
