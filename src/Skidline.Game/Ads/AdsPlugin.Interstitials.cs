using System.Collections;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The plugin's interstitials: simple ones, loaded again after each close, and preloaded ones, asked
/// for and shown in pairs and opened behind the loading overlay. A show that finds its advert still
/// loading waits for it in real time (a frozen level must not hold it up), one wait per ad unit,
/// until it loads, fails or takes too long.
/// </summary>
public sealed partial class AdsPlugin
{
    static readonly HashSet<string> WaitingUnits = new(StringComparer.Ordinal);
    static readonly HashSet<InterstitialAd> FailedUnits = [];

    public void requestInterstitialAd(string id)
    {
        if (!Gate($"interstitial \"{id}\" request")) return;
        Request(_interstitialPluginsDict, id, reloadOnClose: true);
    }

    public void showInterstitialAd(string id)
    {
        if (!Gate($"interstitial \"{id}\" show")) return;
        if (!_interstitialPluginsDict.TryGetValue(id, out var ad)) return;
        if (ad.IsLoaded())
        {
            _tempid = id;
            ad.Show();
            return;
        }
        Log.Info("Interstitial video ad is not ready yet");
        Wait(_interstitialPluginsDict, id, loaded =>
        {
            _tempid = id;
            loaded.Show();
        });
    }

    public void destroyInterstitialAd(string id)
    {
        if (_interstitialPluginsDict.Remove(id, out var ad)) ad.Destroy();
    }

    /// <summary>Asks for a preloaded interstitial; further asks are ignored until the next preloaded show.</summary>
    public void requestInterstitialPreLoadAd(string id)
    {
        if (check) return;
        check = true;
        if (!Gate($"preloaded interstitial \"{id}\" request")) return;
        Request(_interstitialPluginsDict1, id, reloadOnClose: false);
    }

    public void showInterstitialPreLoadAd(string id)
    {
        if (!check) return;
        check = false;
        if (!Gate($"preloaded interstitial \"{id}\" show")) return;
        if (!_interstitialPluginsDict1.TryGetValue(id, out var ad)) return;
        if (ad.IsLoaded())
        {
            StartCoroutine(OverlayShow(id, ad));
            return;
        }
        Log.Info("Interstitial video ad is not ready yet");
        Wait(_interstitialPluginsDict1, id, loaded => StartCoroutine(OverlayShow(id, loaded)));
    }

    public void destroyPreLoadInterstitialAd(string id)
    {
        if (_interstitialPluginsDict1.Remove(id, out var ad)) ad.Destroy();
    }

    void Request(Dictionary<string, InterstitialAd> table, string id, bool reloadOnClose)
    {
        if (table.TryGetValue(id, out var stored))
        {
            Log.Info("requestInterstitialAd(): isLoaded " + stored.IsLoaded());
            if (stored.IsLoaded()) return;
            stored.Destroy();
            table.Remove(id);
            FailedUnits.Remove(stored);
        }
        Log.Info("requestInterstitialAd(): with AdUnit: " + id);
        var ad = new InterstitialAd(id);
        ad.OnAdLoaded += (_, _) => Log.Info($"HandleInterstitialLoaded event received for {id}");
        ad.OnAdFailedToLoad += (_, e) =>
        {
            FailedUnits.Add(ad);
            Log.Info("HandleInterstitialFailedToLoad event received with message: " + e.Message);
        };
        ad.OnAdOpening += (_, _) => Log.Info("HandleInterstitialOpened event received");
        ad.OnAdClosed += (_, _) =>
        {
            Log.Info("HandleInterstitialClosed event received");
            if (reloadOnClose && Exists(this)) requestInterstitialAd(_tempid);
        };
        ad.OnAdLeavingApplication += (_, _) => Log.Info("HandleInterstitialLeftApplication event received");
        ad.LoadAd(CreateAdRequest());
        table[id] = ad;
    }

    /// <summary>Waits for the unit's current advert to load, then hands it to <paramref name="show"/>; one wait per ad unit.</summary>
    void Wait(Dictionary<string, InterstitialAd> table, string id, Action<InterstitialAd> show)
    {
        if (!WaitingUnits.Add(id)) return;
        StartCoroutine(LoadWait(table, id, show));
    }

    IEnumerator LoadWait(Dictionary<string, InterstitialAd> table, string id, Action<InterstitialAd> show)
    {
        double giveUpAt = Time.realtimeSinceStartupAsDouble + LoadWaitLimit;
        try
        {
            while (true)
            {
                if (!table.TryGetValue(id, out var ad)) yield break;
                if (ad.IsLoaded())
                {
                    show(ad);
                    yield break;
                }
                if (FailedUnits.Contains(ad))
                {
                    Log.Info($"ads: interstitial \"{id}\" failed to load; not shown");
                    yield break;
                }
                if (Time.realtimeSinceStartupAsDouble >= giveUpAt)
                {
                    Log.Info($"ads: interstitial \"{id}\" did not load within {LoadWaitLimit:0} s; not shown");
                    yield break;
                }
                yield return new WaitForSecondsRealtime(0.1f);
            }
        }
        finally
        {
            WaitingUnits.Remove(id);
        }
    }

    /// <summary>
    /// Opens a preloaded interstitial behind the loading overlay, which stays up for a second of real
    /// time. A level's result is never covered before it was seen: the advert waits until the level
    /// has frozen on its result dialog (the count-up is over) or the level is gone.
    /// </summary>
    IEnumerator OverlayShow(string id, InterstitialAd ad)
    {
        // One frame first: the result a placement advertises opens in the frame it asks.
        yield return null;
        if (!ResultSeen())
        {
            Log.Info($"ads: interstitial \"{id}\" waits until the level's result has been seen");
            yield return new WaitUntil(ResultSeen);
        }
        if (ad.IsDestroyed) yield break;
        SetLoader(true);
        _tempidPreLoad = id;
        ad.Show();
        yield return new WaitForSecondsRealtime(1f);
        SetLoader(false);
    }

    static bool ResultSeen() =>
        CarGameplayScript_Handler.gsh is not { } level || IsMissing(level) || !level.level_complete_or_fail_event
        || Time.timeScale <= CarGameplayScript_Handler.PausedTimeScale;

    void SetLoader(bool on)
    {
        if (IsMissing(Loader)) return;
        var behaviour = Loader!.GetComponent<Behaviour>();
        if (behaviour != null) behaviour.enabled = on;
        if (Loader.transform.childCount > 0) Loader.transform.GetChild(0).gameObject.SetActive(on);
    }
}
