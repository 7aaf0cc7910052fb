/*
 * Assembles ready-made widgets by creating a tree of objects, adding the graphics and the
 * behaviour component, and wiring the two together. Nearly all of it rests on CreateRect, which
 * makes and places one object; CreateImage, CreatePanel, CreateText and Label add a graphic to it,
 * and the larger builders combine these. Colours and sprites come from UiTheme, and no state is
 * kept here, so a caller holds on to the returned component. Where a component positions or shows
 * its parts, those parts are assigned before its starting value is set.
 */
using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// Builds widgets in the game's theme. Positions are canvas units from an anchor
/// point of the parent (0..1 each, e.g. (0, 1) the top-left corner), which is also the
/// widget's pivot.
/// </summary>
public static class UiControls
{
    /// <summary>A screen-filling canvas at the given drawing order.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty UI object under <paramref name="parent"/>.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>
    /// The zero position and size are placeholders, since Stretch then ties the rectangle to its
    /// parent's edges with the same inset on all four sides.
    /// </summary>
    static RectTransform Stretched(Transform parent, string name, float inset = 0f)
    {
        var rt = CreateRect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    public static Image CreatePanel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = CreateRect(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        image.sprite = UiTheme.PanelSprite;
        image.color = UiTheme.Panel;
        return image;
    }

    /// <summary>
    /// The sprite may be null, as for the dialog's dimmer, which needs a plain colour and no shape.
    /// </summary>
    public static Image CreateImage(Transform parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = CreateRect(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        return image;
    }

    public static Text CreateText(Transform parent, string name, string text, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false, Color? color = null)
    {
        var t = CreateRect(parent, name, anchor, position, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        // The theme's colour cannot be a default argument, as that must be a compile-time
        // constant, so null stands for it.
        t.color = color ?? UiTheme.TextColor;
        return t;
    }

    /// <summary>
    /// Unlike CreateText, this takes no placement: the text fills its parent and is aligned inside
    /// it, so it follows the parent's size.
    /// </summary>
    static Text Label(Transform parent, string text, int fontSize, TextAnchor alignment, bool bold, Color color)
    {
        var t = Stretched(parent, "Text").gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.color = color;
        return t;
    }

    /// <summary>
    /// A modal dialog: a dimmer over the whole canvas that swallows clicks, and a centred
    /// panel with a title. Returns the panel; put the dialog's content and buttons in it.
    /// </summary>
    public static Image CreateDialog(Transform canvas, string name, string title, Vector2 size)
    {
        // The dimmer is the root of the dialog and carries its name, while the returned panel is
        // its child. To close the dialog, remove or hide the panel's parent; taking away just the
        // panel would leave the dimmer over the canvas.
        var dimmer = CreateImage(canvas, name, null, new Color(0f, 0f, 0f, 0.55f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        dimmer.rectTransform.Stretch();
        var panel = CreatePanel(dimmer.transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        // Opaque, so that nothing behind the panel is drawn for it to hide (at 0.97 it let through too little to see).
        panel.color = UiTheme.Panel with { a = 1f };
        // Anchor and pivot are both the top centre, so negative offsets go down from the panel's
        // top edge: the accent bar covers 14 to 19 units below it and the title 28 to 72.
        CreateImage(panel.transform, "Accent", UiTheme.PillSprite, UiTheme.Accent, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(64f, 5f));
        // Taking 48 off the width leaves 24 units free on each side, so a panel 400 wide gets a
        // title 352 wide.
        CreateText(panel.transform, "Title", title, UiTheme.HeadingSize, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(size.X - 48f, 44f),
            TextAnchor.MiddleCenter, bold: true);
        return panel;
    }

    /// <summary>A bar that fills from the left (health, race progress, loading): a pill track and a filled image on it, which is returned.</summary>
    public static Image CreateProgressBar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, float amount = 0f)
    {
        var track = CreateImage(parent, name, UiTheme.PillSprite, UiTheme.Track, anchor, position, size);
        var bar = CreateImage(track.transform, "Fill", UiTheme.PillSprite, fill, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The image covers the whole track at any amount; progress is shown by fillAmount, which
        // the caller changes on the returned image, not by resizing the rectangle.
        bar.rectTransform.Stretch();
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = amount;
        // Keeps the decoration out of pointer tests, leaving the track beneath as the target.
        bar.raycastTarget = false;
        return bar;
    }

    /// <summary>A rounded button with a centred label; primary buttons are filled with the accent colour.</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, bool primary = true)
    {
        var rt = CreateRect(parent, name, anchor, position, size);
        var bg = rt.gameObject.AddComponent<Image>();
        bg.sprite = UiTheme.ControlSprite;
        bg.color = primary ? UiTheme.Accent : UiTheme.PanelRaised;
        var button = rt.gameObject.AddComponent<Button>();
        // Hover, press and disabled tints are blended into this graphic by UpdateTint, and without
        // it the button would show no change of state.
        button.targetGraphic = bg;
        button.colors = UiTheme.ControlColors;
        var text = Label(rt.transform, label, UiTheme.BodySize, TextAnchor.MiddleCenter, true, UiTheme.TextColor);
        // Replaces the zero inset from Label with 10 units at each side; together with shrinkToFit
        // this keeps a long label on one line and off the rounded ends.
        text.rectTransform.Stretch(10f, 0f, 10f, 0f);
        text.shrinkToFit = true;
        return button;
    }

    /// <summary>A horizontal slider: a pill track, an accent fill and a round knob.</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float minValue = 0f, float maxValue = 1f, float value = 0f)
    {
        var rt = CreateRect(parent, name, anchor, position, size);
        // The track is 28% of the widget's height but at least 6 units: a height of 40 gives 11.2,
        // while 20 would give 5.6 and is raised to 6.
        float trackHeight = MathF.Max(6f, size.Y * 0.28f);
        var track = CreateRect(rt.transform, "Background", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        track.anchorMin = new Vector2(0f, 0.5f);
        track.anchorMax = new Vector2(1f, 0.5f);
        // With the anchors at the parent's left and right edges, the X of sizeDelta is added to
        // the parent's width. A slider of 300 by 40 gets a track 260 wide, with 20 units free at
        // each end.
        track.sizeDelta = new Vector2(-size.Y, trackHeight);
        var trackImage = track.gameObject.AddComponent<Image>();
        trackImage.sprite = UiTheme.PillSprite;
        trackImage.color = UiTheme.Track;

        // Has the same geometry as the track, and exists as a separate parent so that the fill's
        // anchors, which the slider sets from 0 to 1, are fractions of the track's length.
        var fillArea = CreateRect(rt.transform, "Fill Area", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        fillArea.anchorMin = new Vector2(0f, 0.5f);
        fillArea.anchorMax = new Vector2(1f, 0.5f);
        fillArea.sizeDelta = new Vector2(-size.Y, trackHeight);
        var fill = CreateRect(fillArea.transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = new Vector2(0f, 1f);
        fill.pivot = new Vector2(0f, 0.5f);
        // UpdateVisuals changes the fill's anchors but not its size or offset, so this extra width
        // and the shift of half of it last at every value. On a track 260 by 11.2, half way gives
        // 130 + 11.2 = 141.2 units, from -5.6 to 135.6, and zero still leaves one round dot.
        fill.sizeDelta = new Vector2(trackHeight, 0f);
        fill.anchoredPosition = new Vector2(-trackHeight * 0.5f, 0f);
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.sprite = UiTheme.PillSprite;
        fillImage.color = UiTheme.Accent;

        var handleArea = CreateRect(rt.transform, "Handle Slide Area", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Insets the area by half the height at both ends, so at 300 by 40 it runs from 20 to 280,
        // the same stretch as the track. SetFromPointer measures the pointer against this parent,
        // so its ends are the ends of the range.
        handleArea.Stretch(size.Y * 0.5f, 0f, size.Y * 0.5f, 0f);
        var handle = CreateRect(handleArea.transform, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y));
        // The slider rewrites the X of both anchors and keeps their Y, so the 0.5 set here holds
        // the knob at mid-height.
        handle.anchorMin = handle.anchorMax = new Vector2(0f, 0.5f);
        var knob = handle.gameObject.AddComponent<Image>();
        knob.sprite = UiTheme.KnobSprite;
        knob.color = UiTheme.TextColor;

        var slider = rt.gameObject.AddComponent<Slider>();
        slider.targetGraphic = knob;
        slider.colors = UiTheme.ControlColors;
        // Both rectangles are assigned before the range and value, because each of those setters
        // redraws through them.
        slider.fillRect = fill;
        slider.handleRect = handle;
        // The range comes before the value, which would otherwise be clamped to the default 0..1.
        // For 5 to 10, setting the minimum briefly gives the range 5 to 1 and a value of 1;
        // setting the maximum then lifts the value to 5.
        slider.minValue = minValue;
        slider.maxValue = maxValue;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, bool isOn = false)
    {
        var rt = CreateRect(parent, name, anchor, position, size);
        // The box is a square as tall as the widget, and the label gets the width that remains.
        float box = size.Y;
        var bgRt = CreateRect(rt.transform, "Background", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(box, box));
        var bg = bgRt.gameObject.AddComponent<Image>();
        bg.sprite = UiTheme.ControlSprite;
        // Lighter than the panels it sits on, so an empty box still reads as a box.
        bg.color = UiTheme.Track;
        // Ten units smaller than the box and centred, so a rim of 5 units of the background stays
        // visible around the mark.
        var markRt = CreateRect(bgRt.transform, "Checkmark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(box - 10f, box - 10f));
        var mark = markRt.gameObject.AddComponent<Image>();
        mark.sprite = UiTheme.FlatSprite;
        mark.color = UiTheme.Accent;
        // The cast drops the fraction: a box of 40 gives 24.8, so font size 24.
        var tick = Label(markRt.transform, "\u2713", (int)(box * 0.62f), TextAnchor.MiddleCenter, true, UiTheme.TextColor);
        // Label names its object "Text"; the new name tells the tick apart from the caption in the
        // object tree.
        tick.gameObject.name = "Tick";
        // The label starts 14 units after the box. A toggle of 200 by 40 leaves 146 for it, and
        // one too narrow gets 0 rather than a negative width.
        CreateText(rt.transform, "Label", label, UiTheme.BodySize, new Vector2(0f, 0.5f), new Vector2(box + 14f, 0f),
            new Vector2(MathF.Max(0f, size.X - box - 14f), size.Y));
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = bg;
        toggle.colors = UiTheme.ControlColors;
        // Assigned before the state is set, so that the call below can show or hide the mark.
        toggle.graphic = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        // The tick follows the mark.
        toggle.onValueChanged.AddListener(on => tick.enabled = on);
        // Setting the state without notice did not run the listener, and the toggle switches just
        // the mark's own graphic, so the tick's first state is set by hand.
        tick.enabled = isOn;
        return toggle;
    }

    /// <summary>A drop-down showing the chosen option, opening a list of the others.</summary>
    public static Dropdown CreateDropdown(Transform parent, string name, IEnumerable<string> options, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = CreateRect(parent, name, anchor, position, size);
        var bg = rt.gameObject.AddComponent<Image>();
        bg.sprite = UiTheme.ControlSprite;
        bg.color = UiTheme.PanelRaised;
        // Created empty and filled by RefreshShownValue below. It starts 16 units in and is 56
        // narrower than the widget, so at a width of 200 it runs from 16 to 160 and leaves the
        // right end to the arrow.
        var caption = CreateText(rt.transform, "Label", "", UiTheme.BodySize, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(size.X - 56f, size.Y));
        CreateText(rt.transform, "Arrow", "\u25BE", UiTheme.HeadingSize, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(28f, size.Y),
            TextAnchor.MiddleCenter, color: UiTheme.Accent);
        var dd = rt.gameObject.AddComponent<Dropdown>();
        dd.targetGraphic = bg;
        dd.colors = UiTheme.ControlColors;
        dd.captionText = caption;
        foreach (var o in options) dd.options.Add(new Dropdown.OptionData(o));
        // Runs after the options are added and the caption is assigned, since it needs both to
        // show the chosen entry.
        dd.RefreshShownValue();
        return dd;
    }

    /// <summary>The see-through disc with a thin rim that on-screen controls sit on.</summary>
    static (RectTransform rt, Image disc) OnScreenDisc(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter, float opacity)
    {
        var rt = CreateRect(parent, name, anchor, position, new Vector2(diameter, diameter));
        var disc = rt.gameObject.AddComponent<Image>();
        disc.sprite = UiTheme.CircleSprite;
        // The with expression makes a changed copy, so the theme's own colour keeps its alpha.
        disc.color = UiTheme.Panel with { a = opacity };
        var ring = CreateImage(rt.transform, "Ring", UiTheme.ThinRingSprite, UiTheme.TextColor with { a = 0.33f }, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter, diameter));
        // The ring covers the whole disc, so it is taken out of pointer tests to leave presses to
        // the disc.
        ring.raycastTarget = false;
        return (rt, disc);
    }

    /// <summary>A round, see-through on-screen control (pedals, steering arrows) that holds a virtual button or axis while pressed.</summary>
    public static OnScreenButton CreateOnScreenButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, float diameter)
    {
        var (rt, disc) = OnScreenDisc(parent, name, anchor, position, diameter, 0.55f);
        // The label's size follows the disc: a diameter of 120 gives 40.8, cut to 40.
        Label(rt.transform, label, (int)(diameter * 0.34f), TextAnchor.MiddleCenter, true, UiTheme.TextColor);
        var button = rt.gameObject.AddComponent<OnScreenButton>();
        button.targetGraphic = disc;
        // Nothing here chooses the virtual button or axis; that is left to the caller.
        return button;
    }

    /// <summary>A thumb stick: a see-through base and a knob that follows the finger, pushing two virtual axes.</summary>
    public static OnScreenStick CreateOnScreenStick(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var (rt, _) = OnScreenDisc(parent, name, anchor, position, diameter, 0.45f);
        var knob = CreateImage(rt.transform, "Knob", UiTheme.KnobSprite, UiTheme.TextColor with { a = 0.85f }, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.42f, diameter * 0.42f));
        // The knob lies over the middle of the base, where a thumb lands, so it must not take the
        // press from the object that holds the stick.
        knob.raycastTarget = false;
        var stick = rt.gameObject.AddComponent<OnScreenStick>();
        stick.knob = knob.rectTransform;
        // Both sizes scale with the base: a diameter of 200 gives a knob 84 wide and a radius of
        // 70.
        stick.radius = diameter * 0.35f;
        return stick;
    }

    /// <summary>A clipped viewport whose content (of <paramref name="contentSize"/>) drags and scrolls.</summary>
    public static ScrollRect CreateScrollView(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 contentSize,
        bool horizontal = false, bool vertical = true)
    {
        var rt = CreateRect(parent, name, anchor, position, size);
        var bg = rt.gameObject.AddComponent<Image>();
        bg.sprite = UiTheme.PanelSprite;
        bg.color = UiTheme.Panel;
        // The inset of 8 keeps the clipped content off the panel's border. The mask sits on this
        // inner object, so the background on the outer one is not cut by it.
        var viewport = Stretched(rt.transform, "Viewport", 8f);
        viewport.gameObject.AddComponent<RectMask2D>();
        // Anchored and pivoted at the top left, so the view opens on the start of the content even
        // when that is larger than the viewport.
        var content = CreateRect(viewport.transform, "Content", new Vector2(0f, 1f), Vector2.Zero, contentSize);
        var scroll = rt.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = horizontal;
        scroll.vertical = vertical;
        return scroll;
    }
}
