using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The advert network's presence in the scene: it survives scene loads, holds the canvas the
/// banners stand on, delivers the network's answers on the main thread in real time, and keeps
/// the one full-screen advert.
/// </summary>
public sealed class AdNetworkDriver : Behaviour
{
    /// <summary>Banners stand over every game screen, full-screen adverts over the banners.</summary>
    public const int BannerOrder = 900;
    public const int FullScreenOrder = 1000;

    readonly List<(double Due, long Order, Action Run)> pending = [];
    long order;

    public Canvas? Banners { get; private set; }

    public HouseAdOverlay? Showing { get; internal set; }

    internal static AdNetworkDriver Create()
    {
        var canvas = UiControls.CreateCanvas("AdNetwork", BannerOrder);
        DontDestroyOnLoad(canvas.gameObject);
        var driver = canvas.gameObject.AddComponent<AdNetworkDriver>();
        driver.Banners = canvas;
        return driver;
    }

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> of real time have passed.</summary>
    internal void After(float seconds, Action action) => pending.Add((AdNetwork.Current.Now + Math.Max(0f, seconds), order++, action));

    protected override void Update()
    {
        if (pending.Count == 0) return;
        double now = AdNetwork.Current.Now;
        foreach (var p in pending)
        {
            if (p.Due > now) continue;
            RunDue(now);
            return;
        }
    }

    // Apart from Update: the lambdas' captured time would otherwise be allocated on every frame, due or not.
    void RunDue(double now)
    {
        var due = pending.Where(p => p.Due <= now).OrderBy(p => p.Due).ThenBy(p => p.Order).ToList();
        pending.RemoveAll(p => p.Due <= now);
        foreach (var p in due) p.Run();
    }

    /// <summary>Raises an advert event; a failing handler is logged and the others still run.</summary>
    internal static void Raise<T>(EventHandler<T>? handler, object sender, T args, string what)
    {
        if (handler == null) return;
        foreach (var h in handler.GetInvocationList().Cast<EventHandler<T>>())
        {
            try
            {
                h(sender, args);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"ads: a handler of {what} failed");
            }
        }
    }
}
