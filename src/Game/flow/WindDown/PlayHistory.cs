using System.Text;
using System.Text.Json;
using Engine;
using Engine.Storage;
using Game.Core;

namespace Game.Flow.WindDown;

/// <summary>
/// What the child played, day by day, for the grown-ups' summary. It stays on the device: one file in its own
/// folder of the storage folder (whose top-level files the cross-promotion clears), written whole through the
/// app's save writer, and never sent or reported anywhere. At most <see cref="KeepDays"/> days are kept; older
/// days go first. A file that does not read is set aside (logged, named) and the history starts empty.
/// </summary>
public sealed class PlayHistory
{
    public const string FileName = "PlaySummary/history.json";
    public const int KeepDays = 90;
    public const float SaveEverySeconds = 15f;
    /// <summary>Ninety days of every game are far smaller; a larger file is damage.</summary>
    public const long MaxFileBytes = 4L << 20;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private readonly EngineApp _app;
    private List<PlayDay> _days = new();
    private float _unsaved;
    private PlayDay? _today;
    private DateTime _todayDate;

    private PlayHistory(EngineApp app)
    {
        _app = app;
        Load();
    }

    public static PlayHistory Of(EngineApp app) => app.Service(a => new PlayHistory(a));

    /// <summary>The file, under the storage folder of the running app.</summary>
    public string FilePath => StorageManager.ExternalLocation + FileName;

    /// <summary>The days kept, oldest first.</summary>
    public IReadOnlyList<PlayDay> Days => _days;

    /// <summary>The day <paramref name="day"/> ("yyyy-MM-dd"), or null when nothing was played on it.</summary>
    public PlayDay? Find(string day) => _days.FirstOrDefault(d => d.day == day);

    public PlayDay Today
    {
        get
        {
            // Asked every frame: the day's entry is kept until the date moves on or the history is cleared.
            var date = _app.Device.LocalNow.Date;
            if (_today == null || _todayDate != date)
            {
                _today = DayFor(PlayLimit.DayOf(date));
                _todayDate = date;
            }
            return _today;
        }
    }

    public void AddSeconds(float seconds)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds)) return;
        Today.seconds += seconds;
        _unsaved += seconds;
        if (_unsaved >= SaveEverySeconds) Save();
    }

    public void GameOpened(string name) => Record(name, g => g.opened++);

    public void RoundFinished(string name) => Record(name, g => g.rounds++);

    public void Victory(string name) => Record(name, g => g.victories++);

    public void AchievementEarned(string id)
    {
        var today = Today;
        if (today.achievements.Contains(id)) return;
        today.achievements.Add(id);
        Save();
    }

    /// <summary>Forgets every day, on the device too.</summary>
    public void Clear()
    {
        _days = new List<PlayDay>();
        _today = null;
        Save();
        _app.Log.Info("Play history cleared.");
    }

    public void Save()
    {
        _unsaved = 0f;
        Prune();
        var text = JsonSerializer.Serialize(new PlayHistoryFile { days = _days }, Json);
        var path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _app.Saves.Write(path, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _app.Log.Error($"Play history: could not save {path}: {e.Message}; it is kept in memory for this run.");
        }
    }

    private void Record(string name, Action<GamePlays> count)
    {
        if (string.IsNullOrEmpty(name)) return;
        count(Today.Game(name));
        Save();
    }

    private PlayDay DayFor(string day)
    {
        var found = Find(day);
        if (found != null) return found;
        found = new PlayDay { day = day };
        _days.Add(found);
        _days.Sort((a, b) => string.CompareOrdinal(a.day, b.day));
        Prune();
        return found;
    }

    // Days older than the kept window go, and never more than KeepDays entries (a clock set back leaves later days).
    private void Prune()
    {
        var oldest = PlayLimit.DayOf(_app.Device.LocalNow.Date.AddDays(-(KeepDays - 1)));
        _days.RemoveAll(d => string.CompareOrdinal(d.day, oldest) < 0);
        if (_days.Count > KeepDays) _days.RemoveRange(0, _days.Count - KeepDays);
        if (_today != null && !_days.Contains(_today)) _today = null;
    }

    private void Load()
    {
        var path = FilePath;
        if (!SafeFile.IsPresent(path)) return;
        var content = SafeFile.Read(path, MaxFileBytes);
        string? why = content.Failed ? content.Error : null;
        if (why == null)
        {
            try
            {
                var doc = JsonSerializer.Deserialize<PlayHistoryFile>(SafeFile.WithoutBom(content.Bytes!).Span, Json);
                _days = (doc?.days ?? new List<PlayDay>())
                    .Where(d => d != null && IsDay(d.day))
                    .GroupBy(d => d.day).Select(g => g.First())
                    .OrderBy(d => d.day, StringComparer.Ordinal)
                    .ToList();
                foreach (var d in _days) Repair(d);
                return;
            }
            catch (JsonException e) { why = e.Message; }
        }
        var aside = SafeFile.SetAside(path, out var error);
        _app.Log.Error($"Play history: {path} cannot be read ({why}); " +
                       (aside != null ? $"it is kept as {aside} and" : $"it could not be moved aside ({error}) and") + " the history starts empty.");
        _days = new List<PlayDay>();
    }

    // A hand-edited or half-damaged file must not show negative minutes or crash the summary on a missing list.
    private static void Repair(PlayDay d)
    {
        d.seconds = float.IsFinite(d.seconds) ? Math.Max(0f, d.seconds) : 0f;
        d.games = (d.games ?? new List<GamePlays>()).Where(g => g != null && !string.IsNullOrEmpty(g.name)).ToList();
        foreach (var g in d.games)
        {
            g.opened = Math.Max(0, g.opened);
            g.rounds = Math.Max(0, g.rounds);
            g.victories = Math.Max(0, g.victories);
        }
        d.achievements = (d.achievements ?? new List<string>()).Where(a => !string.IsNullOrEmpty(a)).Distinct().ToList();
    }

    private static bool IsDay(string? day) =>
        day != null && DateTime.TryParseExact(day, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.None, out _);
}
