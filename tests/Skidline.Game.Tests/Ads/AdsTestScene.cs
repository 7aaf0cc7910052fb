using Skidline.Engine;

namespace Skidline.Game.Tests;

/// <summary>A listener that counts its rewards.</summary>
internal sealed class CountingListener : Behaviour, RewardedVideoListenrer
{
    public int Paid;

    public void RewardedVideoComplete() => Paid++;
}

/// <summary>Scenes for the advert tests: the run's advert objects as the first scene makes them, quick adverts, and helpers.</summary>
internal static class AdsTestScene
{
    /// <summary>A host whose scene holds an advert controller and plugin; <paramref name="extra"/> adds to the scene.</summary>
    public static GameHost Create(Action? extra = null, bool gateOpen = true)
    {
        var host = GameTestHost.Create(_ =>
        {
            if (gateOpen) StoreKeys.RemoteConfigCheck.Set(1);
            SplashAdverts.Build();
            extra?.Invoke();
        });
        AdNetwork.Current.RewardedSeconds = 1f;
        AdNetwork.Current.InterstitialSeconds = 2f;
        return host;
    }

    /// <summary>Frames for <paramref name="seconds"/> at the test host's 50 frames a second.</summary>
    public static void Wait(this GameHost host, float seconds) => host.Step((int)MathF.Round(seconds * 50f));

    public static int Count(string format) => AdNetwork.Current.Requests.Count(r => r.Format == format);

    public static IEnumerable<string> Units(string format) => AdNetwork.Current.Requests.Where(r => r.Format == format).Select(r => r.AdUnitId);
}
