/*
 * Checks every route out of the splash screen: the video ending, a tap, a missing video file, and
 * a cached catalogue that leads to the more-apps scene instead of the main screen. The tests load
 * scene 0 and run until the scene stack has one entry and no transition is going on. What one
 * start leaves in the data folder affects the next, so the tap test runs two apps over the same
 * folder. The last tests write a catalogue and its pictures to disk before the scene loads,
 * because the splash decides from those files.
 */
using Game.Core;
using Game.Flow;
using DozuZorIvavud.Modules.PebblepodMoreApps;
using Game.Tests.Core;

namespace Game.Tests.Flow;

public class SplashScreenHandlerTests
{
    /// <summary>
    /// False while no SceneHandler exists yet, false during a transition, and otherwise compares
    /// the stack depth, which makes it usable as a wait condition from the first frame on.
    /// </summary>
    private static bool Revealed(int depth) =>
        SceneHandler.Instance is { isInTransition: false } sh && sh.currectSceneStack.Count == depth;

    [Fact]
    public void The_splash_opens_the_main_screen_with_the_default_music_when_its_video_ends()
    {
        using var t = new GameTestApp();
        t.App.Scenes.LoadScene(0);

        // The video is 3.5 s long: until then the splash stays, silent.
        t.App.RunSeconds(3.4f);
        Assert.False(SceneHandler.Instance!.isInTransition);
        Assert.Empty(SceneHandler.Instance.currectSceneStack);
        Assert.DoesNotContain("bg_default", t.App.Audio.ClipsPlayed);

        // Takes the clock from 3.4 to 3.6 s, just over the video's length. The music starts with
        // the transition, before the main screen is revealed.
        t.App.RunSeconds(0.2f);
        Assert.True(SceneHandler.Instance.isInTransition);
        Assert.Contains("bg_default", t.App.Audio.ClipsPlayed);
        Assert.True(FacadeFixture.Logged(t.App, "More Apps Not ready"));

        Assert.True(t.App.RunUntil(() => Revealed(1), 5f));
        Assert.Equal(new[] { "Scene1_MainScreen" }, FacadeFixture.Stack());
        Assert.Empty(t.App.Log.GameErrors());
    }

    [Fact]
    public void A_tap_skips_the_splash_from_the_second_start_on_and_goes_where_its_end_goes()
    {
        using var first = new GameTestApp();
        first.App.Scenes.LoadScene(0);
        first.App.Run(30);
        Tap(first.App);
        // The tap came at about 0.5 s, so this stops near 2.5 s, a second short of the video's
        // end. An obeyed tap would have started the transition long before.
        first.App.RunSeconds(2f);
        Assert.Empty(SceneHandler.Instance!.currectSceneStack); // the first start plays the splash whole...
        Assert.False(SceneHandler.Instance.isInTransition);
        Assert.True(first.App.RunUntil(() => Revealed(1), 5f));
        Assert.Equal(1, first.App.Settings.GetInt(SplashScreenHandler.SeenKey, 0)); // ...and remembers it did

        // A later start on the same data folder: a tap at once goes to the main screen, with the music, as the end does.
        using var second = new GameTestApp(configure: o => o.DataDir = first.DataDir);
        // The first app is still alive here; its folder now holds the seen flag, and that flag is
        // what allows this start to be skipped.
        second.App.Scenes.LoadScene(0);
        second.App.Run(3);
        Tap(second.App);
        // The video is closed at the skip, not with its scene: its decoder does not run beside the next screen's load.
        var splash = second.App.FindObjectOfType<Engine.Video.VideoPlayer>();
        // Passes when no player is found or when the one found is neither prepared nor playing, so
        // it does not matter whether the splash scene is already gone.
        Assert.False(splash is { isPrepared: true } or { isPlaying: true }, "the skip left the splash's video open");
        Assert.True(second.App.RunUntil(() => Revealed(1), 2f), "the skip did not open the first screen");
        // The video needs 3.5 s, so arriving in under 2 s can come from the tap alone and not from
        // the normal end.
        Assert.True(second.App.Time.TimeAsDouble < 2.0, $"the main screen opened only at {second.App.Time.TimeAsDouble:0.00} s");
        Assert.Equal(new[] { "Scene1_MainScreen" }, FacadeFixture.Stack());
        Assert.Contains("bg_default", second.App.Audio.ClipsPlayed);
        Assert.Contains(second.App.Log.Lines, l => l.Message.StartsWith("Splash skipped by a tap", StringComparison.Ordinal));
        Assert.Empty(second.App.Log.GameErrors());
    }

    /// <summary>
    /// Press and release get separate frames so that the tap is seen as down and then up. The point
    /// is an arbitrary place on the screen, since no button has to be hit.
    /// </summary>
    private static void Tap(Engine.EngineApp app)
    {
        app.Input.Press(new System.Numerics.Vector2(400, 300));
        app.Step(1 / 60f);
        app.Input.Release(new System.Numerics.Vector2(400, 300));
        app.Step(1 / 60f);
    }

