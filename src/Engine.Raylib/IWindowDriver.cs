namespace Engine.RaylibBackend;

/// <summary>What the window loop asks of its owner each frame: move time, say when to stop, name due screenshots.</summary>
public interface IWindowDriver
{
    /// <summary>Advances the app by one frame (the owner may inject scripted input first).</summary>
    void Step(float dt);
    bool Finished { get; }
    /// <summary>Files to write a picture of this frame to (screenshots whose time has come).</summary>
    IReadOnlyList<string> TakeDueScreenshots();
    /// <summary>When the owner next has work without input: the app's own next event, a scripted action, a screenshot.</summary>
    NextEvent NextEvent();
}
