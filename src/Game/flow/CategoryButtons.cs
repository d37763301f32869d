using System.Text.Json;

namespace Game.Flow;

/// <summary>
/// The game catalogue ("Category_Colors.json"): the games in button order, which is also the order in which
/// one game leads to the next.
/// </summary>
[Serializable]
public sealed class CategoryButtons
{
    public const string AssetName = "Category_Colors.json";

    public List<ButtonData> categoryButtons = new();

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Reads a catalogue. Keys are matched exactly as the fields are spelled; missing keys, and a null list or
    /// null strings, come out empty, so readers never meet a null. Malformed JSON throws a <see cref="JsonException"/>.
    /// </summary>
    public static CategoryButtons Parse(string json)
    {
        var parsed = JsonSerializer.Deserialize<CategoryButtons>(json, Options) ?? new CategoryButtons();
        parsed.categoryButtons ??= new List<ButtonData>();
        parsed.categoryButtons.RemoveAll(b => b == null);
        foreach (var b in parsed.categoryButtons)
        {
            b.title ??= "";
            b.buttonName ??= "";
            b.categoryName ??= "";
            b.gameType ??= "";
            b.GameCount ??= "";
            b.BgName ??= "";
        }
        return parsed;
    }
}
