using Engine;
using Game.Core;

namespace Game.Flow;

/// <summary>
/// The victories of the run, in order: what the autoplayer waits for and what the state file lists under
/// "victories" (game and frame), so neither has to read the log's text.
/// </summary>
public static class VictoryRecord
{
    private sealed record Won(string Game, int Frame);

    private static readonly PerApp<List<Won>?> Log = new(_ => new List<Won>());
    private static readonly PerApp<Action<string>?> Listeners = new();

    /// <summary>Raised with the game's name each time a game's victory is shown.</summary>
    public static event Action<string>? Reached { add => Listeners.Value += value; remove => Listeners.Value -= value; }

    /// <summary>The games whose victory was shown in the running app, in order.</summary>
    public static IReadOnlyList<string> Games => Log.Value?.Select(w => w.Game).ToList() ?? new List<string>();

    /// <summary>How many victories were shown in the running app.</summary>
    public static int Count => Log.Value?.Count ?? 0;

    internal static void Add(EngineApp app, string game)
    {
        Log[app]!.Add(new Won(game, app.Time.FrameCount));
        Listeners[app]?.Invoke(game);
    }

    [OnAppBoot]
    private static void ListInTheState(EngineApp app)
    {
        var won = Log[app]!;
        app.StateContributors["victories"] = () => won.Select(w => new { game = w.Game, frame = w.Frame }).ToArray();
    }
}
