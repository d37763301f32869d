namespace Game.Promo;

/// <summary>What the companion app's player uses: the two films as local files, and the app's store link.</summary>
public sealed record ZumblyPromoLocalData(string ThumbnailVideoLink, string PromoVideoLink, string AppLink, string CampaignParameter, int AppleAppId);
