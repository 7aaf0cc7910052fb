namespace Skidline.Game;

/// <summary>
/// The advertising application id and the ad unit id of every placement. The built-in ids are the
/// offline house-ad units of this build; a publisher puts real ones in "settings.json".
/// </summary>
public sealed record AdSettings
{
    public string ApplicationId { get; init; } = "skidline-house-app";

    // The advert controller's own units.
    public string TopBannerId { get; init; } = "house/top-banner";
    public string LargeBannerId { get; init; } = "house/large-banner";
    public string InterstitialId { get; init; } = "house/interstitial-1";
    public string SecondInterstitialId { get; init; } = "house/interstitial-2";
    public string RewardedId { get; init; } = "house/rewarded";

    // The advert plugin's placements.
    public string BannerId { get; init; } = "house/banner";
    public string InterAd1 { get; init; } = "house/inter-menu";
    public string InterAd2 { get; init; } = "house/inter-result";
    public string InterAd3 { get; init; } = "house/inter-finish";
    public string ExtraBigBannerLeftId { get; init; } = "house/extra-left";
    public string ExtraBigBannerRightId { get; init; } = "house/extra-right";
    public string GameplayBannerId { get; init; } = "house/gameplay-banner";
    public string ResultBannerLeftId { get; init; } = "house/result-left";
    public string ResultBannerRightId { get; init; } = "house/result-right";

    /// <summary>Devices whose requests are marked as tests: the emulator and one developer device.</summary>
    public IReadOnlyList<string> TestDevices { get; init; } = [AdRequest.TestDeviceSimulator, "skidline-dev-device"];
}
