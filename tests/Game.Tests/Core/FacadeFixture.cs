using Engine;
using Game.Core;

namespace Game.Tests.Core;

/// <summary>Ways to get a running facade: the real splash scene, or a bare service object without any screen.</summary>
internal static class FacadeFixture
{
    /// <summary>
    /// The service object alone: facade, siblings and the two audio channels, no canvas, no transition, no start.
    /// Its panel handlers have no panels and say so in the log; tests of it look at the service layer's lines.
    /// </summary>
    private const string BareScene = """
        { "name": "Bare",
          "objects": [ { "name": "PluginManager",
            "components": [
              { "type": "PluginManager" CLIPS },
              { "type": "SceneHandler" }, { "type": "AudioHandler" },
              { "type": "AudioSource", "loop": true, "playOnAwake": false }, { "type": "AudioSource", "playOnAwake": false },
              { "type": "SettingsHandler" }, { "type": "TouchBlockHandler" }, { "type": "PopUpDialogHandler" },
              { "type": "ParentalGateHandler" }, { "type": "RatingHandler" } ] } ] }
        """;

    private const string Clips = """
        , "bgMusic": "Audios/Music/bg_default.ogg", "commonSounds": [ { "name": "Wrong", "audioClip": "Audios/Effects/Wrong.ogg" } ]
        """;

    /// <summary>
    /// Loads the bare service object and runs one frame (it is created, nothing is resolved yet). Its default
    /// music and its one shared effect ("Wrong") come from the game's assets, so they are left out on other folders.
    /// </summary>
    public static PluginManager BootBare(GameTestApp t)
    {
        var file = Path.Combine(t.DataDir, "bare.scene.json");
        var withClips = t.App.Options.AssetsRoot == RepoPaths.Assets;
        File.WriteAllText(file, BareScene.Replace("CLIPS", withClips ? Clips : ""));
        t.App.Scenes.LoadSceneDocument(file);
        t.App.Step(1f / 60f);
        return PluginManager.Instance ?? throw new InvalidOperationException("the bare scene made no facade");
    }

    /// <summary>Boots the bare service object and waits until the asset locations of every label are in.</summary>
    public static PluginManager BootBareResolved(GameTestApp t)
    {
        var pm = BootBare(t);
        Assert.True(t.App.RunUntil(() => pm.AreAssetLocationsResolved, 5f));
        return pm;
    }

    /// <summary>
    /// The real start: the splash scene, run until the main screen is revealed, which comes after the splash
    /// video's 3.5 s, the cover and the reveal.
    /// </summary>
    public static PluginManager BootSplash(GameTestApp t)
    {
        t.App.Scenes.LoadScene(0);
        Assert.True(t.App.RunUntil(() => SceneHandler.Instance is { isInTransition: false } sh && sh.currectSceneStack.Count == 1, 10f),
            "the splash did not reveal the main screen");
        return PluginManager.Instance!;
    }

    public static string[] Stack() => SceneHandler.Instance!.currectSceneStack.Reverse().Select(e => e.name).ToArray();

    public static bool Logged(EngineApp app, string text) => app.Log.Lines.Any(l => l.Message == Log.Prefix + text);
}
