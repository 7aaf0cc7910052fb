/*
 * Runs the engine's UI without a window and checks where widgets land, what the pointer and keys
 * reach, and what a frame allocates. A test starts a host from a FakeInputBackend, builds a canvas
 * with widgets, steps frames, then reads back screen rectangles, the selection, click counts or
 * the draw list. The host is started before the canvas is built, and input set on the fake takes
 * effect when the host steps. Expected numbers assume a 1280 by 720 screen with y pointing up, so
 * (640, 360) is the middle.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class UiLayoutTests
{
    /// <summary>
    /// Anchors a widget to the middle of its parent, so its offset counts from there: Vector2.Zero
    /// directly on the canvas means (640, 360).
    /// </summary>
    static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Takes one overlay through three states that build on each other; the half alpha set in the
    /// second is still there in the third. The two counters tell which button a click reached.
    /// </summary>
    [Fact]
    public void Canvas_group_fades_blocks_and_lets_the_pointer_through()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var below = UiControls.CreateButton(canvas.transform, "Below", "Below", Center, Vector2.Zero, new Vector2(200f, 60f));
        var overlay = UiControls.CreatePanel(canvas.transform, "Overlay", Center, Vector2.Zero, new Vector2(400f, 400f));
        // Sits 120 units above the middle and so covers y 450 to 510. Clicks at (640, 360)
        // therefore meet the bare panel, and the one at (640, 480) meets this button.
        var onOverlay = UiControls.CreateButton(overlay.transform, "OnOverlay", "On", Center, new Vector2(0f, 120f), new Vector2(200f, 60f));
        var group = overlay.gameObject.AddComponent<CanvasGroup>();
        int belowClicks = 0, overlayClicks = 0;
        below.onClick.AddListener(() => belowClicks++);
        onOverlay.onClick.AddListener(() => overlayClicks++);

        fake.Click(host, new Vector2(640f, 360f));
        Assert.Equal(0, belowClicks);   // the panel is on top and catches the pointer

        group.alpha = 0.5f;
        group.blocksRaycasts = false;
        fake.Click(host, new Vector2(640f, 360f));
        Assert.Equal(1, belowClicks);
        // Exactly one command may carry the panel sprite, so the colour tested is the overlay's.
        // The group's alpha multiplies the panel's own alpha and does not replace it.
        var panelCmd = Assert.Single(host.Ui.DrawList.Commands, c => c.Sprite == UiTheme.PanelSprite);
        Assert.Equal(UiTheme.Panel.a * 0.5f, panelCmd.Color.a, 3);

        group.blocksRaycasts = true;
        group.interactable = false;
        // The overlay catches the pointer again, so the click is refused because of the group,
        // although the button's own interactable flag was not touched.
        fake.Click(host, new Vector2(640f, 480f));
        Assert.Equal(0, overlayClicks);
        Assert.False(onOverlay.IsInteractable());
    }

    [Fact]
    public void Layout_groups_place_children_in_order()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var column = UiControls.CreateRect(canvas.transform, "Column", new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 500f));
        var v = column.gameObject.AddComponent<VerticalLayoutGroup>();
        // The 10s are the side margins and the 20 is the top one: children start at x 10, their
        // first top edge is y 700, and 300 - 10 - 10 = 280 units are left across.
        v.padding = new RectOffset(10f, 10f, 20f, 0f);
        v.spacing = 5f;
        // Lets the group set the children's width, which is why A and B end up 280 wide though
        // created 50 wide. Their heights stay 40 and 30.
        v.childControlAcross = true;
        var a = UiControls.CreateRect(column.transform, "A", Center, Vector2.Zero, new Vector2(50f, 40f));
        var hidden = UiControls.CreateRect(column.transform, "Hidden", Center, Vector2.Zero, new Vector2(50f, 40f));
        // An inactive child takes neither room nor spacing: B follows A after a single gap, at y
        // 720 - 20 - 40 - 5 - 30 = 625.
        hidden.gameObject.SetActive(false);
        var b = UiControls.CreateRect(column.transform, "B", Center, Vector2.Zero, new Vector2(50f, 30f));

        var grid = UiControls.CreateRect(canvas.transform, "Grid", new Vector2(1f, 1f), Vector2.Zero, new Vector2(250f, 400f));
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100f, 50f);
        g.cellSpacing = new Vector2(10f, 10f);
        // The one-unit size given here does not survive, because the grid resizes its cells to
        // cellSize.
        var cells = Enumerable.Range(0, 3).Select(i => UiControls.CreateRect(grid.transform, $"Cell {i}", Center, Vector2.Zero, Vector2.One)).ToArray();
        host.Step();

        Assert.Equal(new Rect(10f, 720f - 20f - 40f, 280f, 40f), a.screenRect);
        Assert.Equal(new Rect(10f, 720f - 20f - 40f - 5f - 30f, 280f, 30f), b.screenRect);
        // 250 wide fits two 100-unit cells a row.
        Assert.Equal(new Rect(1280f - 250f + 110f, 720f - 50f, 100f, 50f), cells[1].screenRect);
        // Two cells and their gap take 100 + 10 + 100 = 210 units and a third would need 320, so
        // the last cell starts a new row, one cell and one gap lower.
        Assert.Equal(new Rect(1280f - 250f, 720f - 110f, 100f, 50f), cells[2].screenRect);
    }

    /// <summary>
    /// Adds a button to its own object from Update once it is armed. The test arms it between two
    /// steps, so the button appears in the middle of the second frame.
    /// </summary>
    sealed class RowAdder : Behaviour
    {
        public bool Armed;
        public Button? Added;

        protected internal override void Update()
        {
            // The null check limits this to one button, however many frames follow.
            if (Armed && Added == null) Added = UiControls.CreateButton(transform, "Added", "Added", Center, Vector2.Zero, new Vector2(200f, 60f));
        }
    }

    /// <summary>
    /// Without a window nothing draws the canvases, so the frame's second layout waits until something reads it. A
    /// button a behaviour adds to a column in its Update, after the frame's input was routed, is still found after
    /// the frame where the column puts it: by its rectangle, by the pointer, in the widget list and in the draw list.
    /// </summary>
    [Fact]
    public void A_button_added_during_the_frame_is_laid_out_for_whatever_reads_it_after()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var column = UiControls.CreateRect(canvas.transform, "Column", new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 500f));
        column.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 10f;
        UiControls.CreateRect(column.transform, "First", Center, Vector2.Zero, new Vector2(200f, 60f));
        var adder = column.gameObject.AddComponent<RowAdder>();
        // Settles the column with its first row alone, so the next frame begins from a finished
        // layout that lacks the button.
        host.Step();
        adder.Armed = true;
        host.Step();

        var added = adder.Added!;
        // The first row takes y 660 to 720 and the gap 10 units, which leaves y 590 to 650 for the
        // new one. Its width stays 200, as this group was not told to control it.
        var expected = new Rect(0f, 720f - 60f - 10f - 60f, 200f, 60f);
        Assert.Equal(expected, added.GetComponent<RectTransform>()!.screenRect);
        var hit = host.Ui.Raycast(expected.center);
        // The ray may end on the button or on a direct child of it, such as its caption; both
        // count as finding it.
        Assert.True(hit == added.gameObject || hit?.transform.parent == added.transform, $"the pointer found {hit?.name ?? "nothing"}");
        Assert.Contains(added, host.Ui.Selectables);
        Assert.Contains(host.Ui.DrawList.Commands, c => c.Screen == expected);

        // The next frame's input is routed to it too: a click there presses it.
        int clicks = 0;
        added.onClick.AddListener(() => clicks++);
        fake.Click(host, expected.center);
        Assert.Equal(1, clicks);
    }
}

public class UiSteadyFrameTests
{
    sealed class Panel : Behaviour
    {
        /// <summary>
        /// The delegate is made once and kept. Passing the method itself to GUI.Window would create
        /// a new delegate in each OnGUI call and break the zero-allocation check.
        /// </summary>
        readonly GUI.WindowFunction contents;
        /// <summary>
        /// Carries the slider's position from one call to the next: the control is given the
        /// current value and returns the new one, which has to be stored back.
        /// </summary>
        float value = 0.5f;

        public Panel() => contents = Contents;

        void Contents(int id)
        {
            GUILayout.BeginVertical("box");
            GUILayout.Label("Rotate: Left mouse | Zoom: Scroll wheel");
            GUILayout.EndVertical();
            GUI.Button(new Rect(18, 240, 110, 25), "Freeze");
        }

        protected internal override void OnGUI()
        {
            GUI.Window(0, new Rect(16, 16, 280, 315), contents, "Demo");
            value = GUI.HorizontalSlider(new Rect(175, 85, 100, 30), value, 0f, 20f);
        }
    }

    [Fact]
    public void A_screen_of_widgets_with_sound_allocates_nothing_per_frame()
    {
        var fake = new FakeInputBackend { Pointer = new Vector2(640f, 360f) };
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var center = new Vector2(0.5f, 0.5f);
        UiControls.CreatePanel(canvas.transform, "Panel", center, Vector2.Zero, new Vector2(600f, 500f));
        UiControls.CreateButton(canvas.transform, "Button", "Go", center, Vector2.Zero, new Vector2(200f, 60f));
        UiControls.CreateSlider(canvas.transform, "Slider", center, new Vector2(0f, 100f), new Vector2(300f, 30f));
        UiControls.CreateToggle(canvas.transform, "Toggle", "On", center, new Vector2(0f, -100f), new Vector2(200f, 30f), true);
        var list = UiControls.CreateScrollView(canvas.transform, "List", center, new Vector2(0f, -180f), new Vector2(300f, 100f), new Vector2(280f, 400f));
        list.content!.gameObject.AddComponent<VerticalLayoutGroup>();
        for (int i = 0; i < 5; i++) UiControls.CreateButton(list.content.transform, $"Item {i}", $"Item {i}", center, Vector2.Zero, new Vector2(280f, 50f));
        new GameObject("Gui").AddComponent<Panel>();
        var source = new GameObject("Engine").AddComponent<AudioSource>();
        source.clip = ClipSynth.Tone("hum", 110f, 1f);
        // Looping keeps the sound from running out before the measured frames.
        source.loop = true;
        source.Play();
        // The key is not released again, so the measured frames include the handling of a held
        // arrow as well as a resting pointer.
        fake.Held.Add(KeyCode.RightArrow);
        // Settle as long as the other steady-frame tests do: a fresh host can still allocate
        // once in its first few hundred frames.
        host.Step(600);

        // The counter covers the current thread, and it is read after the settling steps so that
        // setup is not counted. One allocation during the next 120 frames fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public class UiNavigationReachTests
{
    static readonly Vector2 Center = new(0.5f, 0.5f);

    [Fact]
    public void Keys_stay_inside_a_dialog_and_scroll_a_list_to_the_selected_item()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var list = UiControls.CreateScrollView(canvas.transform, "Levels", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(316f, 216f), new Vector2(300f, 600f));
        list.content!.gameObject.AddComponent<VerticalLayoutGroup>();
        // Ten rows of 60 units fill the 600-unit content, while the view is at most 216 tall. The
        // seventh covers units 360 to 420 from the top, so it starts out of sight.
        var items = Enumerable.Range(0, 10).Select(i => UiControls.CreateButton(list.content.transform, $"Level {i + 1}", $"Level {i + 1}", Center, Vector2.Zero, new Vector2(300f, 60f))).ToArray();
        host.Step();

        EventSystem.current!.SetSelectedGameObject(items[0].gameObject);
        for (int i = 0; i < 6; i++) fake.Press(host, KeyCode.DownArrow);
        Assert.Same(items[6].gameObject, EventSystem.current.currentSelectedGameObject);
        // Level 7 was below the viewport; the list scrolled to show it.
        var view = list.viewport!.screenRect;
        var shown = items[6].GetComponent<RectTransform>()!.screenRect;
        Assert.True(shown.yMin >= view.yMin - 0.01f && shown.yMax <= view.yMax + 0.01f);

        var dialog = UiControls.CreateDialog(canvas.transform, "Quit", "Quit?", new Vector2(400f, 240f));
        // Yes and No stand 100 units either side of the dialog's middle, so Yes has a neighbour to
        // its right and none to its left within the dialog.
        var yes = UiControls.CreateButton(dialog.transform, "Yes", "Yes", new Vector2(0.5f, 0f), new Vector2(-100f, 30f), new Vector2(180f, 50f));
        var no = UiControls.CreateButton(dialog.transform, "No", "No", new Vector2(0.5f, 0f), new Vector2(100f, 30f), new Vector2(180f, 50f));
        EventSystem.current.SetSelectedGameObject(yes.gameObject);
        host.Step();
        fake.Press(host, KeyCode.LeftArrow);   // the list lies that way, under the dimmer
        Assert.Same(yes.gameObject, EventSystem.current.currentSelectedGameObject);
        fake.Press(host, KeyCode.RightArrow);
        Assert.Same(no.gameObject, EventSystem.current.currentSelectedGameObject);
    }
}

public class ScrollViewTests
{
    static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Compares all four sides. Shared edges count as inside, and 0.01 of slack absorbs float
    /// rounding.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.yMin >= outer.yMin - 0.01f && inner.yMax <= outer.yMax + 0.01f && inner.xMin >= outer.xMin - 0.01f && inner.xMax <= outer.xMax + 0.01f;

    [Fact]
    public void AnItemAddedThisFrameCanBeScrolledToAtOnceAfterAnImmediateLayoutPass()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var list = UiControls.CreateScrollView(canvas.transform, "Levels", Center, Vector2.Zero, new Vector2(316f, 216f), new Vector2(300f, 600f));
        list.content!.gameObject.AddComponent<VerticalLayoutGroup>();
        host.Step();

        var items = Enumerable.Range(0, 10)
            .Select(i => UiControls.CreateRect(list.content.transform, $"Level {i + 1}", Center, Vector2.Zero, new Vector2(300f, 60f)))
            .ToArray();
        // Places the new rows without waiting for a step, so the scroll below aims at their rows
        // in the column and not at the centre anchor they were created with.
        Canvas.ForceUpdateCanvases();
        list.ScrollIntoView(items[8]);
        Assert.True(Inside(items[8].screenRect, list.viewport!.screenRect));
        // From the top of the first row to the bottom of the ninth is 540 units, more than the
        // view can show, so this proves that the list moved.
        Assert.False(Inside(items[0].screenRect, list.viewport.screenRect));
    }

    [Fact]
    public void AVerticalListLeavesItsContentWhereTheLayoutPutItAcross()
    {
        var fake = new FakeInputBackend { Pointer = new Vector2(640f, 360f) };
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        // Content narrower than the view, centred across it by its anchor.
        var list = UiControls.CreateScrollView(canvas.transform, "Cars", Center, Vector2.Zero, new Vector2(400f, 200f), new Vector2(200f, 800f));
        var content = list.content!;
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.Zero;
        host.Step();
        var view = list.viewport!.screenRect;
        // Half of the free width lies on each side of the content. The value is taken before any
        // scrolling and compared again afterwards.
        float centredX = view.xMin + (view.width - content.screenRect.width) * 0.5f;
        Assert.Equal(centredX, content.screenRect.xMin, 3);

        fake.Scroll = -100f;      // far past the end
        host.Step(3);
        // The wheel turn was used up by the steps above; otherwise this halfway position would not
        // hold through the next step.
        list.verticalNormalizedPosition = 0.5f;
        // The content is narrower than the view and has nowhere to travel sideways, so asking for
        // the far end must leave it centred.
        list.horizontalNormalizedPosition = 1f;
        host.Step();

        Assert.Equal(centredX, content.screenRect.xMin, 3);
        Assert.Equal(0.5f, list.verticalNormalizedPosition, 3);
        fake.Scroll = -100f;
        host.Step(3);
        Assert.Equal(0f, list.verticalNormalizedPosition, 3);
        // Position 0 is the end of the list, where the content's bottom edge meets the view's. The
        // oversized wheel turn goes no further.
        Assert.Equal(view.yMin, content.screenRect.yMin, 2);
    }
}
