using System.Text.Json;

namespace ServicesHost;

/// <summary>
/// Local player profiles: a made-up id per player and the achievements each has unlocked. No name, address or
/// device identifier is ever asked for or kept. With a state folder the unlocks survive restarts; a damaged or
/// unreadable state file costs the unlocks (it is kept aside and logged), never the host.
/// </summary>
public sealed class GamesStore
{
    private const string StateFileName = "games.json";
    private readonly object _gate = new();
    private readonly Dictionary<string, HashSet<string>> _players = new(StringComparer.Ordinal);
    private readonly StateFile? _state;

    public GamesStore(string? stateDir, Action<string>? log = null)
    {
        if (stateDir == null) return;
        _state = new StateFile(Path.Combine(stateDir, StateFileName), 16 << 20, log ?? Console.Error.WriteLine);
        var text = _state.Read();
        if (text == null) return;
        try
        {
            var saved = JsonSerializer.Deserialize<Dictionary<string, string[]>>(text) ?? new();
            foreach (var (player, ids) in saved)
                if (ids != null) _players[player] = new HashSet<string>(ids.Where(i => i != null), StringComparer.Ordinal);
        }
        catch (JsonException e)
        {
            _players.Clear();
            _state.SetAside(e.Message);
        }
    }

    /// <summary>The given player when known, else a new one.</summary>
    public string SignIn(string? knownPlayer)
    {
        lock (_gate)
        {
            if (knownPlayer != null && _players.ContainsKey(knownPlayer)) return knownPlayer;
            // Numbered, not random: the host keeps players per data folder, and scripted runs must repeat exactly.
            var n = _players.Count + 1;
            while (_players.ContainsKey("player-" + n)) n++;
            var id = "player-" + n;
            _players[id] = new HashSet<string>(StringComparer.Ordinal);
            Save();
            return id;
        }
    }

    public bool IsPlayer(string? player) { lock (_gate) return player != null && _players.ContainsKey(player); }

    /// <summary>Marks <paramref name="achievement"/> as completed for <paramref name="player"/>; false for an unknown player.</summary>
    public bool Unlock(string player, string achievement)
    {
        lock (_gate)
        {
            if (!_players.TryGetValue(player, out var set)) return false;
            if (set.Add(achievement)) Save();
            return true;
        }
    }

    public bool IsCompleted(string player, string achievement)
    {
        lock (_gate) return _players.TryGetValue(player, out var set) && set.Contains(achievement);
    }

    private void Save()
    {
        var data = _players.ToDictionary(p => p.Key, p => p.Value.OrderBy(x => x, StringComparer.Ordinal).ToArray());
        _state?.Write(JsonSerializer.Serialize(data));
    }
}
