/*
 * Builds the menu's screens under one canvas, one method per screen. Each makes its screen, stores
 * the objects the menu handler needs in that handler's fields, and wires the buttons to the
 * handler's methods, which decide what happens on a click. Keyboard and gamepad links come after
 * the buttons exist: Row or Column joins them, then single directions are changed with a copy of
 * the navigation value. Focus comes last and names the button selected when the screen opens.
 */
using System.Globalization;
using System.Numerics;
using Skidline.Engine;
using static Skidline.Game.MenuUi;

namespace Skidline.Game;

/// <summary>The menu's screens before the garage: main menu, mode, difficulty, level list and world.</summary>
public static class MenuScreens
{
    /// <summary>
    /// Sets the number of cards, the width of the scrolled strip, the steps of difficulty and the
    /// highest level that can take the focus. The words "Twelve stunt tracks" on the mode card are
    /// written out and need changing by hand.
    /// </summary>
    public const int LevelCount = 12;

    /// <summary>
    /// The level list places its Home button at x 226, which is the margin of 40 plus this width of
    /// 170 and a gap of 16.
    /// </summary>
    static readonly Vector2 BackSize = new(170f, 52f);

    /// <summary>
    /// This screen is built as shown, unlike those below. The calendar is opened through a passed
    /// action, as it is not reached through the handler.
    /// </summary>
    public static void BuildMainMenu(Transform canvas, Game_Menus_Script_Handler m, Action openCalendar)
    {
        var screen = Screen(canvas, "main_menu_screen", shown: true);
        m.main_menu_screen = screen.gameObject;
        var title = UiControls.CreateText(screen, "Title", "SKIDLINE", 76, TopLeft, new Vector2(64f, -36f), new Vector2(620f, 96f), bold: true, color: UiTheme.Accent);
        title.shadow = true;
        UiControls.CreateText(screen, "Subtitle", "stunt driving", UiTheme.HeadingSize, TopLeft, new Vector2(70f, -126f), new Vector2(500f, 40f), color: UiTheme.TextDim)
            .shadow = true;

        var panel = UiControls.CreatePanel(screen, "Menu Panel", BottomLeft, new Vector2(56f, 84f), new Vector2(360f, 418f));
        // Opaque: it stands over the dark studio floor, which showed through too faintly to see, and the
        // floor behind it is then not drawn at all.
        panel.color = UiTheme.Panel with { a = 1f };
        // Rows stack downwards from y -24, each moving y by its height plus 10. Play is 66 high,
        // so the next row starts at -100 and Quit at -348, ending at -400 in a panel of 418. One
        // more row needs 62 more panel height.
        var size = new Vector2(312f, 52f);
        float y = -24f;
        Button Row(string name, string label, Action op, bool primary = false, float height = 52f)
        {
            var b = Button(panel.transform, name, label, Top, new Vector2(0f, y), new Vector2(size.X, height), op, primary);
            y -= height + 10f;
            return b;
        }
        // The order of these calls is the order on screen, since each call moves y. Within this
        // method Row means the local function above, not the one that links buttons side by side.
        var play = Row("playButton", "Play", m.playButton, primary: true, height: 66f);
        var prizes = Row("OpenCalendar", "Daily Prizes", openCalendar);
        var settings = Row("settingsDialoug 1", "Settings", () => m.settingsDialoug(1));
        var rate = Row("RateUsDialgueActive", "Rate Us", m.RateUsDialgueActive);
        var more = Row("moreAppsButton", "More Games", m.moreAppsButton);
        var quit = Row("Quit_Button", "Quit", m.Quit_Button);

        var privacy = Button(screen, "privacyButton_Click", "Privacy", BottomLeft, new Vector2(56f, 18f), new Vector2(140f, 40f), m.privacyButton_Click);
        m.privacyButton = privacy.gameObject;
        // Privacy stands outside the panel but is linked in as the last entry, so it can be
        // reached without a mouse.
        Column(play, prizes, settings, rate, more, quit, privacy);

        m.XPText = XpPill(screen, "XPText", TopRight, new Vector2(-32f, -32f));
        var keys = UiControls.CreateText(screen, "Keys Hint", MenuKeysHint.WithQuit, UiTheme.SmallSize,
            BottomRight, new Vector2(-32f, 22f), new Vector2(620f, 26f), TextAnchor.MiddleRight, color: UiTheme.TextDim);
        keys.shadow = true;
        // The text starts with the quit keys, and this component swaps it as the menu's state
        // changes. It does nothing until both of its fields are set.
        var hint = keys.gameObject.AddComponent<MenuKeysHint>();
        hint.hint = keys;
        hint.menu = m;
        Focus(screen, play);
    }

