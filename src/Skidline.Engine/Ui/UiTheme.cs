namespace Skidline.Engine;

/// <summary>
/// The one look of every screen: dark glassy panels with rounded corners, a warm
/// orange accent, white type in DejaVu Sans. Widgets made by <see cref="UiControls"/> use it.
/// </summary>
public static class UiTheme
{
    public static readonly Color Panel = new(0.067f, 0.078f, 0.106f, 0.86f);
    public static readonly Color PanelRaised = new(0.125f, 0.141f, 0.184f, 0.95f);
    public static readonly Color Track = new(0.22f, 0.24f, 0.30f, 1f);
    public static readonly Color Accent = new(1f, 0.48f, 0.1f);
    public static readonly Color AccentDark = new(0.78f, 0.31f, 0.02f);
    public static readonly Color Secondary = new(0.18f, 0.74f, 0.95f);
    public static readonly Color TextColor = new(0.96f, 0.97f, 0.99f);
    public static readonly Color TextDim = new(0.66f, 0.70f, 0.78f);
    public static readonly Color Good = new(0.30f, 0.85f, 0.45f);
    public static readonly Color Bad = new(0.95f, 0.28f, 0.25f);

    public const int TitleSize = 44;
    public const int HeadingSize = 28;
    public const int BodySize = 22;
    public const int SmallSize = 16;

    public static readonly Sprite PanelSprite = Sprite.RoundedRect(18f, dropShadow: true);
    public static readonly Sprite ControlSprite = Sprite.RoundedRect(12f, dropShadow: true);
    public static readonly Sprite FlatSprite = Sprite.RoundedRect(10f);
    public static readonly Sprite PillSprite = Sprite.RoundedRect(1000f);
    public static readonly Sprite KnobSprite = Sprite.Circle(dropShadow: true);
    public static readonly Sprite CircleSprite = Sprite.Circle();
    public static readonly Sprite RingSprite = Sprite.Ring(0.22f);
    public static readonly Sprite ThinRingSprite = Sprite.Ring(0.07f);
    public static readonly Sprite StarSprite = Sprite.Star(dropShadow: true);
    public static readonly Color Gold = new(1f, 0.78f, 0.18f);

    /// <summary>Tints for accent-filled controls: brighter under the pointer, darker pressed.</summary>
    public static ColorBlock ControlColors => new(
        Color.white,
        new Color(1.15f, 1.15f, 1.15f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(1.1f, 1.1f, 1.1f),
        new Color(0.55f, 0.55f, 0.6f, 0.6f));
}
