using System.Globalization;
using Engine;

namespace Game.Flow.WindDown;

/// <summary>
/// The grown-up's play-time limit and today's play time, kept in the settings store. The counter belongs to one
/// local day: the first tick on another day starts it afresh (and forgets the extension and "no limit today"). Time
/// is counted in simulated frames by <see cref="WindDownScreen"/>; the total is saved every
/// <see cref="SaveEverySeconds"/> of play and on every change a grown-up makes, so a restart on the same day keeps it.
/// </summary>
public sealed class PlayLimit
{
    public const string MinutesKey = "playLimit.minutes";
    public const string DayKey = "playLimit.day";
    public const string SecondsKey = "playLimit.seconds";
    public const string ExtraSecondsKey = "playLimit.extraSeconds";
    public const string OffTodayKey = "playLimit.offToday";
    public const int ExtendMinutes = 10;
    public const float SaveEverySeconds = 15f;

    /// <summary>The limits a grown-up can choose, in minutes; 0 is no limit.</summary>
    public static readonly IReadOnlyList<int> Choices = new[] { 0, 10, 15, 20, 30, 45, 60 };

    private readonly EngineApp _app;
    private float _unsaved;
    // The day the counter was last found to belong to: read every frame, so the date is compared, not formatted.
    private DateTime? _counterDay;

    private PlayLimit(EngineApp app) => _app = app;

    public static PlayLimit Of(EngineApp app) => app.Service(a => new PlayLimit(a));

    /// <summary>The chosen limit in minutes (0: none). A stored value that is not one of the choices reads as none.</summary>
    public int Minutes
    {
        get
        {
            var m = _app.Settings.GetInt(MinutesKey, 0);
            return Choices.Contains(m) ? m : 0;
        }
    }

    /// <summary>Seconds played today.</summary>
    public float UsedSeconds
    {
        get
        {
            RollOver();
            return Math.Max(0f, _app.Settings.GetFloat(SecondsKey, 0f));
        }
    }

    /// <summary>Seconds given today on top of the limit.</summary>
    public float ExtraSeconds { get { RollOver(); return Math.Max(0f, _app.Settings.GetFloat(ExtraSecondsKey, 0f)); } }

    public bool OffToday { get { RollOver(); return _app.Settings.GetInt(OffTodayKey, 0) == 1; } }

    /// <summary>Whether a limit holds today (chosen, and not ended for today).</summary>
    public bool Active => Minutes > 0 && !OffToday;

    /// <summary>Seconds allowed today, extensions included; infinite without a limit.</summary>
    public float AllowedSeconds => Active ? Minutes * 60f + ExtraSeconds : float.PositiveInfinity;

    /// <summary>Today's play has reached the limit: the child's next natural break ends play.</summary>
    public bool IsOver => Active && UsedSeconds >= AllowedSeconds;

    /// <summary>Counts <paramref name="seconds"/> of play (one frame's time).</summary>
    public void Tick(float seconds)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds)) return;
        var wasOver = IsOver;
        _app.Settings.SetFloat(SecondsKey, UsedSeconds + seconds);
        _unsaved += seconds;
        if (_unsaved >= SaveEverySeconds || (!wasOver && IsOver)) Save();
    }

    public void Choose(int minutes)
    {
        if (!Choices.Contains(minutes))
        {
            _app.Log.Error($"Play-time limit: {minutes} minutes is not one of the choices ({string.Join(", ", Choices)}); nothing changed.");
            return;
        }
        _app.Settings.SetInt(MinutesKey, minutes);
        Save();
    }

    /// <summary>
    /// Ten more minutes: after the limit has passed, ten minutes from now (not ten of which some are gone already);
    /// before, ten on top of what is left.
    /// </summary>
    public void Extend()
    {
        if (!Active) return;
        var from = Math.Max(AllowedSeconds, UsedSeconds);
        _app.Settings.SetFloat(ExtraSecondsKey, from + ExtendMinutes * 60f - Minutes * 60f);
        Save();
    }

    /// <summary>No limit for the rest of today; tomorrow it holds again.</summary>
    public void EndForToday()
    {
        RollOver();
        _app.Settings.SetInt(OffTodayKey, 1);
        Save();
    }

    /// <summary>The limit holds again today (after "no limit today").</summary>
    public void ResumeToday()
    {
        RollOver();
        _app.Settings.SetInt(OffTodayKey, 0);
        Save();
    }

    public void Save()
    {
        _unsaved = 0f;
        _app.Settings.Save();
    }

    /// <summary>Today in the device's local calendar, as the counter stores it.</summary>
    public static string DayOf(DateTime local) => local.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private void RollOver()
    {
        var date = _app.Device.LocalNow.Date;
        if (_counterDay == date) return;
        _counterDay = date;
        var today = DayOf(date);
        if (_app.Settings.GetString(DayKey, "") == today) return;
        _app.Settings.SetString(DayKey, today);
        _app.Settings.SetFloat(SecondsKey, 0f);
        _app.Settings.SetFloat(ExtraSecondsKey, 0f);
        _app.Settings.SetInt(OffTodayKey, 0);
        _app.Settings.Save();
    }
}
