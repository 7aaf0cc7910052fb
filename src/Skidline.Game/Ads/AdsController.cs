using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The game's own advert channel, one for the whole run: it starts the advertising SDK, keeps two
/// interstitials and the rewarded video loaded, puts up the top and the large banner on request, and
/// pays a finished rewarded video to whoever asked for it. Closing any rewarded video opens one more
/// level. Nothing here waits for an advert or tells the player about a failure: failures are logged.
/// </summary>
public sealed class AdsController : Behaviour
{
    /// <summary>The two mediation networks the controller passes the consent to.</summary>
    public const string GdprNetwork = "Meridian Ads";
    public const string ConsentNetwork = "Kestrel Exchange";

    public static AdsController? _instance;

    public string AppID = GameSettings.Current.Ads.ApplicationId;
    public string BannerID = GameSettings.Current.Ads.TopBannerId;
    public string BigBannerID = GameSettings.Current.Ads.LargeBannerId;
    public string InterestitialID = GameSettings.Current.Ads.InterstitialId;
    public string InterestitialID2 = GameSettings.Current.Ads.SecondInterstitialId;
    public string RewardedID = GameSettings.Current.Ads.RewardedId;

    public InterstitialAd? interstitial;
    public InterstitialAd? interstitial2;
    public RewardBasedVideoAd? rewardBasedVideo;
    public RewardedVideoListenrer? RewardedcallbackObj;
    public BannerView? bannerView;
    public BannerView? bigBannerView;
    public bool m_consent = true;
    public bool is_initialized;
    public AdRequest? inter_request;
    public AdRequest? inter_request2;
    public AdRequest? rewarded_request;
    public AdRequest? banner_request;
    public AdRequest? bigBannerView_request;

    /// <summary>The run's controller; one that other code reaches before its own creation step is kept as well.</summary>
    public static AdsController? Instance
    {
        get
        {
            if (IsMissing(_instance))
            {
                _instance = FindObjectOfType<AdsController>();
                if (_instance != null) DontDestroyOnLoad(_instance.gameObject);
            }
            return IsMissing(_instance) ? null : _instance;
        }
    }

    protected override void Awake()
    {
        // Found through Instance before this ran, it is already the instance and still has to start.
        if (IsMissing(_instance) || _instance == this)
        {
            _instance = this;
            initilaizeAds(false);
            DontDestroyOnLoad(gameObject);
            return;
        }
        // A later scene brought its own copy: the run's first controller keeps its loaded adverts.
        Log.Info("ads: a second advert controller removes itself");
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (interstitial == null) return;
        is_initialized = false;
        interstitial.OnAdLoaded -= HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        interstitial.OnAdOpening -= HandleOnAdOpened;
        interstitial.OnAdClosed -= HandleOnAdClosed;
        if (rewardBasedVideo != null)
        {
            rewardBasedVideo.OnAdLoaded -= HandleRewardBasedVideoLoaded;
            rewardBasedVideo.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
            rewardBasedVideo.OnAdRewarded -= HandleRewardBasedVideoRewarded;
            rewardBasedVideo.OnAdClosed -= HandleRewardBasedVideoClosed;
        }
    }

    public void initilaizeAds(bool consent)
    {
        if (is_initialized) return;
        m_consent = consent;
        MobileAds.Initialize(AppID);
        try
        {
            MediationNetwork.Named(GdprNetwork).SetGdprConsent(consent);
            MediationNetwork.Named(ConsentNetwork).SetConsent(consent);
        }
        catch (InvalidOperationException ex)
        {
            Log.Warning($"ads: passing the consent to a mediation network failed: {ex.Message}");
        }

        interstitial = new InterstitialAd(InterestitialID);
        interstitial2 = new InterstitialAd(InterestitialID2);
        loadInterestitialRequest();
        loadInterestitialRequest2();
        interstitial.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;

        rewardBasedVideo = RewardBasedVideoAd.Instance;
        loadRewardedRequest();
        rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        is_initialized = true;
    }

    /// <summary>A fresh request; without consent it asks for non-personalised adverts.</summary>
    AdRequest CreateRequest()
    {
        var builder = new AdRequest.Builder();
        if (!m_consent) builder.AddExtra("npa", "1");
        return builder.Build();
    }

    public void loadInterestitialRequest()
    {
        inter_request = CreateRequest();
        interstitial?.LoadAd(inter_request);
    }

    public void loadInterestitialRequest2()
    {
        inter_request2 = CreateRequest();
        interstitial2?.LoadAd(CreateRequest());
    }

    public void loadRewardedRequest()
    {
        rewarded_request = CreateRequest();
        rewardBasedVideo?.LoadAd(rewarded_request, RewardedID);
    }

