namespace Engine.Platform;

/// <summary>Without a window: links and quitting are only logged (and the quit request kept for the runner).</summary>
public sealed class HeadlessPlatformHost : IPlatformHost
{
    private readonly Logger _log;
    public HeadlessPlatformHost(Logger log) { _log = log; }
    public bool QuitRequested { get; private set; }
    public List<string> OpenedUrls { get; } = new();
    public void OpenUrl(string url) { OpenedUrls.Add(url); _log.Info($"Open link: {url}"); }
    public void Quit() { QuitRequested = true; _log.Info("Quit requested."); }
}
