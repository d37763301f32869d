using Engine;
using Engine.UI;
using Game.Core;

namespace DozuZorIvavud.Modules.MoreApps;

/// <summary>
/// The built-in list of the more-apps panel, shown until the downloaded one replaces it: icons placed in the scene,
/// each opening a fixed store page (behind the parental gate) looked up by the icon's object name.
/// </summary>
public sealed class DefaultMoreAppsHandler : Component
{
    private static readonly PerApp<DefaultMoreAppsHandler?> Registered = new();

    public static DefaultMoreAppsHandler? Instance { get => Registered.Value; private set => Registered.Value = value; }

    /// <summary>The default icon buttons placed in the scene.</summary>
    public List<GameObject> defaultmoreApps = new();
    /// <summary>The name of the last pressed default icon.</summary>
    [NonSerialized] public string? moreAppName;

    /// <summary>Icon object name to store page: the apps whose icons ship with the game.</summary>
    public static readonly IReadOnlyDictionary<string, string> StoreLinksByName = new Dictionary<string, string>
    {
        ["DinoNumbers"] = "https://dinoshapes.app/apps/dino-numbers?referrer=utm_source%3Ddinoshapes%26utm_medium%3Ddefault_more_apps",
        ["DinoLetters"] = "https://dinoshapes.app/apps/dino-letters?referrer=utm_source%3Ddinoshapes%26utm_medium%3Ddefault_more_apps",
        ["DinoMusic"] = "https://dinoshapes.app/apps/dino-music?referrer=utm_source%3Ddinoshapes%26utm_medium%3Ddefault_more_apps",
        ["DinoFarm"] = "https://dinoshapes.app/apps/dino-farm?referrer=utm_source%3Ddinoshapes%26utm_medium%3Ddefault_more_apps",
    };

    protected override void Awake() => Instance ??= this;

    protected override void Start()
    {
        foreach (var icon in defaultmoreApps)
        {
            var name = icon.Name;
            icon.GetComponent<Button>()?.onClick.AddListener(() => OnMoreAppClick(name));
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>A default icon was pressed: its store page, behind the gate; a name not in the table opens nothing.</summary>
    public void OnMoreAppClick(string name)
    {
        moreAppName = name;
        Log.Print(name + " Hello DMore");
        if (StoreLinksByName.TryGetValue(name, out var link)) StoreLinks.OpenBehindGate(this, link);
    }

    /// <summary>The downloaded list has taken their place.</summary>
    public void DestroyDefaults()
    {
        foreach (var icon in defaultmoreApps)
        {
            App.Destroy(icon);
            Log.Print("DefaultMoreApps Destroyed..");
        }
        defaultmoreApps.Clear();
    }
}
