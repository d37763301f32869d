namespace Engine.Platform;

/// <summary>What the host program does for the engine: open links, quit, switch full screen.</summary>
public interface IPlatformHost
{
    void OpenUrl(string url);
    void Quit();
}
