using System.Collections;
using DozuZorIvavud.Modules.MoreApps;
using Game.Core;

namespace Game.Promo;

/// <summary>
/// Base of the more-apps catalogue handlers: a service component, kept for the run, that brings its own
/// <see cref="CatalogueCache"/> up to date when it first runs and hands the screens its list. The derived
/// handler names its catalogue (<see cref="Catalogue"/>); the work is the cache's.
/// </summary>
public abstract class CatalogueHandler<T> : SingletonComponent<T> where T : CatalogueHandler<T>
{
    private CatalogueCache? _cache;

    /// <summary>Which catalogue this handler keeps, and how.</summary>
    protected abstract CatalogueOptions Catalogue { get; }

    public CatalogueCache Cache => _cache ??= new CatalogueCache(this, Catalogue);

    public bool CanShowMoreApps => Cache.CanShowMoreApps;
    public List<MoreApp>? moreApps => Cache.moreApps;
    public string? latestVersion => Cache.latestVersion;
    public string jsonLocalPath => Cache.jsonLocalPath;

    protected override void OnCreated()
    {
        base.OnCreated();
        _cache ??= new CatalogueCache(this, Catalogue);
    }

    public IEnumerator CheckMoreAppsVersion() => Cache.CheckVersion();
    public IEnumerator DownloadFiles() => Cache.DownloadFiles();
    public bool CheckLocalFiles() => Cache.CheckLocalFiles();
    public bool TryParseMoreAppsJson(string text, out MoreAppData? data) => Cache.TryParseMoreAppsJson(text, out data);
    public void GenerateMoreApps() => Cache.GenerateMoreApps();
    public List<MoreApp>? GetMoreApps() => Cache.moreApps;

    public static string GetFileName(string link) => CatalogueCache.GetFileName(link);
}
