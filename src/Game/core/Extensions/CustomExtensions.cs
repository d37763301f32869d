using Engine;

namespace Game.Core;

/// <summary>List and object helpers used across the screens and activities.</summary>
public static class CustomExtensions
{
    public static void EnableAll(this IEnumerable<GameObject?> objects) { foreach (var o in objects) o?.SetActive(true); }
    public static void DisableAll(this IEnumerable<GameObject?> objects) { foreach (var o in objects) o?.SetActive(false); }

    /// <summary>Adds the direct children of <paramref name="parent"/> to the list.</summary>
    public static void AddAllChildren(this List<GameObject> list, GameObject parent)
    {
        foreach (var c in parent.Transform.Children) list.Add(c.GameObject);
    }

    /// <summary>Adds the <typeparamref name="T"/> of each direct child of <paramref name="parent"/> that has one.</summary>
    public static void AddAllChildComponents<T>(this List<T> list, GameObject parent) where T : class
    {
        foreach (var c in parent.Transform.Children)
        {
            var comp = c.GameObject.GetComponent<T>();
            if (comp != null) list.Add(comp);
        }
    }

    public static void RemoveEmpty<T>(this List<T?> list) where T : class =>
        list.RemoveAll(x => x == null || (x is GameObject g && g.IsDestroyed) || (x is Component c && c.IsDestroyed));

    /// <summary>Joins items for logging, each preceded by a line break.</summary>
    public static string AggregateAll<T>(this IEnumerable<T> items) => string.Concat(items.Select(i => "\n" + i));

    public static void EnableAllColliders(this IEnumerable<Component?> colliders) { foreach (var c in colliders) if (c != null) c.Enabled = true; }
    public static void DisableAllColliders(this IEnumerable<Component?> colliders) { foreach (var c in colliders) if (c != null) c.Enabled = false; }

    /// <summary>Fisher–Yates shuffle in place with the app's random generator.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = GameContext.Current.App.Random;
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A shuffled copy of a dictionary (the source is left as it is).</summary>
    public static Dictionary<TKey, TValue> Shuffle<TKey, TValue>(this Dictionary<TKey, TValue> source) where TKey : notnull =>
        ShuffleHandler.Shuffle(source);
}
