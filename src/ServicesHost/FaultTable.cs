namespace ServicesHost;

/// <summary>
/// Faults per route, set by tests while the server runs. A route is a request path ("/config") or a prefix
/// ending in "*" ("/games/*"); the exact path wins over prefixes, and the longest prefix over shorter ones.
/// </summary>
public sealed class FaultTable
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Fault> _faults = new(StringComparer.Ordinal);

    public void Set(string route, Fault fault)
    {
        if (string.IsNullOrEmpty(route) || route[0] != '/') throw new ArgumentException($"A fault route starts with '/': '{route}'.", nameof(route));
        lock (_gate) _faults[route] = fault;
    }

    public void Clear(string route) { lock (_gate) _faults.Remove(route); }
    public void ClearAll() { lock (_gate) _faults.Clear(); }

    /// <summary>The fault for one request of <paramref name="path"/>, counting it down; null when none applies.</summary>
    public Fault? Take(string path)
    {
        lock (_gate)
        {
            var route = Match(path);
            if (route == null) return null;
            var fault = _faults[route];
            if (fault.Remaining is { } n)
            {
                if (n <= 1) _faults.Remove(route);
                else _faults[route] = fault with { Remaining = n - 1 };
            }
            return fault;
        }
    }

    private string? Match(string path)
    {
        if (_faults.ContainsKey(path)) return path;
        string? best = null;
        foreach (var route in _faults.Keys)
        {
            if (!route.EndsWith('*')) continue;
            var prefix = route[..^1];
            if (path.StartsWith(prefix, StringComparison.Ordinal) && (best == null || prefix.Length > best.Length - 1)) best = route;
        }
        return best;
    }
}
