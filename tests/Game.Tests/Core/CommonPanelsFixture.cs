using Engine;
using Engine.UI;
using Game.Core;
using Game.Flow;

namespace Game.Tests.Core;

/// <summary>
/// The facade object with the panel handlers and the common canvas, loaded from a fixture scene. Records every
/// call the panels make to the facade, and clicks UI elements the way a finger does.
/// </summary>
public sealed class CommonPanelsFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    private static string ScenePath => Path.Combine(RepoPaths.Root, "tests", "Game.Tests", "Core", "Fixtures", "CommonPanels.scene.json");

    private readonly GameTestApp _test;
    public EngineApp App => _test.App;
    public string DataDir { get; }

    public CommonPanelsFixture(string? dataDir = null, DateTime? now = null, Action<EngineOptions>? configure = null)
    {
        _test = new GameTestApp(configure: o =>
        {
            if (dataDir != null) o.DataDir = dataDir;
            o.Assemblies.Add(typeof(CommonPanelsFixture).Assembly);
            configure?.Invoke(o);
        });
        DataDir = dataDir ?? _test.DataDir;
        if (now is { } n) App.Device.SetClock(n);
        App.Scenes.LoadSceneDocument(ScenePath);
        App.Step(Frame);
        Assert.Empty(App.Log.GameErrors());
    }

    public GameObject Facade => App.Find("PluginManager")!;
    public CommonCanvasHandler Canvas => CommonCanvasHandler.Instance!;
    public TouchBlockHandler Blocker => Facade.GetComponent<TouchBlockHandler>()!;
    public PopUpDialogHandler Dialog => Facade.GetComponent<PopUpDialogHandler>()!;
    public ParentalGateHandler Gate => Facade.GetComponent<ParentalGateHandler>()!;
    public SettingsHandler Settings => Facade.GetComponent<SettingsHandler>()!;
    public RatingHandler Rating => Facade.GetComponent<RatingHandler>()!;

    /// <summary>An object of the common canvas by its path below the canvas, e.g. "PopUpDialog/Box".</summary>
    public GameObject Part(string path) => App.Find("PluginManager/CommonCanvas/" + path, includeInactive: true)
        ?? throw new InvalidOperationException("No common canvas part " + path);

    public bool Blocked => Blocker.IsTouchEnabled();

    /// <summary>How often something was heard or asked for: "PlaySound(Name)" (a shared effect that played),
    /// "PlayDefaultBgMusic" (the default track started) or "ShowBannerAd" (a banner request).</summary>
    public int Count(string call) => call switch
    {
        "ShowBannerAd" => App.Log.Count("Ads: banner requested"),
        "PlayDefaultBgMusic" => App.Audio.ClipsPlayed.Count(c => c == "bg_default"),
        _ => Heard.Count(h => h == call),
    };

    /// <summary>The shared effects that were really played on the effects channel, in order.</summary>
    public IEnumerable<string> Heard => App.Audio.ClipsPlayed.Where(c => Enum.TryParse<CommonSound>(c, out _)).Select(c => $"PlaySound({c})");

    /// <summary>Whether the music channel is playing.</summary>
    public bool MusicPlaying => Facade.GetComponents<Engine.Audio.AudioSource>()[0].isPlaying;

    /// <summary>Presses and releases at the element's centre, one frame each.</summary>
    public void Click(GameObject go)
    {
        var at = ((RectTransform)go.Transform).WorldRect.Center;
        App.Input.Press(at);
        App.Step(Frame);
        App.Input.Release(at);
        App.Step(Frame);
    }

    public void Frames(int n) => App.Run(n, Frame);

    public void Dispose() => _test.Dispose();
}
