namespace Engine.Assets;

/// <summary>
/// The packed assets under <see cref="EngineOptions.AssetsRoot"/>. A label is a top-level folder ("Audios",
/// "Sprites", "SpriteAtlas", "Json", "GamePrefabs"); an asset's identifier is its path under the root with
/// forward slashes and extension. Loads are asynchronous: heavy work runs on worker threads, results are
/// built on the main thread, and a request made during frame N completes during frame N+1 when headless
/// (so runs repeat exactly) or on the first frame after its work is done in a window. Loaded assets are
/// cached per identifier and type; handles keep them until released and <see cref="UnloadUnusedAssets"/>.
/// </summary>
public sealed class AssetStore
{
    /// <summary>Top-level folders that hold other content, not assets listed by label.</summary>
    private static readonly string[] NonLabelFolders = { "scenes", "strings", "StreamingAssets" };

    private readonly EngineApp _app;
    private readonly List<AssetLoader> _loaders = new();
    private readonly Dictionary<AssetKey, CacheEntry> _cache = new();
    private readonly Dictionary<(string id, Delegate prepare), Task<object?>> _inFlight = new();
    private readonly List<PendingOperation> _pending = new();
    private readonly SpriteImporter _sprites;
    private bool _disposed;

    internal AssetStore(EngineApp app)
    {
        _app = app;
        Root = Path.GetFullPath(app.Options.AssetsRoot);
        var cache = new SpritePixelCache(Path.Combine(app.Options.DataDir, "cache", "sprites"),
            app.Options.SpriteCacheBytes, app.Options.SaveReserveBytes, app.Log);
        app.Saves.AddCache("sprite pixel cache", cache.Release);
        _sprites = new SpriteImporter(cache, message => _app.Log.Error(message));
        BuiltInLoaders.Register(this, _sprites);
    }

    internal EngineApp App => _app;

    /// <summary>Full path of the assets folder.</summary>
    public string Root { get; }

    /// <summary>Number of assets held in the cache.</summary>
    public int LoadedCount => _cache.Count;

    /// <summary>How many SVG files were rasterised rather than read from the on-disk pixel cache.</summary>
    internal int SvgRasterisations => _sprites.Rasterisations;

    /// <summary>The on-disk pixel cache of rasterised sprites.</summary>
    internal SpritePixelCache PixelCache => _sprites.Cache;

    /// <summary>Bytes the on-disk pixel cache takes.</summary>
    public long PixelCacheBytes => _sprites.Cache.TotalBytes;

    /// <summary>The pixel-cache entries that do not decode; none after any crash, as entries are written whole.</summary>
    public IReadOnlyList<string> DamagedPixelCacheEntries() => _sprites.Cache.DamagedEntries();

    // ---- loaders ----------------------------------------------------------------------------------

    /// <summary>
    /// Teaches the store to load files ending in <paramref name="extension"/> (e.g. ".controller.json") as
    /// <paramref name="type"/>. The function runs on the main thread with the identifier and full path and
    /// returns the asset; a later registration for the same extension and type replaces the earlier one.
    /// </summary>
    public void RegisterLoader(string extension, Type type, Func<AssetStore, string, string, object> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        AddLoader(new AssetLoader(NormaliseExtension(extension), type, null, (id, path, _) => load(this, id, path)));
    }

    internal void AddLoader(AssetLoader loader)
    {
        _loaders.RemoveAll(l => l.Extension == loader.Extension && l.Type == loader.Type);
        _loaders.Add(loader);
    }

    /// <summary>True when some loader produces assets usable as <paramref name="type"/> (scene files give these by identifier).</summary>
    public bool CanLoad(Type type) => type != typeof(object) && _loaders.Any(l => type.IsAssignableFrom(l.Type));

    private static string NormaliseExtension(string extension)
    {
        if (string.IsNullOrWhiteSpace(extension)) throw new ArgumentException("A loader needs an extension.");
        var e = extension.Trim().ToLowerInvariant();
        return e.StartsWith('.') ? e : "." + e;
    }

