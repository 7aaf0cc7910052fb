/*
 * Checks the UI widgets one at a time: canvas scaling, anchors, buttons, keyboard focus, sliders,
 * toggles, drop-downs, scroll views, images and sprites. A test builds widgets on a canvas, feeds
 * pointer, key, stick or wheel input through a FakeInputBackend, and steps the host so that the UI
 * sees it. Results are read from listeners, widget state, the event system's selection and the
 * draw list. Click positions are worked out by hand from a 1280 by 720 screen with y pointing up,
 * so moving or resizing a widget means recomputing them.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class UiWidgetTests
{
    /// <summary>
    /// Anchors a widget to the middle of its parent. On the default screen an offset of (50, 0)
    /// then puts its centre at (690, 360).
    /// </summary>
    static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// The sizes share the reference's 16:9 shape, so width and height agree on the factor. At 2560
    /// by 1440 the factor is 2: the 10-unit margin becomes 20 pixels, the box's right edge lands at
    /// 2540 and its width is 200.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    public void Canvas_scales_from_the_reference_resolution(int w, int h, float expected)
    {
        var fake = new FakeInputBackend { ScreenSize = new Vector2(w, h) };
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var rt = UiControls.CreateRect(canvas.transform, "Box", new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(100f, 50f));
        host.Step();

        Assert.Equal(expected, canvas.scaleFactor, 3);
        // Anchored 10 units in from the top-right corner, whatever the window size.
        var r = rt.screenRect;
        Assert.Equal(w - 10f * expected, r.xMax, 2);
        Assert.Equal(h - 10f * expected, r.yMax, 2);
        Assert.Equal(100f * expected, r.width, 2);
    }

    [Fact]
    public void Stretched_rect_follows_anchors_and_margins()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var panel = UiControls.CreateRect(canvas.transform, "Panel", Center, Vector2.Zero, new Vector2(400f, 200f));
        var inner = UiControls.CreateRect(panel.transform, "Inner", Center, Vector2.Zero, Vector2.Zero);
        // The margins run left, bottom, right, top. The panel covers x 440 to 840 and y 260 to
        // 460, so the inner rectangle covers x 450 to 810 and y 280 to 420.
        inner.Stretch(10f, 20f, 30f, 40f);

        var r = inner.screenRect;
        Assert.Equal(new Rect(440f + 10f, 260f + 20f, 400f - 40f, 200f - 60f), r);
        // The local rectangle is measured from the pivot in the middle, so it starts at minus half
        // its size: 360 / 2 = 180 and 140 / 2 = 70.
        Assert.Equal(new Rect(-180f, -70f, 360f, 140f), inner.rect);
    }

    [Fact]
    public void Click_runs_the_handler_of_the_topmost_button_only()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var below = UiControls.CreateButton(canvas.transform, "Below", "Below", Center, Vector2.Zero, new Vector2(200f, 60f));
        // Covers x 590 to 790, while the lower button covers 540 to 740. They share 590 to 740,
        // which leaves x 560 to the lower one alone.
        var above = UiControls.CreateButton(canvas.transform, "Above", "Above", Center, new Vector2(50f, 0f), new Vector2(200f, 60f));
        int belowClicks = 0, aboveClicks = 0;
        below.onClick.AddListener(() => belowClicks++);
        above.onClick.AddListener(() => aboveClicks++);

        fake.Click(host, new Vector2(640f, 360f));   // both overlap here: the later one is on top
        fake.Click(host, new Vector2(560f, 360f));   // only the lower one
        fake.Click(host, new Vector2(100f, 100f));   // nothing

        Assert.Equal(1, aboveClicks);
        Assert.Equal(1, belowClicks);

        // Enter and the gamepad's A (the handbrake while driving) do not click a button the mouse touched.
        fake.Click(host, new Vector2(700f, 360f));
        fake.Press(host, KeyCode.Return);
        fake.Press(host, KeyCode.JoystickButton0);
        Assert.Equal(2, aboveClicks);
        Assert.Null(EventSystem.current!.currentSelectedGameObject);
    }

    [Fact]
    public void Press_then_release_elsewhere_is_no_click_and_disabled_buttons_ignore_clicks()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var button = UiControls.CreateButton(canvas.transform, "B", "B", Center, Vector2.Zero, new Vector2(200f, 60f));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // Press, move and release each get their own step, so the UI sees them as separate events:
        // down on the button, then up at a place where there is none.
        fake.Pointer = new Vector2(640f, 360f);
        fake.Held.Add(KeyCode.Mouse0);
        host.Step();
        fake.Pointer = new Vector2(100f, 100f);
        host.Step();
        fake.Held.Remove(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(0, clicks);

        // A complete click on the button's middle this time, so the disabled flag alone accounts
        // for the missing call.
        button.interactable = false;
        fake.Click(host, new Vector2(640f, 360f));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Scripted_click_runs_the_named_buttons_handler()
    {
        var fake = new FakeInputBackend();
        var registry = new SceneRegistry();
        int clicks = 0;
        // The canvas is built in the scene's callback, which runs when the scene is loaded and so
        // has a host to build into.
        registry.Register(0, "Test", _ =>
        {
            var canvas = UiControls.CreateCanvas();
            // The script finds the button by its object name, PlayButton, and not by its caption,
            // Play.
            UiControls.CreateButton(canvas.transform, "PlayButton", "Play", Center, Vector2.Zero, new Vector2(200f, 60f))
                .onClick.AddListener(() => clicks++);
        });
        // A line holds a time in seconds, a command and a target. The second target does not
        // exist, so that the warning can be checked.
        var script = InputScript.Parse("0.05 click PlayButton\n0.1 click NoSuchButton\n");
        // Built directly and not through fake.Start, because the script and the scene registry
        // have to be handed to the host.
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, Input = script }, registry, fake);
        host.LoadScene(0);
        var warnings = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        // The event is static and outlives this test, so the listener is removed in the finally
        // block even when a step throws. Otherwise it would go on collecting lines from later
        // tests.
        Log.LineWritten += Listen;
        // Ten frames of 1/60 s make about 0.167 s, enough to pass both script times, 0.05 and 0.1.
        try { host.Step(10); }
        finally { Log.LineWritten -= Listen; }

        Assert.Equal(1, clicks);
        Assert.Contains(warnings, w => w.Contains("NoSuchButton"));
    }

    [Fact]
    public void Keyboard_navigation_moves_selection_and_enter_submits()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        // The four buttons form a column at y 460, 360 and 260, with Right beside Middle at x 940.
        // Each arrow press below therefore has one clear neighbour in its direction.
        var top = UiControls.CreateButton(canvas.transform, "Top", "Top", Center, new Vector2(0f, 100f), new Vector2(200f, 60f));
        var middle = UiControls.CreateButton(canvas.transform, "Middle", "Middle", Center, Vector2.Zero, new Vector2(200f, 60f));
        var right = UiControls.CreateButton(canvas.transform, "Right", "Right", Center, new Vector2(300f, 0f), new Vector2(200f, 60f));
        var bottom = UiControls.CreateButton(canvas.transform, "Bottom", "Bottom", Center, new Vector2(0f, -100f), new Vector2(200f, 60f));
        int bottomClicks = 0;
        bottom.onClick.AddListener(() => bottomClicks++);
        host.Step();

        fake.Press(host, KeyCode.DownArrow);  // nothing selected yet: the top-left widget is picked
        Assert.Same(top.gameObject, EventSystem.current!.currentSelectedGameObject);
        fake.Press(host, KeyCode.DownArrow);
        Assert.Same(middle.gameObject, EventSystem.current.currentSelectedGameObject);
        fake.Press(host, KeyCode.RightArrow);
        Assert.Same(right.gameObject, EventSystem.current.currentSelectedGameObject);
        // Goes back to Middle first, since Bottom lies straight below that one. The gamepad's pad
        // then moves the focus just as an arrow key does.
        fake.Press(host, KeyCode.LeftArrow);
        fake.Press(host, KeyCode.JoystickDpadDown);
        Assert.Same(bottom.gameObject, EventSystem.current.currentSelectedGameObject);
        // Enter and the gamepad button each submit the selected widget once, which makes the two
        // clicks.
        fake.Press(host, KeyCode.Return);
        fake.Press(host, KeyCode.JoystickButton0);
        Assert.Equal(2, bottomClicks);

        // The focus ring shows while keys drive the selection and goes when the mouse moves.
        var ring = Assert.Single(host.Ui.DrawList.Commands, c => c.Kind == UiDrawKind.Outline);
        Assert.True(ring.Screen.Contains(bottom.GetComponent<RectTransform>()!.screenRect.center));
        fake.Pointer += new Vector2(5f, 0f);
        host.Step();
        Assert.DoesNotContain(host.Ui.DrawList.Commands, c => c.Kind == UiDrawKind.Outline);
    }

    /// <summary>
    /// Runs once with the arrow key and once with the left stick pushed down, where y is -1. Both
    /// have to follow the same rule.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_key_or_stick_held_while_navigation_was_off_moves_the_focus_only_after_it_is_let_go(bool stick)
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var top = UiControls.CreateButton(canvas.transform, "Top", "Top", Center, new Vector2(0f, 100f), new Vector2(200f, 60f));
        var bottom = UiControls.CreateButton(canvas.transform, "Bottom", "Bottom", Center, Vector2.Zero, new Vector2(200f, 60f));
        host.Step();
        // Driving: navigation off, the arrow (or stick) held down.
        EventSystem.current!.sendNavigationEvents = false;
        if (stick) fake.LeftStick = new Vector2(0f, -1f);
        else fake.Held.Add(KeyCode.DownArrow);
        host.Step(10);
        // A dialog opens on its first button while it is still held.
        EventSystem.current.sendNavigationEvents = true;
        top.Select();
        // Gives a held key or stick 120 frames in which to repeat or be taken for a new press. The
        // focus must stay on Top throughout.
        host.Step(120);
        Assert.Same(top.gameObject, EventSystem.current.currentSelectedGameObject);

        fake.LeftStick = Vector2.Zero;
        fake.Held.Clear();
        // This frame with nothing held is what counts as letting go. Without it the input would
        // look like one unbroken hold and the focus would stay put.
        host.Step();
        if (stick) fake.LeftStick = new Vector2(0f, -1f);
        else fake.Held.Add(KeyCode.DownArrow);
        host.Step();
        Assert.Same(bottom.gameObject, EventSystem.current.currentSelectedGameObject);
    }

    [Fact]
    public void An_arrow_towards_a_hidden_widget_keeps_the_focus_where_it_is()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var shown = UiControls.CreateButton(canvas.transform, "Shown", "Shown", Center, Vector2.Zero, new Vector2(200f, 60f));
        var hidden = UiControls.CreateButton(canvas.transform, "Hidden", "Hidden", Center, new Vector2(0f, -100f), new Vector2(200f, 60f));
        // The explicit link names the hidden button directly, so the press is sure to aim at it.
        // The focus must not follow the link to an inactive object, where the user could no longer
        // see it.
        shown.navigation = new Navigation(NavigationMode.Explicit, selectOnDown: hidden);
        hidden.gameObject.SetActive(false);
        host.Step();
        shown.Select();

        fake.Press(host, KeyCode.DownArrow);
        Assert.Same(shown.gameObject, EventSystem.current!.currentSelectedGameObject);
    }

    [Fact]
    public void Slider_follows_drag_and_arrows_and_reports_changes()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var slider = UiControls.CreateSlider(canvas.transform, "Volume", Center, Vector2.Zero, new Vector2(440f, 40f), 0f, 10f, 5f);
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        host.Step();

        // The widget spans x 420..860; the knob centre travels 400 units from 440 to 840.
        fake.Pointer = new Vector2(440f + 100f, 360f);
        fake.Held.Add(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(2.5f, slider.value, 3);
        // Far beyond the right end, so the value stops at 10. The drag goes on although the
        // pointer has left the widget, and the second step at the same place reports no further
        // change.
        fake.Pointer = new Vector2(2000f, 360f);
        host.Step();
        host.Step();
        Assert.Equal(10f, slider.value, 3);
        fake.Held.Remove(KeyCode.Mouse0);
        host.Step();

        // Dragging does not select; the first arrow picks the slider, the next steps a tenth of the range.
        fake.Press(host, KeyCode.LeftArrow);
        Assert.Equal(10f, slider.value, 3);
        fake.Press(host, KeyCode.LeftArrow);
        Assert.Equal(9f, slider.value, 3);
        // The value is 9 and already whole, so switching this on reports nothing. The 3.4 set next
        // is rounded to 3 before it is stored and reported.
        slider.wholeNumbers = true;
        slider.value = 3.4f;
        Assert.Equal(3f, slider.value);
        // Holds one entry per real change: the drag to 2.5, the drag to the end, the arrow step
        // and the rounded assignment. The arrow that merely selected the slider left none.
        Assert.Equal([2.5f, 10f, 9f, 3f], values);
        // The fill is drawn by moving its right anchor to the value's share of the range, 3 / 10.
        Assert.Equal(0.3f, slider.fillRect!.anchorMax.X, 3);
    }

    [Fact]
    public void Toggle_flips_on_click_and_notifies_only_on_change()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var toggle = UiControls.CreateToggle(canvas.transform, "Fog", "Fog", Center, Vector2.Zero, new Vector2(200f, 40f));
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        fake.Click(host, new Vector2(560f, 360f));
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic!.enabled);
        // It is on already, so this reports nothing. The next line turns it off silently, yet the
        // check mark still has to disappear.
        toggle.isOn = true;
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.graphic.enabled);
        fake.Click(host, new Vector2(560f, 360f));
        // The two clicks are the only changes reported, and both turned the toggle on.
        Assert.Equal([true, true], seen);
    }

    [Fact]
    public void Dropdown_opens_a_list_and_choosing_sets_the_value()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var dd = UiControls.CreateDropdown(canvas.transform, "Quality", ["Low", "Medium", "High"], Center, new Vector2(0f, 200f), new Vector2(300f, 50f));
        // Starts at -1, which is no option's index, so a choice of the first option could not be
        // mistaken for no call.
        int chosen = -1;
        dd.onValueChanged.AddListener(v => chosen = v);

        fake.Click(host, new Vector2(640f, 560f));
        Assert.True(dd.IsExpanded);
        // The list opens below: items of 50 units from y = 535 downwards (after the 6-unit margin).
        fake.Click(host, new Vector2(640f, 535f - 6f - 50f - 25f));
        Assert.False(dd.IsExpanded);
        Assert.Equal(1, chosen);
        Assert.Equal("Medium", dd.captionText!.text);

        fake.Press(host, KeyCode.Return);   // the drop-down is selected: Enter opens it
        Assert.True(dd.IsExpanded);
        // The open list starts on the current choice, Medium, so one step down reaches High, index
        // 2.
        fake.Press(host, KeyCode.DownArrow);
        fake.Press(host, KeyCode.Return);
        Assert.Equal(2, dd.value);
        // Opens the list once more, so that Escape can be seen to close it and leave the value
        // alone.
        fake.Press(host, KeyCode.Return);
        fake.Press(host, KeyCode.Escape);
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.value);
    }

    [Fact]
    public void Scroll_view_moves_content_but_keeps_it_over_the_viewport()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var scroll = UiControls.CreateScrollView(canvas.transform, "List", Center, Vector2.Zero, new Vector2(416f, 216f), new Vector2(400f, 1000f));
        var item = UiControls.CreateButton(scroll.content!.transform, "Item", "Item", new Vector2(0f, 1f), Vector2.Zero, new Vector2(400f, 50f));
        int clicks = 0;
        item.onClick.AddListener(() => clicks++);
        host.Step();
        // Position 1 is the top of the list and 0 the bottom, so a new list starts at 1.
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // A drag that starts on a button scrolls the list and does not click the button.
        fake.Pointer = new Vector2(640f, 440f);
        fake.Held.Add(KeyCode.Mouse0);
        host.Step();
        // Moves up 400 units in ten frames. The content follows the pointer, which brings lower
        // rows into view and takes the position below 1.
        for (int i = 0; i < 10; i++) { fake.Pointer += new Vector2(0f, 40f); host.Step(); }
        fake.Held.Remove(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(0, clicks);
        Assert.True(scroll.verticalNormalizedPosition < 1f);

        fake.Pointer = new Vector2(640f, 360f);
        // The wheel is set again for each frame because a step uses it up. Sixty notches are more
        // than the content needs, so the position must stop at exactly 0, and at 1 on the way
        // back.
        for (int i = 0; i < 60; i++) { fake.Scroll = -1f; host.Step(); }
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        for (int i = 0; i < 60; i++) { fake.Scroll = 1f; host.Step(); }
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Masked_content_outside_the_viewport_cannot_be_clicked()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var scroll = UiControls.CreateScrollView(canvas.transform, "List", Center, Vector2.Zero, new Vector2(416f, 216f), new Vector2(400f, 1000f));
        // Lies 500 units down the content while the view is 216 units tall, so it stays outside
        // the viewport until the list is scrolled.
        var hidden = UiControls.CreateButton(scroll.content!.transform, "Hidden", "Hidden", new Vector2(0f, 1f), new Vector2(0f, -500f), new Vector2(400f, 50f));
        int clicks = 0;
        hidden.onClick.AddListener(() => clicks++);
        // The rectangle is reported even though the button is masked, so the click goes to where
        // the button would be if it were not cut off.
        fake.Click(host, hidden.GetComponent<RectTransform>()!.screenRect.center);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Filled_image_clamps_and_native_size_uses_sprite_pixels()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var sprite = Sprite.Create(64, 32, (_, _) => Color.white);
        var image = UiControls.CreateImage(canvas.transform, "Bar", sprite, Color.red, Center, Vector2.Zero, new Vector2(10f, 10f));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        // Amounts above 1 are cut to 1 when set, so reading the property gives the clamped value.
        image.fillAmount = 1.7f;
        Assert.Equal(1f, image.fillAmount);
        image.fillAmount = 0.25f;
        image.SetNativeSize();
        host.Step();

        Assert.Equal(new Vector2(64f, 32f), image.rectTransform.sizeDelta);

        var texture = new Texture2D(128, 64);
        // Cuts a 40 by 20 piece out of a larger texture. The native size is that of the piece, not
        // the texture's 128 by 64.
        image.sprite = Sprite.Create(texture, new Rect(0, 0, 40, 20), new Vector2(0.5f, 0.5f));
        image.SetNativeSize();
        Assert.Equal(new Vector2(40f, 20f), image.rectTransform.sizeDelta);
        // The piece would reach from x 100 to 140 in a texture 128 wide, so it is refused.
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new Rect(100, 0, 40, 20), Vector2.Zero));
        image.sprite = sprite;
        var cmd = Assert.Single(host.Ui.DrawList.Commands, c => c.Sprite == sprite);
        Assert.Equal(0.25f, cmd.FillAmount);
        Assert.Equal(FillMethod.Horizontal, cmd.FillMethod);
    }

    [Fact]
    public void A_pixel_sprite_holds_its_picture_as_bytes_top_row_first_and_new_pixels_replace_it()
    {
        // Painted y up: the bottom row red, the top row half-transparent blue.
        var sprite = Sprite.Create(2, 2, (_, y) => y == 0 ? Color.red : new Color(0f, 0f, 1f, 0.5f));
        // Four bytes a pixel in the order red, green, blue, alpha. The blue row was painted last
        // but comes first, and its alpha is 0.5 * 255 = 127.5, rounded to 128.
        Assert.Equal(new byte[] { 0, 0, 255, 128, 0, 0, 255, 128, 255, 0, 0, 255, 255, 0, 0, 255 }, sprite.Rgba);

        int version = sprite.Version;
        // Colours are given bottom row first, as when painting. The white one at index 0 is the
        // bottom-left pixel and so appears at byte 8, where the second stored row begins.
        sprite.SetPixels([Color.white, Color.black, Color.black, Color.black]);
        Assert.Equal(new byte[] { 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255, 0, 0, 0, 255 }, sprite.Rgba);
        // The version has to change with the pixels, so that a holder of the old number can tell
        // its copy is out of date.
        Assert.NotEqual(version, sprite.Version);
        // A 2 by 2 sprite needs four colours; one is refused.
        Assert.Throws<ArgumentException>(() => sprite.SetPixels([Color.white]));
    }
}
