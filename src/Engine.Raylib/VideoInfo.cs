/*
 * Turns the text printed by either tool into one record, without running the tools itself. Both
 * parsers return null when no usable size is found, but a missing length becomes 0 and a missing
 * frame rate 30, so callers must read a zero duration as unknown. Numbers are parsed with the
 * invariant culture, because the tools write a decimal point whatever the user's locale.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Engine.RaylibBackend;

/// <summary>Size, length and frame rate of a video, read from ffprobe's key=value output or ffmpeg's banner.</summary>
public sealed record VideoInfo(int Width, int Height, double Duration, double FrameRate)
{
    /// <summary>Parses <c>ffprobe -of default=noprint_wrappers=1</c> output of width, height, rates and durations.</summary>
    public static VideoInfo? FromProbe(string text)
    {
        var values = new Dictionary<string, string>();
        foreach (var raw in text.Split('\n'))
        {
            // Trimming also removes the carriage return left by Windows line ends, which would
            // otherwise stay in the value.
            var line = raw.Trim();
            var eq = line.IndexOf('=');
            if (eq <= 0) continue;
            // The stream's duration comes first; the container's fills in when the stream has none.
            values.TryAdd(line[..eq], line[(eq + 1)..]);
            // TryAdd has just ensured the key exists. With "N/A" then "12.5" the result is 12.5;
            // with "8.0" first, 8.0 stays.
            if (line.StartsWith("duration=", StringComparison.Ordinal) && values["duration"] == "N/A") values["duration"] = line[(eq + 1)..];
        }
        if (!values.TryGetValue("width", out var w) || !values.TryGetValue("height", out var h)) return null;
        if (!int.TryParse(w, CultureInfo.InvariantCulture, out var width) || !int.TryParse(h, CultureInfo.InvariantCulture, out var height)) return null;
        if (width <= 0 || height <= 0) return null;
        var duration = values.TryGetValue("duration", out var d) && double.TryParse(d, NumberStyles.Float, CultureInfo.InvariantCulture, out var dv) ? dv : 0;
        // The average rate wins when positive; "0/0" yields 0 and falls through to r_frame_rate.
        var rate = Rate(values.GetValueOrDefault("avg_frame_rate")) is > 0 and var a ? a : Rate(values.GetValueOrDefault("r_frame_rate"));
        return new VideoInfo(width, height, duration, rate > 0 ? rate : 30);
    }

    /// <summary>Parses the "Duration:" line and the first video stream line that <c>ffmpeg -i FILE</c> prints.</summary>
    public static VideoInfo? FromBanner(string text)
    {
        // Two digits are needed before the x, so a codec tag such as 0x31637661 is not taken for a
        // size.
        var size = Regex.Match(text, @"Stream #\S+.*?Video:.*?\b(\d{2,5})x(\d{2,5})\b");
        if (!size.Success) return null;
        var width = int.Parse(size.Groups[1].Value, CultureInfo.InvariantCulture);
        var height = int.Parse(size.Groups[2].Value, CultureInfo.InvariantCulture);
        var duration = 0.0;
        // "00:01:30.50" gives 0 + 60 + 30.5 = 90.5 seconds; "N/A" does not match and leaves 0.
        var dm = Regex.Match(text, @"Duration:\s*(\d+):(\d{2}):(\d{2}(?:\.\d+)?)");
        if (dm.Success)
            duration = int.Parse(dm.Groups[1].Value, CultureInfo.InvariantCulture) * 3600 + int.Parse(dm.Groups[2].Value, CultureInfo.InvariantCulture) * 60
                + double.Parse(dm.Groups[3].Value, CultureInfo.InvariantCulture);
        // Searching from the matched stream onwards keeps an earlier stream's fps from being
        // picked up.
        var fm = Regex.Match(text[size.Index..], @"([\d.]+)\s*fps");
        var rate = fm.Success && double.TryParse(fm.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 30;
        return new VideoInfo(width, height, duration, rate > 0 ? rate : 30);
    }

    /// <summary>
    /// Accepts "30000/1001" (about 29.97) or a plain number; 0 means unusable, which also covers a
    /// zero denominator.
    /// </summary>
    private static double Rate(string? fraction)
    {
        if (string.IsNullOrEmpty(fraction)) return 0;
        var parts = fraction.Split('/');
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var num)) return 0;
        if (parts.Length == 1) return num;
        return double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var den) && den > 0 ? num / den : 0;
    }
}
