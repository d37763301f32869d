using System.Collections;
using System.Text.Json;
using Engine;
using Engine.Storage;
using Engine.Video;
using Game.Core;
using Game.Services;

namespace Game.Promo;

/// <summary>
/// Keeps the companion app's two films (a looping thumbnail and the promotional film) in "ZumblyPromoVideo/", each
/// fetched again only when the host describes a newer version, and says when both are on disk (<see cref="IsReady"/>).
/// A film is written whole (a temporary file, checked to be a video off the main thread, then renamed) and the local
/// description, which records the versions on disk, is written last and only when every film it names came. It
/// lives for the run and also keeps the run's one offer of the promotional panel, made after a first game.
/// </summary>
public sealed class ZumblyLandPromoVideoHandler : Component
{
    public const string Folder = "ZumblyPromoVideo/";
    public const string DescriptionPath = "/Json/Velmora-zumblylandvideo_iOS.json";

    private static readonly PerApp<ZumblyLandPromoVideoHandler?> Registered = new();

    public static ZumblyLandPromoVideoHandler? Instance { get => Registered.Value; private set => Registered.Value = value; }

    /// <summary>The local description, relative to the storage root.</summary>
    public string jsonLocalPath = Folder + "ZumblyPromoData.json";

    [NonSerialized] public bool IsReady;
    [NonSerialized] public ZumblyPromoLocalData? zumblyPromoLocalData;

