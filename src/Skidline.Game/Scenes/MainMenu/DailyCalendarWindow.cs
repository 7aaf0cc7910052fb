/*
 * Assembles the prize calendar as one object tree: a root that carries the prize list and the
 * window's behaviour, and under it a canvas with the dialog, the prize panel and the debug panel.
 * Build runs from top to bottom and hands the controls the window works with to fields of
 * DailyRewardsInterface, so nothing here is looked up by name. Tile, BuildPrizePanel and
 * BuildDebugPanel each make one part, and the two panel methods fill in their own fields the same
 * way. No state is kept between calls, so each call makes a complete new calendar.
 */
using System.Numerics;
using Skidline.Engine;
using static Skidline.Game.MenuUi;

namespace Skidline.Game;

/// <summary>
/// The daily prize calendar: its seven prizes, all cash, and its window over the menu. The object outlives
/// the menu scene (the run has one calendar); a later menu brings a copy that removes itself.
/// </summary>
public static class DailyCalendarWindow
{
    /// <summary>Cash (XP) of days 1 to 7.</summary>
    public static readonly int[] Cash = [500, 750, 1000, 1250, 1500, 2000, 3000];

    /// <summary>
    /// Shared by the grid's cells, the tile's background, today's glow and the claimed shade, so
    /// all four cover the same area. The scroll content's height follows from it, but its width is
    /// a fixed 860: four tiles take 4 × 196 + 3 × 16 + 2 × 12 = 856, so a wider tile needs that
    /// figure raised too.
    /// </summary>
    static readonly Vector2 TileSize = new(196f, 150f);

    /// <summary>
    /// Makes the whole calendar and returns its window component. The canvas is parented to the
    /// root, so the two stay together when the root outlives the scene; CalendarHookup later finds
    /// the window by its type and reads its canvas field.
    /// </summary>
    public static DailyRewardsInterface Build()
    {
        var root = new GameObject("DailyRewards");
        var rewards = root.AddComponent<DailyRewards>();
        rewards.keepOpen = false;
        // Days count from 1 and the array from 0: day 7 pairs Prize(7) with Cash[6], which is
        // 3000. The list's order is the order of the days.
        for (int day = 1; day <= Cash.Length; day++)
            rewards.rewards.Add(new DailyRewards.Reward { unit = "Cash", reward = Cash[day - 1], sprite = MenuPictures.Prize(day) });
        var window = root.AddComponent<DailyRewardsInterface>();
        root.AddComponent<IntegrationDailyRewards>();

        var canvasObject = UiControls.CreateCanvas("canvas", 20);
        canvasObject.transform.SetParent(root.transform, false);
        window.canvas = canvasObject.gameObject;
        var panel = UiControls.CreateDialog(canvasObject.transform, "Calendar", "Daily Prizes", new Vector2(940f, 600f));
        var p = panel.transform;
        UiControls.CreateText(p, "Subtitle", "A prize every day. Miss a day and the calendar starts again.", UiTheme.BodySize, Top, new Vector2(0f, -76f),
            new Vector2(860f, 32f), TextAnchor.MiddleCenter, color: UiTheme.TextDim);

        // The content is 336 high: two rows of 150, 12 between them and 12 of padding above and
        // below. That fits the view's 352, so seven prizes in rows of four and three need no
        // scrolling. An eighth would still fit; a ninth would start a third row and outgrow this
        // height.
        var scroll = UiControls.CreateScrollView(p, "Days", Top, new Vector2(0f, -116f), new Vector2(876f, 352f),
            new Vector2(860f, 2f * TileSize.Y + 36f), horizontal: false, vertical: true);
        scroll.GetComponent<Image>()!.color = UiTheme.Panel with { a = 0.4f };
        var grid = scroll.content!.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = TileSize;
        grid.columns = 4;
        grid.padding = new RectOffset(12f, 12f, 12f, 12f);
        grid.cellSpacing = new Vector2(16f, 12f);
        window.scrollRect = scroll;
        window.dailyRewardsGroup = scroll.content.transform;
        // The template hangs on the dialog and not in the grid, where it would be laid out as one
        // more cell.
        window.dailyRewardTemplate = Tile(p);

        window.textTimeDue = UiControls.CreateText(p, "textTimeDue", "", UiTheme.BodySize, Bottom, new Vector2(0f, 88f), new Vector2(860f, 34f),
            TextAnchor.MiddleCenter, bold: true, color: UiTheme.Gold);
        // Claim and Close have the same place and size, so just one of them may show at a time.
        window.buttonClaim = Button(p, "buttonClaim", "Claim", Bottom, new Vector2(0f, 24f), new Vector2(260f, 58f), MenuSounds.Click, primary: true);
        window.buttonClose = Button(p, "buttonClose", "Close", Bottom, new Vector2(0f, 24f), new Vector2(260f, 58f), MenuSounds.Click);
        window.buttonCloseWindow = Button(p, "buttonCloseWindow", "\u2715", TopRight, new Vector2(-14f, -14f), new Vector2(48f, 48f), MenuSounds.Click);
        BuildPrizePanel(p, window);
        BuildDebugPanel(canvasObject.transform, window);

        var focus = canvasObject.gameObject.AddComponent<MenuFocus>();
        // A function and not a fixed button, because which of the two shows is not settled while
        // the window is being built.
        focus.pick = () => window.buttonClaim.gameObject.activeSelf ? window.buttonClaim : window.buttonClose;
        return window;
    }

