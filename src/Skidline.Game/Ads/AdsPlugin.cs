using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The advert channel the game's placements use: banners and interstitials by ad unit id, one advert
/// object per id, and a rewarded video of its own. Banners and interstitials appear only while the
/// advert gate is open: the "RemoveAds" perk is not bought and the remote switch has said yes.
/// One plugin lives for the whole run.
/// </summary>
public sealed partial class AdsPlugin : Behaviour
{
    /// <summary>The three mediation networks the plugin passes the consent to, in order.</summary>
    public const string DataCollectionNetwork = "Northwind Media";
    public const string GdprNetwork = "Meridian Ads";
    public const string ConsentNetwork = "Kestrel Exchange";

    /// <summary>The longest a show waits for its advert to load, in real seconds.</summary>
    public const float LoadWaitLimit = 30f;

    public static Dictionary<string, BannerView> _bannerPluginsDict = new(StringComparer.Ordinal);
    public static Dictionary<string, InterstitialAd> _interstitialPluginsDict = new(StringComparer.Ordinal);
    public static Dictionary<string, InterstitialAd> _interstitialPluginsDict1 = new(StringComparer.Ordinal);
    public static AdsPlugin? _instance;
    public static string _RemoveAdPrefs = StoreKeys.RemoveAds.Key;
    public static bool bannerShouldHide;
    public static List<Action> HideAllAds = [];
    public static List<Action> ShowAllAds = [];

    /// <summary>The run the tables belong to: a new run starts with empty ones.</summary>
    static GameHost? tablesHost;

    public RewardBasedVideoAd? rewardedAd;
    public GameObject? Loader;
    public Action? onCompleteRewardedVideo;
    public string _tempid = "";
    public bool check;
    public string _tempidPreLoad = "";

    bool initialised;

    /// <summary>The run's plugin; one that other code reaches before its own creation step is kept as well.</summary>
    public static AdsPlugin? Instance
    {
        get
        {
            if (IsMissing(_instance))
            {
                var found = FindObjectOfType<AdsPlugin>();
                if (found != null) Claim(found);
            }
            return IsMissing(_instance) ? null : _instance;
        }
    }

    /// <summary>Banners and interstitials may show: no "RemoveAds" perk, and the remote switch has been stored as 1.</summary>
    public static bool AdsAllowed => PlayerPrefs.GetInt(_RemoveAdPrefs, 0) != 1 && StoreKeys.RemoteConfigCheck.Get() == 1;

    protected override void Awake()
    {
        // Found through Instance before this ran, it is already the instance and must not remove itself.
        if (IsMissing(_instance) || _instance == this)
        {
            Claim(this);
            return;
        }
        Log.Info("ads: a second advert plugin removes itself");
        Destroy(gameObject);
    }

    static void Claim(AdsPlugin plugin)
    {
        _instance = plugin;
        DontDestroyOnLoad(plugin.gameObject);
        var host = GameHost.Current;
        if (tablesHost == host) return;
        tablesHost = host;
        _bannerPluginsDict.Clear();
        _interstitialPluginsDict.Clear();
        _interstitialPluginsDict1.Clear();
        HideAllAds.Clear();
        ShowAllAds.Clear();
        WaitingUnits.Clear();
        FailedUnits.Clear();
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        DetachRewardedVideo();
    }

    /// <summary>Starts the advertising SDK with the player's consent; once per run, however often the first scene runs.</summary>
    public void initiliazePlugin(bool consent)
    {
        if (initialised)
        {
            Log.Info("ads: the advert plugin is already initialised for this run");
            return;
        }
        initialised = true;
        // The desktop game needs no runtime permissions to show adverts, so there is nothing to ask for.
        MediationSettings.userConsent = consent;
        MobileAds.SetiOSAppPauseOnBackground(true);
        MobileAds.Initialize(MediationSettings.applicationId);
        initializeRewardedVideo();
        Consent(DataCollectionNetwork, n => n.RestrictDataCollection(!consent));
        Consent(GdprNetwork, n => n.SetGdprConsent(consent));
        Consent(ConsentNetwork, n => n.SetConsent(consent));
        Log.Info("initiliazePlugin with consent: " + consent);
    }

    static void Consent(string network, Action<MediationNetwork> set)
    {
        try
        {
            set(MediationNetwork.Named(network));
        }
        catch (InvalidOperationException ex)
        {
            Log.Warning($"ads: passing the consent to {network} failed: {ex.Message}");
        }
    }

    public void hideAllAds()
    {
        foreach (var hide in HideAllAds.ToArray()) hide();
    }

    public void showAllAds()
    {
        foreach (var show in ShowAllAds.ToArray()) show();
    }

    /// <summary>A fresh request: the test devices, the keyword "game" and the consent as "npa".</summary>
    public static AdRequest CreateAdRequest()
    {
        var builder = new AdRequest.Builder();
        foreach (string device in GameSettings.Current.Ads.TestDevices) builder.AddTestDevice(device);
        return builder.AddKeyword("game").AddExtra("npa", MediationSettings.userConsent ? "0" : "1").Build();
    }

    /// <summary>True when the gate is open; otherwise logs what it kept back.</summary>
    static bool Gate(string what)
    {
        if (AdsAllowed) return true;
        Log.Info($"ads: advert gate closed (RemoveAds {PlayerPrefs.GetInt(_RemoveAdPrefs, 0)}, RemoteConfigCheck {StoreKeys.RemoteConfigCheck.Get()}): {what} skipped");
        return false;
    }
}
