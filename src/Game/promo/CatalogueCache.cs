using System.Collections;
using System.Text.Json;
using DozuZorIvavud.Modules.MoreApps;
using Engine;
using Engine.Net;
using Engine.Rendering;
using Engine.Storage;
using Game.Core;
using Game.Services;
using SpriteColoring;

namespace Game.Promo;

/// <summary>
/// One downloaded catalogue of our other apps and its pictures, kept in the handler's own folder under the
/// storage root so the promotion screens can build their lists from local files. At start its owner runs
/// <see cref="CheckVersion"/>: when the host's version text equals the one stored under the handler's own key
/// and the cache is whole, the list is built from the cache; otherwise the catalogue and its pictures are
/// downloaded, each picture scaled to the stored size and written whole (off the main thread, through a
/// temporary file and a rename), and the catalogue itself is written last, only once every picture it names is
/// on disk. So the folder always holds one whole catalogue, the new one or the old one as it was; a catalogue that
/// does not parse changes nothing. Offline, or with the host failing, a whole cache from an earlier start is
/// shown as it is.
/// </summary>
public sealed class CatalogueCache
{
    /// <summary>The base address the catalogue paths are read under; the services host's "/files" when unset.</summary>
    public const string HostKey = "promo.host";

    private readonly Component _owner;
    private bool _imageOk;

    public CatalogueOptions Options { get; }
    /// <summary>The apps of the cached catalogue, built by <see cref="GenerateMoreApps"/>.</summary>
    public List<MoreApp>? moreApps { get; private set; }
    /// <summary>The text of the last version answer.</summary>
    public string? latestVersion { get; private set; }
    /// <summary>The cached catalogue, relative to the storage root.</summary>
    public string jsonLocalPath { get; }
    /// <summary>Set once the list is built; cleared by every download failure. The screens wait for it.</summary>
    public bool CanShowMoreApps { get; set; }

    public CatalogueCache(Component owner, CatalogueOptions options)
    {
        _owner = owner;
        Options = options;
        jsonLocalPath = options.Folder + (CachedFileName.From(options.CataloguePath) ?? "catalogue.json");
    }

    private EngineApp App => _owner.App;
    private CatalogueTexts Texts => Options.Texts;

    // ---- where things are -------------------------------------------------------------------------

    /// <summary>The catalogue host's base address without a trailing slash, or null when there is none.</summary>
    public static string? HostUrl(EngineApp app)
    {
        var set = app.Settings.GetString(HostKey, "").Trim().TrimEnd('/');
        if (set.Length > 0) return set;
        return ServicesEndpoint.Url(app, "/files");
    }

    public string? CatalogueUrl => HostUrl(App) is { } host ? host + Options.CataloguePath : null;
    public string? VersionUrl => HostUrl(App) is { } host ? host + Options.VersionPath : null;

    /// <summary>The version stored under <paramref name="key"/> by the last complete download; empty when none.</summary>
    public static string GetCurrentVersion(string key) => GameContext.Current.App.Settings.GetString(key, "");

    public string CurrentVersion => App.Settings.GetString(Options.VersionKey, "");

    /// <summary>The last path segment of a link, as the catalogue names its pictures.</summary>
    public static string GetFileName(string link) => CachedFileName.LastSegment(link);

    // ---- the version check and the download -------------------------------------------------------

    /// <summary>
    /// Compares the host's version with the stored one and brings the cache up to date (a routine of the owner).
    /// The download runs as a routine of its own, so it goes on when the owner stops this one.
    /// </summary>
    public IEnumerator CheckVersion()
    {
        var request = Send(VersionUrl, "version file", HttpRoutes.Catalogue);
        if (request != null) yield return request;
        if (request is not { Succeeded: true })
        {
            if (request != null) Log.PrintError(Texts.VersionFailed + Describe(request));
            if (CheckLocalFiles()) GenerateMoreApps();
            else CanShowMoreApps = false;
            yield break;
        }
        latestVersion = request.Text;
        Log.Print(Texts.LatestVersion + latestVersion);
        if (latestVersion == CurrentVersion)
        {
            if (CheckLocalFiles())
            {
                GenerateMoreApps();
                yield break;
            }
            EraseOwnFiles();
        }
        yield return _owner.StartCoroutine(DownloadFiles());
    }

