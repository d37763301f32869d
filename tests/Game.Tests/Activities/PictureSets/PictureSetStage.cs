using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Rendering;
using Game.Activities;
using Game.Activities.PictureSets;
using Game.Flow;
using Game.Tests.Activities.Common;
using Game.Tests.Flow.Fixtures;

namespace Game.Tests.Activities.PictureSets;

/// <summary>
/// One of the picture-set games (the jigsaws, complete the image, multiple sorting) on the game screen, opened the
/// way its card opens it, and waited on until its first round takes pieces. Gestures go through the pointer at
/// the screen points of world positions.
/// </summary>
public sealed class PictureSetStage : IDisposable
{
    /// <summary>The five games: catalogue entry and name.</summary>
    public static TheoryData<int, string> Games => new()
    {
        { 4, "CompleteImageColors" },
        { 5, "JigsawColors" },
        { 8, "CompleteImageShapes" },
        { 12, "MultipleSorting" },
        { 14, "JigsawShapes" },
    };

    public static string TemplateId(string game) => $"GamePrefabs/Activities/{game}.prefab.json";

    private readonly GameTestApp _t;

    public EngineApp App => _t.App;
    public string Game { get; }
    public GameLoader Host { get; }
    public Activity Activity { get; }
    public IPictureSetRound Round => (IPictureSetRound)Activity;
    public Camera Camera => App.MainCamera!;

    /// <param name="changeTemplate">Edits the game's template before the game opens (the app's cached copy).</param>
    public PictureSetStage(int entry, string game, int seed = 1, Action<GameObject>? changeTemplate = null)
    {
        Game = game;
        _t = new GameTestApp(seed);
        if (changeTemplate != null) changeTemplate(App.Documents.LoadTemplate(TemplateId(game)));
        GameScreenFixture.OpenGame(_t, entry, game);
        Host = GameLoader.Instance!;
        Activity = (Activity)Host.RunningActivity!;
        Assert.True(WaitForRound(), $"{game}: the first round never took pieces");
    }

    public void Dispose() => _t.Dispose();

    /// <summary>Runs until the round on screen takes pieces and every piece rests (its bounce or its way home done).</summary>
    public bool WaitForRound(float seconds = 15f) =>
        App.RunUntil(() => Round.AwaitsPieces && Round.LoosePieces.Count > 0 && Round.LoosePieces.All(p => !App.Tweens.IsTweening(p.Transform)), seconds);

    public IReadOnlyList<GameObject> Pieces => Round.LoosePieces;

    public GameObject PlaceFor(GameObject piece) => Round.Places.First(p => p.Name == piece.Name && !Round.IsFilled(p));

    public GameObject PlaceNotFor(GameObject piece)
    {
        var own = PlaceFor(piece).Transform.Position;
        return Round.Places.Where(p => p.Name != piece.Name).OrderByDescending(p => Vector3.Distance(p.Transform.Position, own)).First();
    }

    /// <summary>A point in view where the piece, at its largest, touches no place.</summary>
    public Vector3 EmptyGround(GameObject piece)
    {
        var size = Vector2.Max(piece.GetComponent<BoxCollider2D>()!.size, piece.GetComponent<Collider2D>()!.Bounds.Size) + new Vector2(0.6f);
        var places = Round.Places.Select(p => p.GetComponent<Collider2D>()!.Bounds).ToList();
        var centre = Camera.Transform.Position;
        for (var y = -6f; y <= 7f; y += 1f)
            for (var x = -6f; x <= 14f; x += 1f)
            {
                var p = new Vector2(centre.X + x, y);
                if (places.All(b => MathF.Abs(b.Center.X - p.X) * 2 > b.Width + size.X || MathF.Abs(b.Center.Y - p.Y) * 2 > b.Height + size.Y))
                    return new Vector3(p, 0f);
            }
        throw new InvalidOperationException($"{Game}: no empty ground for '{piece.Name}'");
    }

    public string? DinosaurState => Activity.DinosaurRoot?.GameObject.GetComponentInChildren<Animator>()?.CurrentStateName;

    public SpriteRenderer Renderer(GameObject go) => go.GetComponent<SpriteRenderer>()!;

    public bool HintShowing => Host.Tutorial != null && Host.Tutorial.ActiveSelf;

    public int ClipCount => App.Audio.ClipsPlayed.Count;

    public List<string> ClipsSince(int from) => App.Audio.ClipsPlayed.Skip(from).ToList();

    private WorldPointer Pointer => new(App);

    public void Press(Vector3 world) => Pointer.Press(world);
    public void Move(Vector3 world) => Pointer.Move(world);
    public void Release(Vector3 world) => Pointer.Release(world);

    /// <summary>Press on the piece, hold past the tap limit, move to <paramref name="to"/> and release there; the drop is judged on the last frame run.</summary>
    public void Drag(GameObject piece, Vector3 to) => Pointer.Drag(piece.Transform.Position, to);

    /// <summary>Places every loose piece of the round on its place.</summary>
    public void FinishRound()
    {
        foreach (var piece in Pieces.ToList())
        {
            Drag(piece, PlaceFor(piece).Transform.Position);
            App.RunSeconds(0.4f);
        }
    }
}
