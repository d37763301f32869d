using System.Text.Json;

namespace Game.Flow;

/// <summary>
/// The game catalogue ("Category_Colors.json"): the games in button order, which is also the order in which
/// one game leads to the next. The one reader of it: the game list, the game screen's host and the autoplayer
/// all read it through <see cref="Parse"/> and <see cref="Game"/>.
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

    /// <summary>
    /// The entry at <paramref name="index"/> when it names a game (a <c>categoryName</c>); else null, with what is
    /// wrong in <paramref name="problem"/>, naming the catalogue.
    /// </summary>
    public ButtonData? Game(int index, out string? problem)
    {
        problem = null;
        if (index < 0 || index >= categoryButtons.Count)
        {
            problem = $"the catalogue '{AssetName}' has no entry {index} ({categoryButtons.Count} entries)";
            return null;
        }
        var entry = categoryButtons[index];
        if (entry.categoryName.Length == 0) problem = $"entry {index} of the catalogue '{AssetName}' names no game (categoryName)";
        return problem == null ? entry : null;
    }
}
