using Automation;
using Engine.RaylibBackend;

namespace DinoApp;

/// <summary>A run in a desktop window, with sound when a device is there and video through ffmpeg.</summary>
internal static class WindowRun
{
    public const string FontFile = "fonts/Comfortaa-Bold.ttf";

    /// <summary>The bundled font of the assets in use, else of the game's own assets (the demo has none of its own).</summary>
    private static string FindFont(string assetsRoot)
    {
        var own = Path.Combine(assetsRoot, FontFile);
        if (File.Exists(own)) return own;
        var game = AppPaths.FindAssets(AppContext.BaseDirectory);
        return game == null ? own : Path.Combine(game, FontFile);
    }

    /// <summary>The exit code of a run whose display went away: it closed as it should, but did not end by itself.</summary>
    public const int DisplayLostExitCode = 3;

    public static int Run(RunOptions options)
    {
        RaylibAudioDevice? audio = null;
        RaylibPlatformHost? host = null;
        RunSession? session = null;
        RaylibWindow? window = null;
        using var signals = new StopSignals();
        try
        {
            // The window and the splash's first frame come first: nothing else is worth a parent's wait. Meanwhile
            // the sound device opens and then the app boots (it reads whether sound is available while it boots);
            // neither touches the window, and no frame runs until the loop below.
            var booting = Task.Run(() =>
            {
                audio = new RaylibAudioDevice();
                return RunSession.Start(options, AppContext.BaseDirectory, audio, new FfmpegVideoDecoder(), log => host = new RaylibPlatformHost(log));
            });
            window = new RaylibWindow();
            if (StartPicture(options) is { } picture) window.ShowPicture(picture, (int)InputScript.ReferenceWidth, (int)InputScript.ReferenceHeight);
            session = booting.GetAwaiter().GetResult();
            session.Signals = signals;
            audio!.Log = session.App.Log;
            if (!audio.IsAvailable)
                session.App.Log.Warning("Audio: no sound device could be opened; playing silently."
                    + (AlsaMessages.Count > 0 ? $" (ALSA reported {AlsaMessages.Count} problem(s) looking for one.)" : ""));
            window.Attach(session.App, FindFont(session.App.Options.AssetsRoot));
            var closing = session;
            DisplayLossWatch.Watch(() =>
            {
                closing.Close("the display went away");
                closing.Dispose();
            }, DisplayLostExitCode, session.App.Log);
            if (options.TestCard)
            {
                var card = new TestCard(session.App.Screen.Width, session.App.Screen.Height);
                window.DrawListSource = () => card.Build(session.App.Time.TimeAsDouble);
            }
            window.QuitRequested = () => host?.QuitRequested == true;
            window.AfterStep = audio.Update;
            window.Streaming = () => audio.IsStreaming;
            window.FirstFrameShown += session.StartDeferredServices;
            window.Run(new Driver(session));
            session.Close(window.CloseRequested ? "the window was closed" : null);
            return session.ExitCode;
        }
        finally
        {
            window?.Dispose();
            session?.Dispose();
            audio?.Dispose();
        }
    }

    /// <summary>The splash video's poster when the run opens the game's first scene, else null.</summary>
    private static string? StartPicture(RunOptions options)
    {
        if (options.Demo || options.SceneFile != null || options.TestCard) return null;
        var assets = options.AssetsDir ?? AppPaths.FindAssets(AppContext.BaseDirectory);
        if (assets == null) return null;
        return Engine.Video.VideoPlayer.PosterPathOf(Path.Combine(assets, "StreamingAssets", Game.Flow.SplashScreenHandler.VideoFile));
    }

    private sealed class Driver : IWindowDriver
    {
        private readonly RunSession _s;
        public Driver(RunSession s) { _s = s; }
        public void Step(float dt) => _s.Step(dt);
        public bool Finished => _s.Finished;
        public IReadOnlyList<string> TakeDueScreenshots() => _s.TakeDueScreenshots();
        public Engine.NextEvent NextEvent() => _s.NextEvent();
    }
}
