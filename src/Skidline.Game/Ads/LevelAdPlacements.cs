using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Where the gameplay scene shows banners: the gameplay banner while paused, and a small side banner
/// beside each result dialog (left of a failure, right of a completion, with the top banner over a
/// completion), never over the dialog itself.
/// The result dialogs' interstitials are the level's own (failure and finish line).
/// </summary>
public static class LevelAdPlacements
{
    public static void Place(CarGameplayScript_Handler level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (EngineObject.Exists(level.pause_dailoug)) level.pause_dailoug!.AddComponent<BannerGamePlayEnable>();
        if (EngineObject.Exists(level.level_fail))
            level.level_fail!.AddComponent<extraBigBannerWithIDRightEnableDisable>().ID = GameSettings.Current.Ads.ResultBannerLeftId;
        if (EngineObject.Exists(level.level_complete_canvas))
        {
            level.level_complete_canvas!.AddComponent<extraBigBannerWithIDLeftEnableDisable>().ID = GameSettings.Current.Ads.ResultBannerRightId;
            // The advert controller's strip across the top, over the driving read-outs the result has replaced.
            level.level_complete_canvas.AddComponent<UpperBanner>();
        }
    }
}
