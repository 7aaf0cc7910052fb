using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The advertising SDK's start-up calls. Offline: they are recorded on the <see cref="AdNetwork"/>.</summary>
public static class MobileAds
{
    public static void Initialize(string appId)
    {
        var network = AdNetwork.Current;
        network.ApplicationId = appId;
        Log.Info($"ads: initialised offline with application id \"{appId}\"");
    }

    /// <summary>Phones pause adverts while the game is in the background; recorded only.</summary>
    public static void SetiOSAppPauseOnBackground(bool pause) => AdNetwork.Current.PauseOnBackground = pause;
}
