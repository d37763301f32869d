using Engine;
using Engine.UI;

namespace Game.Core;

/// <summary>Finds the parts of a panel by name, so scenes only need to point the handlers at the panels.</summary>
internal static class PanelLookup
{
    /// <summary>The first object called <paramref name="name"/> below <paramref name="root"/> (inactive ones included).</summary>
    public static GameObject? Find(GameObject? root, string name)
    {
        if (root == null) return null;
        var found = root.Transform.GetAllDeepChildrenByName(name);
        return found.Length > 0 ? found[0].GameObject : null;
    }

    /// <summary>The component <typeparamref name="T"/> on the named object, or an error naming the panel and the part.</summary>
    public static T? Require<T>(Component owner, GameObject? root, string name) where T : class
    {
        var go = Find(root, name);
        var c = go?.GetComponent<T>();
        if (c == null)
            owner.App.Log.Error($"{owner.GetType().Name} on '{owner.GameObject.Path}': panel '{root?.Path ?? "(none)"}' has no '{name}' with a {typeof(T).Name}.");
        return c;
    }
}
