using System.Numerics;
using Engine;
using Engine.Assets;
using Game.Activities;
using Game.Core;

namespace Game.Flow;

/// <summary>
/// The game screen host's hold on the running activity: the template's load handle (given back when the next one
/// loads and when the screen goes), the copy made from it under the host at the origin, and that copy's activity.
/// </summary>
internal sealed class ActivityTemplate
{
    private static readonly Vector3 Origin = Vector3.Zero;

    private readonly Component _host;
    private AssetHandle<GameObject>? _handle;
    private IActivity? _activity;

    public ActivityTemplate(Component host) => _host = host;

    /// <summary>The running copy (null between games).</summary>
    public GameObject? Instance { get; private set; }

    /// <summary>The running copy's activity component, while it lives.</summary>
    public IActivity? Activity => _activity is Component { IsDestroyed: false } ? _activity : null;

    /// <summary>
    /// Starts loading the activity template of <paramref name="name"/>, giving back the previous one. An empty
    /// name loads nothing.
    /// </summary>
    public AssetHandle<GameObject> Load(string name)
    {
        Release();
        var facade = PluginManager.Instance;
        var handle = string.IsNullOrEmpty(name) || facade == null ? AssetHandle<GameObject>.Invalid : facade.LoadAssetByName<GameObject>(GameLoader.ActivityTemplateName(name));
        _handle = handle;
        return handle;
    }

    /// <summary>
    /// Whether a template named <paramref name="name"/> is among the listed assets, found by the rule
    /// <see cref="Load"/> uses. Null while the asset locations are not listed yet (the host then waits for them).
    /// </summary>
    public static bool? IsListed(string name)
    {
        var assets = PluginManager.Instance?.addressableAssetHandler;
        if (assets?.LocationsOf(typeof(GameObject)) == null) return null;
        return !string.IsNullOrEmpty(name) && assets.FirstMatch(typeof(GameObject), name) != null;
    }

    /// <summary>Why a finished load of <paramref name="name"/> gave no template, or null when it gave one.</summary>
    public static string? Failure(AssetHandle<GameObject> handle, string name)
    {
        if (handle.IsValid && handle.Status == AssetStatus.Succeeded && handle.Result != null) return null;
        return string.IsNullOrEmpty(name) ? "no game was chosen (empty name)"
            : handle.Error ?? (handle.IsValid ? "the load gave nothing" : "no template has that name");
    }

    /// <summary>
    /// Makes the running copy of <paramref name="template"/> and finds its activity. A copy without one cannot be
    /// played or moved on from: it is destroyed again and false returned.
    /// </summary>
    public bool Instantiate(GameObject template)
    {
        Instance = _host.App.Instantiate(template, Origin, Quaternion.Identity, _host.Transform);
        _activity = Instance.GetComponentsInChildren<Component>(true).OfType<IActivity>().FirstOrDefault();
        if (_activity != null) return true;
        Destroy(null);
        return false;
    }

    /// <summary>Destroys the running copy, and <paramref name="alsoDestroy"/> (what the activity moved out of it).</summary>
    public void Destroy(GameObject? alsoDestroy)
    {
        _host.App.Destroy(Instance);
        if (alsoDestroy != null) _host.App.Destroy(alsoDestroy);
        Instance = null;
        _activity = null;
    }

    /// <summary>Gives the template back to the asset store.</summary>
    public void Release()
    {
        _handle?.Release();
        _handle = null;
    }
}