    /// <summary>The loader for this file and wanted type: the longest matching extension wins.</summary>
    private AssetLoader? FindLoader(string id, Type wanted)
    {
        AssetLoader? best = null;
        foreach (var l in _loaders)
        {
            if (!l.Matches(id) || !wanted.IsAssignableFrom(l.Type)) continue;
            if (best == null || l.Extension.Length > best.Extension.Length) best = l;
        }
        return best;
    }

    private static bool IsSidecar(string id) => id.EndsWith(".meta.json", StringComparison.OrdinalIgnoreCase);

    // ---- identifiers ------------------------------------------------------------------------------

    public string FullPathOf(string id) => Path.Combine(Root, id);

    /// <summary>The identifier of a file under the assets folder, or null when it lies outside.</summary>
    public string? IdOfPath(string path)
    {
        var full = Path.GetFullPath(path);
        var rel = Path.GetRelativePath(Root, full);
        if (rel.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(rel)) return null;
        return rel.Replace('\\', '/');
    }

    private static string? CheckId(string id)
    {
        if (string.IsNullOrWhiteSpace(id)) return "empty identifier";
        if (Path.IsPathRooted(id) || id.Split('/', '\\').Contains("..")) return "an identifier is a path inside the assets folder";
        if (IsSidecar(id)) return "sidecar files are not assets";
        return null;
    }

    // ---- location lists -------------------------------------------------------------------------

    /// <summary>
    /// Lists, on a later frame, every asset under <paramref name="label"/>'s folder that loads as
    /// <paramref name="type"/>, ordered by identifier (ordinal). A label without a folder fails.
    /// </summary>
    public AssetHandle<IList<AssetLocation>> ResolveLocations(string label, Type type)
    {
        var handle = new AssetHandle<IList<AssetLocation>>(this, $"the locations of label '{label}'");
        string? error = null;
        if (string.IsNullOrWhiteSpace(label) || label.Contains('/') || label.Contains('\\') || label.StartsWith('.'))
            error = $"Label '{label}': a label is the name of a top-level folder of the assets";
        else if (NonLabelFolders.Contains(label, StringComparer.OrdinalIgnoreCase))
            error = $"Label '{label}': this folder holds no labelled assets";
        var folder = Path.Combine(Root, label);
        Task<List<string>>? scan = null;
        if (error == null)
        {
            // Listing a big folder is disk work: keep it off the frame.
            scan = Task.Run(() => Directory.Exists(folder)
                ? Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                    .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
                    .Where(id => !IsSidecar(id))
                    .ToList()
                : null!);
        }
        Enqueue(handle, scan, () =>
        {
            if (error == null)
            {
                var ids = scan!.IsCompletedSuccessfully ? scan.Result : null;
                if (scan.IsFaulted) error = $"Label '{label}': listing its folder failed: {scan.Exception!.InnerException?.Message}";
                else if (ids == null) error = $"Label '{label}': no folder '{label}' under the assets root {Root}";
                else
                {
                    // Filtering by loader happens here, on the main thread, where the loader table lives.
                    ids.Sort(StringComparer.Ordinal);
                    IList<AssetLocation> list = ids.Where(id => FindLoader(id, type) != null).Select(id => new AssetLocation(id, label, type)).ToList();
                    handle.Finish(list, null);
                    return;
                }
            }
            Fail(handle, error);
        });
        return handle;
    }

    // ---- loads ------------------------------------------------------------------------------------

    public AssetHandle<T> Load<T>(AssetLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        return LoadById<T>(location.Id);
    }

    /// <summary>Starts the load of one asset by identifier.</summary>
    public AssetHandle<T> LoadById<T>(string id)
    {
        var handle = new AssetHandle<T>(this, $"'{id}'");
        var part = StartPart(id, typeof(T));
        Enqueue(handle, part.Prepared, () =>
        {
            var asset = CompletePart(part, out var error);
            if (error != null) { Fail(handle, error); return; }
            Hold(handle, new AssetKey(id, part.Loader!.Type));
            handle.Finish(Convert<T>(asset!), null);
        });
        return handle;
    }