    [Fact]
    public void A_missing_video_file_is_reported_and_the_run_still_reaches_the_main_screen_at_once()
    {
        // The game's assets without the streaming-assets folder's files.
        var assets = Path.Combine(Path.GetTempPath(), "game-tests", "assets-" + Guid.NewGuid().ToString("N"));
        // Works on a copy under a unique temporary name, so the repository's assets stay untouched
        // and parallel runs do not collide. The streaming folder is created again but empty, so
        // the file is missing and not its folder.
        CopyTree(RepoPaths.Assets, assets, skip: "StreamingAssets");
        Directory.CreateDirectory(Path.Combine(assets, "StreamingAssets"));
        try
        {
            // Declared inside the try so that the app is disposed, and its open files released,
            // before the finally block deletes the folder.
            using var t = new GameTestApp(configure: o => o.AssetsRoot = assets);
            t.App.Scenes.LoadScene(0);

            // The 3 s limit is shorter than the 3.5 s video, so the run cannot pass by sitting out
            // the splash's usual length.
            Assert.True(t.App.RunUntil(() => Revealed(1), 3f), "the main screen did not open without the video");
            Assert.Equal(new[] { "Scene1_MainScreen" }, FacadeFixture.Stack());
            Assert.Contains("bg_default", t.App.Audio.ClipsPlayed);
            Assert.Contains(t.App.Log.GameErrors(), l => l.Message.Contains(SplashScreenHandler.VideoFile) && l.Message.Contains("does not exist"));
        }
        finally { Directory.Delete(assets, true); }
    }

    [Fact]
    public void A_valid_cached_tiled_catalogue_opens_the_more_apps_scene_instead()
    {
        using var t = new GameTestApp();
        // The cached picture is named after the last part of its link: ".../icons/a.png" is looked
        // up as "a.png".
        WriteCatalogue(t.DataDir, """{ "moreApps": [ { "imageLink": "https://example.org/icons/a.png", "storeLink": "x" } ] }""", "a.png");
        t.App.Scenes.LoadScene(0);

        Assert.True(t.App.RunUntil(() => Revealed(1), 10f));
        Assert.Equal(new[] { "Scene7_PebblepodMoreApps" }, FacadeFixture.Stack());
        Assert.True(FacadeFixture.Logged(t.App, "More Apps ready"));
        Assert.Contains("bg_default", t.App.Audio.ClipsPlayed);
    }

    [Theory]
    [InlineData(null, new string[0], false)]                                                            // nothing cached
    [InlineData("{ not json", new string[0], false)]                                                     // unreadable
    [InlineData("""{ "moreApps": [] }""", new string[0], false)]                                         // no app
    [InlineData("""{ "moreApps": [ { "imageLink": "h://s/a.png" }, { "imageLink": "h://s/b.png" } ] }""", new[] { "a.png" }, false)] // a picture missing
    [InlineData("""{ "moreApps": [ { "storeLink": "x" } ] }""", new string[0], false)]                   // an app without a picture
    [InlineData("""{ "moreApps": [ { "imageLink": "h://s/a.png" }, { "imageLink": "h://s/b.png?v=2" } ] }""", new[] { "a.png", "b.png" }, true)]
    public void The_catalogue_check_wants_a_parsable_list_with_every_picture_cached(string? json, string[] images, bool valid)
    {
        using var t = new GameTestApp();
        // A null json writes nothing at all, so even the catalogue's folder is absent in that
        // case.
        if (json != null) WriteCatalogue(t.DataDir, json, images);
        t.App.Scenes.LoadScene(0);
        t.App.Step(1f / 60f);
        // In the valid row the link "b.png?v=2" is satisfied by the file "b.png", so the query
        // part must be dropped when the name is formed. In the row before last an entry without
        // imageLink makes the whole list invalid.
        Assert.Equal(valid, Pebblepod_MoreAppsHandler.Instance!.CheckLocalFiles());
    }

    /// <summary>
    /// Folder and file names must match what the more-apps handler looks for, or the valid cases
    /// would look like an empty cache. Each picture is a single byte, which is enough because the
    /// check passes on files being there and does not need a decodable image.
    /// </summary>
    private static void WriteCatalogue(string dataDir, string json, params string[] images)
    {
        var folder = Path.Combine(dataDir, "Storage", "PebblepodMoreApps");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "velmora-pebblepodstyle_Android.json"), json);
        foreach (var image in images) File.WriteAllBytes(Path.Combine(folder, image), new byte[] { 1 });
    }

    /// <summary>
    /// The folder name to skip is not handed on to the nested calls, so it applies to direct
    /// children of the first folder alone. File.Copy without overwrite throws on an existing file,
    /// so the target has to be new.
    /// </summary>
    private static void CopyTree(string from, string to, string skip)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from))
        {
            if (Path.GetFileName(dir) == skip) continue;
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)), skip: "");
        }
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
