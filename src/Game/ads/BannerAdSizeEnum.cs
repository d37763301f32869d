/*
 * Names the banner sizes that AdsHandler.MapSize turns into an AdSize.
 */
namespace DozuZorIvavud.Scripts;

public enum BannerAdSizeEnum
{
    Banner = 0,
    LargeBanner = 1,
    MediumRectangle = 2,
    FullBanner = 3,
    LeaderBoard = 4,
    AdaptiveBanner = 5,
}
