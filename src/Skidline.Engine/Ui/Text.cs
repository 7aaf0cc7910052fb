namespace Skidline.Engine;

/// <summary>A label drawn in the theme's font, wrapped to its rectangle.</summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>Height of a line in canvas units.</summary>
    public int fontSize = 22;

    public TextAnchor alignment = TextAnchor.UpperLeft;
    public FontStyle fontStyle = FontStyle.Normal;

    /// <summary>A soft dark shadow that keeps the text readable over a bright 3D scene.</summary>
    public bool shadow;

    /// <summary>Keeps the text on one line, shrinking it a little when it is too wide (button labels).</summary>
    public bool shrinkToFit;

    public Text() => raycastTarget = false;

    internal override void Paint(UiDrawList list, Rect screen, float scale, float angle, float alpha)
    {
        if (string.IsNullOrEmpty(text)) return;
        var c = DrawnColor(alpha);
        if (c.a <= 0f) return;
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Screen = screen,
            Color = c,
            Text = text,
            FontSize = fontSize * scale,
            Alignment = alignment,
            Bold = fontStyle == FontStyle.Bold,
            Shadow = shadow,
            SingleLine = shrinkToFit,
            Angle = angle,
            Pivot = screen.min + rectTransform.pivot * screen.size,
        });
    }
}
