using System.Collections;
using Engine;
using Engine.UI;
using Engine.Video;
using Game.Core;

namespace Game.Flow;

/// <summary>
/// An intro clip played over a scene (one pushed without automatic reveal: the intro reveals it), with the
/// music paused and a skip button that shows after <see cref="SkipButtonDelay"/>. The clip's end, the skip
/// button and a clip that cannot be played all close the intro the same way.
/// </summary>
public sealed class IntroVideoHandler : Component
{
    public const float SkipButtonDelay = 5.0f;

    public VideoPlayer? introVideoPlayer;
    public GameObject? skipButton;
    public Canvas? introVideoCanvas;
    /// <summary>The clip, under the streaming-assets folder.</summary>
    public string introClip = "IntroVideo.mp4";

    [NonSerialized] public bool _isIntroVideoPlaying;

    protected override void Start()
    {
        skipButton?.SetActive(false);
        skipButton?.GetComponent<Button>()?.onClick.AddListener(() => CloseIntroVideo(introVideoPlayer));
        if (introVideoPlayer == null)
        {
            App.Log.Error($"IntroVideoHandler on '{GameObject.Path}': field 'introVideoPlayer' is empty; closing the intro.");
            CloseIntroVideo(null);
            return;
        }
        introVideoPlayer.playOnAwake = false;
        introVideoPlayer.isLooping = false;
        introVideoPlayer.errorReceived += OnVideoError;
        StartCoroutine(LoadClip());
    }

    // The clip is opened on the next frame, the way built-in resources finish loading.
    private IEnumerator LoadClip()
    {
        yield return null;
        PluginManager.Instance?.RevealScene();
        App.Log.Info($"Intro video loaded: {introClip}");
        introVideoPlayer!.url = introClip;
        introVideoPlayer.Prepare();
    }

    // The player's prepare arrives as posted work, which wakes the app by itself.
    protected override double NextUpdateTime => double.PositiveInfinity;

    protected override void Update()
    {
        if (introVideoPlayer == null || _isIntroVideoPlaying || !introVideoPlayer.isPrepared) return;
        PluginManager.Instance?.PauseBgMusic();
        introVideoPlayer.Play();
        introVideoPlayer.loopPointReached += CloseIntroVideo;
        Invoke(nameof(ShowSkipButton), SkipButtonDelay);
        _isIntroVideoPlaying = true;
    }

    public void ShowSkipButton() => skipButton?.SetActive(true);

    /// <summary>The end of the clip and the skip button: music back on, the intro gone.</summary>
    public void CloseIntroVideo(VideoPlayer? source)
    {
        CancelInvoke(nameof(ShowSkipButton));
        if (introVideoPlayer != null)
        {
            introVideoPlayer.loopPointReached -= CloseIntroVideo;
            introVideoPlayer.errorReceived -= OnVideoError;
            introVideoPlayer.Stop();
        }
        PluginManager.Instance?.PlayDefaultBgMusic();
        GameObject.SetActive(false);
    }

    private void OnVideoError(VideoPlayer source, string message) => CloseIntroVideo(source);

    protected override void OnDestroy()
    {
        if (introVideoPlayer == null) return;
        introVideoPlayer.loopPointReached -= CloseIntroVideo;
        introVideoPlayer.errorReceived -= OnVideoError;
    }
}