    public IEnumerator DownloadFiles()
    {
        var request = Send(CatalogueUrl, "catalogue", HttpRoutes.Catalogue);
        if (request != null) yield return request;
        if (request is not { Succeeded: true })
        {
            if (request != null) Log.PrintError(Texts.CatalogueFailed + Describe(request));
            CanShowMoreApps = false;
            yield break;
        }
        if (!TryParseMoreAppsJson(request.Text, out var data))
        {
            Log.PrintError(Texts.Invalid + $" ({request.Url}; the cached catalogue is kept)");
            CanShowMoreApps = false;
            yield break;
        }

        var complete = true;
        foreach (var entry in data!.moreApps!)
        {
            yield return FetchImage(entry);
            if (_imageOk) continue;
            complete = false;
            if (!Options.StopAtFirstImageFailure) continue;
            CanShowMoreApps = false;
            yield break;
        }

        if (EveryImageCached(data) && !WriteCatalogue(request.Bytes)) yield break;
        if (!CheckLocalFiles())
        {
            Log.PrintError(Texts.IntegrityFailed);
            CanShowMoreApps = false;
            yield break;
        }
        // A picture that failed (an older copy standing in for it) is fetched again at the next start.
        if (complete && latestVersion != null)
        {
            App.Settings.SetString(Options.VersionKey, latestVersion);
            App.Settings.Save();
        }
        GenerateMoreApps();
    }

    private IEnumerator FetchImage(MoreAppData.MoreApp entry)
    {
        _imageOk = false;
        var link = entry.imageLink ?? "";
        var name = CachedFileName.From(link);
        var target = name == null ? null : FullPathInFolder(name);
        if (target == null)
        {
            Log.PrintError(Texts.ImageFailed + $"'{link}' -> it names no file that can be cached");
            yield break;
        }
        if (Options.ReuseCachedImages && File.Exists(target))
        {
            _imageOk = true;
            yield break;
        }
        var url = Resolve(link);
        if (url == null)
        {
            Log.PrintError(Texts.ImageFailed + $"'{link}' -> not a web address");
            yield break;
        }
        var request = App.Http.GetTexture(url, HttpRoutes.Picture);
        yield return request;
        if (!request.Succeeded)
        {
            Log.PrintError(Texts.ImageFailed + link + " -> " + Describe(request));
            yield break;
        }
        var picture = request.Texture;
        if (picture == null || picture.Width <= 0 || picture.Height <= 0)
        {
            Log.PrintError(Texts.ImageInvalid + link);
            yield break;
        }
        if (picture.Width > Options.MaxSourceSide || picture.Height > Options.MaxSourceSide)
        {
            Log.PrintError(Texts.ImageInvalid + $"{link} is {picture.Width} x {picture.Height}, larger than the {Options.MaxSourceSide} px a side taken; it is skipped");
            yield break;
        }
        var (w, h) = (Options.ImageWidth, Options.ImageHeight);
        // A PNG served at the stored size is kept as it came: scaling and encoding it again would change nothing.
        var served = request.Bytes;
        var asServed = picture.Width == w && picture.Height == h && IsPng(served);
        var store = BackgroundWork<bool>.Run(App, () =>
        {
            if (!asServed) TextureScaler.scale(picture, w, h, FilterMode.Trilinear);
            SafeFile.WriteAtomic(target, asServed ? served : ImageCodec.EncodePng(picture), durable: true);
            return true;
        });
        yield return store;
        if (store.Error != null)
        {
            Log.PrintError(Texts.ImageFailed + link + $" -> it could not be stored in '{target}': {store.Error.Message}");
            yield break;
        }
        _imageOk = true;
    }

    private static bool IsPng(byte[] bytes) =>
        bytes.Length > 8 && bytes[0] == 0x89 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G';

