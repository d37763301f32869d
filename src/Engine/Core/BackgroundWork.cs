namespace Engine;

/// <summary>
/// Work for a routine to wait on that runs on a pool thread (encoding a picture, writing a file, probing a
/// video), so the frame is not held up by it. The work must not touch objects or components: it gets plain data
/// and hands back a plain result. A headless app waits for it on the frame after it started, so a scripted run
/// repeats exactly; a windowed app looks once per frame until it is done.
/// </summary>
public sealed class BackgroundWork<T> : IYieldInstruction
{
    private readonly EngineApp _app;
    private readonly Task<T> _task;
    private readonly int _startFrame;

    private BackgroundWork(EngineApp app, Func<T> work)
    {
        _app = app;
        _startFrame = app.Time.FrameCount;
        _task = Task.Run(work);
    }

    public static BackgroundWork<T> Run(EngineApp app, Func<T> work) => new(app, work);

    public bool KeepWaiting
    {
        get
        {
            if (_task.IsCompleted) return false;
            if (!_app.Options.Headless || _app.Time.FrameCount <= _startFrame) return true;
            try { _task.Wait(); }
            catch (AggregateException) { } // read through Error
            return false;
        }
    }

    public bool IsDone => _task.IsCompleted;

    /// <summary>What the work threw, or null.</summary>
    public Exception? Error => _task.IsFaulted ? _task.Exception!.GetBaseException() : null;

    /// <summary>The work's result; throws what the work threw.</summary>
    public T Result => _task.GetAwaiter().GetResult();
}
