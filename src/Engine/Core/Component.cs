using System.Collections;

namespace Engine;

/// <summary>
/// Base of everything attached to a scene object. Hooks run in this order: <see cref="Awake"/> (created),
/// <see cref="OnEnable"/>, <see cref="Start"/> (first run, before the first frame the object is active),
/// <see cref="Update"/> and <see cref="LateUpdate"/> (every frame), <see cref="OnDisable"/>, <see cref="OnDestroy"/>.
/// Routines, delayed calls and tweens started by a component belong to it and stop with it.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool IsEnabledCallbackDone;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public EngineApp App => GameObject.App ?? throw new InvalidOperationException($"'{GameObject.Path}' is not part of an app.");
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public ComponentState State { get; internal set; } = ComponentState.Created;

    /// <summary>Disabled components get no frame hooks. Enabling or disabling raises <see cref="OnEnable"/>/<see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.App?.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject != null && GameObject.ActiveInHierarchy && State != ComponentState.Destroyed && GameObject.IsLive;

    /// <summary>True once destroyed (or its object was).</summary>
    public bool IsDestroyed => State == ComponentState.Destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>
    /// The simulated time at which this component's <see cref="Update"/> or <see cref="LateUpdate"/> next has work of
    /// its own. The default, negative infinity, asks for every frame; positive infinity says the hooks only follow
    /// input and other scheduled work, which wake the app themselves. A window sleeps until the earliest such time
    /// (see <see cref="EngineApp.NextEvent"/>); the hooks still run on every frame that is stepped.
    /// </summary>
    protected internal virtual double NextUpdateTime => double.NegativeInfinity;

    /// <summary>The window gained (true) or lost (false) the user's focus; called on enabled components of active objects.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // ---- timed routines -------------------------------------------------------------------

    /// <summary>Starts a routine owned by this component; it runs to its first yield at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => App.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) App.Coroutines.Stop(routine); }
    public void StopAllCoroutines() => GameObject?.App?.Coroutines.StopAll(this);

    // ---- delayed calls by method name ---------------------------------------------------------

    /// <summary>Calls this component's parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay) => App.Invokes.Schedule(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => App.Invokes.Schedule(this, methodName, delay, rate);
    public void CancelInvoke(string methodName) => GameObject?.App?.Invokes.Cancel(this, methodName);
    public void CancelInvoke() => GameObject?.App?.Invokes.Cancel(this, null);
    public bool IsInvoking(string methodName) => GameObject?.App?.Invokes.IsPending(this, methodName) ?? false;
    public bool IsInvoking() => GameObject?.App?.Invokes.IsPending(this, null) ?? false;

    public override string ToString() => GameObject == null ? GetType().Name : $"{GameObject.Path} ({GetType().Name})";
}
