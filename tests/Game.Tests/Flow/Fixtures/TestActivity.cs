using Game.Activities;
using Game.Core;

namespace Game.Tests.Flow.Fixtures;

/// <summary>
/// A stand-in activity that keeps the host's contract and nothing more: rounds, victory and NextLevel on demand,
/// each through the shared activity base. Each subclass stands in for one catalogue entry.
/// </summary>
public abstract class TestActivity<T> : Activity<T> where T : TestActivity<T>
{
    /// <summary>The stand-in's dinosaur, when its template has one.</summary>
    public Engine.Transform? dinosaur;

    public override Engine.Transform? DinosaurRoot => dinosaur;

    /// <summary>Puts the dinosaur under the main camera, as activities do whose dinosaur rides from round to round.</summary>
    public void RideCamera() => CarryDinosaur(App.MainCamera!.Transform);

    public void FinishRound() => ReportRound();

    public void FinishGame() => ShowVictory();

    public override void NextLevel()
    {
        TestActivities.NextLevelCalls.Add(GetType().Name);
        base.NextLevel();
    }
}

/// <summary>What the stand-ins record in the running app.</summary>
public static class TestActivities
{
    private static readonly PerApp<List<string>?> Calls = new(_ => new List<string>());

    /// <summary>Every NextLevel call, by stand-in class, in order.</summary>
    public static List<string> NextLevelCalls => Calls.Value!;
}

/// <summary>Stand-in for the catalogue's first entry (tracing).</summary>
public sealed class StandInTracing : TestActivity<StandInTracing> { }

/// <summary>Stand-in for the catalogue's second entry (feed the dino).</summary>
public sealed class StandInFeeding : TestActivity<StandInFeeding> { }

/// <summary>Stand-in for the catalogue's last entry (jar and shapes).</summary>
public sealed class StandInJar : TestActivity<StandInJar> { }
