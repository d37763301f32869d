using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Activities;
using Game.Activities.MemoryMatch;
using Game.Flow;
using Game.Tests.Flow.Fixtures;

namespace Game.Tests.Activities.MemoryMatch;

/// <summary>
/// The real memory game on the game screen, opened as its card on the game list opens it and waited on until the
/// first round's cards lie face down and can be tapped. Taps go through the pointer at the cards' screen points.
/// </summary>
public sealed class MemoryStage : IDisposable
{
    public const string Game = "MemoryMatch";
    public const int CatalogueEntry = 17;
    private readonly GameTestApp _t;

    public EngineApp App => _t.App;
    public GameLoader Host { get; }
    public FlipTheCardController Controller => FlipTheCardController.Instance!;
    public MMGameHandler Cards => MMGameHandler.Instance!;
    /// <summary>Simulated time at which the first round's pictures were dealt.</summary>
    public double DealtAt { get; }

    public MemoryStage(int seed = 1)
    {
        _t = new GameTestApp(seed);
        GameScreenFixture.OpenGame(_t, CatalogueEntry, Game);
        Host = GameLoader.Instance!;
        Assert.True(App.RunUntil(() => MMGameHandler.Instance is { firstSetAnsForTutorial.Count: 2 }, 5), "the first round's pictures were not dealt");
        DealtAt = App.Time.TimeAsDouble;
        Assert.True(App.RunUntil(Playable, 10), "the first round's cards never became tappable");
    }

    public void Dispose() => _t.Dispose();

    public static MemoryMatching M(GameObject card) => card.GetComponent<MemoryMatching>()!;

    /// <summary>Every card in play lies face down, still, and takes taps.</summary>
    public bool Playable() => MMGameHandler.Instance is { allObjs.Count: > 0 } h
        && h.allObjs.All(c => M(c) is { cardImgIsActive: false, IsTurning: false, Collider.Enabled: true }) && h.clickedObjs.Count == 0;

    public List<GameObject> InPlay => Cards.allObjs;
    public static string? Picture(GameObject card) =>
        card.Transform.Find(MMGameHandler.PicturePath)!.GameObject.GetComponent<SpriteRenderer>()!.sprite?.Name;
    public GameObject TwinOf(GameObject card) => InPlay.Single(c => c != card && Picture(c) == Picture(card));
    public GameObject StrangerTo(GameObject card) => InPlay.First(c => c != card && Picture(c) != Picture(card));

    public Vector2 Screen(Vector3 world) { var s = App.MainCamera!.WorldToScreenPoint(world); return new Vector2(s.X, s.Y); }

    /// <summary>A tap (press, release three frames later) on the card as it is seen now; the tap counts 0.1 s after the press.</summary>
    public void Press(GameObject card)
    {
        var at = Screen(card.Transform.Position);
        App.Input.Press(at);
        App.Run(3);
        App.Input.Release(at);
    }

    /// <summary>A tap, waited on until it has counted.</summary>
    public void Tap(GameObject card)
    {
        Press(card);
        App.Run(5);
    }

    /// <summary>The tap as the card's touch component reports it, whatever its collider says.</summary>
    public static void TapEvent(GameObject card) => card.GetComponent<DragDropHandler>()!.Clicked();

    public int Said(string clip) => App.Audio.ClipsPlayed.Count(c => c == clip);
}
