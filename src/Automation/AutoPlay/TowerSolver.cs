namespace Automation.AutoPlay;

/// <summary>
/// The fewest moves that sort a tower puzzle: stacks of colour keys (bottom first), a move takes a top key to
/// another stack with room, and the puzzle is done when every stack holds at least two keys, all alike.
/// A breadth-first search; the puzzles are small (three stacks of at most four).
/// </summary>
public static class TowerSolver
{
    /// <summary>The moves (from stack, to stack) from <paramref name="stacks"/> to a sorted state, empty when it is sorted, null when none exists.</summary>
    public static List<(int from, int to)>? Solve(IReadOnlyList<List<string>> stacks, int capacity)
    {
        var start = stacks.Select(s => s.ToList()).ToList();
        var seen = new Dictionary<string, (string? parent, (int, int) move)> { [Key(start)] = (null, default) };
        var queue = new Queue<List<List<string>>>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var state = queue.Dequeue();
            var key = Key(state);
            if (Sorted(state)) return Path(seen, key);
            for (var from = 0; from < state.Count; from++)
            {
                if (state[from].Count == 0) continue;
                for (var to = 0; to < state.Count; to++)
                {
                    if (to == from || state[to].Count >= capacity) continue;
                    var next = state.Select(s => s.ToList()).ToList();
                    next[to].Add(next[from][^1]);
                    next[from].RemoveAt(next[from].Count - 1);
                    var nextKey = Key(next);
                    if (seen.ContainsKey(nextKey)) continue;
                    seen[nextKey] = (key, (from, to));
                    queue.Enqueue(next);
                }
            }
        }
        return null;
    }

    private static bool Sorted(List<List<string>> state) => state.All(s => s.Count >= 2 && s.All(k => k == s[0]));

    private static string Key(List<List<string>> state) => string.Join("|", state.Select(s => string.Join(",", s)));

    private static List<(int, int)> Path(Dictionary<string, (string? parent, (int, int) move)> seen, string key)
    {
        var moves = new List<(int, int)>();
        for (var k = key; seen[k].parent is { } parent; k = parent) moves.Add(seen[k].move);
        moves.Reverse();
        return moves;
    }
}
