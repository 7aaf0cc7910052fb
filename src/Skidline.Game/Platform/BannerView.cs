using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A banner at one of the seven screen places: once loaded it shows a house advert strip over the
/// game until hidden or destroyed. It takes no clicks, so it never blocks the game's own buttons.
/// </summary>
public sealed class BannerView : AdUnit
{
    GameObject? panel;
    bool hidden;

    public BannerView(string adUnitId, AdSize size, AdPosition position) : base(AdNetwork.Current, "banner", adUnitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>On screen now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => panel != null && panel.activeSelf;

    /// <summary>The banner's object on the advert canvas, once loaded.</summary>
    public GameObject? Panel => panel;

    public void LoadAd(AdRequest request) => StartLoad(request);

    public void Show()
    {
        hidden = false;
        panel?.SetActive(true);
    }

    public void Hide()
    {
        hidden = true;
        panel?.SetActive(false);
    }

    public void Destroy()
    {
        if (panel != null) EngineObject.Destroy(panel);
        panel = null;
        Release();
    }

    private protected override void Filled()
    {
        if (panel != null) EngineObject.Destroy(panel);
        var canvas = Network.Driver.Banners!;
        var area = canvas.ScreenToCanvas(new Vector2(Screen.width, Screen.height));
        panel = HouseAdBanner.Build(canvas.transform, $"Banner {AdUnitId}", Network.NextHouseAd(), Anchor(Position), Size.On(area));
        if (Size.IsSmart)
        {
            var rt = panel.GetComponent<RectTransform>()!;
            rt.anchorMin = rt.anchorMin with { X = 0f };
            rt.anchorMax = rt.anchorMax with { X = 1f };
            rt.sizeDelta = rt.sizeDelta with { X = 0f };
        }
        panel.SetActive(!hidden);
    }

    /// <summary>The screen point a banner at this place is pinned to (and its own pivot).</summary>
    public static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 1f),
        AdPosition.Bottom => new Vector2(0.5f, 0f),
        AdPosition.TopLeft => new Vector2(0f, 1f),
        AdPosition.TopRight => new Vector2(1f, 1f),
        AdPosition.BottomLeft => new Vector2(0f, 0f),
        AdPosition.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0.5f),
    };
}
