/*
 * Moves components from Created through Awoken and Started to Destroyed, calling their hooks on
 * the way. Refresh compares what a component should be with what it was last told, and every
 * change of activity, enabling or membership ends up there. Each frame the app calls RunStarts,
 * RunUpdates, RunLateUpdates and FlushDestroyed in that order. The hook lists hold null holes
 * where components were unregistered, so that a running pass keeps its indexes. Exceptions from
 * hooks are logged and do not stop the frame.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Runs the component hooks: created/enabled when an object becomes live and active, first run before its first
/// frame, every-frame hooks in registration order, disabled/destroyed at the end of the frame it was destroyed in.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Shared between apps because the answer depends only on the type; concurrent because apps may
    /// run on different threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool update, bool late)> Overrides = new();

    private readonly EngineApp _app;
    private readonly List<Component?> _update = new();
    private readonly List<Component?> _late = new();
    private readonly List<Component> _startPending = new();
    private readonly List<object> _destroyPending = new();
    /// <summary>
    /// Counts the nulls in the update list only; the late list is compacted after each pass.
    /// </summary>
    private int _holes;

    public Lifecycle(EngineApp app) { _app = app; }

    public int UpdateCount => _update.Count - _holes;

    /// <summary>Makes a detached tree live in <paramref name="scene"/> and runs its created/enabled hooks.</summary>
    public void Attach(GameObject root, Scene scene)
    {
        // The whole tree gets its scene before the first hook, so a created hook on the root
        // already finds its children live.
        root.SetSceneRecursive(scene);
        if (root.Transform.Parent == null) scene.AddRootInternal(root);
        RefreshActive(root);
    }

    public void OnComponentAdded(Component c)
    {
        if (!c.GameObject.IsLive) return;
        Refresh(c);
    }

    public void RefreshActive(GameObject go)
    {
        // Copy first: hooks may add or remove children.
        foreach (var c in go.Components.ToArray()) Refresh(c);
        // Parents are refreshed before their children.
        foreach (var child in go.Transform.Children.ToArray()) RefreshActive(child.GameObject);
    }

    /// <summary>
    /// The owner is null while a component is still being built, and its enabled flag may change by
    /// then.
    /// </summary>
    public void RefreshEnabled(Component c) { if (c.GameObject != null && c.GameObject.IsLive) Refresh(c); }

    private void Refresh(Component c)
    {
        if (c.State == ComponentState.Destroyed || !c.GameObject.IsLive) return;
        var active = c.GameObject.ActiveInHierarchy;
        if (active && c.State == ComponentState.Created)
        {
            // Set before the hook so that a nested refresh cannot run it twice. This hook needs
            // only an active object, not an enabled component.
            c.State = ComponentState.Awoken;
            Call(c, "created", c.Awake);
            // The created hook may have destroyed its own object.
            if (c.State == ComponentState.Destroyed || !c.GameObject.IsLive) return;
        }
        // Enabled is read after the created hook, so a component that switches itself off there
        // gets no enabled hook.
        var should = active && c.Enabled && c.State != ComponentState.Created;
        if (should && !c.IsEnabledCallbackDone)
        {
            c.IsEnabledCallbackDone = true;
            Register(c);
            // The Contains test keeps a component that was disabled and enabled again before its
            // first run from being queued twice.
            if (c.State == ComponentState.Awoken && !_startPending.Contains(c)) _startPending.Add(c);
            Call(c, "enabled", c.OnEnable);
        }
        else if (!should && c.IsEnabledCallbackDone)
        {
            c.IsEnabledCallbackDone = false;
            Unregister(c);
            // Routines stop when the object becomes inactive; disabling just the component leaves
            // them running.
            if (!active) _app.Coroutines.StopAll(c);
            Call(c, "disabled", c.OnDisable);
        }
    }

    private void Register(Component c)
    {
        // Types that override neither method join no list and cost nothing per frame. The
        // reflection result is kept per type.
        var (update, late) = Overrides.GetOrAdd(c.GetType(), t => (Overrides_(t, nameof(Component.Update)), Overrides_(t, nameof(Component.LateUpdate))));
        if (update) _update.Add(c);
        if (late) _late.Add(c);

        static bool Overrides_(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.DeclaringType != typeof(Component);
    }

    private void Unregister(Component c)
    {
        // Leaves a hole, because removing the entry would shift the ones after it and a running
        // pass would skip one.
        var i = _update.IndexOf(c);
        if (i >= 0) { _update[i] = null; _holes++; }
        i = _late.IndexOf(c);
        if (i >= 0) _late[i] = null;
    }

    /// <summary>Pending first runs and destroys want the next frame; frame hooks want what each component says.</summary>
    public void Schedule(EventSchedule s)
    {
        if (_startPending.Count > 0) { s.NextFrame("first run", _startPending[0]); return; }
        if (_destroyPending.Count > 0) { s.NextFrame("destroy", _destroyPending[0]); return; }
        ScheduleHooks(_update, s);
        ScheduleHooks(_late, s);
    }

    private static void ScheduleHooks(List<Component?> list, EventSchedule s)
    {
        for (var i = 0; i < list.Count && !s.Settled; i++)
        {
            var c = list[i];
            // The same test as in RunList, so only hooks that would really run can wake the app.
            if (c == null || c.State != ComponentState.Started || !c.IsEnabledCallbackDone) continue;
            double due;
            try { due = c.NextUpdateTime; }
            catch (Exception) { due = double.NegativeInfinity; } // the hook itself will report what is wrong
            s.At(due, "frame hook", c);
        }
    }

    /// <summary>The live components whose frame hooks ask for every frame: what keeps a still screen from sleeping.</summary>
    public List<Component> EveryFrameHooks()
    {
        var found = new List<Component>();
        foreach (var list in new[] { _update, _late })
            foreach (var c in list)
            {
                // A component with both hooks is in both lists but is reported once.
                if (c == null || c.State != ComponentState.Started || !c.IsEnabledCallbackDone || found.Contains(c)) continue;
                double due;
                try { due = c.NextUpdateTime; }
                catch (Exception) { due = double.NegativeInfinity; }
                if (double.IsNegativeInfinity(due)) found.Add(c);
            }
        return found;
    }

    /// <summary>First-run hooks of everything enabled since the last frame.</summary>
    public void RunStarts()
    {
        // Loops until empty, so components created by a first-run hook get their own first run in
        // the same frame.
        while (_startPending.Count > 0)
        {
            var batch = _startPending.ToArray();
            _startPending.Clear();
            foreach (var c in batch)
            {
                // One disabled meanwhile is dropped but stays Awoken, so Refresh queues it again
                // when it is next enabled.
                if (c.State != ComponentState.Awoken || !c.IsActiveAndEnabled) continue;
                c.State = ComponentState.Started;
                Call(c, "first run", c.Start);
            }
        }
    }

    public void RunUpdates() => RunList(_update, false);
    public void RunLateUpdates() => RunList(_late, true);

    private void RunList(List<Component?> list, bool late)
    {
        // Fixed up front: components registered during the pass wait for a later one.
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || c.State != ComponentState.Started || !c.IsEnabledCallbackDone) continue;
            // Called directly (no delegate) so a frame allocates nothing per component.
            try { if (late) c.LateUpdate(); else c.Update(); }
            catch (Exception e) { _app.Log.Error($"{(late ? "late frame" : "frame")} hook of {c.GetType().Name} on '{c.GameObject.Path}' failed: {e}"); }
        }
        // The update list is compacted only when holes pile up: with 100 entries, 50 holes stay
        // and 51 trigger it; from 130 entries on, the 65th hole does.
        if (late) list.RemoveAll(x => x == null);
        else if (_holes > 64 || _holes > list.Count / 2) { list.RemoveAll(x => x == null); _holes = 0; }
    }

    public void Call(Component c, string hook, Action action)
    {
        try { action(); }
        catch (Exception e) { _app.Log.Error($"{hook} hook of {c.GetType().Name} on '{c.GameObject.Path}' failed: {e}"); }
    }

    // ---- destruction -----------------------------------------------------------------------------

    public void MarkForDestroy(object target)
    {
        // Only objects are filtered here; a component queued twice is caught by
        // DestroyComponentNow.
        if (target is GameObject go) { if (go.IsDestroyed || go.DestroyPending) return; go.DestroyPending = true; }
        _destroyPending.Add(target);
    }

    public void FlushDestroyed()
    {
        // Loops so that destroys requested by the ending hooks still finish in this flush.
        while (_destroyPending.Count > 0)
        {
            var batch = _destroyPending.ToArray();
            _destroyPending.Clear();
            foreach (var t in batch)
            {
                if (t is GameObject go) DestroyNow(go);
                else if (t is Component c) DestroyComponentNow(c);
            }
        }
    }

    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Hooks run while the tree is still linked to its parent and scene, so they can use both.
        // Unlinking and marking follow.
        RunDestroyHooks(go);
        var scene = go.Scene;
        if (go.Transform.Parent != null) go.Transform.DetachFromParentUnsafe();
        else scene?.RemoveRootInternal(go);
        MarkDestroyed(go);
    }

    private void RunDestroyHooks(GameObject go)
    {
        foreach (var c in go.Components.ToArray()) EndComponent(c);
        foreach (var child in go.Transform.Children.ToArray()) RunDestroyHooks(child.GameObject);
        // Raised after the descendants, so listeners hear of children before their parent.
        _app.RaiseObjectDestroyed(go);
    }

    private void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        go.DestroyPending = false;
        // Only the top of the tree was unlinked, so the links below it still lead to each
        // descendant.
        foreach (var child in go.Transform.Children) MarkDestroyed(child.GameObject);
    }

    private void DestroyComponentNow(Component c)
    {
        // A transform goes only together with its object.
        if (c.IsDestroyed || c is Transform) return;
        EndComponent(c);
        c.GameObject.RemoveComponent(c);
    }

    private void EndComponent(Component c)
    {
        // Makes a second ending harmless, for instance when a component and its object are
        // destroyed in the same frame.
        if (c.State == ComponentState.Destroyed) return;
        if (c.IsEnabledCallbackDone)
        {
            c.IsEnabledCallbackDone = false;
            Unregister(c);
            Call(c, "disabled", c.OnDisable);
        }
        // A component whose created hook never ran gets no destroyed hook either.
        var wasAwake = c.State != ComponentState.Created;
        // Routines and delayed calls end before the destroyed hook, whether or not the component
        // was enabled.
        _app.Coroutines.StopAll(c);
        _app.Invokes.Cancel(c, null);
        if (wasAwake) Call(c, "destroyed", c.OnDestroy);
        c.State = ComponentState.Destroyed;
        _app.RaiseComponentDestroyed(c);
    }
}
