using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Promo;

/// <summary>How the promotion's downloaded JSON is read: lenient about comments, trailing commas and quoted numbers.</summary>
public static class PromoJson
{
    public static readonly JsonSerializerOptions Reading = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };
}
