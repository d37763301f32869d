using Engine;
using Engine.Physics2D;

namespace Game.Activities.PictureSets;

/// <summary>
/// Which picture sets of a template can be played. Set k is child k of the target tray (its children are the
/// places) with child k of the option tray (its children are the loose pieces); a piece belongs on a place of the
/// same name. A set that could never be finished is left out of the draw, each with a log line naming it: one
/// with no pieces, with more pieces than places, with a piece whose name no place has (or more pieces of a name
/// than places of it), with a piece or place that cannot be touched (no 2D collider), or one that has no partner
/// in the other tray.
/// </summary>
public static class PlayableSets
{
    /// <summary>
    /// The indices of the playable sets, in tray order. <paramref name="extra"/> may name a problem of the
    /// activity's own for set k (its answer pictures, its decoration), which leaves the set out too.
    /// </summary>
    public static List<int> Find(Logger log, string where, GameObject? targetTray, GameObject? optionTray, Func<int, string?>? extra = null)
    {
        var playable = new List<int>();
        if (targetTray == null || optionTray == null)
        {
            log.Error($"{where}: {(targetTray == null ? "TargetTray" : "OptionTray")} is not set; there is no set to play.");
            return playable;
        }
        var targets = targetTray.Transform;
        var options = optionTray.Transform;
        var count = Math.Min(targets.ChildCount, options.ChildCount);
        for (var k = count; k < Math.Max(targets.ChildCount, options.ChildCount); k++)
        {
            var lone = k < targets.ChildCount ? targets.GetChild(k) : options.GetChild(k);
            log.Error($"{where}: set {k} ('{lone.GameObject.Path}') is left out: the {(k < targets.ChildCount ? "OptionTray" : "TargetTray")} has no set {k} to pair it with.");
        }
        for (var k = 0; k < count; k++)
        {
            var why = Problem(targets.GetChild(k), options.GetChild(k)) ?? extra?.Invoke(k);
            if (why == null) playable.Add(k);
            else log.Error($"{where}: set {k} ('{targets.GetChild(k).GameObject.Name}' / '{options.GetChild(k).GameObject.Name}') is left out: {why}.");
        }
        return playable;
    }

    private static string? Problem(Transform places, Transform pieces)
    {
        if (pieces.ChildCount == 0) return "it has no pieces";
        if (pieces.ChildCount > places.ChildCount) return $"it has {pieces.ChildCount} pieces but only {places.ChildCount} places";
        var free = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var place in places.Children)
        {
            if (place.GameObject.GetComponent<Collider2D>() == null) return $"the place '{place.GameObject.Name}' has no 2D collider";
            free[place.GameObject.Name] = free.GetValueOrDefault(place.GameObject.Name) + 1;
        }
        foreach (var piece in pieces.Children)
        {
            var name = piece.GameObject.Name;
            if (piece.GameObject.GetComponent<Collider2D>() == null) return $"the piece '{name}' has no 2D collider";
            if (!free.TryGetValue(name, out var left)) return $"the piece '{name}' has no place of that name";
            if (left == 0) return $"there are more pieces named '{name}' than places of that name";
            free[name] = left - 1;
        }
        return null;
    }
}
