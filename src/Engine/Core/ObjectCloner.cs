/*
 * Duplicates a GameObject tree in two passes. CopyTree builds the new objects and components and
 * records each original with its copy in _map and _pairs. CopyMembers then fills in the data of
 * each pair, and CopyValue uses _map to redirect references. Clone makes a new cloner per call, so
 * the map covers a single copy.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Deep copy of an object tree (templates and live objects alike). Every reference from inside the copy to an
/// object or component of the original tree is remapped to its copy; references outside it, assets and plain
/// values are kept. Components are built fresh, so only their data members are copied.
/// </summary>
internal sealed class ObjectCloner
{
    /// <summary>
    /// Keys compare by identity, so a component type that overrides Equals cannot make two
    /// originals share one copy.
    /// </summary>
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component from, Component to)> _pairs = new();

    public static GameObject Clone(GameObject original, EngineApp app)
    {
        var cloner = new ObjectCloner();
        var copy = cloner.CopyTree(original, app, null);
        // Must wait for the whole tree: a member may refer to an object further down, and a
        // reference not yet in _map would keep pointing at the original.
        foreach (var (from, to) in cloner._pairs) cloner.CopyMembers(from, to);
        return copy;
    }

    private GameObject CopyTree(GameObject src, EngineApp app, Transform? parent)
    {
        var dst = new GameObject(src.Name, app, src.Transform.GetType()) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.CopyLocalFrom(src.Transform);
        _map[src] = dst;
        _map[src.Transform] = dst.Transform;
        // GetMembers stops at Transform itself, so this pair carries only data declared by
        // Transform subclasses; the pose comes from CopyLocalFrom.
        _pairs.Add((src.Transform, dst.Transform));
        var own = new List<Component>();
        foreach (var c in src.Components)
        {
            // A destroyed component gets no _map entry, so a copied reference to it still points
            // at the original.
            if (c is Transform || c.IsDestroyed) continue;
            // Needs a parameterless constructor, which may be non-public; without one this throws.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Enabled = c.Enabled;
            _map[c] = copy;
            _pairs.Add((c, copy));
            own.Add(copy);
        }
        // Components are attached before CopyMembers runs, so anything AddExisting triggers sees
        // members as the constructor left them.
        foreach (var copy in own) dst.AddExisting(copy);
        parent?.AttachChildUnsafe(dst.Transform);
        foreach (var child in src.Transform.Children) CopyTree(child.GameObject, app, dst.Transform);
        return dst;
    }

    private void CopyMembers(object from, object to)
    {
        foreach (var m in SerializationRules.GetMembers(from.GetType()))
            m.Set(to, CopyValue(m.Get(from), m.Type));
    }

    private object? CopyValue(object? value, Type declared)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case GameObject or Component: return _map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (type.IsArray)
        {
            var src = (Array)value;
            var dst = Array.CreateInstance(type.GetElementType()!, src.Length);
            // Elements go through CopyValue as well, so an array of components from the tree ends
            // up holding their copies.
            for (var i = 0; i < src.Length; i++) dst.SetValue(CopyValue(src.GetValue(i), type.GetElementType()!), i);
            return dst;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var dst = (IList)Activator.CreateInstance(type, src.Count)!;
            var elem = type.GetGenericArguments()[0];
            foreach (var item in src) dst.Add(CopyValue(item, elem));
            return dst;
        }
        if (SerializationRules.IsDataRecord(type))
        {
            // Records are not entered in _map: one record held by two members becomes two separate
            // copies.
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            CopyMembers(value, copy);
            return copy;
        }
        return value; // assets and other shared objects
    }
}
