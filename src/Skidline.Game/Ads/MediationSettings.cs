namespace Skidline.Game;

/// <summary>
/// Where and how large the advert plugin's banners stand and which ad unit each placement uses.
/// The application and ad unit ids come from the run's settings when the table is first used;
/// the empty units are placements this build does not fill. <see cref="userConsent"/> is set by the
/// consent screen before the plugin is initialised.
/// </summary>
public static class MediationSettings
{
    public static string applicationId = GameSettings.Current.Ads.ApplicationId;

    public static AdPosition bannerPosition = AdPosition.TopRight;
    public static AdSize bannerSize = new(300, 40);
    public static AdPosition BigbannerPosition = AdPosition.BottomLeft;
    public static AdSize bigBannerSize = new(80, 50);

    public static string bannerAdUnitId = GameSettings.Current.Ads.BannerId;
    public static string bigBannerAdUnitId = "";

    public static string InterAd1 = GameSettings.Current.Ads.InterAd1;
    public static string InterAd2 = GameSettings.Current.Ads.InterAd2;
    public static string InterAd3 = GameSettings.Current.Ads.InterAd3;

    public static string rectangleAdUnitId = "";
    public static string interOnModeSelection = "";
    public static string interOnSelectionAdUnitId = "";
    public static string interOnGpEndAdUnitId = "";
    public static string interOnPauseAdUnitId = "";
    public static string rewardedAdUnitId = "";

    public static string ExtraBigbannerLeftAdUnitId = GameSettings.Current.Ads.ExtraBigBannerLeftId;
    public static string ExtraBigbannerRightAdUnitId = GameSettings.Current.Ads.ExtraBigBannerRightId;
    public static AdPosition ExtraBannerPositionLeft = AdPosition.BottomLeft;
    public static AdPosition ExtraBannerPositionright = AdPosition.BottomRight;
    public static AdSize ExtraBigBannerSize = new(300, 40);
    public static AdSize ExtraBigBannerSize2 = new(300, 250);
    public static AdSize ExtraBigBannerSizeSmall = new(250, 210);
    public static AdSize BannerGamePlay = new(250, 50);

    public static bool userConsent;
}
