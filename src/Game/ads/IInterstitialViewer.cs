using System.Collections;
using Engine;

namespace DozuZorIvavud.Scripts;

/// <summary>What a network's interstitial viewer gives the shared load and show rules of <see cref="InterstitialLoading"/>.</summary>
internal interface IInterstitialViewer
{
    EngineApp App { get; }
    bool IsLoading { get; }
    bool IsLoaded { get; }
    /// <summary>Nothing is loaded or loading (never loaded, closed, or failed).</summary>
    bool IsUnloaded { get; }
    /// <summary>Simulated time of the last show (of the viewer's creation before the first).</summary>
    float LastShown { get; }
    /// <summary>The minimum time between two shows.</summary>
    float Interval { get; }
    void MarkLoading();
    /// <summary>The viewer's own timed load routine: waits <paramref name="delay"/> s, then asks its network.</summary>
    IEnumerator _LoadInterstitialAd(float delay);
    Coroutine StartCoroutine(IEnumerator routine);
}
