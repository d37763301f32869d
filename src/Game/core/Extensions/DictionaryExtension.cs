/*
 * Dictionary helpers that tolerate present or missing keys, plus a shuffle that returns a new
 * dictionary.
 */
namespace Game.Core;

public static class DictionaryExtension
{
    /// <summary>
    /// The indexer overwrites an existing key, where Add would throw.
    /// </summary>
    public static void AddSafe<TKey, TValue>(this Dictionary<TKey, TValue> d, TKey key, TValue value) where TKey : notnull => d[key] = value;

    public static TValue GetSafe<TKey, TValue>(this Dictionary<TKey, TValue> d, TKey key, TValue defaultValue) where TKey : notnull =>
        d.TryGetValue(key, out var v) ? v : defaultValue;

    public static Dictionary<TKey, TValue> Shuffle<TKey, TValue>(this Dictionary<TKey, TValue> d) where TKey : notnull => ShuffleHandler.Shuffle(d);
}
