/*
 * Builds the Showroom's overlay in one call: Build creates the canvas, a title card at the top
 * left, a control panel at the bottom right and a line of key hints, then adds a
 * ShowroomHudController to the canvas object and returns it. The slider and the sound button act
 * through that controller, while the fog toggle writes straight to RenderSettings. The panel and
 * button measurements are shared fields, because SoundButtonCenterFromTopLeft works out the
 * button's place from them without needing a built HUD.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The Showroom scene's HUD: a title card, a boost gauge (a radial filled image) driven
/// by a slider, a fog toggle, and a button that plays a synthesised chime.
/// </summary>
public static class ShowroomHud
{
    public const string CanvasName = "Showroom HUD";
    public const string SoundButtonName = "Play Sound Button";
    public const string GaugeSliderName = "Gauge Slider";
    public const string FogToggleName = "Fog Toggle";
    public const string GaugeName = "Boost Gauge";

    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 BottomRight = new(1f, 0f);
    /// <summary>
    /// Kept positive on both axes; Build negates X because the panel is anchored to the right edge
    /// and has to move left.
    /// </summary>
    static readonly Vector2 PanelMargin = new(32f, 32f);
    static readonly Vector2 PanelSize = new(340f, 336f);
    /// <summary>
    /// Measured from the panel's top-left corner with y up, so a negative Y goes down. The button
    /// ends 264 + 56 = 320 pixels down, which leaves 16 of the panel's 336.
    /// </summary>
    static readonly Vector2 ButtonOffset = new(40f, -264f);
    static readonly Vector2 ButtonSize = new(260f, 56f);

    /// <summary>Centre of the sound button in pixels from the top-left of a 1280×720 window.</summary>
    public static Vector2 SoundButtonCenterFromTopLeft
    {
        get
        {
            // Worked with y up from the bottom of the window: at 1280×720 the panel's corner is
            // (908, 368) and the button's centre (1078, 76). The return flips y, giving (1078,
            // 644).
            var panelTopLeft = new Vector2(Canvas.ReferenceWidth - PanelMargin.X - PanelSize.X, PanelMargin.Y + PanelSize.Y);
            var center = panelTopLeft + ButtonOffset + new Vector2(ButtonSize.X, -ButtonSize.Y) * 0.5f;
            return new Vector2(center.X, Canvas.ReferenceHeight - center.Y);
        }
    }

    public static ShowroomHudController Build()
    {
        var canvas = UiControls.CreateCanvas(CanvasName);
        var root = canvas.transform;

        var card = UiControls.CreatePanel(root, "Title Card", TopLeft, new Vector2(32f, -32f), new Vector2(440f, 132f));
        UiControls.CreateImage(card.transform, "Accent Bar", UiTheme.PillSprite, UiTheme.Accent, TopLeft, new Vector2(22f, -24f), new Vector2(6f, 84f));
        UiControls.CreateText(card.transform, "Title", "SKIDLINE SHOWROOM", UiTheme.HeadingSize + 4, TopLeft, new Vector2(44f, -18f), new Vector2(380f, 44f), bold: true);
        UiControls.CreateText(card.transform, "Subtitle", "Lights, sky, fog, particles and a mirror, drawn live", UiTheme.SmallSize, TopLeft,
            new Vector2(44f, -62f), new Vector2(380f, 24f), color: UiTheme.TextDim);
        var status = UiControls.CreateText(card.transform, "Status", "", UiTheme.SmallSize, TopLeft, new Vector2(44f, -92f), new Vector2(380f, 24f),
            color: UiTheme.Secondary);

        var panel = UiControls.CreatePanel(root, "Controls", BottomRight, new Vector2(-PanelMargin.X, PanelMargin.Y), PanelSize);
        var p = panel.transform;
        UiControls.CreateText(p, "Heading", "BOOST", UiTheme.SmallSize, TopLeft, new Vector2(24f, -18f), new Vector2(200f, 24f), bold: true, color: UiTheme.TextDim);

        var gaugeCenter = new Vector2(0.5f, 1f);
        UiControls.CreateImage(p, "Gauge Track", UiTheme.RingSprite, UiTheme.Track, gaugeCenter, new Vector2(0f, -30f), new Vector2(124f, 124f));
        // Shares the track's anchor, offset and size so that the filled part lies exactly over the
        // ring; change the two together.
        var gauge = UiControls.CreateImage(p, GaugeName, UiTheme.RingSprite, UiTheme.Accent, gaugeCenter, new Vector2(0f, -30f), new Vector2(124f, 124f));
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Radial360;
        gauge.fillOrigin = 2;
        var percent = UiControls.CreateText(gauge.transform, "Percent", "", UiTheme.HeadingSize, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 40f),
            TextAnchor.MiddleCenter, bold: true);

        var slider = UiControls.CreateSlider(p, GaugeSliderName, TopLeft, new Vector2(24f, -166f), new Vector2(292f, 32f), 0f, 1f, 0.65f);
        // The toggle takes its starting state from the fog setting at this moment, so a later
        // change made elsewhere does not reach it through this code.
        var fog = UiControls.CreateToggle(p, FogToggleName, "Fog", TopLeft, new Vector2(24f, -212f), new Vector2(200f, 32f), RenderSettings.fog);
        fog.onValueChanged.AddListener(on => RenderSettings.fog = on);
        var button = UiControls.CreateButton(p, SoundButtonName, "\u25B6  Play sound", TopLeft, ButtonOffset, ButtonSize);

        // On the open ground, so it carries a shadow to read against the bright grass.
        var hint = UiControls.CreateText(root, "Keys Hint", $"Esc  title screen      1\u2013{QualitySettings.maxQualityLevel + 1}  quality level      {WindowKeys.Hint}", UiTheme.SmallSize, Vector2.Zero,
            new Vector2(32f, 24f), new Vector2(1000f, 24f));
        hint.shadow = true;

        var hud = canvas.gameObject.AddComponent<ShowroomHudController>();
        hud.gauge = gauge;
        hud.percent = percent;
        hud.status = status;
        hud.speaker = canvas.gameObject.AddComponent<AudioSource>();
        hud.speaker.playOnAwake = false;
        slider.onValueChanged.AddListener(hud.SetGauge);
        button.onClick.AddListener(hud.PlayChime);
        // The slider already held 0.65 before its listener was attached, so the starting value is
        // passed on by hand. This comes after the controller's fields are filled in.
        hud.SetGauge(slider.value);
        return hud;
    }
}
