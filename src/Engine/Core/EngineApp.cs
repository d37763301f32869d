using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Audio;
using Engine.Input;
using Engine.Localization;
using Engine.Net;
using Engine.Physics2D;
using Engine.Platform;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Settings;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;

namespace Engine;

/// <summary>
/// One running app: its clock, objects, scenes and services. Nothing is global: two instances never share
/// state, and <see cref="Step"/> is the only thing that moves time forward.
/// </summary>
public sealed class EngineApp : IDisposable
{
    private readonly List<(object target, double due)> _delayedDestroys = new();

    public EngineOptions Options { get; }
    public TimeState Time { get; } = new();
    public Logger Log { get; }
    public RandomSource Random { get; }
    public MainThreadQueue MainThread { get; } = new();
    public TypeRegistry Types { get; } = new();
    public ScreenInfo Screen { get; } = new();
    internal Lifecycle Lifecycle { get; }
    public CoroutineScheduler Coroutines { get; }
    public InvokeScheduler Invokes { get; }
    public SceneManager Scenes { get; }
    public List<Camera> Cameras { get; } = new();

    public SaveWriter Saves { get; }
    public DocumentLoader Documents { get; }
    public AssetStore Assets { get; }
    public SettingsStore Settings { get; }
    public StringTables Strings { get; }
    public Device Device { get; }
    public HttpService Http { get; }
    public AudioSystem Audio { get; }
    public PointerInput Input { get; }
    public KeyboardInput Keyboard { get; }
    public PhysicsWorld Physics { get; }
    public TweenManager Tweens { get; }
    public AnimationSystem Animation { get; }
    public UiSystem Ui { get; }
    public RenderSystem Rendering { get; }
    public IPlatformHost Platform { get; }

