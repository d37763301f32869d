using System.Text.Json;

namespace DozuZorIvavud.Modules.MoreApps;

/// <summary>
/// A catalogue of promoted apps as it is downloaded: "moreApps", the apps in display order. The standard list,
/// the tiled list and the exit pop-up's catalogue all use it; fields it does not name are ignored.
/// </summary>
[Serializable]
public sealed class MoreAppData
{
    public List<MoreApp>? moreApps { get; set; }

    /// <summary>One promoted app: its picture's link and the store link a tap opens.</summary>
    [Serializable]
    public sealed class MoreApp
    {
        public string? imageLink { get; set; }
        public string? storeLink { get; set; }
        /// <summary>Carried, not used.</summary>
        public string? campaignParameter { get; set; }
        /// <summary>Carried, not used.</summary>
        public long appleAppId { get; set; }
    }

    /// <summary>Parses catalogue text; throws <see cref="JsonException"/> when it is not a catalogue object.</summary>
    public static MoreAppData Parse(string text) =>
        JsonSerializer.Deserialize<MoreAppData>(text, Game.Promo.PromoJson.Reading) ?? throw new JsonException("the catalogue is JSON null");
}
