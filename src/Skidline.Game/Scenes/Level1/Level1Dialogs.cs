/*
 * Builds the gameplay scene's dialogs in code and hands them to the level handler. Build creates
 * one canvas, and each builder makes a hidden dialog, wires its buttons to handler methods,
 * chooses the button that gets the focus and stores the root in the handler's field for it; Offer
 * returns its root instead, and Build stores it. Dialog, Body, Button, Row and Focus are the
 * shared pieces. Nothing here shows a dialog at build time, so whatever opens one activates the
 * stored root.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Every dialog of the gameplay scene, on a canvas above the head-up display: objectives, pause,
/// failure, completion with stars, XP and race badges, rate-us, the two continue offers with their
/// countdowns, the fade and the loading cover. Each works with the pointer, the keys and the gamepad.
/// </summary>
public static class Level1Dialogs
{
    /// <summary>
    /// Starting value of the countdown on both continue offers.
    /// </summary>
    public const float OfferSeconds = 10f;

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 Bottom = new(0.5f, 0f);
    static readonly Vector2 ButtonSize = new(200f, 54f);

    public static void Build(CarGameplayScript_Handler gsh)
    {
        var canvas = UiControls.CreateCanvas("DialogCanvas", 10).transform;
        Objectives(gsh, canvas);
        Pause(gsh, canvas);
        Fail(gsh, canvas);
        Complete(gsh, canvas);
        RateUs(gsh, canvas);
        // The two offers share one layout and differ in text, in the reward method behind the
        // watch button and in how declining is handled.
        gsh.RewardedVideoDialogue = Offer(canvas, "RewardedVideoDialogue", "Wrecked!", "Watch a short video to put your car back on the road, repaired, with 20 extra seconds.",
            "WatchVideoClicked_Hit", gsh.WatchVideoClicked_Hit, gsh.CrossButton);
        // Declared before the call because the decline action refers to the offer that the call is
        // still creating. The variable is null while Offer runs and holds the root by the time a
        // click can reach the action.
        GameObject? timeOffer = null;
        timeOffer = Offer(canvas, "RewardedVideoDialogue_timeover", "Time's up!", "Watch a short video for 70 more seconds on the clock.",
            "WatchVideoClicked_Time", gsh.WatchVideoClicked_Time, () =>
            {
                // The shared decline handling runs first, then this offer's own root is closed
                // here; the wreck offer passes CrossButton alone.
                gsh.CrossButton();
                timeOffer?.SetActive(false);
            });
        gsh.RewardedVideoDialogue_timeover = timeOffer;

        var fade = UiControls.CreateImage(canvas, "fadeImage", null, Color.black, Centre, Vector2.Zero, Vector2.Zero);
        // The image is created with zero size, so it covers nothing until it is stretched over the
        // canvas.
        fade.rectTransform.Stretch();
        fade.gameObject.SetActive(false);
        gsh.fadeImage = fade.gameObject;

        var loading = UiControls.CreateImage(canvas, "loadingScreenObject", null, new Color(0.04f, 0.05f, 0.07f), Centre, Vector2.Zero, Vector2.Zero);
        loading.rectTransform.Stretch();
        UiControls.CreateText(loading.transform, "Text", "LOADING", UiTheme.HeadingSize, Centre, Vector2.Zero, new Vector2(400f, 60f), TextAnchor.MiddleCenter, bold: true, color: UiTheme.Accent);
        loading.gameObject.SetActive(false);
        gsh.loadingScreenObject = loading.gameObject;
        // Comes last, when the handler's dialog, fade and loading fields have all been filled by
        // the steps above.
        LevelAdPlacements.Place(gsh);
    }

    /// <summary>A dialog in the theme; its root (the dimmer) carries the name and the keyboard focus.</summary>
    static (GameObject root, Transform panel) Dialog(Transform canvas, string name, string title, Vector2 size)
    {
        // CreateDialog returns the inner panel, whose parent is the dimmer. Content goes on the
        // panel, while showing and hiding must act on the root, or the dimmer would stay behind.
        var panel = UiControls.CreateDialog(canvas, name, title, size);
        var root = panel.transform.parent!.gameObject;
        root.SetActive(false);
        return (root, panel.transform);
    }

    /// <summary>
    /// The y is measured from the panel's top edge, so negative values go down. A null colour means
    /// the dim theme colour, which cannot itself be the default because a default value must be a
    /// compile-time constant.
    /// </summary>
    static Text Body(Transform panel, string text, float y, float width, int size = UiTheme.BodySize, Color? colour = null)
    {
        var body = UiControls.CreateText(panel, "Body", text, size, Top, new Vector2(0f, y), new Vector2(width, 84f), TextAnchor.MiddleCenter, color: colour ?? UiTheme.TextDim);
        return body;
    }

    static Button Button(Transform panel, string name, string label, Vector2 anchor, Vector2 position, Action onClick, bool primary = true)
    {
        var b = UiControls.CreateButton(panel, name, label, anchor, position, ButtonSize, primary);
        b.onClick.AddListener(() => onClick());
        return b;
    }

    /// <summary>Buttons side by side along the bottom of a panel, left to right, with the arrow keys moving between them.</summary>
    static Button[] Row(Transform panel, float y, params (string name, string label, Action click, bool primary)[] buttons)
    {
        // Results keep the order of the arguments, so callers can take the first button by index
        // 0.
        var made = new Button[buttons.Length];
        float gap = 16f;
        float total = buttons.Length * ButtonSize.X + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            // Centres the row on the panel. Three buttons of 200 with gaps of 16 make a total of
            // 632, so the centres fall at -316 + 100 = -216, then 0, then 216. A single button
            // lands at 0.
            float x = -total * 0.5f + ButtonSize.X * 0.5f + i * (ButtonSize.X + gap);
            made[i] = Button(panel, buttons[i].name, buttons[i].label, Bottom, new Vector2(x, y), buttons[i].click, buttons[i].primary);
        }
        // A second pass, because each button's links need its neighbours to exist already. The
        // remainder wraps the ends: with three buttons, left from 0 goes to (0 + 2) % 3 = 2 and
        // right from 2 goes to 0. A lone button links to itself.
        for (int i = 0; i < made.Length; i++)
            made[i].navigation = new Navigation(NavigationMode.Explicit, selectOnLeft: made[(i + made.Length - 1) % made.Length], selectOnRight: made[(i + 1) % made.Length]);
        return made;
    }

    /// <summary>
    /// The component goes on the root, the object that is switched on and off, not on the panel
    /// inside it.
    /// </summary>
    static void Focus(GameObject root, Selectable first) => root.AddComponent<DialogFocus>().firstButton = first;

    static void Objectives(CarGameplayScript_Handler gsh, Transform canvas)
    {
        var (root, panel) = Dialog(canvas, "objective_dailoug", "OBJECTIVE", new Vector2(620f, 330f));
        // The title, objective and time texts start empty; ObjectivesPanel is given references to
        // them below, along with the button.
        var title = UiControls.CreateText(panel, "LevelTitle", "", UiTheme.BodySize, Top, new Vector2(0f, -78f), new Vector2(560f, 32f), TextAnchor.MiddleCenter, bold: true, color: UiTheme.Accent);
        var objective = Body(panel, "", -112f, 540f);
        var time = UiControls.CreateText(panel, "TimeAllowed", "", UiTheme.BodySize, Top, new Vector2(0f, -198f), new Vector2(540f, 30f), TextAnchor.MiddleCenter, bold: true);
        // The click first lets the handler deal with the dialog, then shows the engine button if
        // there is one, then starts the count. The coroutine is started on the handler and not on
        // this dialog, so it does not belong to an object that gets hidden.
        var ok = Row(panel, 24f, ("Ok_dailoug_pressed", "OK, LET'S GO", () =>
        {
            gsh.Ok_dailoug_pressed();
            gsh.engineButton?.SetActive(true);
            gsh.StartCoroutine(gsh.counting());
        }, true))[0];
        var fill = root.AddComponent<ObjectivesPanel>();
        fill.title = title;
        fill.objective = objective;
        fill.time = time;
        fill.ok = ok;
        Focus(root, ok);
        gsh.objective_dailoug = root;
    }

    static void Pause(CarGameplayScript_Handler gsh, Transform canvas)
    {
        var (root, panel) = Dialog(canvas, "pause_dailoug", "PAUSED", new Vector2(700f, 400f));
        UiControls.CreateText(panel, "Keys", KeyList, UiTheme.BodySize, Top, new Vector2(0f, -84f), new Vector2(640f, 200f), TextAnchor.UpperCenter, color: UiTheme.TextDim);
        // The primary button is listed first because index 0 also receives the focus, so the
        // highlighted choice and the focused one agree.
        var buttons = Row(panel, 26f,
            ("resume_game_play", "RESUME", gsh.resume_game_play, true),
            ("restart_game_play", "RESTART", gsh.restart_game_play, false),
            ("home", "MENU", gsh.home, false));
        Focus(root, buttons[0]);
        gsh.pause_dailoug = root;
    }

    /// <summary>
    /// Display text only: the bindings are read elsewhere, so a changed control must be changed
    /// here by hand. The runs of spaces separate the two entries on a line.
    /// </summary>
    const string KeyList =
        "W / \u2191  accelerate          S / \u2193  brake and reverse\n" +
        "A D / \u2190 \u2192  steer          Space  handbrake\n" +
        "Ctrl  boost          Shift  change gear (manual)\n" +
        "R / gamepad Y  reset car          F / gamepad X  change camera\n" +
        "V N B  look left, right, back          Esc / P / Start  pause";

    static void Fail(CarGameplayScript_Handler gsh, Transform canvas)
    {
        var (root, panel) = Dialog(canvas, "level_fail", "LEVEL FAILED", new Vector2(560f, 290f));
        Body(panel, "Your run is over. Try again: the finish is closer than it looks.", -84f, 480f);
        var buttons = Row(panel, 26f,
            ("restart_game_play", "RETRY", gsh.restart_game_play, true),
            ("home", "MENU", gsh.home, false));
        Focus(root, buttons[0]);
        gsh.level_fail = root;
    }

    static void Complete(CarGameplayScript_Handler gsh, Transform canvas)
    {
        var (root, panel) = Dialog(canvas, "level_complete_canvas", "LEVEL COMPLETE", new Vector2(680f, 500f));
        var starsRect = UiControls.CreateRect(panel, "stars", Top, new Vector2(0f, -112f), new Vector2(300f, 110f));
        // The handler keeps the effect component itself, whereas most of its other fields here
        // take a GameObject.
        gsh.stars = starsRect.gameObject.AddComponent<StarRatingEffect>();

        UiControls.CreateText(panel, "XpLabel", "XP", UiTheme.SmallSize, Top, new Vector2(0f, -226f), new Vector2(200f, 22f), TextAnchor.MiddleCenter, bold: true, color: UiTheme.TextDim);
        var xp = UiControls.CreateText(panel, "Xptext", "", UiTheme.TitleSize, Top, new Vector2(-14f, -246f), new Vector2(300f, 48f), TextAnchor.MiddleCenter, bold: true, color: UiTheme.Gold);
        xp.shadow = true;
        gsh.Xptext = xp;

        // Both badges occupy the same spot and start hidden, so at most one should be shown at a
        // time or they overlap.
        gsh.rank_first_image = Badge(panel, "rank_first_image", "1ST PLACE", UiTheme.Gold);
        gsh.rank_second_image = Badge(panel, "rank_second_image", "2ND PLACE", UiTheme.TextDim);

        var doubleXp = UiControls.CreateButton(panel, "WatchVideoClicked_DoubleXp", "\u25B6  DOUBLE XP", Top, new Vector2(0f, -304f), new Vector2(300f, 48f), primary: false);
        doubleXp.onClick.AddListener(gsh.WatchVideoClicked_DoubleXp);
        // Hidden separately from the dialog, so opening the dialog does not reveal it; it has to
        // be activated through the handler's field.
        doubleXp.gameObject.SetActive(false);
        gsh.watchVideo_reward_doublexp = doubleXp.gameObject;

        var buttons = Row(panel, 26f,
            ("next_button_pressed", "NEXT", gsh.next_button_pressed, true),
            ("restart_game_play", "RETRY", gsh.restart_game_play, false),
            ("home", "MENU", gsh.home, false));
        // Explicit navigation follows only the links given, so from here the keys can only go
        // down, to the first button of the row.
        doubleXp.navigation = new Navigation(NavigationMode.Explicit, selectOnDown: buttons[0]);
        // Must follow Row, which sets the left and right links; the with expression copies those
        // and adds only the upward one. Assigning a new Navigation would lose the sideways
        // movement.
        foreach (var b in buttons) b.navigation = b.navigation with { selectOnUp = doubleXp };
        Focus(root, buttons[0]);
        gsh.level_complete_canvas = root;
    }

    static GameObject Badge(Transform panel, string name, string text, Color colour)
    {
        var badge = UiControls.CreateImage(panel, name, UiTheme.PillSprite, colour, Top, new Vector2(0f, -74f), new Vector2(200f, 36f));
        // The badge is decoration, so it must not catch pointer hits meant for controls beneath
        // it.
        badge.raycastTarget = false;
        // The panel colour is reused for the lettering with alpha forced to 1, so the text is
        // opaque whatever alpha the theme gives its panels.
        UiControls.CreateText(badge.transform, "Text", text, UiTheme.BodySize, Centre, Vector2.Zero, new Vector2(200f, 36f), TextAnchor.MiddleCenter, bold: true, color: UiTheme.Panel with { a = 1f });
        badge.gameObject.SetActive(false);
        return badge.gameObject;
    }

    static void RateUs(CarGameplayScript_Handler gsh, Transform canvas)
    {
        var (root, panel) = Dialog(canvas, "rate_us_dialoug", "ENJOYING SKIDLINE?", new Vector2(700f, 300f));
        Body(panel, "A quick rating in the store helps us build more tracks.", -84f, 600f);
        // Each answer has its own handler method, so declining for now and declining outright can
        // be treated differently.
        var buttons = Row(panel, 26f,
            ("rateUSButton", "RATE IT", gsh.rateUSButton, true),
            ("not_now_rate", "NOT NOW", gsh.not_now_rate, false),
            ("dont_like_rate", "NO THANKS", gsh.dont_like_rate, false));
        Focus(root, buttons[0]);
        gsh.rate_us_dialoug = root;
    }

    /// <summary>
    /// A continue offer with its own countdown; the countdown's text sits right under the offer's root, which closes when it runs out.
    /// The count stands inside the panel, in the gap between the offer's text and its buttons, clear of the score above the panel.
    /// </summary>
    static GameObject Offer(Transform canvas, string name, string title, string text, string watchName, Action watch, Action decline)
    {
        // Unlike the other builders, this one leaves storing the root to its caller, since each
        // offer goes into a different field.
        var (root, panel) = Dialog(canvas, name, title, new Vector2(600f, 330f));
        Body(panel, text, -84f, 520f);
        var buttons = Row(panel, 26f, (watchName, "\u25B6  WATCH", watch, true), ("CrossButton", "NO THANKS", decline, false));
        // Parented to the root rather than the panel, so the offset of -36 is from the root's
        // centre. It does not follow the panel's layout: a change to the panel's size, the body
        // text or the button row means checking this position again.
        var count = UiControls.CreateText(root.transform, "OfferCountdown", "", UiTheme.TitleSize, Centre, new Vector2(0f, -36f), new Vector2(200f, 56f),
            TextAnchor.MiddleCenter, bold: true, color: UiTheme.Accent);
        count.shadow = true;
        // The timer sits on the root and is given its text and starting value here, before the
        // offer is first shown.
        var timer = root.AddComponent<CarGame_RewardTimer>();
        timer.TimerText = count;
        timer.TimerVal = OfferSeconds;
        Focus(root, buttons[0]);
        return root;
    }
}