    /// <summary>Extra entries for the state dump (the game adds its scene stack, analytics and so on).</summary>
    public Dictionary<string, Func<object?>> StateContributors { get; } = new();

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>
    /// The app's one <typeparamref name="T"/>, made by <paramref name="create"/> the first time it is asked for: how
    /// the layers above the engine hang their own per-app state off the app instead of keeping it in statics.
    /// </summary>
    public T Service<T>(Func<EngineApp, T> create) where T : class
    {
        lock (_services)
        {
            if (_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
            var made = create(this);
            _services[typeof(T)] = made;
            return made;
        }
    }

    // ---- the app of this thread -------------------------------------------------------------------

    [ThreadStatic] private static EngineApp? _running;
    [ThreadStatic] private static EngineApp? _lastOnThread;

    /// <summary>
    /// The app whose boot or frame is running on this thread; between frames, the app this thread last booted or
    /// stepped (a test's body, the window loop), unless it has been disposed. Only for the one adapter through which
    /// a layer's static entry points find their app: engine code and components use their own app.
    /// </summary>
    public static EngineApp? Current => _running ?? (_lastOnThread is { IsDisposed: false } last ? last : null);

    public bool IsDisposed { get; private set; }

    /// <summary>Makes this app the thread's current one until disposed, then restores the one before.</summary>
    private AmbientScope Enter() => new(this);

    private readonly ref struct AmbientScope
    {
        private readonly EngineApp? _outer;

        public AmbientScope(EngineApp app)
        {
            _outer = _running;
            _running = app;
            _lastOnThread = app;
        }

        public void Dispose() => _running = _outer;
    }

    /// <summary>Raised for every object of a tree as it is destroyed (tweens and bodies bound to it die).</summary>
    public event Action<GameObject>? ObjectDestroyed;
    public event Action<Component>? ComponentDestroyed;

    public EngineApp(EngineOptions options)
    {
        Options = options;
        Log = new Logger(() => Time.FrameCount);
        if (options.LogToConsole) Log.LineWritten += l => Console.WriteLine(l.Level == LogLevel.Info ? l.Message : $"[{l.Level}] {l.Message}");
        if (options.LogFile != null) AttachLogFile(options.LogFile);
        Random = new RandomSource(options.Seed);
        Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        Types.AddAssembly(typeof(EngineApp).Assembly);
        foreach (var a in options.Assemblies) Types.AddAssembly(a);
        Platform = options.Platform ?? new HeadlessPlatformHost(Log);

        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Directory.CreateDirectory(options.DataDir);
        Saves = new SaveWriter(this);
        Settings = new SettingsStore(this);
        Device = new Device(this);
        Http = new HttpService(this);
        Documents = new DocumentLoader(this);
        Assets = new AssetStore(this);
        // Animation controllers are data files like templates; their sprite keys are loaded with them.
        Assets.RegisterLoader(".controller.json", typeof(AnimatorController), (store, id, path) =>
            AnimatorController.Parse(File.ReadAllText(path), id, sprite => store.LoadByIdSync<Sprite>(sprite)));
        Strings = new StringTables(this);
        Audio = new AudioSystem(this);
        Input = new PointerInput(this);
        Keyboard = new KeyboardInput(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Animation = new AnimationSystem(this);
        Ui = new UiSystem(this);
        Rendering = new RenderSystem(this);

        using var _ = Enter();
        Types.RunBootResets(this);
    }

    /// <summary>Advances everything by one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        using var _ = Enter();
        Time.Advance(dt);
        MainThread.RunPending(Log);
        Http.Step();
        Assets.Step();
        Scenes.Step();
        Lifecycle.RunStarts();
        Input.Step();
        Keyboard.Step();
        Lifecycle.RunUpdates();
        Coroutines.Step();
        Invokes.Step();
        Tweens.Step(dt);
        Animation.Step(dt);
        Physics.Step(dt);
        Lifecycle.RunLateUpdates();
        Ui.Step();
        Audio.Step(dt);
        RunDelayedDestroys();
        Lifecycle.FlushDestroyed();
    }

    private readonly EventSchedule _schedule = new();

    /// <summary>
    /// The next moment the app has work that no outside input starts: the next frame while anything moves or polls,
    /// else the earliest delayed call, routine wait, tween start, clip end or delayed destroy, else never. A window
    /// may sleep until then (or until input or posted work arrives) and then step the frames in between: until that
    /// moment no step changes anything, so stepping them late changes nothing either.
    /// </summary>
    public NextEvent NextEvent()
    {
        var s = _schedule;
        s.Begin(Time.TimeAsDouble);
        if (MainThread.HasPending) s.NextFrame("main-thread work");
        if (!s.Settled) Http.Schedule(s);
        if (!s.Settled) Assets.Schedule(s);
        if (!s.Settled) Scenes.Schedule(s);
        if (!s.Settled) Input.Schedule(s);
        if (!s.Settled) Lifecycle.Schedule(s);
        if (!s.Settled) Coroutines.Schedule(s);
        if (!s.Settled) Invokes.Schedule(s);
        if (!s.Settled) foreach (var (target, due) in _delayedDestroys) s.At(due, "delayed destroy", target);
        if (!s.Settled) Tweens.Schedule(s);
        if (!s.Settled) Animation.Schedule(s);
        if (!s.Settled) Physics.Schedule(s);
        if (!s.Settled) Audio.Schedule(s);
        return s.Result;
    }

    /// <summary>Components whose frame hooks ask for every frame (each one keeps a window awake at the full rate).</summary>
    public IReadOnlyList<Component> EveryFrameHooks() => Lifecycle.EveryFrameHooks();

    /// <summary>Whether the window has the user's focus (true until a backend says otherwise).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// Tells the app the window gained or lost focus. On a change every enabled component of an active object
    /// hears <see cref="Component.OnApplicationFocus"/>, in scene order; repeating the current state does nothing.
    /// </summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        using var _ = Enter();
        foreach (var c in FindObjectsOfType<Component>())
        {
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnApplicationFocus(focused); }
            catch (Exception e) { Log.Error($"focus hook of {c.GetType().Name} on '{c.GameObject.Path}' failed: {e}"); }
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/>.</summary>
    public void Run(int frames, float dt = 1f / 60f) { for (var i = 0; i < frames; i++) Step(dt); }

    /// <summary>Steps until <paramref name="seconds"/> more simulated seconds have passed.</summary>
    public void RunSeconds(float seconds, float dt = 1f / 60f)
    {
        var end = Time.TimeAsDouble + seconds;
        while (!Time.Reached(end)) Step(dt);
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f, float dt = 1f / 60f)
    {
        var end = Time.TimeAsDouble + maxSeconds;
        while (!condition())
        {
            if (Time.Reached(end)) return false;
            Step(dt);
        }
        return true;
    }

    // ---- objects ---------------------------------------------------------------------------------

    /// <summary>A new live object in the active scene (or under <paramref name="parent"/>).</summary>
    public GameObject CreateGameObject(string name, Transform? parent = null, Type? transformType = null)
    {
        var go = new GameObject(name, this, transformType);
        if (parent != null) go.Transform.SetParent(parent, false);
        else Lifecycle.Attach(go, Scenes.ActiveScene);
        return go;
    }

    /// <summary>Makes a detached tree (a template copy, a loaded tree) live in the active scene or under a parent.</summary>
    public void AddToScene(GameObject root, Transform? parent = null, bool worldPositionStays = false)
    {
        if (parent != null) root.Transform.SetParent(parent, worldPositionStays);
        else Lifecycle.Attach(root, Scenes.ActiveScene);
    }

    /// <summary>Deep copy of <paramref name="original"/> named "(Clone)", live under <paramref name="parent"/> (local pose kept).</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var copy = ObjectCloner.Clone(original, this);
        copy.Name = original.Name + "(Clone)";
        AddToScene(copy, parent, worldPositionStays && original.IsLive);
        return copy;
    }

