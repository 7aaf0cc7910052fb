/*
 * Keeps banner views in a table keyed by ad unit id, and the methods that take an id do the work
 * on it. A request builds the view, hooks up logging, starts the load and stores it; show, hide
 * and destroy look the id up and do nothing when it is absent. The other banner methods only
 * supply an id, size or position, mostly from MediationSettings. A banner therefore has to be
 * requested before it can be shown, as showing never creates one.
 */
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The plugin's banners: one per ad unit id, created on the first request and kept.</summary>
public sealed partial class AdsPlugin
{
    public void requestBannerAd(string id, AdSize size, AdPosition position)
    {
        // A refused request leaves no entry behind, so the same id can be requested again once the
        // gate lets it through.
        if (!Gate($"banner \"{id}\" request")) return;
        // The first request fixes size and position: asking again with others changes nothing. The
        // entry also stays after a failed load, so destroyBannerAd has to come before a new
        // attempt.
        if (_bannerPluginsDict.ContainsKey(id)) return;
        var banner = new BannerView(id, size, position);
        banner.OnAdLoaded += (_, _) => Log.Info($"HandleAdLoaded event received for {id}");
        banner.OnAdFailedToLoad += (_, e) => Log.Info("HandleFailedToReceiveAd event received with message: " + e.Message);
        banner.OnAdOpening += (_, _) => Log.Info("HandleAdOpened event received");
        banner.OnAdClosed += (_, _) => Log.Info("HandleAdClosed event received");
        banner.OnAdLeavingApplication += (_, _) => Log.Info("HandleAdLeftApplication event received");
        banner.LoadAd(CreateAdRequest());
        _bannerPluginsDict[id] = banner;
    }

    public void showBannerAd(string id)
    {
        if (!Gate($"banner \"{id}\" show")) return;
        if (_bannerPluginsDict.TryGetValue(id, out var banner)) banner.Show();
    }

    /// <summary>Hides whatever the gate says: a gate that closed during the run must not leave a banner up.</summary>
    public void hideBannerAd(string id)
    {
        Log.Info("hideBanner called");
        if (_bannerPluginsDict.TryGetValue(id, out var banner)) banner.Hide();
    }

    public void destroyBannerAd(string id)
    {
        // Removing the entry and fetching its view in one step frees the id, so the next request
        // builds a new banner.
        if (!_bannerPluginsDict.Remove(id, out var banner)) return;
        banner.Destroy();
    }

    public void requestBannerAd() => requestBannerAd(MediationSettings.bannerAdUnitId, MediationSettings.bannerSize, MediationSettings.bannerPosition);

    public void showBannerAd() => showBannerAd(MediationSettings.bannerAdUnitId);

    public void hideBannerAd() => hideBannerAd(MediationSettings.bannerAdUnitId);

    public void destroyBannerAd() => destroyBannerAd(MediationSettings.bannerAdUnitId);

    // The big banner shares the plain banner's unit, size and place.
    public void requestBigBannerAd() => requestBannerAd();

    public void showBigBannerAd() => showBannerAd();

    /// <summary>
    /// Hides the plain banner as well, because both names lead to the same table entry.
    /// </summary>
    public void hideBigBannerAd() => hideBannerAd();

    public void requestExtraBigBannerAdLeft() =>
        requestBannerAd(MediationSettings.ExtraBigbannerLeftAdUnitId, MediationSettings.ExtraBigBannerSize, MediationSettings.ExtraBannerPositionLeft);

    public void showExtraBigBannerAdLeft() => showBannerAd(MediationSettings.ExtraBigbannerLeftAdUnitId);

    public void hideExtraBigBannerAdLeft() => hideBannerAd(MediationSettings.ExtraBigbannerLeftAdUnitId);

    public void requestExtraBigBannerAdRight() =>
        requestBannerAd(MediationSettings.ExtraBigbannerRightAdUnitId, MediationSettings.ExtraBigBannerSize2, MediationSettings.ExtraBannerPositionright);

    public void showExtraBigBannerAdRight() => showBannerAd(MediationSettings.ExtraBigbannerRightAdUnitId);

    public void hideExtraBigBannerAdRight() => hideBannerAd(MediationSettings.ExtraBigbannerRightAdUnitId);

    /// <summary>
    /// The side is not part of the key: if "a" is requested left and then right, the second call
    /// finds "a" in the table and the banner stays left.
    /// </summary>
    public void requestExtraBigBannerAdLeftWithID(string id) => requestBannerAd(id, MediationSettings.ExtraBigBannerSizeSmall, MediationSettings.ExtraBannerPositionLeft);

    public void requestExtraBigBannerAdRightWithID(string id) => requestBannerAd(id, MediationSettings.ExtraBigBannerSizeSmall, MediationSettings.ExtraBannerPositionright);

    public void showExtraBigBannerAdLeftWithID(string id) => showBannerAd(id);

    /// <summary>
    /// Same call as the left variant, since the side was settled when the id was requested.
    /// </summary>
    public void showExtraBigBannerAdRightWithID(string id) => showBannerAd(id);

    public void hideExtraBigBannerAdLeftWithID(string id) => hideBannerAd(id);

    public void hideExtraBigBannerAdRightWithID(string id) => hideBannerAd(id);

    public void requestGameBanner(string id) => requestBannerAd(id, MediationSettings.BannerGamePlay, AdPosition.BottomLeft);

    public void showGameBanner(string id) => showBannerAd(id);

    public void hideGameBanner(string id) => hideBannerAd(id);

    // This build has no rectangle placement.
    public void requestRectangleAd() { }

    public void showRectangleAd() { }

    public void hideRectangleAd() { }

    public void destroyRectangleAd() { }
}
