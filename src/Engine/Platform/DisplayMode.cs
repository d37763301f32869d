namespace Engine.Platform;

/// <summary>
/// Whether the game wants the window in borderless full screen. The window backend follows <see cref="FullScreen"/>
/// every frame (so a window taken out of full screen from outside goes back), and hands its full-screen key to
/// <see cref="RequestToggle"/>, which the game may take over (to ask a grown-up first). Headless it is only a value.
/// </summary>
public sealed class DisplayMode
{
    public bool FullScreen { get; set; }

    /// <summary>Takes the full-screen key instead of switching at once; null (the default) switches.</summary>
    public Action? ToggleHandler { get; set; }

    /// <summary>The full-screen key (F11) was pressed.</summary>
    public void RequestToggle()
    {
        if (ToggleHandler != null) ToggleHandler();
        else FullScreen = !FullScreen;
    }

    public static DisplayMode Of(EngineApp app) => app.Service(_ => new DisplayMode());
}
