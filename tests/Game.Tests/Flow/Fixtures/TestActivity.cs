using Engine;
using Game.Flow;

namespace Game.Tests.Flow.Fixtures;

/// <summary>
/// A stand-in activity that keeps the host's contract and nothing more: rounds, victory and NextLevel on demand.
/// Each subclass carries one of the class names the host looks up when moving to the next game.
/// </summary>
public abstract class TestActivity : Component
{
    /// <summary>Every NextLevel call, by activity class, in order.</summary>
    public static readonly List<string> NextLevelCalls = new();

    public void FinishRound()
    {
        GameLoader.Instance!.Sub_Game_Count++;
        GameLoader.Instance.GetGamePlayed();
    }

    public void FinishGame() => GameLoader.Instance!.PlayVictory();

    public void NextLevel()
    {
        NextLevelCalls.Add(GetType().Name);
        StartCoroutine(GameLoader.Instance!.NextGameOpen(null));
    }

    [OnAppBoot] private static void ResetStatics() => NextLevelCalls.Clear();
}