    public void showBanner()
    {
        if (bannerView != null) Drop(bannerView);
        bannerView = new BannerView(BannerID, AdSize.SmartBanner, AdPosition.Top);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        banner_request = CreateRequest();
        bannerView.LoadAd(banner_request);
    }

    public void ShowLargeBanner()
    {
        if (bigBannerView != null) Drop(bigBannerView);
        bigBannerView = new BannerView(BigBannerID, new AdSize(350, 40), AdPosition.BottomRight);
        bigBannerView.OnAdLoaded += HandleBigBannerLoaded;
        bigBannerView.OnAdFailedToLoad += HandleBigBannerFailedToLoad;
        bigBannerView_request = CreateRequest();
        bigBannerView.LoadAd(bigBannerView_request);
    }

    public void hideBanner()
    {
        if (bannerView == null) return;
        bannerView.Hide();
        Drop(bannerView);
        bannerView = null;
    }

    public void hideBigBanner()
    {
        if (bigBannerView == null) return;
        bigBannerView.Hide();
        Drop(bigBannerView);
        bigBannerView = null;
    }

    void Drop(BannerView view)
    {
        view.OnAdLoaded -= HandleAdLoaded;
        view.OnAdFailedToLoad -= HandleAdFailedToLoad;
        view.OnAdLoaded -= HandleBigBannerLoaded;
        view.OnAdFailedToLoad -= HandleBigBannerFailedToLoad;
        view.Destroy();
    }

    /// <summary>The pause's interstitial, when one has loaded; the first interstitial reloads after each close.</summary>
    public void showInterstitialAd() => ShowIfLoaded(interstitial, "first");

    /// <summary>The second interstitial is loaded once per run.</summary>
    public void showInterstitialAd2() => ShowIfLoaded(interstitial2, "second");

    static void ShowIfLoaded(InterstitialAd? ad, string which)
    {
        if (ad != null && ad.IsLoaded()) ad.Show();
        else Log.Info($"ads: the controller's {which} interstitial is not loaded; nothing shown");
    }

    /// <summary>
    /// Shows the rewarded video for <paramref name="callingScript"/>, which is paid through
    /// <see cref="RewardedVideoListenrer"/>; false, and a load started, when no video is ready.
    /// Without a caller the previous one is paid.
    /// </summary>
    public bool showRewardedAd(object? callingScript)
    {
        if (rewardBasedVideo == null || !rewardBasedVideo.IsLoaded())
        {
            Log.Info("ads: the rewarded video is not loaded yet; loading one");
            loadRewardedRequest();
            return false;
        }
        if (callingScript != null) RewardedcallbackObj = callingScript as RewardedVideoListenrer;
        rewardBasedVideo.Show();
        return true;
    }

    void HandleAdLoaded(object? sender, EventArgs args) => Log.Info("ads: top banner loaded");

    void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => Log.Info($"ads: top banner failed to load: {args.Message}");

    void HandleBigBannerLoaded(object? sender, EventArgs args) => Log.Info("ads: large banner loaded");

    void HandleBigBannerFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => Log.Info($"ads: large banner failed to load: {args.Message}");

    void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Info("ads: the controller's interstitial loaded");

    void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => Log.Info($"ads: the controller's interstitial failed to load: {args.Message}");

    void HandleOnAdOpened(object? sender, EventArgs args) => Log.Info("ads: the controller's interstitial opened");

    void HandleOnAdClosed(object? sender, EventArgs args)
    {
        Log.Info("ads: the controller's interstitial closed; loading the next");
        loadInterestitialRequest();
    }

    void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Log.Info("ads: rewarded video loaded");

    void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => Log.Info($"ads: rewarded video failed to load: {args.Message}");

    void HandleRewardBasedVideoRewarded(object? sender, Reward reward)
    {
        var listener = RewardedcallbackObj;
        if (listener == null) Log.Info("ads: rewarded video watched, but no one asked for the reward; it cannot be given");
        // A caller that went with its scene cannot be paid any more.
        else if (listener is EngineObject gone && IsMissing(gone)) Log.Warning($"ads: the reward for {listener.GetType().Name} cannot be delivered: it no longer exists");
        else listener.RewardedVideoComplete();
    }

    void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        int unlocked = StoreKeys.LevelsUnlocked.Get() + 1;
        StoreKeys.LevelsUnlocked.Set(unlocked);
        Log.Info($"ads: rewarded video closed; levels unlocked now {unlocked}");
        if (Game_Menus_Script_Handler.Current is not { } menu) return;
        if (unlocked >= menu.level.Length && EngineObject.Exists(menu.rewardedAdsButton)) menu.rewardedAdsButton!.SetActive(false);
        menu.levelCheck();
    }
}
