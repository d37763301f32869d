/*
 * Shuffle and GetRandomElement draw on the app's random generator, so they need a current
 * GameContext; joining and copying do not.
 */
namespace Game.Core;

/// <summary>List helpers: joining with a separator, copies, shuffles and random picks.</summary>
public static class CollectionsExtension
{
    public static string AggregateAll<T>(this IEnumerable<T> items, string separator) => string.Join(separator, items);

    public static string AggregateNames(this IEnumerable<Engine.GameObject> items, string separator) =>
        string.Join(separator, items.Select(i => i.Name));

    /// <summary>
    /// Copies the list only: reference-type elements are shared with the source.
    /// </summary>
    public static List<T> Clone<T>(this List<T> list) => new(list);

    public static void Shuffle<T>(this List<T> list) => CustomExtensions.Shuffle(list);

    public static T GetRandomElement<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new InvalidOperationException("Cannot pick a random element of an empty list.");
        // Count is the exclusive bound, so three items give index 0, 1 or 2.
        return list[GameContext.Current.App.Random.Range(0, list.Count)];
    }
}
