using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The offline advert network behind the SDK classes: it fills loads after a short real-time delay
/// with house adverts for this game, records every request and consent, and sends nothing anywhere.
/// Its fill rate, load failures and advert lengths can be set, for tests. One network serves each
/// run; its fill draws come from the run's seed, apart from the game's own draws.
/// </summary>
public sealed class AdNetwork
{
    static GameHost? ownerHost;
    static AdNetwork? current;

    readonly Random fill;
    readonly Dictionary<string, MediationNetwork> mediation = new(StringComparer.Ordinal);
    readonly List<AdRequestRecord> requests = [];
    AdNetworkDriver? driver;
    RewardBasedVideoAd? rewardedVideo;
    int nextHouseAd;

    AdNetwork(int seed) => fill = new Random(seed ^ 0x5AD5EED);

    /// <summary>The network of the running game.</summary>
    public static AdNetwork Current
    {
        get
        {
            var host = GameHost.Current;
            if (current == null || ownerHost != host)
            {
                current = new AdNetwork(host.Options.Seed);
                ownerHost = host;
            }
            return current;
        }
    }

    /// <summary>Share of loads that are filled, 0..1.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Real seconds from a load to its loaded or failed event.</summary>
    public float LoadDelay { get; set; } = 0.6f;

    /// <summary>When set, every load fails with this message.</summary>
    public string? FailureMessage { get; set; }

    /// <summary>Real seconds an interstitial runs before it closes by itself.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Real seconds a rewarded video must run to pay.</summary>
    public float RewardedSeconds { get; set; } = 10f;

    public Reward Reward { get; set; } = new("coins", 1);

    public string? ApplicationId { get; internal set; }

    public bool PauseOnBackground { get; internal set; }

    public IReadOnlyList<AdRequestRecord> Requests => requests;

    /// <summary>The full-screen advert on screen, if any.</summary>
    public HouseAdOverlay? Showing => Driver.Showing;

    public RewardBasedVideoAd RewardedVideo => rewardedVideo ??= new RewardBasedVideoAd(this);

    public IReadOnlyCollection<MediationNetwork> MediationNetworks => mediation.Values;

    public MediationNetwork Mediation(string name)
    {
        if (!mediation.TryGetValue(name, out var network)) mediation[name] = network = new MediationNetwork(name);
        return network;
    }

    internal AdNetworkDriver Driver
    {
        get
        {
            if (EngineObject.IsMissing(driver)) driver = AdNetworkDriver.Create();
            return driver!;
        }
    }

    internal double Now => Time.realtimeSinceStartupAsDouble;

    /// <summary>Records a load and answers it after the load delay; <paramref name="answer"/> gets null when filled, else the failure.</summary>
    internal void Load(string format, string adUnitId, AdRequest request, Action<string?> answer)
    {
        requests.Add(new AdRequestRecord(format, adUnitId, request, Now));
        Log.Info($"ads: {format} \"{adUnitId}\" requested: {request}");
        Driver.After(LoadDelay, () => answer(Decide()));
    }

    string? Decide()
    {
        if (FailureMessage != null) return FailureMessage;
        return fill.NextDouble() < FillRate ? null : "No fill";
    }

    /// <summary>The next house advert, in turn, so that each showing advertises something else.</summary>
    internal HouseAd NextHouseAd() => HouseAds.All[nextHouseAd++ % HouseAds.All.Count];
}
