using System.Globalization;
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Fetches the remote settings once when its scene starts and stores the advert switch
/// "RemoteConfigCheck" from "ShowAdsAndroid": 1 opens the advert plugin's gate. A run whose fetch
/// fails (no file, a broken file, throttled, service unavailable) leaves the stored switch as it was,
/// so a first start that never fetched keeps the gate closed. Keeps a short log of its progress.
/// </summary>
public sealed class RemoteSettingsScript : Behaviour
{
    public const string GameEasy = "GameEasy";
    public const string ShowAdsIOS = "ShowAdsIOS";
    public const string ShowAdsAndroid = "ShowAdsAndroid";

    public const int kMaxLogSize = 16383;

    /// <summary>Scrolled this far the log view always shows its end, however long the log.</summary>
    const float ScrollToEnd = 1e9f;

    public string logText = "";
    public Vector2 scrollViewVector = Vector2.Zero;
    public int dependencyStatus = (int)DependencyStatus.UnavailableOther;
    public bool isServiceInitialized;

    static RemoteConfigService Service => RemoteConfigService.DefaultInstance;

    protected override void Start()
    {
        Service.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(task =>
        {
            dependencyStatus = (int)task.Result;
            if (dependencyStatus == (int)DependencyStatus.Available) InitializeRemoteSettings();
            else Log.Error($"Could not resolve all remote configuration dependencies: {(DependencyStatus)dependencyStatus}");
        });
    }

    public void InitializeRemoteSettings()
    {
        var defaults = new Dictionary<string, object>
        {
            [GameEasy] = false,
            [ShowAdsIOS] = false,
            [ShowAdsAndroid] = true,
        };
        Service.SetDefaultsAsync(defaults);
        DebugLog("RemoteConfig configured and ready!");
        isServiceInitialized = true;
        FetchDataAsync();
    }

    public Task FetchDataAsync()
    {
        DebugLog("Fetching data...");
        return Service.FetchAsync().ContinueWithOnMainThread(FetchComplete);
    }

    public void FetchComplete(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCanceled) DebugLog("Fetch canceled.");
        else if (task.IsFaulted) DebugLog($"Fetch encountered an error. ({task.Exception!.InnerException?.Message})");
        else DebugLog("Fetch completed successfully!");

        var info = Service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                Service.ActivateAsync().ContinueWithOnMainThread(_ =>
                {
                    DebugLog(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                    DisplayData();
                });
                break;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                    DebugLog("Fetch throttled until " + info.ThrottledEndTime.ToString("O", CultureInfo.InvariantCulture));
                else DebugLog("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                DebugLog("Latest Fetch call still pending.");
                break;
        }
    }

    public void DisplayData()
    {
        DebugLog("Current Data:");
        bool showAds = Service.GetValue(ShowAdsAndroid).BooleanValue;
        DebugLog($"{ShowAdsAndroid}: {showAds}");
        StoreKeys.RemoteConfigCheck.Set(showAds ? 1 : 0);
    }

    public void DebugLog(string text)
    {
        Log.Info(text);
        logText += text + "\n";
        while (logText.Length >= kMaxLogSize)
        {
            int end = logText.IndexOf('\n', StringComparison.Ordinal);
            logText = end < 0 ? "" : logText[(end + 1)..];
        }
        scrollViewVector = scrollViewVector with { Y = ScrollToEnd };
    }
}
