using Game.Core;

namespace DozuZorIvavud.Scripts;

/// <summary>
/// The interstitial rules both networks' viewers follow, written once: when a load may start, and the checks
/// before a show (nothing loaded starts a load, a load under way waits, and shows keep the minimum interval).
/// </summary>
internal static class InterstitialLoading
{
    /// <summary>The delay of a load asked for without one.</summary>
    public const float LoadDelay = 2f;

    /// <summary>Starts a load in <see cref="LoadDelay"/> s unless one is under way or the network is unreachable.</summary>
    public static void Load(IInterstitialViewer viewer)
    {
        if (viewer.IsLoading || !AdsHandler.IsNetworkReachable()) return;
        Begin(viewer, LoadDelay);
    }

    /// <summary>Starts a load in <paramref name="delay"/> s unless one is under way or loaded, or the delay is negative (retries stopped).</summary>
    public static void Load(IInterstitialViewer viewer, float delay)
    {
        if (viewer.IsLoading || viewer.IsLoaded || delay < 0) return;
        Begin(viewer, delay);
    }

    private static void Begin(IInterstitialViewer viewer, float delay)
    {
        Log.Print("Loading the interstitial ad.");
        viewer.MarkLoading();
        viewer.StartCoroutine(viewer._LoadInterstitialAd(delay));
    }

    /// <summary>
    /// The checks before a show: with nothing loaded a load starts, while one is under way nothing happens, and
    /// too soon after the last show nothing happens either (each logged). True when the viewer may show now; the
    /// show itself, and its time, are the viewer's.
    /// </summary>
    public static bool MayShow(IInterstitialViewer viewer)
    {
        Log.Print("Inside ShowInterstitialAd");
        var log = viewer.App.Log;
        if (viewer.IsUnloaded)
        {
            log.Warning("Interstitial ad is not loaded yet. Loading Now!!");
            Load(viewer);
            return false;
        }
        if (viewer.IsLoading) { log.Warning("Interstitial ad is not ready yet."); return false; }
        var elapsed = viewer.App.Time.Time - viewer.LastShown;
        if (elapsed < viewer.Interval)
        {
            log.Warning("Interstitial Ad is NOT shown as time passed since last ad is only " + elapsed + " secs < " + viewer.Interval + " secs");
            return false;
        }
        return true;
    }
}