    private bool WriteCatalogue(byte[] bytes)
    {
        try
        {
            StorageManager.Write(jsonLocalPath, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.PrintError($"The catalogue could not be written to '{jsonLocalPath}': {e.Message}");
            CanShowMoreApps = false;
            return false;
        }
    }

    /// <summary>Starts a request, or answers null (with a line saying why) when there is no host or no network.</summary>
    private WebRequest? Send(string? url, string what, HttpRoute route)
    {
        if (url == null)
        {
            Log.Print($"No catalogue host is set (setting '{HostKey}' or '{ServicesEndpoint.HostSetting}'); the {what} of {Options.Folder} is not requested.");
            return null;
        }
        if (!App.Device.IsNetworkReachable)
        {
            Log.Print($"Offline: the {what} {url} is not requested.");
            return null;
        }
        return App.Http.GetText(url, route);
    }

    private static string Describe(WebRequest r) => $"{r.Url}: {r.Error ?? "status " + r.StatusCode}";

    /// <summary>A picture link as a web address: relative links are read against the catalogue's address.</summary>
    private string? Resolve(string link)
    {
        if (CatalogueUrl is not { } catalogue || !Uri.TryCreate(catalogue, UriKind.Absolute, out var baseUri)) return null;
        if (!Uri.TryCreate(baseUri, link, out var uri)) return null;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri.AbsoluteUri : null;
    }

    // ---- the cache --------------------------------------------------------------------------------

    /// <summary>The full path of <paramref name="name"/> in the handler's folder, or null (logged) when it would leave it.</summary>
    private string? FullPathInFolder(string name)
    {
        var folder = StorageManager.ResolveExternal(Options.Folder);
        var path = StorageManager.ResolveExternal(Options.Folder + name);
        if (folder == null || path == null) return null;
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(path);
        if (full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length && Path.GetDirectoryName(full) + "/" == root) return full;
        Log.PrintError($"'{name}' would be written outside '{root}'; it is refused.");
        return null;
    }

    private bool EveryImageCached(MoreAppData data) =>
        data.moreApps!.All(e => CachedFileName.From(e.imageLink) is { } n && StorageManager.IsFileExist(Options.Folder + n));

    /// <summary>True when the cached catalogue parses with at least one app and every app's picture is cached.</summary>
    public bool CheckLocalFiles()
    {
        try
        {
            var text = StorageManager.ReadNow(jsonLocalPath, null);
            return text != null && TryParseMoreAppsJson(text, out var data) && EveryImageCached(data!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.PrintError(Texts.ParseError + e.Message);
            return false;
        }
    }

    /// <summary>Parses catalogue text; true when it parsed and lists at least one app.</summary>
    public bool TryParseMoreAppsJson(string text, out MoreAppData? data)
    {
        try
        {
            data = MoreAppData.Parse(text);
            var apps = data.moreApps;
            Log.Print($"{Options.Folder} catalogue entries: {apps?.Count ?? 0}");
            if (apps != null && apps.Any(a => a == null)) throw new JsonException("an entry of \"moreApps\" is null");
            return apps is { Count: > 0 };
        }
        catch (JsonException e)
        {
            Log.PrintError(Texts.ParseError + e.Message);
            data = null;
            return false;
        }
    }

    /// <summary>Builds the list from the cached catalogue, in catalogue order, and says the screens may show it.</summary>
    public void GenerateMoreApps()
    {
        var text = StorageManager.ReadNow(jsonLocalPath, null);
        if (text == null || !TryParseMoreAppsJson(text, out var data))
        {
            CanShowMoreApps = false;
            return;
        }
        moreApps = data!.moreApps!
            .Select(e => CachedFileName.From(e.imageLink) is { } name ? new MoreApp(name, e.storeLink ?? "") : null)
            .OfType<MoreApp>()
            .ToList();
        CanShowMoreApps = true;
    }

    /// <summary>Deletes this handler's own cached files (its folder's), nothing of any other.</summary>
    public void EraseOwnFiles()
    {
        var folder = StorageManager.ResolveExternal(Options.Folder);
        if (folder == null || !Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder))
        {
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.PrintError($"Could not delete '{file}': {e.Message}"); }
        }
    }

    /// <summary>
    /// The cached picture <paramref name="spriteName"/> of <paramref name="folder"/> as a sprite covering the whole
    /// picture, pivot in the centre; null when it is not cached or does not decode (logged).
    /// </summary>
    public static Sprite? LoadSprite(string folder, string spriteName)
    {
        if (CachedFileName.From(spriteName) != spriteName) return null;
        var path = StorageManager.GetFullPath(folder + spriteName);
        if (path == null) return null;
        try
        {
            // Pictures of a hidden pop-up or an unscrolled tile hold no pixels until they are drawn.
            var texture = ImageCodec.LoadPngFile(path, Log.PrintError);
            return Sprite.Whole(texture, name: spriteName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.PrintError($"The cached picture '{path}' could not be read: {e.Message}");
            return null;
        }
    }
}