    /// <summary>
    /// Offers the stunt run and the race as two cards, 400 wide and centred 225 to each side, which
    /// leaves a gap of 50.
    /// </summary>
    public static void BuildModeScreen(Transform canvas, Game_Menus_Script_Handler m)
    {
        var screen = Screen(canvas, "modeScreen");
        m.modeScreen = screen.gameObject;
        Heading(screen, "Choose a Mode");
        var cardSize = new Vector2(400f, 380f);
        var (single, _) = Card(screen, "SinglePlayer_Mode", "Stunt Run", "Twelve stunt tracks against the clock", MenuPictures.SinglePlayer,
            new Vector2(-225f, -20f), cardSize, new Vector2(190f, 190f), m.SinglePlayer_Mode);
        var (race, _) = Card(screen, "MultiPlayer_Mode", "Race", "Beat a rival car to the finish line", MenuPictures.Race,
            new Vector2(225f, -20f), cardSize, new Vector2(190f, 190f), m.MultiPlayer_Mode);
        // The lock is kept in the handler, so that it can be shown or hidden as progress changes.
        m.multiplayerCardLock = Lock(race.transform, cardSize, "Finish a level to race");
        var back = Button(screen, "Back_ModeSelection", "Back", BottomLeft, new Vector2(40f, 32f), BackSize, m.Back_ModeSelection, clickFirst: true);
        Row(single, race);
        // Copying with one direction changed keeps the sideways links made by Row, so this has to
        // follow it. Back is not part of the row and gets its own links: both up and right lead to
        // the first card.
        single.navigation = single.navigation with { selectOnDown = back };
        race.navigation = race.navigation with { selectOnDown = back };
        back.navigation = new Navigation(NavigationMode.Explicit, selectOnUp: single, selectOnRight: single);
        Focus(screen, single);
    }

    public static void BuildDifficultyScreen(Transform canvas, Game_Menus_Script_Handler m)
    {
        var screen = Screen(canvas, "DifficultiScreen");
        m.DifficultiScreen = screen.gameObject;
        Heading(screen, "Choose Your Rival", "How hard the rival drives");
        var size = new Vector2(330f, 300f);
        (string name, string title, string text, Color colour, Action op)[] cards =
        [
            ("Easy_Opponent", "Easy", "A rival still learning the lines", UiTheme.Good, m.Easy_Opponent),
            ("Normal_Opponent", "Normal", "A rival who knows the track", UiTheme.Gold, m.Normal_Opponent),
            ("Expert_Opponent", "Expert", "A rival who never lifts", UiTheme.Bad, m.Expert_Opponent),
        ];
        // Typed as Selectable because the cards are linked and focused as a group, and each one's
        // down link is rewritten below.
        var buttons = new Selectable[cards.Length];
        for (int i = 0; i < cards.Length; i++)
        {
            var c = cards[i];
            // The factor i - 1 centres exactly three cards, at -370, 0 and 370; a fourth would
            // need another formula. All share one star sprite, told apart by the tint set on each
            // card's own image.
            var (card, picture) = Card(screen, c.name, c.title, c.text, UiTheme.StarSprite, new Vector2((i - 1) * 370f, -20f), size, new Vector2(120f, 120f), c.op);
            picture.color = c.colour;
            buttons[i] = card;
        }
        Row(buttons);
        var back = Button(screen, "Back_Difficulty_level", "Back", BottomLeft, new Vector2(40f, 32f), BackSize, m.Back_Difficulty_level, clickFirst: true);
        foreach (var b in buttons) b.navigation = b.navigation with { selectOnDown = back };
        back.navigation = new Navigation(NavigationMode.Explicit, selectOnUp: buttons[0], selectOnRight: buttons[0]);
        Focus(screen, buttons[0]);
    }

