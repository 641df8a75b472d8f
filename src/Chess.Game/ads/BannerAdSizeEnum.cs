namespace VelmoraPlugin.Scripts;

/// <summary>Banner size choices; the gaps at 1 and 3 are sizes this game never offers.</summary>
public enum BannerAdSizeEnum
{
    Banner = 0,
    MediumRectangle = 2,
    LeaderBoard = 4,
    AdaptiveBanner = 5,
}
