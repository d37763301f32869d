using System.Numerics;
using Automation.AutoPlay;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Rendering;
using Game.Activities;
using Game.Activities.Feeding;
using Game.Flow;
using Game.Tests.Activities.Common;
using Game.Tests.Flow.Fixtures;

namespace Game.Tests.Activities.Feeding;

/// <summary>
/// The real feeding activity on the game screen, opened as its card on the game list opens it and waited on
/// until the first round's foods have bounced in. Gestures go through the pointer at the screen points of
/// world positions. <paramref name="prepare"/> may change the scene pool of the template before the game opens.
/// </summary>
public sealed class FeedingStage : IDisposable
{
    public const string Template = "GamePrefabs/Activities/FeedTheDino.prefab.json";
    public const string Game = "FeedTheDino";
    public const int CatalogueEntry = 1;
    private readonly GameTestApp _t;

    public EngineApp App => _t.App;
    public FeedTheDino Feeding => FeedTheDino.Instance ?? throw new InvalidOperationException("no feeding game runs");
    public GameLoader Host { get; }

    /// <param name="bounce">Wait for the first round's foods to bounce in (1 s) before handing over.</param>
    public FeedingStage(int seed = 1, Action<List<FeedTheDinoGameData>>? prepare = null, bool bounce = true)
    {
        _t = new GameTestApp(seed);
        // The host copies the cached template, so a change made here is what the game opens with.
        if (prepare != null) prepare(App.Documents.LoadTemplate(Template).GetComponent<FeedTheDino>()!.feedtheDinoGameData);
        GameScreenFixture.OpenGame(_t, CatalogueEntry, Game);
        Host = GameLoader.Instance!;
        Assert.True(App.RunUntil(() => FeedTheDino.Instance is { _targetTrayArray.Count: > 0 } || GameLoader.Instance == null, 5), "the first round did not start");
        if (bounce) App.RunSeconds(1.05f);
    }

    public void Dispose() => _t.Dispose();

    public Camera Camera => App.MainCamera!;
    public List<GameObject> Foods => Feeding._optionTrayArray;
    public List<GameObject> Dinos => Feeding._targetTrayArray;

    public static string KeyOf(GameObject food) => FoodKey.Of(food.GetComponent<SpriteRenderer>()!.sprite!.Name);
    public GameObject EaterOf(GameObject food) => Dinos.Single(d => FoodKey.Eats(d.Name, KeyOf(food)));
    public GameObject NotEaterOf(GameObject food) => Dinos.First(d => d != EaterOf(food));

    /// <summary>The middle of a dinosaur's collider, where a drop touches it.</summary>
    public static Vector3 Centre(GameObject dino) { var b = dino.GetComponent<Collider2D>()!.Bounds; return new Vector3(b.Center, 0f); }

    /// <summary>On the grass between the cloth and the dinosaurs: touches no dinosaur.</summary>
    public Vector3 EmptyGround(GameObject food) => new(food.Transform.Position.X, -3.3f, 0f);

    public static string? StateOf(GameObject dino) => dino.GetComponentInChildren<Animator>()!.CurrentStateName;
    public static bool Locked(GameObject food) => !food.GetComponent<Collider2D>()!.Enabled;

    public Vector2 Screen(Vector3 world) { var s = Camera.WorldToScreenPoint(world); return new Vector2(s.X, s.Y); }

    /// <summary>Press on the food, hold past the tap limit, move to <paramref name="to"/> and release there.</summary>
    public void Drag(GameObject food, Vector3 to)
    {
        App.Input.Press(Screen(food.Transform.Position));
        App.Run(10);
        App.Input.Move(Screen(to));
        App.Run(2);
        App.Input.Release(Screen(to));
        App.Run(1);
    }

    /// <summary>Feeds every food of the round to its dinosaur and waits for the last to land.</summary>
    public void FeedAll()
    {
        foreach (var food in Foods.ToList())
        {
            Drag(food, Centre(EaterOf(food)));
            App.RunSeconds(0.6f);
        }
    }

    /// <summary>Lets the feeding autoplayer play on from here until the victory (or the time runs out).</summary>
    public bool PlayToVictory(float seconds = 120f)
    {
        return AutoPlayerRun.PlayUntil(App, new FeedTheDinoAutoPlayer(), () => VictoryRecord.Games.Contains(Game), seconds);
    }

    public List<string> ClipsSince(int from) => App.Audio.ClipsPlayed.Skip(from).ToList();
}
