namespace Engine.Storage;

/// <summary>
/// Writes the app's saves (settings, progress, pictures, queued events) whole: through a temporary file flushed
/// to the disk and renamed. A save comes before any cache: when the disk refuses a save, every cache registered
/// here gives up its space and the save is tried once more.
/// </summary>
public sealed class SaveWriter
{
    private readonly EngineApp _app;
    private readonly List<(string name, Func<long> release)> _caches = new();

    internal SaveWriter(EngineApp app) { _app = app; }

    /// <summary>A cache that can empty itself to make room; the function returns the bytes it freed.</summary>
    public void AddCache(string name, Func<long> release)
    {
        lock (_caches) _caches.Add((name, release));
    }

    /// <summary>Writes <paramref name="bytes"/> as <paramref name="path"/>; throws the error when even a second try fails.</summary>
    public void Write(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            SafeFile.WriteAtomic(path, bytes, durable: true);
            return;
        }
        catch (IOException first) when (!Directory.Exists(path))
        {
            var freed = ReleaseCaches();
            if (freed == 0) throw;
            _app.Log.Warning($"Saves: writing '{path}' failed ({first.Message}); the caches gave up {freed} bytes and it is tried again.");
        }
        SafeFile.WriteAtomic(path, bytes, durable: true);
    }

    /// <summary>Empties every registered cache; the bytes freed.</summary>
    public long ReleaseCaches()
    {
        (string name, Func<long> release)[] caches;
        lock (_caches) caches = _caches.ToArray();
        long freed = 0;
        foreach (var (name, release) in caches)
        {
            try { freed += release(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _app.Log.Warning($"Saves: the {name} could not give up its space: {e.Message}");
            }
        }
        return freed;
    }
}
