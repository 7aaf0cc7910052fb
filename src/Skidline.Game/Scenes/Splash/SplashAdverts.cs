using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The run's advert pieces, made with the first scene: the advert controller, the advert plugin with
/// its loading overlay, and the remote settings fetch that opens or closes the plugin's gate.
/// Later visits to the first scene bring copies that remove themselves.
/// </summary>
public static class SplashAdverts
{
    /// <summary>Over the banners, and over a full-screen advert while it opens.</summary>
    public const int LoaderOrder = AdNetworkDriver.FullScreenOrder + 1;

    public static void Build()
    {
        new GameObject(nameof(AdsController)).AddComponent<AdsController>();

        var plugin = new GameObject(nameof(AdsPlugin)).AddComponent<AdsPlugin>();
        plugin.Loader = BuildLoader(plugin.transform);

        new GameObject(nameof(RemoteSettingsScript)).AddComponent<RemoteSettingsScript>();
    }

    /// <summary>The loader: its spinner behaviour, and under it (child 0) the overlay it shows, both off until an advert opens.</summary>
    static GameObject BuildLoader(Transform plugin)
    {
        var loader = new GameObject(nameof(AdsPlugin.Loader));
        loader.transform.SetParent(plugin, false);
        var spinner = loader.AddComponent<AdLoaderSpinner>();
        spinner.enabled = false;

        var canvas = UiControls.CreateCanvas("Loader Overlay", LoaderOrder);
        canvas.transform.SetParent(loader.transform, false);
        var dimmer = UiControls.CreateImage(canvas.transform, "Dimmer", null, new Color(0.02f, 0.02f, 0.04f, 0.94f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        dimmer.rectTransform.Stretch();
        var centre = new Vector2(0.5f, 0.5f);
        UiControls.CreateImage(dimmer.transform, "Track", UiTheme.RingSprite, UiTheme.Track, centre, new Vector2(0f, 30f), new Vector2(84f, 84f)).raycastTarget = false;
        var ring = UiControls.CreateImage(dimmer.transform, "Ring", UiTheme.RingSprite, UiTheme.Accent, centre, new Vector2(0f, 30f), new Vector2(84f, 84f));
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.raycastTarget = false;
        spinner.ring = ring;
        spinner.label = UiControls.CreateText(dimmer.transform, "Label", "Advertisement", UiTheme.BodySize, centre, new Vector2(0f, -44f), new Vector2(400f, 36f),
            TextAnchor.MiddleCenter, bold: true, color: UiTheme.TextDim);
        canvas.gameObject.SetActive(false);
        return loader;
    }
}
