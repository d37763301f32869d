using System.Globalization;
using Game.Core;

namespace DozuZorIvavud.Scripts;

/// <summary>
/// How long to wait before loading again after consecutive failures: the base delay for the first five,
/// ten seconds more per failure after that, and never again (a negative delay) after twenty.
/// </summary>
public static class AdRetryDelay
{
    public const float Never = -999f;

    public static float For(int failures, float baseDelay)
    {
        if (failures <= 5) return baseDelay;
        var delay = baseDelay + (failures - 5) * 10f;
        Log.Print("Ad Failed Retry Delay is increased to " + delay.ToString(CultureInfo.InvariantCulture) + " secs as ad has failed consequently " + failures + " times");
        if (failures <= 20) return delay;
        Log.Print("Ad has failed " + failures + " times. Ad Failed Retry Delay is set to -999f so that it will never be called again");
        return Never;
    }
}
