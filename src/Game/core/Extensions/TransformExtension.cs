/*
 * Results are array snapshots, so a caller can reparent children while looping over one. The
 * direct variants query Children, while the deep ones filter the list that GetAllDeepChildren
 * gathers recursively; the starting transform itself is not included.
 */
using Engine;

namespace Game.Core;

/// <summary>Children of a transform as arrays: direct or at any depth, filtered or mapped to components.</summary>
public static class TransformExtension
{
    public static Transform[] GetChildren(this Transform t) => t.Children.ToArray();

    public static Transform[] GetChildrenByName(this Transform t, string name) => t.Children.Where(c => c.GameObject.Name == name).ToArray();

    public static Transform[] GetChildrenByLayer(this Transform t, int layer) => t.Children.Where(c => c.GameObject.Layer == layer).ToArray();

    public static Transform[] GetChildrenByTag(this Transform t, string tag) => t.Children.Where(c => c.GameObject.Tag == tag).ToArray();

    /// <summary>
    /// Children without a T are dropped, so an index here need not match the index in Children.
    /// </summary>
    public static T[] GetChildrenComponents<T>(this Transform t) where T : class =>
        t.Children.Select(c => c.GameObject.GetComponent<T>()).Where(c => c != null).ToArray()!;

    public static Transform[] GetAllDeepChildren(this Transform t)
    {
        var list = new List<Transform>();
        Collect(t, list);
        return list.ToArray();

        static void Collect(Transform t, List<Transform> into)
        {
            // Adds a parent before its descendants: children A (holding A1) and B come out as A,
            // A1, B.
            foreach (var c in t.Children) { into.Add(c); Collect(c, into); }
        }
    }

    /// <summary>
    /// Walks the whole subtree before filtering, so same-named objects at different depths are all
    /// returned.
    /// </summary>
    public static Transform[] GetAllDeepChildrenByName(this Transform t, string name) => t.GetAllDeepChildren().Where(c => c.GameObject.Name == name).ToArray();

    public static Transform[] GetAllDeepChildrenByTag(this Transform t, string tag) => t.GetAllDeepChildren().Where(c => c.GameObject.Tag == tag).ToArray();

    public static T[] GetAllDeepChildrenComponents<T>(this Transform t) where T : class =>
        t.GetAllDeepChildren().Select(c => c.GameObject.GetComponent<T>()).Where(c => c != null).ToArray()!;
}
