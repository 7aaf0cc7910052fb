/*
 * Builds each menu dialog switched off and stores it in a field of the menu controller, which can
 * then show it. The settings, rate and quit dialogs go through Dialog, so the object to switch is
 * the parent of the panel that holds their controls; the race-locked notice and the loading screen
 * are switched directly. Buttons and sliders call the controller's methods, except for fullscreen
 * and window size, which DesktopSettings handles by itself. The builders share no state and do not
 * depend on one another's order.
 */
using System.Numerics;
using Skidline.Engine;
using static Skidline.Game.MenuUi;

namespace Skidline.Game;

/// <summary>The menu's dialogs: settings, rate us, quit, the race-locked notice and the loading screen.</summary>
public static class MenuDialogs
{
    /// <summary>
    /// Makes a titled dialog, hides it and returns the inner panel. CreateDialog wraps that panel
    /// in a parent, and it is the parent that is switched off here. Callers therefore put controls
    /// into the panel but must store the parent: switching the panel alone would leave the dialog
    /// hidden.
    /// </summary>
    static Image Dialog(Transform canvas, string name, string title, Vector2 size)
    {
        var panel = UiControls.CreateDialog(canvas, name, title, size);
        panel.transform.parent!.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Lays out the settings in rows, with labels from 48 and controls from 230, then links them
    /// for the keyboard and the gamepad.
    /// </summary>
    public static void BuildSettings(Transform canvas, Game_Menus_Script_Handler m)
    {
        var panel = Dialog(canvas, "settings_Dialoug", "Settings", new Vector2(600f, 500f));
        m.settings_Dialoug = panel.transform.parent!.gameObject;
        var p = panel.transform;
        Label(p, "Volume", -92f);
        m.volumeSilder_ref = UiControls.CreateSlider(p, "volumeSilder_ref", TopLeft, new Vector2(230f, -92f), new Vector2(320f, 30f), value: 1f);
        // Added after the slider has its starting value of 1, so building the dialog does not call
        // changeVolume. The music slider follows the same order.
        m.volumeSilder_ref.onValueChanged.AddListener(_ => m.changeVolume());
        Label(p, "Music", -142f);
        m.musicSilder_ref = UiControls.CreateSlider(p, "musicSilder_ref", TopLeft, new Vector2(230f, -142f), new Vector2(320f, 30f), value: 1f);
        m.musicSilder_ref.onValueChanged.AddListener(_ => m.changeMusic_Vol());

        Label(p, "Quality", -196f);
        (string name, string label, int level)[] qualities = [("lowButton", "Low", 2), ("mediumButton", "Medium", 3), ("highButton", "High", 4)];
        var q = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            // A copy for each turn of the loop. The button's action runs long after the loop, when
            // a captured i would be 3 and qualities[i] out of range.
            int level = qualities[i].level;
            // The buttons start at 230, 340 and 450, and the last ends at 550, level with the
            // right end of the sliders.
            q[i] = Button(p, qualities[i].name, qualities[i].label, TopLeft, new Vector2(230f + i * 110f, -190f), new Vector2(100f, 46f),
                () => m.changeQuality_Settings(level));
            // The stripe is a child of its button, moved to the front of the child list and hidden
            // at first. It ignores the pointer, so a press on it still counts for the button.
            var mark = UiControls.CreateImage(q[i].transform, "Mark", UiTheme.PillSprite, UiTheme.Accent, Bottom, new Vector2(0f, 4f), new Vector2(60f, 5f));
            mark.raycastTarget = false;
            mark.transform.SetSiblingIndex(0);
            mark.gameObject.SetActive(false);
        }
        m.lowButton = q[0].gameObject;
        m.mediumButton = q[1].gameObject;
        m.highButton = q[2].gameObject;

        Label(p, "Display", -262f);
        var fullscreen = UiControls.CreateToggle(p, "Fullscreen", "Fullscreen", TopLeft, new Vector2(230f, -258f), new Vector2(300f, 36f));
        Label(p, "Window", -320f);
        // The choices come straight from DesktopSettings.Sizes, in its order, because that class
        // turns the chosen index back into a size: choice 1 is 1600 × 900.
        var size = UiControls.CreateDropdown(p, "Window Size", DesktopSettings.Sizes.Select(DesktopSettings.Label), TopLeft, new Vector2(230f, -312f), new Vector2(320f, 48f));
        // DesktopSettings adds its listeners in Awake and passes over a control that is null, so
        // both fields must be set before Awake runs.
        var desktop = panel.gameObject.AddComponent<DesktopSettings>();
        desktop.fullscreen = fullscreen;
        desktop.windowSize = size;

        var close = Button(p, "settingsDialoug 0", "Done", Bottom, new Vector2(0f, 26f), new Vector2(220f, 56f), () => m.settingsDialoug(0), primary: true);
        // The column goes through Medium alone, as the middle of its row. The loop after it gives
        // Low and High the same way up and down, so none of the three is a dead end.
        Column(m.volumeSilder_ref, m.musicSilder_ref, q[1], fullscreen, size, close);
        Row(q);
        foreach (var b in q) b.navigation = b.navigation with { selectOnUp = m.musicSilder_ref, selectOnDown = fullscreen };
        Focus(m.settings_Dialoug.transform, close);
    }

    /// <summary>
    /// The label of one settings row. The caller passes the row's height as a negative distance
    /// from the panel's top; the text ends at 48 + 170 = 218, short of the controls.
    /// </summary>
    static void Label(Transform panel, string text, float y) =>
        UiControls.CreateText(panel, text + " Label", text, UiTheme.BodySize, TopLeft, new Vector2(48f, y), new Vector2(170f, 34f), color: UiTheme.TextDim, bold: true);

