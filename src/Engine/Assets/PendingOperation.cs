namespace Engine.Assets;

/// <summary>
/// A request waiting to complete: the background work it needs (if any) and the main-thread step that
/// builds the result and finishes the handle.
/// </summary>
internal sealed class PendingOperation
{
    public PendingOperation(AssetHandle handle, int requestFrame, Task? work, Action complete)
    {
        Handle = handle; RequestFrame = requestFrame; Work = work; Complete = complete;
    }

    public AssetHandle Handle { get; }
    /// <summary>Frame during which it was requested; it never completes before the next one.</summary>
    public int RequestFrame { get; }
    public Task? Work { get; }
    public Action Complete { get; }

    public bool WorkDone => Work == null || Work.IsCompleted;

    /// <summary>Waits for the worker; its failure is read from the part tasks when completing.</summary>
    public void WaitForWork()
    {
        if (Work == null) return;
        try { Work.Wait(); }
        catch (AggregateException) { }
    }
}
