using System.Text.Json;

namespace Game.Flow;

/// <summary>
/// The stored list of games that reached 40 rounds ("CategoryComplete"): a JSON object with one field
/// <c>Items</c>, an array of per-game keys.
/// </summary>
[Serializable]
public sealed class StringListWrapper
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public List<string> Items = new();

    public StringListWrapper() { }
    public StringListWrapper(IEnumerable<string> items) { Items = items.ToList(); }

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>The list held by <paramref name="json"/>; throws <see cref="JsonException"/> on text that is not one.</summary>
    public static StringListWrapper FromJson(string json)
    {
        var list = JsonSerializer.Deserialize<StringListWrapper>(json, Options) ?? throw new JsonException("the text is 'null'");
        list.Items ??= new List<string>();
        return list;
    }
}
