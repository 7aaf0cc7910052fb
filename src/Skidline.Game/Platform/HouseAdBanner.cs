/*
 * Builds one banner as a small tree of UI objects in a single pass. Build makes the box, works out
 * the picture and text areas from its size, and passes the headline and the line below it to
 * Label. The layout is computed just once, so a box resized later is not laid out again here.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Lays out a house advert in a banner's box: the picture at the left, the headline, and the tagline and call to action where there is room.</summary>
public static class HouseAdBanner
{
    public static GameObject Build(Transform parent, string name, HouseAd ad, Vector2 anchor, Vector2 size)
    {
        var box = UiControls.CreateImage(parent, name, UiTheme.FlatSprite, UiTheme.PanelRaised, anchor, Vector2.Zero, size);
        box.raycastTarget = false;
        float pad = MathF.Min(6f, size.Y * 0.1f);
        // Boxes such as the medium rectangle put the picture on top; strips put it at the left.
        bool tall = size.Y > size.X * 0.6f;
        float pictureHeight = size.Y - 2f * pad;
        // A 320 by 50 strip has a pad of 5, so its picture is 40 high and about 71 wide. The 45
        // per cent cap keeps more than half of a stubby strip for the text.
        float pictureWidth = tall ? size.X - 2f * pad : MathF.Min(pictureHeight * 16f / 9f, size.X * 0.45f);

        var picture = UiControls.CreateImage(box.transform, "Picture", HouseAdArt.Picture(ad), Color.white,
            tall ? new Vector2(0.5f, 1f) : new Vector2(0f, 0.5f), tall ? new Vector2(0f, -pad) : new Vector2(pad, 0f),
            tall ? new Vector2(pictureWidth, pictureWidth * 9f / 16f) : new Vector2(pictureWidth, pictureHeight));
        picture.raycastTarget = false;

        float textLeft = tall ? pad * 2f : pictureWidth + pad * 3f;
        float textWidth = size.X - textLeft - pad * 2f;
        // Offsets count down from the top edge, hence the minus. A 300 by 250 box gets a 288 by
        // 162 picture, so its text starts at -174 and 70 is left, which is not above 70 and takes
        // the short layout.
        float textTop = tall ? -(pad * 2f + pictureWidth * 9f / 16f) : -pad;
        float room = tall ? size.Y + textTop - pad : size.Y - 2f * pad;
        // A roomy box gives the headline a smaller share, which leaves height for the tagline
        // beneath it.
        float headline = MathF.Min(UiTheme.BodySize, room * (room > 70f ? 0.4f : 0.75f));
        Label(box, "Headline", ad.Headline, (int)headline, new Vector2(textLeft, textTop), new Vector2(textWidth, headline * 1.3f), true, UiTheme.TextColor);
        if (room > 70f)
        {
            Label(box, "Tagline", ad.Tagline, UiTheme.SmallSize, new Vector2(textLeft, textTop - headline * 1.4f), new Vector2(textWidth, room - headline * 1.5f),
                false, UiTheme.TextDim);
        }
        else
        {
            Label(box, "Tagline", "Skidline · " + ad.Action, (int)MathF.Max(10f, headline * 0.6f), new Vector2(textLeft, textTop - headline * 1.3f),
                new Vector2(textWidth, room - headline * 1.3f), false, UiTheme.Accent);
        }
        var badge = UiControls.CreateImage(box.transform, "Badge", UiTheme.PillSprite, UiTheme.Gold, new Vector2(1f, 1f), new Vector2(-3f, -3f), new Vector2(22f, 12f));
        badge.raycastTarget = false;
        UiControls.CreateText(badge.transform, "Label", "AD", 9, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22f, 12f), TextAnchor.MiddleCenter, bold: true,
            color: new Color(0.1f, 0.08f, 0.02f));
        return box.gameObject;
    }

    static void Label(Image box, string name, string text, int size, Vector2 topLeft, Vector2 area, bool bold, Color color)
    {
        // The size never drops below 8 here, however small the box.
        var label = UiControls.CreateText(box.transform, name, text, Math.Max(8, size), new Vector2(0f, 1f), topLeft, area, TextAnchor.UpperLeft, bold, color);
        label.shrinkToFit = true;
    }
}