    /// <summary>
    /// Lays out a card for each level in a strip that scrolls sideways, with the way back, home and
    /// the video offer beneath it.
    /// </summary>
    public static void BuildLevelList(Transform canvas, Game_Menus_Script_Handler m)
    {
        var screen = Screen(canvas, "level_selection");
        m.level_selection = screen.gameObject;
        Heading(screen, "Choose a Level", "Finish a level to open the next");
        // A card is 40 narrower than its slot and starts 20 into it, so neighbours are 40 apart
        // and the strip has 20 free at both ends.
        const float cardW = Game_Menus_Script_Handler.LevelSpacing - 40f;
        var view = UiControls.CreateScrollView(screen, "Level Scroll", Centre, new Vector2(0f, -10f), new Vector2(1180f, 380f),
            new Vector2(LevelCount * Game_Menus_Script_Handler.LevelSpacing, 364f), horizontal: true, vertical: false);
        var content = view.content!.transform;
        m.levelParent = view.content;
        var buttons = new Button[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            // A fresh variable for each turn of the loop, because the click handler runs later.
            // Had it used i + 1 directly, every card would ask for level 13, the value left when
            // the loop ends.
            int number = i + 1;
            string n = number.ToString(CultureInfo.InvariantCulture);
            var button = RaisedButton(content, "PlayLevel " + n, Left, new Vector2(20f + i * Game_Menus_Script_Handler.LevelSpacing, 0f), new Vector2(cardW, 330f),
                () => m.PlayLevel(number));
            var rt = button.GetComponent<RectTransform>()!;
            UiControls.CreateText(rt.transform, "Level Label", "LEVEL", UiTheme.BodySize, Top, new Vector2(0f, -28f), new Vector2(cardW, 30f),
                TextAnchor.MiddleCenter, bold: true, color: UiTheme.TextDim);
            UiControls.CreateText(rt.transform, "Number", n, 120, Centre, new Vector2(0f, 30f), new Vector2(cardW, 140f), TextAnchor.MiddleCenter, bold: true,
                color: UiTheme.TextColor).shadow = true;
            // Harder levels further down the list: one to three flames.
            int heat = 1 + i * 3 / LevelCount;
            // The whole-number division above lights one dot for levels 1 to 4, two for 5 to 8 and
            // three for 9 to 12: i = 3 gives 9 / 12 = 0, i = 4 gives 12 / 12 = 1. The dots ignore
            // the pointer, so a click on one still reaches the card.
            for (int k = 0; k < 3; k++)
                UiControls.CreateImage(rt.transform, "Difficulty " + (k + 1).ToString(CultureInfo.InvariantCulture), UiTheme.CircleSprite,
                    k < heat ? UiTheme.Accent : UiTheme.Track, Bottom, new Vector2((k - 1) * 30f, 40f), new Vector2(18f, 18f)).raycastTarget = false;
            Lock(rt.transform, new Vector2(cardW, 330f), padlockY: -72f, padlockSize: 58f);
            buttons[i] = button;
        }
        Row(buttons);

        var back = Button(screen, "Back_LevelSelectionScreen", "Back", BottomLeft, new Vector2(40f, 32f), BackSize, m.Back_LevelSelectionScreen, clickFirst: true);
        var home = Button(screen, "backButton", "Home", BottomLeft, new Vector2(226f, 32f), BackSize, m.backButton);
        var video = Button(screen, "rewardedAdsButton", "\u25B6  Video: open a level", BottomRight, new Vector2(-40f, 32f), new Vector2(300f, 52f),
            // The menu is no reward listener: closing the video opens one more level, and that is all it pays.
            () => AdsController.Instance?.showRewardedAd(m), clickFirst: true);
        m.rewardedAdsButton = video.gameObject;
        // Down from any level leads to Back, while up from the bottom row leads to level 1,
        // whichever card was left.
        foreach (var b in buttons) b.navigation = b.navigation with { selectOnDown = back };
        Row(back, home, video);
        foreach (var b in new Selectable[] { back, home, video }) b.navigation = b.navigation with { selectOnUp = buttons[0] };
        var focus = Focus(screen, buttons[0]);
        // Read each time the screen opens, so a level opened meanwhile is taken into account. The
        // clamp keeps the index inside the array: a stored 0 selects level 1, and 20 selects level
        // 12. MenuFocus prefers this choice to the button passed to Focus.
        focus.pick = () =>
        {
            int open = Math.Clamp(StoreKeys.LevelsUnlocked.Get(), 1, LevelCount);
            return buttons[open - 1];
        };
    }

    /// <summary>
    /// Offers the three worlds, with a Back button for each of the two screens a player can return
    /// to.
    /// </summary>
    public static void BuildWorldScreen(Transform canvas, Game_Menus_Script_Handler m)
    {
        var screen = Screen(canvas, "worldScreen");
        m.worldScreen = screen.gameObject;
        Heading(screen, "Choose a World");
        (string name, string title, string text, Action op)[] worlds =
        [
            ("ForestSelect", "Forest", "Pines, lakes and soft light", m.ForestSelect),
            ("DesertSelect", "Desert", "Dunes, canyons and a sand storm", m.DesertSelect),
            ("SnowSelect", "Snow", "Ice, peaks and falling snow", m.SnowSelect),
        ];
        var cards = new Selectable[worlds.Length];
        var size = new Vector2(360f, 340f);
        for (int i = 0; i < worlds.Length; i++)
        {
            var w = worlds[i];
            // The index is also the picture number, so the entries above must stay in the order
            // forest, desert, snow, or a card shows another world's picture.
            var (card, picture) = Card(screen, w.name, w.title, w.text, MenuPictures.World(i), new Vector2((i - 1) * 390f, -20f), size, new Vector2(320f, 200f), w.op);
            // The picture is painted at 320 by 200, the same shape as its place on the card, so
            // filling that place does not distort it.
            picture.preserveAspect = false;
            cards[i] = card;
        }
        Row(cards);
        // Both Back buttons have the same place and label but different targets, the level list
        // and the rival choice. WorldBackButtons holds the two, so they must be moved and restyled
        // together.
        var toLevels = Button(screen, "Back_WorldSelection_LS", "Back", BottomLeft, new Vector2(40f, 32f), BackSize, m.Back_WorldSelection_LS, clickFirst: true);
        var toRivals = Button(screen, "Back_WorldSelection_DS", "Back", BottomLeft, new Vector2(40f, 32f), BackSize, m.Back_WorldSelection_DS, clickFirst: true);
        var ways = screen.gameObject.AddComponent<WorldBackButtons>();
        ways.toLevelList = toLevels.gameObject;
        ways.toDifficulty = toRivals.gameObject;
        foreach (var c in cards) c.navigation = c.navigation with { selectOnDown = toLevels };
        Focus(screen, cards[0]);
    }
}