    /// <summary>Deep copy placed at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(original, this);
        copy.Name = original.Name + "(Clone)";
        if (parent != null) copy.Transform.SetParent(parent, false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        if (parent == null) Lifecycle.Attach(copy, Scenes.ActiveScene);
        return copy;
    }

    /// <summary>Instantiates the object of <paramref name="component"/> and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var go = Instantiate(component.GameObject, parent);
        return (T)go.GetComponent(component.GetType())!;
    }

    /// <summary>Destroys an object tree or a component at the end of this frame (or after <paramref name="delay"/> seconds).</summary>
    public void Destroy(object? target, float delay = 0f)
    {
        if (target == null) return;
        if (target is not GameObject and not Component) throw new ArgumentException($"Cannot destroy a {target.GetType().Name}.");
        if (delay > 0) { _delayedDestroys.Add((target, Time.TimeAsDouble + delay)); return; }
        Lifecycle.MarkForDestroy(target);
    }

    /// <summary>Destroys at once (loaders and tests; the game uses <see cref="Destroy"/>).</summary>
    public void DestroyImmediate(GameObject go) => Lifecycle.DestroyNow(go);

    public void DontDestroyOnLoad(GameObject go) => Scenes.DontDestroyOnLoad(go);

    private void RunDelayedDestroys()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (!Time.Reached(_delayedDestroys[i].due)) continue;
            Lifecycle.MarkForDestroy(_delayedDestroys[i].target);
            _delayedDestroys.RemoveAt(i);
        }
    }

    internal void RaiseObjectDestroyed(GameObject go) => ObjectDestroyed?.Invoke(go);
    internal void RaiseComponentDestroyed(Component c) => ComponentDestroyed?.Invoke(c);

    // ---- finding ---------------------------------------------------------------------------------

    /// <summary>Roots of the surviving scene, then of the active scene.</summary>
    public IEnumerable<GameObject> AllRoots => Scenes.Persistent.RootObjects.Concat(Scenes.ActiveScene.RootObjects).ToArray();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in AllRoots)
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        AllRoots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive)).ToList();

    /// <summary>
    /// Finds an object by path: "Root/Child/Leaf", where the first name may also be the scene's name
    /// (or "DontDestroyOnLoad"); a single name is searched everywhere, depth-first.
    /// </summary>
    public GameObject? Find(string path, bool includeInactive = false)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        IEnumerable<GameObject> roots = AllRoots;
        var start = 0;
        if (parts.Length > 1 && parts[0] == Scenes.ActiveScene.Name) { roots = Scenes.ActiveScene.RootObjects; start = 1; }
        else if (parts.Length > 1 && parts[0] == Scenes.Persistent.Name) { roots = Scenes.Persistent.RootObjects; start = 1; }
        if (parts.Length - start == 1 && start == 0)
            return AllRoots.Select(r => FindByName(r, parts[0], includeInactive)).FirstOrDefault(g => g != null);
        foreach (var root in roots)
        {
            if (root.Name != parts[start] || (!includeInactive && !root.ActiveSelf)) continue;
            var t = root.Transform.Find(string.Join('/', parts.Skip(start + 1)));
            if (t != null && (includeInactive || t.GameObject.ActiveInHierarchy)) return t.GameObject;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag) =>
        AllRoots.SelectMany(r => r.GetComponentsInChildren<Transform>()).Select(t => t.GameObject).FirstOrDefault(g => g.Tag == tag);

    private static GameObject? FindByName(GameObject go, string name, bool includeInactive)
    {
        if (!includeInactive && !go.ActiveSelf) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.Children)
        {
            var f = FindByName(c.GameObject, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Cameras) if (c.GameObject.Tag == Camera.MainCameraTag && c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    private void AttachLogFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        var writer = new StreamWriter(path, append: false) { AutoFlush = true };
        Log.LineWritten += l => { lock (writer) writer.WriteLine(l.Level == LogLevel.Info ? l.Message : $"[{l.Level}] {l.Message}"); };
        _logWriter = writer;
    }

    private StreamWriter? _logWriter;

    public void Dispose()
    {
        IsDisposed = true;
        if (ReferenceEquals(_lastOnThread, this)) _lastOnThread = null;
        Audio.Dispose();
        Assets.Dispose();
        Http.Dispose();
        _logWriter?.Dispose();
    }
}
