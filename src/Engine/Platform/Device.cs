using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// Facts about the device and its switches: screen, versions, hardware, the local clock, network reachability
/// and links. The local clock is read from the wall once, at boot, and then moved only by simulated time,
/// so that two runs of the same inputs see the same dates.
/// </summary>
public sealed class Device
{
    public const string DefaultProductName = "Dino Shapes & Colours";
    /// <summary><see cref="SleepTimeout"/> value: the screen never dims.</summary>
    public const int NeverSleep = -1;
    /// <summary><see cref="SleepTimeout"/> value: the system's own setting.</summary>
    public const int SystemSleepSetting = -2;
    public const string NowSetting = "device.now";
    public const string OfflineSetting = "device.offline";

    private readonly EngineApp _app;
    private readonly DateTime _bootNow;
    private DateTime? _clock;
    private double _clockSetAt;
    private string? _badNowWarned;

    internal Device(EngineApp app)
    {
        _app = app;
        _bootNow = DateTime.Now;
        Version = ReadVersion();
    }

    public ScreenInfo Screen => _app.Screen;
    public Rect SafeArea => _app.Screen.SafeArea;
    public string ProductName => DefaultProductName;
    public string Version { get; }
    public string Model => "Desktop";
    public string Processor => $"{RuntimeInformation.ProcessArchitecture}, {Environment.ProcessorCount} threads";
    public string OperatingSystem => RuntimeInformation.OSDescription;
    public int SystemMemoryMB => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Read-only files shipped with the app (videos, the storage seed).</summary>
    public string StreamingAssetsPath => Path.Combine(_app.Options.AssetsRoot, "StreamingAssets");
    /// <summary>The app's private, writable storage folder.</summary>
    public string PersistentDataPath => _app.Options.DataDir;

    /// <summary>Frames per second the window should aim for (-1: the platform's default).</summary>
    public int TargetFrameRate { get; set; } = -1;
    public int SleepTimeout { get; set; } = SystemSleepSetting;
    public bool MultiTouchEnabled { get; set; } = true;
    public LoadingPriority BackgroundLoadingPriority { get; set; } = LoadingPriority.BelowNormal;

    /// <summary>
    /// The local date and time: the clock given by <see cref="SetClock"/>, else the setting "device.now"
    /// (an ISO date or date-time), else the time at boot; each advanced by the simulated time since.
    /// </summary>
    public DateTime LocalNow
    {
        get
        {
            var now = _app.Time.TimeAsDouble;
            if (_clock is DateTime c) return After(c, now - _clockSetAt);
            if (_app.Settings.HasKey(NowSetting) && TryParseNow(_app.Settings.GetString(NowSetting), out var fixedNow))
                return After(fixedNow, now);
            return After(_bootNow, now);
        }
    }

    // Whole milliseconds: frame steps summed as floats would otherwise leave ticks of rounding noise.
    private static DateTime After(DateTime start, double seconds) => start.AddMilliseconds(Math.Round(seconds * 1000.0));

    /// <summary>Sets the local clock to <paramref name="now"/> at this moment of simulated time.</summary>
    public void SetClock(DateTime now)
    {
        _clock = now;
        _clockSetAt = _app.Time.TimeAsDouble;
    }

    public bool IsNetworkReachable => !_app.Options.Offline && _app.Settings.GetInt(OfflineSetting) != 1;

    /// <summary>Opens a web page or the mail composer through the host; anything but http, https and mailto is refused.</summary>
    public bool OpenUrl(string url)
    {
        var scheme = SchemeOf(url);
        if (scheme is not ("http" or "https" or "mailto"))
        {
            _app.Log.Error($"Device: refused to open '{url}': only http, https and mailto links may be opened.");
            return false;
        }
        _app.Platform.OpenUrl(url);
        return true;
    }

    public void Quit() => _app.Platform.Quit();

    private static string? SchemeOf(string? url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        var colon = url.IndexOf(':');
        if (colon <= 0) return null;
        var scheme = url[..colon];
        if (!char.IsAsciiLetter(scheme[0]) || !scheme.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '+' or '-' or '.')) return null;
        return scheme.ToLowerInvariant();
    }

    private bool TryParseNow(string text, out DateTime value)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal | DateTimeStyles.AllowWhiteSpaces, out value))
            return true;
        if (_badNowWarned != text)
        {
            _badNowWarned = text;
            _app.Log.Error($"Device: setting '{NowSetting}' = '{text}' is not an ISO date; using the boot clock.");
        }
        return false;
    }

    private static string ReadVersion()
    {
        var v = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(v)) return "1.0.0";
        // The build appends "+<commit>" to the informational version; the user-facing version is the part before.
        var plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }
}
