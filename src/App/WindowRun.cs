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

    public static int Run(RunOptions options)
    {
        RaylibAudioDevice? audio = null;
        RaylibPlatformHost? host = null;
        RunSession? session = null;
        RaylibWindow? window = null;
        try
        {
            // Audio first: the engine reads whether sound is available while it boots.
            audio = new RaylibAudioDevice();
            session = RunSession.Start(options, AppContext.BaseDirectory, audio, new FfmpegVideoDecoder(), log => host = new RaylibPlatformHost(log));
            audio.Log = session.App.Log;
            if (!audio.IsAvailable) session.App.Log.Warning("Audio: no sound device could be opened; playing silently.");
            window = new RaylibWindow(session.App, FindFont(session.App.Options.AssetsRoot));
            if (options.TestCard)
            {
                var card = new TestCard(session.App.Screen.Width, session.App.Screen.Height);
                window.DrawListSource = () => card.Build(session.App.Time.TimeAsDouble);
            }
            window.QuitRequested = () => host?.QuitRequested == true;
            window.AfterStep = audio.Update;
            window.Streaming = () => audio.IsStreaming;
            window.Run(new Driver(session));
            session.WriteState();
            return session.ExitCode;
        }
        finally
        {
            window?.Dispose();
            session?.Dispose();
            audio?.Dispose();
        }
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
