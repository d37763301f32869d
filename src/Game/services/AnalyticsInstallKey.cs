using System.Security.Cryptography;
using Engine;

namespace Game.Services;

/// <summary>
/// This install's analytics key: 128 random bits made at the first start and kept in DATA/analytics/install-key.
/// It is drawn from the system's random source, never from the device, the child or the run's seed, and is used
/// only so the collector can tell one install's sequence ids from another's (every install numbers from 1).
/// </summary>
internal static class AnalyticsInstallKey
{
    public const string FileName = "install-key";

    /// <summary>The stored key, or a new one (stored) when there is none or it is damaged.</summary>
    public static string Read(EngineApp app)
    {
        var dir = Path.Combine(app.Options.DataDir, "analytics");
        var path = Path.Combine(dir, FileName);
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { } stored && IsKey(stored)) return stored;
        }
        catch (IOException e) { app.Log.Error($"Analytics: could not read {path}: {e.Message}; a new install key is made."); }
        catch (UnauthorizedAccessException e) { app.Log.Error($"Analytics: could not read {path}: {e.Message}; a new install key is made."); }

        var key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        try
        {
            Directory.CreateDirectory(dir);
            var temp = path + ".tmp";
            File.WriteAllText(temp, key);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            app.Log.Error($"Analytics: could not keep the install key in {path}: {e.Message}; it lasts for this run.");
        }
        return key;
    }

    public static bool IsKey(string text) => text.Length == 32 && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
