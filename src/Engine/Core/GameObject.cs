/*
 * Models one node of the scene tree: its own active flag, its component list with the transform at
 * index 0, and a scene reference that decides whether it is live. Parent and child links sit on
 * the transform, so the searches and the hierarchy checks walk those. Changes to the active flag,
 * the components or the parent reach the app's Lifecycle just when a scene is involved, which lets
 * a tree be built detached without running hooks. OnParentChanged keeps scene membership in step
 * with the tree.
 */
namespace Engine;

/// <summary>
/// A scene object: a name, tag, layer, active flag, a transform and components. An object is live while it
/// belongs to a loaded scene; templates (and objects built before being added) are not, and run no hooks.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    /// <summary>
    /// May be null while detached, but must be set before the object goes live: SetActive,
    /// AddExisting and OnParentChanged then use it unchecked.
    /// </summary>
    public EngineApp? App { get; internal set; }
    public Scene? Scene { get; internal set; }
    public Transform Transform { get; private set; }
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Set by Lifecycle.MarkForDestroy so that a second request is ignored; the object stays live
    /// until the flush at the end of the frame.
    /// </summary>
    internal bool DestroyPending;

    /// <summary>Builds a detached object (not live until it is added to a scene or parented under a live object).</summary>
    public GameObject(string name, EngineApp? app = null, Type? transformType = null)
    {
        Name = name;
        App = app;
        // The type must derive from Transform and have a public parameterless constructor,
        // otherwise this throws.
        var t = transformType == null ? new Transform() : (Transform)Activator.CreateInstance(transformType)!;
        t.GameObject = this;
        Transform = t;
        _components.Add(t);
    }

    /// <summary>
    /// Destruction leaves Scene set, so the scene test alone would still count a destroyed object
    /// as live.
    /// </summary>
    public bool IsLive => Scene != null && !IsDestroyed;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy
    {
        get
        {
            // One inactive ancestor is enough: a child with ActiveSelf true under an inactive root
            // yields false.
            for (var t = Transform; t != null; t = t.Parent) if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>'/'-joined names from the root, for error messages and lookups.</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (var t = Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
            parts.Reverse();
            return string.Join('/', parts);
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Stored before the refresh because Lifecycle reads the flag through ActiveInHierarchy. On
        // a detached object this is all that happens, and Attach applies the flag later.
        _activeSelf = value;
        if (IsLive) App!.Lifecycle.RefreshActive(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Replaces the plain transform with a subclass (used by loaders for UI rectangles).</summary>
    internal void ReplaceTransform(Transform replacement)
    {
        replacement.GameObject = this;
        replacement.CopyLocalFrom(Transform);
        var parent = Transform.Parent;
        // Copied because the loop below detaches children while walking them.
        var children = Transform.Children.ToList();
        // Read before detaching, while the old transform still has its place among its siblings.
        // The -1 of a root is never used, since the index is restored only under a parent.
        var index = parent == null ? -1 : Transform.GetSiblingIndex();
        Transform.DetachFromParentUnsafe();
        foreach (var c in children) { c.DetachFromParentUnsafe(); replacement.AttachChildUnsafe(c); }
        _components[0] = replacement;
        Transform = replacement;
        if (parent != null) { parent.AttachChildUnsafe(replacement); replacement.SetSiblingIndex(index); }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        // Transforms are refused because an object has exactly one, made by the constructor or
        // swapped by ReplaceTransform.
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"'{type.Name}' cannot be added to '{Path}': not a component type.");
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        // On a live, active object the created hook runs in here, so fields the caller sets on the
        // returned component come too late for it.
        AddExisting(c);
        return c;
    }

    /// <summary>Attaches an already constructed component (loaders and the cloner fill its fields first).</summary>
    internal void AddExisting(Component c)
    {
        // Owner and list entry must be in place before Lifecycle is told, as the hooks it runs may
        // use both.
        c.GameObject = this;
        _components.Add(c);
        if (IsLive) App!.Lifecycle.OnComponentAdded(c);
    }

    /// <summary>
    /// Only drops the list entry; Lifecycle runs the ending hooks before calling this.
    /// </summary>
    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // The transform is tested first, then the rest in the order they were added, so the
        // earliest match wins. T may be an interface.
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null-forgiving mark hides that the result is null whenever the method returns false.
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth-first search of this object and its descendants (active ones unless <paramref name="includeInactive"/>).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject._activeSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // The walk up the ancestors is needed once; below this object each child's own flag
        // suffices, because its parents have already passed.
        if (includeInactive || ActiveInHierarchy) Collect(this, includeInactive, list);
        return list;

        static void Collect(GameObject go, bool inactive, List<T> into)
        {
            foreach (var c in go._components) if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in go.Transform.Children)
                if (inactive || child.GameObject._activeSelf) Collect(child.GameObject, inactive, into);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active flags.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void OnParentChanged(Transform? oldParent)
    {
        // The transform already has its new parent here; oldParent is null if the object was a
        // root or detached.
        var parentScene = Transform.Parent?.GameObject.Scene;
        if (Transform.Parent == null)
        {
            // Becoming a root: stay in the scene we were in.
            if (Scene != null && oldParent != null) Scene.AddRootInternal(this);
            return;
        }
        // A former root is now a child, so it leaves its scene's root list.
        if (oldParent == null) Scene?.RemoveRootInternal(this);
        if (parentScene != Scene)
        {
            // A detached tree under a live parent goes live and runs its hooks; a live tree under
            // another scene's object just has its scene references rewritten. Within the same
            // scene, the refresh below accounts for ancestors with a different active state.
            if (parentScene != null && Scene == null) App!.Lifecycle.Attach(this, parentScene);
            else if (parentScene != null) SetSceneRecursive(parentScene);
            else if (Scene != null) throw new InvalidOperationException($"'{Path}' is live and cannot be moved under the template '{Transform.Parent.GameObject.Path}'.");
        }
        else if (IsLive) App!.Lifecycle.RefreshActive(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        // Runs no hooks; Lifecycle.Attach refreshes the tree once every descendant has its scene.
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(scene);
    }

    internal int RootIndex() => Scene?.RootIndexOf(this) ?? 0;
    internal void SetRootIndex(int index) => Scene?.SetRootIndex(this, index);

    public override string ToString() => Path;
}
