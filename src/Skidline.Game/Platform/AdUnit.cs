using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// What banners, interstitials and rewarded videos share: an ad unit id, loading with a request,
/// and the loaded, failed, opening, closed and leaving-application events, all raised on the main thread.
/// </summary>
public abstract class AdUnit
{
    readonly string format;
    int loadToken;

    private protected AdUnit(AdNetwork network, string format, string adUnitId)
    {
        Network = network;
        this.format = format;
        AdUnitId = adUnitId;
    }

    private protected AdNetwork Network { get; }

    public string AdUnitId { get; private protected set; }

    /// <summary>The request of the last load.</summary>
    public AdRequest? LastRequest { get; private set; }

    public bool IsDestroyed { get; private set; }

    private protected bool Loaded { get; set; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public bool IsLoaded() => Loaded && !IsDestroyed;

    /// <summary>Starts a load; a load still under way is superseded by this one.</summary>
    private protected void StartLoad(AdRequest request)
    {
        if (IsDestroyed)
        {
            Log.Warning($"ads: {format} \"{AdUnitId}\" was destroyed; the load is ignored");
            return;
        }
        LastRequest = request;
        int token = ++loadToken;
        Network.Load(format, AdUnitId, request, failure =>
        {
            if (IsDestroyed || token != loadToken) return;
            if (failure == null)
            {
                Loaded = true;
                Filled();
                Log.Info($"ads: {format} \"{AdUnitId}\" loaded");
                AdNetworkDriver.Raise(OnAdLoaded, this, EventArgs.Empty, format + " loaded");
            }
            else
            {
                Log.Info($"ads: {format} \"{AdUnitId}\" failed to load: {failure}");
                AdNetworkDriver.Raise(OnAdFailedToLoad, this, new AdFailedToLoadEventArgs(failure), format + " failed");
            }
        });
    }

    /// <summary>A load was filled; banners put up their panel here.</summary>
    private protected virtual void Filled() { }

    private protected void RaiseOpening() => AdNetworkDriver.Raise(OnAdOpening, this, EventArgs.Empty, format + " opening");

    private protected void RaiseClosed() => AdNetworkDriver.Raise(OnAdClosed, this, EventArgs.Empty, format + " closed");

    private protected void RaiseLeavingApplication() => AdNetworkDriver.Raise(OnAdLeavingApplication, this, EventArgs.Empty, format + " leaving");

    /// <summary>
    /// Puts a loaded advert on the whole screen for <paramref name="seconds"/> of real time; false when
    /// it is not loaded or another full-screen advert is up. <paramref name="completed"/> runs when the
    /// countdown ends, before the advert closes; closing it early skips it.
    /// </summary>
    private protected bool ShowFullScreen(float seconds, bool rewarded, Action? completed)
    {
        if (!IsLoaded())
        {
            Log.Info($"ads: {format} \"{AdUnitId}\" is not ready to show");
            return false;
        }
        var driver = Network.Driver;
        if (driver.Showing != null)
        {
            Log.Info($"ads: {format} \"{AdUnitId}\" waits: another advert is on screen");
            return false;
        }
        Loaded = false;
        driver.Showing = HouseAdOverlay.Open(Network.NextHouseAd(), seconds, rewarded, completed, () =>
        {
            driver.Showing = null;
            Log.Info($"ads: {format} \"{AdUnitId}\" closed");
            RaiseClosed();
        }, RaiseLeavingApplication);
        Log.Info($"ads: {format} \"{AdUnitId}\" opening");
        RaiseOpening();
        return true;
    }

    /// <summary>Frees the advert; it raises no more events.</summary>
    private protected void Release()
    {
        IsDestroyed = true;
        Loaded = false;
    }
}