    /// <summary>One batch load; the result lists the assets in the given order (a location listed twice loads twice).</summary>
    public AssetHandle<IList<T>> Load<T>(IList<AssetLocation> locations)
    {
        ArgumentNullException.ThrowIfNull(locations);
        var ids = locations.Select(l => l.Id).ToArray();
        var handle = new AssetHandle<IList<T>>(this, ids.Length == 1 ? $"'{ids[0]}'" : $"a batch of {ids.Length} assets");
        var parts = ids.Select(id => StartPart(id, typeof(T))).ToArray();
        var tasks = parts.Where(p => p.Prepared != null).Select(p => (Task)p.Prepared!).ToArray();
        Enqueue(handle, tasks.Length == 0 ? null : Task.WhenAll(tasks), () =>
        {
            var results = new List<T>(parts.Length);
            var errors = new List<string>();
            foreach (var part in parts)
            {
                var asset = CompletePart(part, out var error);
                if (error != null) errors.Add(error);
                else results.Add(Convert<T>(asset!));
            }
            if (errors.Count > 0) { Fail(handle, string.Join("; ", errors)); return; }
            foreach (var part in parts) Hold(handle, new AssetKey(part.Id, part.Loader!.Type));
            handle.Finish((IList<T>)results, null);
        });
        return handle;
    }

    /// <summary>
    /// Loads at once on the calling (main) thread, from the cache when possible; for the document loader and
    /// tools. Throws <see cref="AssetLoadException"/> naming the identifier and the reason.
    /// </summary>
    public T LoadByIdSync<T>(string id) => Convert<T>(LoadByIdSync(id, typeof(T)));

    public object LoadByIdSync(string id, Type type)
    {
        var idError = CheckId(id);
        if (idError != null) throw new AssetLoadException(id, idError);
        id = id.Replace('\\', '/');
        var loader = FindLoader(id, type) ?? throw new AssetLoadException(id, NoLoaderReason(id, type));
        var key = new AssetKey(id, loader.Type);
        if (_cache.TryGetValue(key, out var hit)) return hit.Asset;
        var path = FullPathOf(id);
        if (!File.Exists(path)) throw new AssetLoadException(id, $"file not found ({path})");
        object? prepared = null;
        try
        {
            if (loader.Prepare != null)
                prepared = _inFlight.TryGetValue((id, loader.Prepare), out var running) ? running.GetAwaiter().GetResult()
                    : loader.Describe != null ? loader.Describe(id, path) : loader.Prepare(id, path);
            return AddToCache(key, loader.Finish(id, path, prepared));
        }
        catch (AssetLoadException) { throw; }
        catch (Exception e) { throw new AssetLoadException(id, e.Message, e); }
    }

    private string NoLoaderReason(string id, Type type) =>
        _loaders.Any(l => l.Matches(id)) ? $"does not load as {type.Name}" : $"no loader knows files like '{id[(id.LastIndexOf('/') + 1)..]}'";

    private LoadPart StartPart(string id, Type type)
    {
        var idError = CheckId(id);
        if (idError != null) return new LoadPart(id, null, $"Asset '{id}': {idError}", null);
        id = id.Replace('\\', '/');
        var loader = FindLoader(id, type);
        if (loader == null) return new LoadPart(id, null, $"Asset '{id}': {NoLoaderReason(id, type)}", null);
        if (_cache.ContainsKey(new AssetKey(id, loader.Type))) return new LoadPart(id, loader, null, null);
        var path = FullPathOf(id);
        if (!File.Exists(path)) return new LoadPart(id, loader, $"Asset '{id}': file not found ({path})", null);
        if (loader.Prepare == null) return new LoadPart(id, loader, null, null);
        var flightKey = (id, (Delegate)loader.Prepare);
        if (!_inFlight.TryGetValue(flightKey, out var task))
        {
            var prepare = loader.Prepare;
            task = Task.Run(() => prepare(id, path));
            _inFlight[flightKey] = task;
        }
        return new LoadPart(id, loader, null, task);
    }

