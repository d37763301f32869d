using System.Numerics;
using Engine;
using Game.Activities.ShapeMatch;
using Game.Flow;
using Game.Tests.Activities.Common;
using Game.Tests.Flow.Fixtures;

namespace Game.Tests.Activities.ShapeMatch;

/// <summary>
/// The real shape-match activity on the game screen, opened from the game list the way its card opens it and
/// waited on until the first puzzle is on screen. Gestures go through the pointer, at the screen points of world positions.
/// </summary>
public sealed class ShapeMatchStage : IDisposable
{
    public const string Template = "GamePrefabs/Activities/ShapeMatch.prefab.json";
    public const string Game = "ShapeMatch";
    public const int CatalogueEntry = 10;
    private readonly GameTestApp _t;

    public EngineApp App => _t.App;
    public ShapeMatchManager Manager { get; }
    public GameLoader Host { get; }
    public Camera Camera => Manager.camera!;

    public ShapeMatchStage(int seed = 1)
    {
        _t = new GameTestApp(seed);
        GameScreenFixture.OpenGame(_t, CatalogueEntry, Game);
        Host = GameLoader.Instance!;
        Assert.True(App.RunUntil(() => ShapeMatchManager.Instance != null, 2), "the activity did not start");
        Manager = ShapeMatchManager.Instance!;
        Assert.True(App.RunUntil(PuzzleOnScreen, 10), "the first puzzle never came on screen");
    }

    public void Dispose() => _t.Dispose();

    public bool PuzzleOnScreen() =>
        Manager.counter < Manager.count
        && MathF.Abs(Camera.Transform.Position.X - Manager.options[Manager.counter].Position.X) < 1e-3f
        && !App.Tweens.IsTweening(Camera.Transform);

    public ShapeMatchObjects Puzzle => Manager.options[Manager.counter].GameObject.GetComponentInChildren<ShapeMatchObjects>()!;

    public List<ShapeMatchDrag> LoosePieces =>
        Puzzle.GetComponentsInChildren<ShapeMatchDrag>().Where(d => !d.IsStatic && d._currentCollider is { Enabled: true }).ToList();

    public ShapeMatchDrag OutlineFor(ShapeMatchDrag piece) => Puzzle.shapeMatchDrags.First(o => o.currentDragID == piece.currentDragID);
    public ShapeMatchDrag OutlineNotFor(ShapeMatchDrag piece) => Puzzle.shapeMatchDrags.First(o => o.currentDragID != piece.currentDragID);

    /// <summary>Between the outline row and the slots: touches no outline.</summary>
    public Vector3 EmptyGround => new(Manager.options[Manager.counter].Position.X + 3f, 0.2f, 0f);

    public bool HintShowing => Host.Tutorial != null && Host.Tutorial.ActiveSelf;

    private WorldPointer Pointer => new(App);

    public void Press(Vector3 world) => Pointer.Press(world);
    public void Move(Vector3 world) => Pointer.Move(world);
    public void Release(Vector3 world) => Pointer.Release(world);

    /// <summary>Press on the piece, hold past the tap limit, move to <paramref name="to"/> and release there.</summary>
    public void Drag(ShapeMatchDrag piece, Vector3 to) => Pointer.Drag(piece.Transform.Position, to);
}