    /// <summary>One day's tile, kept hidden as the template the window copies for each day.</summary>
    static DailyRewardUI Tile(Transform parent)
    {
        var bg = UiControls.CreatePanel(parent, "Day Template", Centre, Vector2.Zero, TileSize);
        bg.color = UiTheme.PanelRaised;
        var ui = bg.gameObject.AddComponent<DailyRewardUI>();
        ui.showRewardName = true;
        // Today's prize glows in the accent colour, with a tag in its corner.
        var today = UiControls.CreateImage(bg.transform, "Today", UiTheme.PanelSprite, UiTheme.Accent with { a = 0.28f }, Centre, Vector2.Zero, TileSize);
        // A child of the glow, so switching imageAvailable on or off takes the tag along.
        var tag = UiControls.CreateImage(today.transform, "Tag", UiTheme.PillSprite, UiTheme.Accent, TopRight, new Vector2(-8f, -9f), new Vector2(74f, 22f));
        UiControls.CreateText(tag.transform, "Text", "TODAY", 14, Centre, Vector2.Zero, new Vector2(74f, 22f), TextAnchor.MiddleCenter, bold: true);
        ui.imageAvailable = today;
        ui.textDay = UiControls.CreateText(bg.transform, "textDay", "Day", UiTheme.BodySize, TopLeft, new Vector2(14f, -8f), new Vector2(110f, 28f), bold: true);
        ui.imageReward = UiControls.CreateImage(bg.transform, "imageReward", null, new Color(0.92f, 0.92f, 0.95f), Centre, new Vector2(0f, -2f), new Vector2(70f, 70f));
        ui.imageReward.preserveAspect = true;
        ui.colorClaim = Color.white;
        ui.textReward = UiControls.CreateText(bg.transform, "textReward", "", UiTheme.BodySize, Bottom, new Vector2(0f, 8f), new Vector2(180f, 28f),
            TextAnchor.MiddleCenter, bold: true, color: UiTheme.Gold);
        // Made after the day, the picture and the amount, so that it lies over them. The tick and
        // the word are its children and come and go with it.
        var claimed = UiControls.CreateImage(bg.transform, "imageRewardBackground", UiTheme.PanelSprite, new Color(0.02f, 0.03f, 0.05f, 0.72f), Centre, Vector2.Zero, TileSize);
        UiControls.CreateText(claimed.transform, "Tick", "\u2713", 64, Centre, new Vector2(0f, 6f), new Vector2(120f, 80f), TextAnchor.MiddleCenter, bold: true,
            color: UiTheme.Good);
        // In the corner where today's tag was: the amount along the bottom still shows through the shade.
        UiControls.CreateText(claimed.transform, "Claimed", "CLAIMED", UiTheme.SmallSize, TopRight, new Vector2(-12f, -10f), new Vector2(110f, 24f), TextAnchor.MiddleRight,
            bold: true, color: UiTheme.TextDim);
        ui.imageRewardBackground = claimed;
        claimed.gameObject.SetActive(false);
        bg.gameObject.SetActive(false);
        return ui;
    }