    private bool _downloadOk;
    private bool _gamePlayed;
    private bool _panelOffered;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        App.Scenes.SceneLoaded += NoteGame;
        StartCoroutine(CheckAndDownloadFiles());
    }

    protected override void OnDestroy()
    {
        App.Scenes.SceneLoaded -= NoteGame;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private void NoteGame(Scene scene)
    {
        if (scene.Name == "Scene4_GameScreen") _gamePlayed = true;
    }

    /// <summary>
    /// True once per run: after the child's first game, with the films ready. The main screen asks when it is
    /// revealed, so the panel never comes during play.
    /// </summary>
    public bool TakePanelOffer()
    {
        if (_panelOffered || !_gamePlayed || !IsReady || zumblyPromoLocalData == null) return false;
        _panelOffered = true;
        return true;
    }

    public ZumblyPromoLocalData? GetZumblyPromoData() => zumblyPromoLocalData;

    public static string? GetFileName(string? link) => CachedFileName.From(link);

    public static string? GetFolderPath(string? link) => GetFileName(link) is { } name ? Folder + name : null;

    private string? DescriptionUrl => CatalogueCache.HostUrl(App) is { } host ? host + DescriptionPath : null;

    public IEnumerator CheckAndDownloadFiles()
    {
        var url = DescriptionUrl;
        // No host or no network counts as a failed request.
        var request = url != null && App.Device.IsNetworkReachable ? App.Http.GetText(url, HttpRoutes.Catalogue) : null;
        if (request != null) yield return request;
        var failed = request is not { Succeeded: true };
        if (failed) Log.Print("Network issue");

        Log.Print("Video layest version");
        var local = CheckLocalFiles();
        Log.Print("localFilesStatus " + local);
        if (failed)
        {
            IsReady = local;
            Log.Print("IsReady1 = " + IsReady);
        }
        ZumblyPromoServerData? remote = null;
        var parsed = !failed && TryParseJson(request!.Text, out remote);

        if (local && !parsed)
        {
            IsReady = true;
            Log.Print("IsReady5 = " + IsReady);
        }
        else if (local)
        {
            var mine = ReadLocal();
            if (mine != null)
            {
                var fetched = 0;
                var allCame = true;
                if (mine.thumbnailVideoVersion < remote!.thumbnailVideoVersion)
                {
                    yield return DownloadVideo(remote.thumbnailVideoLink!);
                    fetched++;
                    allCame &= _downloadOk;
                }
                if (mine.promoVideoVersion < remote.promoVideoVersion)
                {
                    yield return DownloadVideo(remote.promoVideoLink!);
                    fetched++;
                    allCame &= _downloadOk;
                }
                // The description records what is on disk: it moves on only when every newer film came.
                if (fetched > 0 && allCame) SaveJson(remote);
                IsReady = CheckLocalFiles();
                Log.Print("IsReady4 = " + IsReady);
            }
        }
        else if (parsed)
        {
            yield return DownloadVideo(remote!.thumbnailVideoLink!);
            var thumb = _downloadOk;
            yield return DownloadVideo(remote.promoVideoLink!);
            if (thumb && _downloadOk) SaveJson(remote);
            IsReady = CheckLocalFiles();
            Log.Print("IsReady2 = " + IsReady);
        }
        else
        {
            IsReady = false;
            Log.Print("IsReady3 = " + IsReady);
            yield return null;
        }

        if (IsReady && CheckLocalFiles() && ReadLocal() is { } described) SetZumblyPromoLocalData(described);
    }

    /// <summary>True when the local description parses and both films it names are in the folder.</summary>
    public bool CheckLocalFiles()
    {
        try
        {
            var data = ReadLocal();
            return data != null
                && GetFolderPath(data.thumbnailVideoLink) is { } thumb && StorageManager.IsFileExist(thumb)
                && GetFolderPath(data.promoVideoLink) is { } promo && StorageManager.IsFileExist(promo);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.PrintError("Exception caught: " + e.Message);
            return false;
        }
    }

    private ZumblyPromoServerData? ReadLocal() =>
        StorageManager.ReadNow(jsonLocalPath, null) is { } text && TryParseJson(text, out var data) ? data : null;

    /// <summary>True when <paramref name="text"/> is a description naming both films by a name the folder can take.</summary>
    public bool TryParseJson(string text, out ZumblyPromoServerData? data)
    {
        try
        {
            data = ZumblyPromoServerData.Parse(text);
            if (string.IsNullOrEmpty(data.promoVideoLink)) return false;
            return GetFileName(data.promoVideoLink) != null && GetFileName(data.thumbnailVideoLink) != null;
        }
        catch (JsonException e)
        {
            Log.PrintError("Exception caught: " + e.Message);
            data = null;
            return false;
        }
    }

    /// <summary>Downloads one film into the folder, whole and checked; <see cref="_downloadOk"/> says whether it came.</summary>
    public IEnumerator DownloadVideo(string videoLink)
    {
        _downloadOk = false;
        var target = GetFolderPath(videoLink) is { } relative ? StorageManager.ResolveExternal(relative) : null;
        var url = DescriptionUrl is { } d && Uri.TryCreate(new Uri(d), videoLink, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) ? u.AbsoluteUri : null;
        if (target == null || url == null)
        {
            Log.PrintError($"The film '{videoLink}' names no file that can be kept or no web address; it is skipped.");
            yield break;
        }
        var request = App.Http.GetBytes(url, HttpRoutes.Video);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Print("Network issue");
            Log.PrintError($"The film {url} did not come: {request.Error ?? "status " + request.StatusCode}");
            yield break;
        }
        var bytes = request.Bytes;
        var store = BackgroundWork<double>.Run(App, () => StoreChecked(target, bytes));
        yield return store;
        if (store.Error != null)
        {
            Log.PrintError($"The film {url} was not kept in '{target}': {store.Error.Message}");
            yield break;
        }
        _downloadOk = true;
    }

    // Off the main thread: the bytes go to a temporary file, which must read as a video of some length before it
    // replaces the film on disk.
    private static double StoreChecked(string target, byte[] bytes)
    {
        var temp = target + ".download";
        SafeFile.WriteAtomic(temp, bytes, durable: true);
        try
        {
            var seconds = Mp4Header.ReadDurationSeconds(temp);
            if (!(seconds > 0)) throw new InvalidDataException("it lasts no time at all");
            File.Move(temp, target, overwrite: true);
            return seconds;
        }
        catch
        {
            SafeFile.TryDelete(temp);
            throw;
        }
    }

    public void SaveJson(ZumblyPromoServerData data)
    {
        try { StorageManager.Write(jsonLocalPath, data.Serialize()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.PrintError($"The films' description could not be written to '{jsonLocalPath}': {e.Message}");
        }
    }

    public void SetZumblyPromoLocalData(ZumblyPromoServerData data)
    {
        var thumb = GetFolderPath(data.thumbnailVideoLink) is { } t ? StorageManager.GetFullPath(t) : null;
        var promo = GetFolderPath(data.promoVideoLink) is { } p ? StorageManager.GetFullPath(p) : null;
        if (thumb == null || promo == null) return;
        zumblyPromoLocalData = new ZumblyPromoLocalData(thumb, promo, data.appLink ?? "", data.campaignParameter ?? "", (int)data.appleAppId);
        Log.Print("PATH = " + thumb);
    }
}
