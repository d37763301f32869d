using Engine;

namespace Game.Core;

/// <summary>
/// What the game layer keeps for one app: the values behind its static entry points (each service's, screen's
/// and activity's <c>Instance</c>, the chosen game, the analytics log, the victories of the run). A component
/// reaches its app's context through its own <c>App</c>; a static entry point reaches it through the app whose
/// frame is running on this thread. So apps never share game state, and tests can run side by side.
/// </summary>
public sealed class GameContext
{
    private readonly Dictionary<object, object?> _values = new();

    public EngineApp App { get; }

    private GameContext(EngineApp app) => App = app;

    /// <summary>The context of <paramref name="app"/>, made on first use.</summary>
    public static GameContext Of(EngineApp app) => app.Service(a => new GameContext(a));

    /// <summary>
    /// The context of the app running on this thread. This is the one place where the game turns "the running
    /// app" into an app; everything static in the game layer goes through it.
    /// </summary>
    public static GameContext Current =>
        TryCurrent ?? throw new InvalidOperationException("No game app is running on this thread: boot an EngineApp with the game's assembly first.");

    /// <summary>The context of the app running on this thread, or null when none is.</summary>
    public static GameContext? TryCurrent => EngineApp.Current is { } app ? Of(app) : null;

    internal T Get<T>(PerApp<T> slot)
    {
        if (_values.TryGetValue(slot, out var v)) return (T)v!;
        var made = slot.Initial(App);
        _values[slot] = made;
        return made;
    }

    internal void Set<T>(PerApp<T> slot, T value) => _values[slot] = value;
}