    /// <summary>
    /// The panel that shows a prize by itself. It is as large as the dialog and nearly opaque, and
    /// it is built after the dialog's other children, so it covers the calendar while it is on. Its
    /// picture and text start empty, and it starts switched off.
    /// </summary>
    static void BuildPrizePanel(Transform window, DailyRewardsInterface w)
    {
        var panel = UiControls.CreatePanel(window, "panelReward", Centre, Vector2.Zero, new Vector2(940f, 600f));
        panel.color = UiTheme.Panel with { a = 0.98f };
        UiControls.CreateText(panel.transform, "Title", "Prize!", UiTheme.TitleSize, Top, new Vector2(0f, -40f), new Vector2(800f, 60f), TextAnchor.MiddleCenter,
            bold: true, color: UiTheme.Accent);
        w.imageReward = UiControls.CreateImage(panel.transform, "imageReward", null, Color.white, Centre, new Vector2(0f, 40f), new Vector2(180f, 180f));
        w.imageReward.preserveAspect = true;
        w.textReward = UiControls.CreateText(panel.transform, "textReward", "", UiTheme.TitleSize, Centre, new Vector2(0f, -100f), new Vector2(800f, 60f),
            TextAnchor.MiddleCenter, bold: true, color: UiTheme.Gold);
        w.buttonCloseReward = Button(panel.transform, "buttonCloseReward", "Great!", Bottom, new Vector2(0f, 36f), new Vector2(260f, 58f), MenuSounds.Click, primary: true);
        w.panelReward = panel.gameObject;
        panel.gameObject.AddComponent<MenuFocus>().first = w.buttonCloseReward;
        panel.gameObject.SetActive(false);
    }

    /// <summary>
    /// Four test buttons in the lower left corner of the canvas, outside the dialog. The rows are
    /// 52 apart and the buttons 44 high: their tops lie at -46, -98, -150 and -202, so the last
    /// ends at -246, inside the panel's 260.
    /// </summary>
    static void BuildDebugPanel(Transform canvas, DailyRewardsInterface w)
    {
        var panel = UiControls.CreatePanel(canvas, "panelDebug", BottomLeft, new Vector2(20f, 20f), new Vector2(250f, 260f));
        UiControls.CreateText(panel.transform, "Title", $"Calendar debug ({DailyRewardsInterface.DebugKey})", UiTheme.SmallSize, Top, new Vector2(0f, -12f),
            new Vector2(230f, 26f), TextAnchor.MiddleCenter, bold: true, color: UiTheme.TextDim);
        (string name, string label)[] buttons = [("buttonAdvanceDay", "+1 Day"), ("buttonAdvanceHour", "+1 Hour"), ("buttonReset", "Reset"), ("buttonReloadScene", "Reload")];
        var made = new Button[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
            made[i] = Button(panel.transform, buttons[i].name, buttons[i].label, Top, new Vector2(0f, -46f - i * 52f), new Vector2(210f, 44f), MenuSounds.Click);
        // Taken by position, so a change to the order of the list above must be matched here.
        w.buttonAdvanceDay = made[0];
        w.buttonAdvanceHour = made[1];
        w.buttonReset = made[2];
        w.buttonReloadScene = made[3];
        w.panelDebug = panel.gameObject;
        Column(made);
    }
}
