using System.Collections;
using Engine;
using Engine.UI;
using Engine.Video;
using Game.Core;
using DozuZorIvavud.Modules.PebblepodMoreApps;

namespace Game.Flow;

/// <summary>
/// The start of every run: plays the splash video full screen from the camera's video player and, when it
/// ends, starts the default music and opens the first real screen (the tiled more-apps scene when its
/// catalogue is cached, else the main screen). A video that cannot be played ends at once, so the run goes on.
/// The first start plays the splash whole; from the second on, a tap skips it to where its end would go.
/// </summary>
public sealed class SplashScreenHandler : Component
{
    public const string VideoFile = "SplashScreen_new.mp4";
    /// <summary>Set once the splash has played to its end: later starts may skip it.</summary>
    public const string SeenKey = "splash.seen";

    /// <summary>The scene's camera; it carries the video player.</summary>
    public Camera? mainCamera;
    /// <summary>Where the video's frames are shown (over the whole screen); left empty until the first frame.</summary>
    public RawImage? videoImage;

    private VideoPlayer? _player;
    private bool _skippable;
    private bool _ended;

    protected override void Start()
    {
        _player = mainCamera?.GetComponent<VideoPlayer>();
        if (_player == null)
        {
            App.Log.Error($"SplashScreenHandler on '{GameObject.Path}': field 'mainCamera' needs a camera with a VideoPlayer; going on without the video.");
            OpenFirstScreen();
            return;
        }
        _skippable = App.Settings.GetInt(SeenKey, 0) == 1;
        _player.playOnAwake = false;
        _player.url = App.Device.StreamingAssetsPath + "/" + VideoFile;
        _player.isLooping = false;
        _player.loopPointReached += OnVideoEnd;
        _player.Play();
    }

    // The picture follows the player, whose frames keep the app stepping.
    protected override double NextUpdateTime => double.PositiveInfinity;

    protected override void Update()
    {
        if (_skippable && !_ended && App.Input.GetMouseButtonDown(0))
        {
            App.Log.Info($"Splash skipped by a tap at {App.Time.TimeAsDouble:0.###} s.");
            // Stopped, not paused: the decoder goes now, not with the scene, so it does not sit beside the first
            // screen's loading (the picture stays as it was until the scene changes).
            _player?.Stop();
            FinishSplash();
            return;
        }
        // Headless (or without ffmpeg) there are no frames: the camera's background stays on screen.
        if (videoImage == null) return;
        var frame = _player?.texture;
        if (!ReferenceEquals(videoImage.texture, frame)) videoImage.texture = frame;
        videoImage.Enabled = frame != null;
    }

    protected override void OnDestroy()
    {
        if (_player != null) _player.loopPointReached -= OnVideoEnd;
    }

    private void OnVideoEnd(VideoPlayer source)
    {
        if (_ended) return;
        if (App.Settings.GetInt(SeenKey, 0) != 1)
        {
            App.Settings.SetInt(SeenKey, 1);
            App.Settings.Save();
        }
        FinishSplash();
    }

    private void FinishSplash()
    {
        _ended = true;
        if (_player != null) _player.loopPointReached -= OnVideoEnd;
        OpenFirstScreen();
    }

    private void OpenFirstScreen()
    {
        var facade = PluginManager.Instance;
        if (facade == null)
        {
            App.Log.Error($"SplashScreenHandler on '{GameObject.Path}': no PluginManager to open the first screen with.");
            return;
        }
        facade.PlayDefaultBgMusic();
        GameScene first;
        if (Pebblepod_MoreAppsHandler.Instance is { } tiles && (tiles.CheckLocalFiles() || tiles.CanShowMoreApps))
        {
            Log.Print("More Apps ready");
            first = GameScene.PebblepodMoreAppsScena;
        }
        else
        {
            Log.Print("More Apps Not ready");
            first = GameScene.MainScreen;
        }
        StartCoroutine(PushWhenAssetsListed(facade, first));
    }

    // A short (or missing) video can end before the asset locations are in, and the first screen loads by label.
    private static IEnumerator PushWhenAssetsListed(PluginManager facade, GameScene scene)
    {
        if (!facade.AreAssetLocationsResolved) yield return new WaitUntil(() => facade.AreAssetLocationsResolved);
        facade.PushNewScene(scene, true, false);
        if (scene == GameScene.MainScreen) yield break;
        // The more-apps screen is only a greeting: when it does not load (the failure is logged), the main screen
        // comes instead, so a start never ends on the splash.
        yield return null;
        yield return new WaitUntil(() => facade.sceneHandler is not { isInTransition: true });
        if (facade.sceneHandler is { currectSceneStack.Count: 0 }) facade.PushNewScene(GameScene.MainScreen, true, false);
    }
}
