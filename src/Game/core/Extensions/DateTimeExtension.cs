/*
 * Converts between DateTime and whole Unix seconds, counted from a UTC epoch; the text overload
 * falls back to the caller's default when parsing or the date range fails.
 */
namespace Game.Core;

public static class DateTimeExtension
{
    public static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whole seconds since the epoch; the smallest long when out of range.</summary>
    public static long ToUnixTime(this DateTime time)
    {
        // Floor rounds towards the past: half a second before the epoch gives -1, not 0.
        try { return checked((long)Math.Floor((time.ToUniversalTime() - epoch).TotalSeconds)); }
        catch (OverflowException) { return long.MinValue; }
    }

    /// <summary>
    /// Throws ArgumentOutOfRangeException for seconds beyond DateTime's range; the text overload
    /// relies on that.
    /// </summary>
    public static DateTime FromUnixTime(long seconds) => epoch.AddSeconds(seconds);

    public static DateTime FromUnixTime(string text, DateTime defaultTime)
    {
        if (!long.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var s)) return defaultTime;
        try { return FromUnixTime(s); }
        catch (ArgumentOutOfRangeException e)
        {
            GameContext.TryCurrent?.App.Log.Error($"FromUnixTime({text}): {e.Message}");
            return defaultTime;
        }
    }
}
