namespace DozuZorIvavud.Scripts;

/// <summary>The ads coordinator. Until the ad networks land nothing is shown and the calls only decide that.</summary>
public static class AdsHandler
{
    public static bool IsAdRemoved => Game.Core.GameRuntime.HasApp && Game.Core.GameRuntime.App.Settings.GetInt("ADS_REMOVE", 0) == 1;

    public static void ShowBannerAd() => Game.Core.Log.Print("Ads: banner requested");
    public static void HideBannerAd() { }
    public static void ShowInterstitialAd() => Game.Core.Log.Print("Ads: interstitial requested");
}
