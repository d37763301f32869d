using System.Numerics;
using Engine;
using Game.Activities.OddOneOut;
using Game.Flow;
using Game.Tests.Flow.Fixtures;

namespace Game.Tests.Activities.OddOneOut;

/// <summary>
/// The real odd-one-out activity on the game screen, opened as its card opens it. <paramref name="prepare"/> may
/// change the cached template before the host loads it (a template with fewer sets or places). Taps go through the
/// pointer at the screen points of the pictures.
/// </summary>
public sealed class OddOneOutStage : IDisposable
{
    public const string Template = "GamePrefabs/Activities/OddOneOut.prefab.json";
    public const string Game = "OddOneOut";
    public const int CatalogueEntry = 13;
    private readonly GameTestApp _t;

    public EngineApp App => _t.App;
    public OddOneOutColor_GameManager Manager { get; }
    public GameLoader Host { get; }

    public OddOneOutStage(int seed = 1, Action<OddOneOutColor_GameManager>? prepare = null)
    {
        _t = new GameTestApp(seed);
        if (prepare != null) prepare(_t.App.Documents.LoadTemplate(Template).GetComponent<OddOneOutColor_GameManager>()!);
        GameScreenFixture.OpenGame(_t, CatalogueEntry, Game);
        Host = GameLoader.Instance!;
        Assert.True(App.RunUntil(() => OddOneOutColor_GameManager.Instance != null, 2), "the activity did not start");
        Manager = OddOneOutColor_GameManager.Instance!;
    }

    public void Dispose() => _t.Dispose();

    public GameObject? Set => Manager.spawnedObj;

    public List<OddOneOutColor_Image> Pictures =>
        Set == null ? new() : Set.Transform.Children.Select(c => c.GetComponent<OddOneOutColor_Image>()!).ToList();

    public OddOneOutColor_Image Odd => Pictures.First(p => p.IsOdd);
    public OddOneOutColor_Image Same(int k = 0) => Pictures.Where(p => !p.IsOdd).ElementAt(k);

    /// <summary>The set has risen and every picture takes taps.</summary>
    public bool Ready() =>
        Set is { IsDestroyed: false } set && !App.Tweens.IsTweening(set.Transform) && !Manager.IsRoundOver && Pictures.All(p => p.clickHandler != null);

    public void WaitReady(float seconds = 12f) => Assert.True(App.RunUntil(Ready, seconds), $"set {Manager.counter} never became tappable");

    public bool HintShowing => Manager.TapHand != null && Manager.TapHand.ActiveSelf;

    public Vector2 Screen(Vector3 world) { var s = App.MainCamera!.WorldToScreenPoint(world); return new Vector2(s.X, s.Y); }

    /// <summary>Press and release on the picture (a tap), then the frames its clips take to load and start.</summary>
    public void Tap(OddOneOutColor_Image picture)
    {
        var at = Screen(picture.Transform.Position);
        App.Input.Press(at);
        App.Run(2);
        App.Input.Release(at);
        App.Run(3);
    }

    /// <summary>How often the clip named <paramref name="name"/> (whole name) has started.</summary>
    public int Clips(string name) => App.Audio.ClipsPlayed.Count(c => Path.GetFileNameWithoutExtension(c) == name);
}
