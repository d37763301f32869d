using System.Numerics;
using Engine;
using Game.Flow;
using Game.Tests.Flow.Fixtures;
using JarAndShape.Scripts;
using Projects.DorOzuroro.Scripts;

namespace Game.Tests.Activities.JarAndShapes;

/// <summary>
/// The real jar-and-shapes activity on the game screen, opened as its card opens it and waited on until its first
/// round is laid out. Gestures go through the pointer at the screen points of world positions.
/// </summary>
public sealed class JarAndShapesStage : IDisposable
{
    public const string Game = "JarAndShapes";
    public const int CatalogueEntry = 20;
    private readonly GameTestApp _t;

    public EngineApp App => _t.App;
    public JarAndShapesActivity Activity { get; }
    public GameLoader Host { get; }

    public JarAndShapesStage(int seed = 1)
    {
        _t = new GameTestApp(seed);
        GameScreenFixture.OpenGame(_t, CatalogueEntry, Game);
        Host = GameLoader.Instance!;
        Assert.True(App.RunUntil(() => JarAndShapesActivity.Instance?.clonedGameObj != null, 3), "the first round was never laid out");
        Activity = JarAndShapesActivity.Instance!;
        App.Run(1); // the round's pieces run their first frame
    }

    public void Dispose() => _t.Dispose();

    public GameObject Round => Activity.clonedGameObj!;
    public List<JarShapeDrag> Jars => Round.GetComponentsInChildren<JarShapeDrag>().Where(d => d.IsStatic).ToList();
    public List<JarShapeDrag> LooseShapes =>
        Round.GetComponentsInChildren<JarShapeDrag>().Where(d => !d.IsStatic && d._currentCollider is { Enabled: true }).ToList();
    public JarShapeDrag JarFor(JarShapeDrag shape) => Jars.First(j => j.IsMatch(shape));
    public JarShapeDrag JarNotFor(JarShapeDrag shape) => Jars.First(j => !j.IsMatch(shape));

    /// <summary>The camera has stopped at the current round.</summary>
    public bool AtRound() =>
        MathF.Abs(App.MainCamera!.Transform.Position.X - JarAndShapesActivity.RoundSpacing * Activity.ActivityCounter) < 1e-3f
        && !App.Tweens.IsTweening(App.MainCamera.Transform);

    public bool HintShowing => Host.Tutorial != null && Host.Tutorial.ActiveSelf;

    public Vector2 Screen(Vector3 world) { var s = App.MainCamera!.WorldToScreenPoint(world); return new Vector2(s.X, s.Y); }
    public void Press(Vector3 world) => App.Input.Press(Screen(world));
    public void Move(Vector3 world) => App.Input.Move(Screen(world));
    public void Release(Vector3 world) => App.Input.Release(Screen(world));

    /// <summary>Press on the shape, hold past the tap limit, move to <paramref name="to"/>, release, and let its clips start.</summary>
    public void Drag(JarShapeDrag shape, Vector3 to)
    {
        Press(shape.Transform.Position);
        App.Run(10);
        Move(to);
        App.Run(2);
        Release(to);
        App.Run(3);
    }

    /// <summary>How often the clip named <paramref name="name"/> (whole name) has started.</summary>
    public int Clips(string name) => App.Audio.ClipsPlayed.Count(c => c == name);
}
