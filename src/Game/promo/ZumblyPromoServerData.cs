using System.Text.Json;

namespace Game.Promo;

/// <summary>The companion app's promotional films as the host describes them, and as the local copy records them.</summary>
[Serializable]
public sealed class ZumblyPromoServerData
{
    public string? thumbnailVideoLink { get; set; }
    public string? promoVideoLink { get; set; }
    public string? appLink { get; set; }
    public string? campaignParameter { get; set; }
    public float thumbnailVideoVersion { get; set; }
    public float promoVideoVersion { get; set; }
    public long appleAppId { get; set; }

    private static readonly JsonSerializerOptions Writing = new() { WriteIndented = true };

    /// <summary>Parses a description; throws <see cref="JsonException"/> when it is not one.</summary>
    public static ZumblyPromoServerData Parse(string text) =>
        JsonSerializer.Deserialize<ZumblyPromoServerData>(text, Game.Promo.PromoJson.Reading) ?? throw new JsonException("the description is JSON null");

    public string Serialize() => JsonSerializer.Serialize(this, Writing);
}
