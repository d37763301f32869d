namespace Game.Core;

/// <summary>Dictionary shuffle: every entry gets a random key, entries are stably sorted by it into a new dictionary.</summary>
public static class ShuffleHandler
{
    public static Dictionary<TKey, TValue> Shuffle<TKey, TValue>(Dictionary<TKey, TValue> source) where TKey : notnull
    {
        var random = new Random(GameContext.Current.App.Random.Range(0, int.MaxValue));
        var keyed = source.Select(e => (order: random.Next(), entry: e)).ToList();
        var sorted = keyed.OrderBy(k => k.order); // OrderBy is stable
        var result = new Dictionary<TKey, TValue>();
        foreach (var (_, e) in sorted) result[e.Key] = e.Value;
        return result;
    }
}