    /// <summary>
    /// The rating dialog: five stars as decoration and three answers, each passed to its own method
    /// of the controller.
    /// </summary>
    public static void BuildRateUs(Transform canvas, Game_Menus_Script_Handler m)
    {
        var panel = Dialog(canvas, "rateusdialogue", "Enjoying Skidline?", new Vector2(560f, 340f));
        m.rateusdialogue = panel.transform.parent!.gameObject;
        var p = panel.transform;
        // Centred on the middle star: i - 2 runs from -2 to 2, giving -116, -58, 0, 58 and 116.
        // The stars are 50 wide, which leaves gaps of 8, and they take no presses.
        for (int i = 0; i < 5; i++)
            UiControls.CreateImage(p, "Star", UiTheme.StarSprite, UiTheme.Gold, Top, new Vector2((i - 2) * 58f, -112f), new Vector2(50f, 50f)).raycastTarget = false;
        UiControls.CreateText(p, "Text", "A rating helps other drivers find the game.", UiTheme.BodySize, Top, new Vector2(0f, -170f), new Vector2(500f, 34f),
            TextAnchor.MiddleCenter, color: UiTheme.TextDim);
        var rate = Button(p, "rateUSButton", "Rate Now", Bottom, new Vector2(-170f, 28f), new Vector2(160f, 54f), m.rateUSButton, primary: true);
        var later = Button(p, "not_now_rate", "Not Now", Bottom, new Vector2(0f, 28f), new Vector2(160f, 54f), m.not_now_rate);
        var never = Button(p, "dont_like_rate", "No Thanks", Bottom, new Vector2(170f, 28f), new Vector2(160f, 54f), m.dont_like_rate);
        Row(rate, later, never);
        Focus(m.rateusdialogue.transform, rate);
    }

    /// <summary>
    /// Asks before leaving. Stay is the primary button and takes the first focus, so an Enter
    /// pressed by reflex keeps the player in the game.
    /// </summary>
    public static void BuildQuit(Transform canvas, Game_Menus_Script_Handler m)
    {
        var panel = Dialog(canvas, "quit_Dailogue", "Leave the Track?", new Vector2(480f, 260f));
        m.quit_Dailogue = panel.transform.parent!.gameObject;
        var p = panel.transform;
        UiControls.CreateText(p, "Text", "Your progress is saved.", UiTheme.BodySize, Top, new Vector2(0f, -100f), new Vector2(420f, 34f), TextAnchor.MiddleCenter,
            color: UiTheme.TextDim);
        var stay = Button(p, "Quit_No_Button", "Stay", Bottom, new Vector2(-105f, 28f), new Vector2(190f, 54f), m.Quit_No_Button, primary: true, clickFirst: true);
        var quit = Button(p, "Quit_Yes_Button", "Quit", Bottom, new Vector2(105f, 28f), new Vector2(190f, 54f), m.Quit_Yes_Button, clickFirst: true);
        Row(stay, quit);
        Focus(m.quit_Dailogue.transform, stay);
    }

    /// <summary>
    /// A plain notice rather than a dialog: it has no button and takes no focus, so it must be
    /// hidden again through m.modeunlockDilague.
    /// </summary>
    public static void BuildRaceLocked(Transform canvas, Game_Menus_Script_Handler m)
    {
        var notice = UiControls.CreatePanel(canvas, "modeunlockDilague", Bottom, new Vector2(0f, 110f), new Vector2(560f, 64f));
        notice.color = UiTheme.Bad with { a = 0.92f };
        UiControls.CreateText(notice.transform, "Text", "Race mode opens after your first level", UiTheme.BodySize, Centre, Vector2.Zero, new Vector2(540f, 56f),
            TextAnchor.MiddleCenter, bold: true);
        notice.gameObject.SetActive(false);
        m.modeunlockDilague = notice.gameObject;
    }

    /// <summary>The loading screen over everything, with its bar.</summary>
    public static void BuildLoading(Game_Menus_Script_Handler m)
    {
        // Order 30 puts it above the prize calendar's canvas, which has 20.
        var canvas = UiControls.CreateCanvas("Loading Canvas", 30);
        var screen = UiControls.CreateImage(canvas.transform, "loadingScreenObject", null, new Color(0.04f, 0.045f, 0.06f), Centre, Vector2.Zero, Vector2.Zero);
        // Created with no size of its own; stretching is what makes it fill the canvas.
        screen.rectTransform.Stretch();
        m.loadingScreenObject = screen.gameObject;
        UiControls.CreateText(screen.transform, "Title", "SKIDLINE", 96, Centre, new Vector2(0f, 90f), new Vector2(900f, 120f), TextAnchor.MiddleCenter, bold: true,
            color: UiTheme.Accent).shadow = true;
        UiControls.CreateText(screen.transform, "Loading", "Loading\u2026", UiTheme.HeadingSize, Centre, new Vector2(0f, -10f), new Vector2(600f, 40f),
            TextAnchor.MiddleCenter, color: UiTheme.TextDim);
        m.loadingBar = UiControls.CreateProgressBar(screen.transform, "Loading Bar", Centre, new Vector2(0f, -60f), new Vector2(520f, 16f), UiTheme.Accent);
        UiControls.CreateText(screen.transform, "Tip", "Tip: land a jump on all four wheels to keep your speed.", UiTheme.SmallSize, Bottom, new Vector2(0f, 60f),
            new Vector2(900f, 28f), TextAnchor.MiddleCenter, color: UiTheme.TextDim);
        // While it shows, Enter or the gamepad's A must not press the menu underneath.
        screen.gameObject.AddComponent<MenuFocus>();
        // Only the screen is switched off and its canvas stays on, so showing
        // m.loadingScreenObject is enough to bring it up.
        screen.gameObject.SetActive(false);
    }
}
