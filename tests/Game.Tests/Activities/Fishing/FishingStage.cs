using System.Numerics;
using Engine;
using Game.Activities.FishingShapeGame;
using Game.Flow;
using Game.Tests.Flow.Fixtures;

namespace Game.Tests.Activities.Fishing;

/// <summary>
/// A real fishing game on the game screen, opened from the game list the way its card opens it, and waited on
/// until the round's school has swum in and the boat is at rest. <c>arrange</c> may change the manager's template
/// data (its fish, its targets) before it first runs. Gestures go through the pointer at world positions.
/// </summary>
public sealed class FishingStage : IDisposable
{
    public const int ShapesEntry = 2, ColoursEntry = 3;
    private readonly GameTestApp _t;

    public EngineApp App => _t.App;
    public FishingShapeGame_Manager Manager { get; }
    public GameLoader Host { get; }
    public Camera Camera => App.MainCamera!;

    public FishingStage(string game = "FishingShapes", int seed = 1, Action<FishingShapeGame_Manager>? arrange = null)
    {
        _t = new GameTestApp(seed);
        Manager = GameScreenFixture.OpenActivity(_t, game == "FishingShapes" ? ShapesEntry : ColoursEntry, game, arrange);
        Host = GameLoader.Instance!;
        Assert.True(App.RunUntil(RoundReady, 10), "the school never became ready");
    }

    public void Dispose() => _t.Dispose();

    public List<FishingShapeGame_Fish> School =>
        Manager.allFishinSea.Where(f => f != null && !f.IsDestroyed).Select(f => f!.GetComponent<FishingShapeGame_Fish>()!).ToList();

    public bool RoundReady() =>
        Manager.spawnedShape != null && !Manager.RoundOver && School.Count > 0 && School.All(f => f.dragDropHandler != null || f.IsCaught)
        && !App.Tweens.IsTweening(Manager.player!.Transform) && !Manager.DragsLocked;

    public FishingShapeGame_FindMatch.type TargetKind => Manager.spawnedShape!.GetComponent<FishingShapeGame_FindMatch>()!.shapeType;
    public Vector3 Sign => Manager.spawnedShape!.Transform.Position;
    public FishingShapeGame_Fish Right => School.First(f => f.Kind == TargetKind && !f.IsCaught);
    public FishingShapeGame_Fish Wrong => School.First(f => f.Kind != TargetKind);
    /// <summary>Open water left of the school, well below the boat: touches no sign.</summary>
    public Vector3 OpenWater => new(Camera.Transform.Position.X - 2f, -4f, 0f);

    public bool HintShowing => Host.Tutorial != null && Host.Tutorial.ActiveSelf;

    public List<string> ClipsSince(int from) => App.Audio.ClipsPlayed.Skip(from).Select(c => Path.GetFileNameWithoutExtension(c)).ToList();

    public Vector2 Screen(Vector3 world) { var s = Camera.WorldToScreenPoint(world); return new Vector2(s.X, s.Y); }
    public void Press(Vector3 world) => App.Input.Press(Screen(world));
    public void Move(Vector3 world) => App.Input.Move(Screen(world));
    public void Release(Vector3 world) => App.Input.Release(Screen(world));

    /// <summary>Press on the fish, hold past the tap limit, move to <paramref name="to"/> and let go there.</summary>
    public void Drag(FishingShapeGame_Fish fish, Vector3 to)
    {
        Press(fish.Transform.Position);
        App.Run(10);
        Move(to);
        App.Run(2);
        Release(to);
        App.Run(1);
    }
}