    /// <summary>Builds (or finds) the part's asset on the main thread.</summary>
    private object? CompletePart(LoadPart part, out string? error)
    {
        error = part.Error;
        if (error != null) return null;
        var loader = part.Loader!;
        var key = new AssetKey(part.Id, loader.Type);
        if (part.Prepared != null) _inFlight.Remove((part.Id, loader.Prepare!));
        if (_cache.TryGetValue(key, out var hit)) return hit.Asset;
        try
        {
            object? prepared = null;
            if (part.Prepared != null) prepared = part.Prepared.GetAwaiter().GetResult();
            return AddToCache(key, loader.Finish(part.Id, FullPathOf(part.Id), prepared));
        }
        catch (AssetLoadException e) { error = e.Message; }
        catch (Exception e) { error = $"Asset '{part.Id}': {e.Message}"; }
        return null;
    }

    private object AddToCache(AssetKey key, object asset)
    {
        if (_cache.TryGetValue(key, out var existing)) return existing.Asset;
        _cache[key] = new CacheEntry(asset);
        return asset;
    }

    /// <summary>The cached asset of this file as another type its loader shares (a sprite's texture, say).</summary>
    internal object GetOrBuild(AssetKey key, Func<object> build) =>
        _cache.TryGetValue(key, out var hit) ? hit.Asset : AddToCache(key, build());

    private static T Convert<T>(object asset) => asset is T t ? t : throw new InvalidCastException($"{asset.GetType().Name} is not a {typeof(T).Name}");

    private void Hold(AssetHandle handle, AssetKey key)
    {
        if (_cache.TryGetValue(key, out var entry)) entry.Refs++;
        handle.HeldKeys.Add(key);
    }

    private void Fail(AssetHandle handle, string error)
    {
        _app.Log.Error(error);
        handle.Finish(null, error);
    }

    internal void LogError(string message) => _app.Log.Error(message);

    // ---- release ----------------------------------------------------------------------------------

    public void Release(AssetHandle handle) => handle.Release();

    internal void ReleaseHandle(AssetHandle handle)
    {
        foreach (var key in handle.HeldKeys)
            if (_cache.TryGetValue(key, out var entry) && entry.Refs > 0) entry.Refs--;
        handle.HeldKeys.Clear();
        handle.MarkReleased();
    }

    /// <summary>Drops every cached asset that no live handle holds (objects already using one keep it).</summary>
    public void UnloadUnusedAssets()
    {
        foreach (var key in _cache.Where(kv => kv.Value.Refs <= 0).Select(kv => kv.Key).ToArray()) _cache.Remove(key);
    }

    // ---- frame ------------------------------------------------------------------------------------

    private void Enqueue(AssetHandle handle, Task? work, Action complete)
    {
        if (_disposed) return;
        _pending.Add(new PendingOperation(handle, _app.Time.FrameCount, work, complete));
    }

    internal void Schedule(EventSchedule s)
    {
        if (_pending.Count > 0) s.NextFrame("asset load", _pending[0].Handle);
    }

    internal void Step()
    {
        if (_disposed || _pending.Count == 0) return;
        var frame = _app.Time.FrameCount;
        var headless = _app.Options.Headless;
        // Requests made by completion callbacks wait for the next frame, so walk a snapshot.
        var batch = _pending.ToArray();
        foreach (var op in batch)
        {
            if (op.RequestFrame >= frame) continue;
            if (headless) op.WaitForWork();
            else if (!op.WorkDone) continue;
            _pending.Remove(op);
            if (op.Handle.IsReleased) continue;
            try { op.Complete(); }
            catch (Exception e)
            {
                Fail(op.Handle, $"Load of {op.Handle} failed: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        _disposed = true;
        _pending.Clear();
    }

    private sealed class CacheEntry
    {
        public CacheEntry(object asset) { Asset = asset; }
        public object Asset { get; }
        public int Refs;
    }
}
