/*
 * Builds the three garage screens and wires their controls to the menu controller and the car
 * selection. BuildCarSelection must run before BuildGarage: it stores the right arrow in c.right,
 * which BuildGarage reads to join the paint sliders to the arrows, and without it that step is
 * skipped silently. BuildCharacterScreen needs only the selection. The public methods return
 * nothing; what they make reaches the rest through the fields of the two controllers and through
 * small behaviours such as GarageActionFocus and GaragePaint, which keep focus and paint in step
 * with the car on show.
 */
using System.Numerics;
using Skidline.Engine;
using static Skidline.Game.MenuUi;

namespace Skidline.Game;

/// <summary>
/// The car selection panel, the garage around it (XP, paint sliders and the orbit camera) and the race
/// character screen with the driver.
/// </summary>
public static class GarageScreens
{
    /// <summary>XP asked for each car, in the order of <see cref="CarTemplates.All"/>: the first is free.</summary>
    public static readonly int[] Prices = [0, 2000, 4000, 6500, 9500, 14000];

    /// <summary>
    /// Fills the selection's lists from the stage and the car templates, then lays out the screen's
    /// controls and the links between them. The buttons only hold the controllers' methods; none of
    /// those methods runs while the screen is built.
    /// </summary>
    public static void BuildCarSelection(Transform canvas, Game_Menus_Script_Handler m, GameCarSelection c, MenuStage.Parts stage)
    {
        var screen = Screen(canvas, "vehicleSelection");
        m.vehicleSelection = screen.gameObject;
        c.truckselection = screen.gameObject;
        // These lists belong together by position: entry 2 of each must be the same car. Names and
        // stats follow CarTemplates.All, but Prices has six fixed entries, so a car added to the
        // templates needs a price and a place on the stage as well.
        c.cars = [.. stage.Cars.Select(car => car.gameObject)];
        // Spread into a new collection, so a change to the selection's prices leaves the shared
        // Prices as it is.
        c.xps = [.. Prices];
        c.busNames = [.. CarTemplates.All.Select(d => d.Name)];
        c.stats = CarStatValues.ForFleet(CarTemplates.All);

        c.currentBus_name = UiControls.CreateText(screen, "currentBus_name", "", 54, Top, new Vector2(0f, -30f), new Vector2(700f, 70f),
            TextAnchor.MiddleCenter, bold: true);
        c.currentBus_name.shadow = true;
        UiControls.CreateImage(screen, "Name Accent", UiTheme.PillSprite, UiTheme.Accent, Top, new Vector2(0f, -104f), new Vector2(72f, 5f));

        var back = Button(screen, "Back_VehicleSelection_LS", "Back", TopLeft, new Vector2(32f, -32f), new Vector2(150f, 52f), m.Back_VehicleSelection_LS, clickFirst: true);
        var home = Button(screen, "BackButton", "Home", TopLeft, new Vector2(196f, -32f), new Vector2(150f, 52f), c.BackButton);

        var left = Arrow(screen, "OnBackButton", "\u25C0", Left, new Vector2(36f, 40f), c.OnBackButton);
        var right = Arrow(screen, "OnNextButton", "\u25B6", Right, new Vector2(-36f, 40f), c.OnNextButton);
        c.left = left.gameObject;
        c.right = right.gameObject;

        BuildStats(screen, c);

        // Drive and the Buy panel below share the bottom centre, so they have to take turns. The
        // selection gets each of them in a field to switch.
        var select = Button(screen, "SelectButton", "Drive", Bottom, new Vector2(0f, 36f), new Vector2(300f, 68f), c.SelectButton, primary: true);
        c.selectButton = select.gameObject;
        var locked = UiControls.CreatePanel(screen, "Lockeddialoge", Bottom, new Vector2(0f, 30f), new Vector2(380f, 80f));
        c.Lockeddialoge = locked.gameObject;
        UiControls.CreateImage(locked.transform, "Coin", MenuPictures.Coin, Color.white, Left, new Vector2(16f, 0f), new Vector2(40f, 40f)).raycastTarget = false;
        c.buyText = UiControls.CreateText(locked.transform, "buyText", "", UiTheme.HeadingSize, Left, new Vector2(62f, 0f), new Vector2(140f, 44f),
            bold: true, color: UiTheme.Gold);
        var buy = Button(locked.transform, "BuyButtonClicked", "Buy", Right, new Vector2(-12f, 0f), new Vector2(160f, 56f), c.BuyButtonClicked, primary: true);

        // Its lower edge at 126 clears the Buy panel, which reaches from 30 up to 110, so both can
        // be read at once.
        var notice = UiControls.CreatePanel(screen, "notEnoughCash", Bottom, new Vector2(0f, 126f), new Vector2(560f, 56f));
        notice.color = UiTheme.Bad with { a = 0.92f };
        UiControls.CreateText(notice.transform, "Text", "Not enough XP: finish levels or claim daily prizes", UiTheme.BodySize, Centre, Vector2.Zero,
            new Vector2(540f, 50f), TextAnchor.MiddleCenter, bold: true);
        notice.gameObject.SetActive(false);
        c.notEnoughCash = notice.gameObject;

        var video = Button(screen, "showRewardedAd", "\u25B6  Video: +500 XP", BottomRight, new Vector2(-32f, 36f), new Vector2(270f, 56f), c.showRewardedAd, clickFirst: true);

        // The order matters: Row and Column set links first, and the lines after them overwrite
        // some. A "with" changes just the directions it names, so the right arrow keeps its
        // sideways links from Row, while a new Navigation replaces everything the button had.
        Row(left, right);
        Column(back, left, select);
        left.navigation = left.navigation with { selectOnDown = select, selectOnUp = back, selectOnLeft = right, selectOnRight = right };
        right.navigation = right.navigation with { selectOnDown = select, selectOnUp = back };
        select.navigation = new Navigation(NavigationMode.Explicit, selectOnUp: right, selectOnLeft: left, selectOnRight: video);
        // Buy gets the same links as Drive, since either may be the one on show, and moving away
        // from it should feel the same.
        buy.navigation = new Navigation(NavigationMode.Explicit, selectOnUp: right, selectOnLeft: left, selectOnRight: video);
        video.navigation = new Navigation(NavigationMode.Explicit, selectOnUp: right, selectOnLeft: select);
        back.navigation = new Navigation(NavigationMode.Explicit, selectOnRight: home, selectOnDown: left);
        home.navigation = new Navigation(NavigationMode.Explicit, selectOnLeft: back, selectOnDown: right);
        // The links to Drive made above are only the starting state. For a locked car this
        // behaviour turns Down from the arrows and Left from the video button to Buy, and back
        // again when Drive shows.
        var action = screen.gameObject.AddComponent<GarageActionFocus>();
        action.drive = select;
        action.buy = buy;
        action.above = [left, right];
        action.beside = video;
        // The pick rule looks at the Drive button's own switch, so on a car that is still locked
        // the focus lands on Buy.
        var focus = Focus(screen, select);
        focus.pick = () => c.selectButton != null && c.selectButton.activeSelf ? select : buy;
        // The arrows hide at the ends of the list: a hidden arrow hands its focus to the other one.
        screen.gameObject.AddComponent<ArrowFocusKeeper>().arrows = [left, right];
    }

    /// <summary>
    /// A round button made from the ordinary one by swapping its picture for the knob. This relies
    /// on Button giving its target graphic as an Image; the cast throws for another kind of
    /// graphic.
    /// </summary>
    static Button Arrow(Transform parent, string name, string glyph, Vector2 anchor, Vector2 position, Action op)
    {
        var b = Button(parent, name, glyph, anchor, position, new Vector2(76f, 76f), op, clickFirst: true);
        ((Image)b.targetGraphic!).sprite = UiTheme.KnobSprite;
        return b;
    }

    /// <summary>
    /// Four labelled bars, one row each, handed to the selection, which gets only the bars and not
    /// their labels.
    /// </summary>
    static void BuildStats(Transform screen, GameCarSelection c)
    {
        var panel = UiControls.CreatePanel(screen, "Stats", BottomLeft, new Vector2(32f, 32f), new Vector2(380f, 200f));
        (string label, Color colour)[] rows = [("Strength", UiTheme.Good), ("Speed", UiTheme.Accent), ("Handling", UiTheme.Secondary), ("Acceleration", UiTheme.Gold)];
        var bars = new Image[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows are 44 apart: the tops lie at -22, -66, -110 and -154. The last label, 30 high,
            // ends at -184, inside the panel's 200.
            float y = -22f - i * 44f;
            UiControls.CreateText(panel.transform, rows[i].label + " Label", rows[i].label, UiTheme.SmallSize, TopLeft, new Vector2(20f, y), new Vector2(140f, 30f),
                color: UiTheme.TextDim, bold: true);
            // The bar is 16 high beside a label of 30, so moving it down by (30 - 16) / 2 = 7
            // centres it on the text.
            bars[i] = UiControls.CreateProgressBar(panel.transform, rows[i].label, TopLeft, new Vector2(160f, y - 7f), new Vector2(196f, 16f), rows[i].colour);
        }
        // Matched by position with the rows above, so reordering those means reordering these.
        c.Strength = bars[0];
        c.Speed = bars[1];
        c.Handling = bars[2];
        c.Acceleration = bars[3];
    }

    /// <summary>The garage around the car selection: the XP balance, the paint sliders and the orbit camera about the turntable.</summary>
    public static void BuildGarage(Game_Menus_Script_Handler m, GameCarSelection c, MenuStage.Parts stage)
    {
        var canvas = UiControls.CreateCanvas("garage", 1);
        m.garage = canvas.gameObject;
        c.garage = canvas.gameObject;
        // One text serves both controllers, so the balance on show is the same whichever of them
        // writes it.
        var xp = XpPill(canvas.transform, "XPText_garage", TopRight, new Vector2(-32f, -32f));
        m.XPText_garage = xp;
        c.XPText = xp;

        // Set in 126 from the right edge to stay clear of the next-car arrow, which is 76 wide and
        // starts 36 in, so it reaches to 112.
        var panel = UiControls.CreatePanel(canvas.transform, "Paint", Right, new Vector2(-126f, 100f), new Vector2(250f, 180f));
        UiControls.CreateText(panel.transform, "Paint Label", "PAINT", UiTheme.SmallSize, Top, new Vector2(0f, -14f), new Vector2(220f, 26f),
            TextAnchor.MiddleCenter, bold: true, color: UiTheme.TextDim);
        var picker = canvas.gameObject.AddComponent<CarColorPickerBySliders>();
        (string name, Color colour)[] sliders = [("redSlider", new Color(0.95f, 0.3f, 0.25f)), ("greenSlider", UiTheme.Good), ("blueSlider", new Color(0.3f, 0.55f, 1f))];
        var made = new Slider[3];
        for (int i = 0; i < 3; i++)
        {
            // The sliders sit 40 apart at -52, -92 and -132; the last, 28 high, ends at -160 in a
            // panel of 180.
            made[i] = UiControls.CreateSlider(panel.transform, sliders[i].name, Top, new Vector2(0f, -52f - i * 40f), new Vector2(210f, 28f));
            made[i].fillRect!.gameObject.GetComponent<Image>()!.color = sliders[i].colour;
        }
        picker.redSlider = made[0];
        picker.greenSlider = made[1];
        picker.blueSlider = made[2];
        Column(made);
        // The paint sits above the next-car arrow: up from the arrow reaches it, and down from it comes back.
        if (c.right?.GetComponent<Button>() is { } next)
        {
            // This replaces the Up link to Back that BuildCarSelection gave the arrow; Back can
            // still be reached by way of the left arrow. It has to come after Column, which links
            // the sliders among themselves. Up from the first slider also leads to the arrow,
            // closing the loop.
            next.navigation = next.navigation with { selectOnUp = made[2] };
            made[2].navigation = made[2].navigation with { selectOnDown = next };
            made[0].navigation = made[0].navigation with { selectOnUp = next };
        }
        var paint = canvas.gameObject.AddComponent<GaragePaint>();
        paint.picker = picker;
        paint.selection = c;
        // The same places, in the same order, as the selection's cars: GaragePaint indexes them
        // with carNo.
        paint.cars = stage.Cars;

        UiControls.CreateText(canvas.transform, "Garage Hint", "Drag to turn  \u00b7  wheel to zoom", UiTheme.SmallSize, Right, new Vector2(-32f, -8f),
            new Vector2(250f, 26f), TextAnchor.MiddleRight, color: UiTheme.TextDim).shadow = true;

        // The rig works on the stage's menu camera and gives back its two drag pivots, which the
        // gate needs in order to allow or refuse an orbit at each press.
        var (hori, vert) = MenuStage.BuildGarageRig(canvas.transform, stage.MenuCamera);
        var gate = canvas.gameObject.AddComponent<GarageOrbitGate>();
        gate.hori = hori;
        gate.vert = vert;
        // Built switched off; both controllers hold the canvas in their garage field to show it.
        canvas.gameObject.SetActive(false);
    }

    /// <summary>The race character screen: the player's driver beside the car before the race loads.</summary>
    public static void BuildCharacterScreen(GameCarSelection c)
    {
        var canvas = UiControls.CreateCanvas("characterSelectScreen", 1);
        c.characterSelectScreen = canvas.gameObject;
        Heading(canvas.transform, "Race Day", "Your driver is ready");
        var you = UiControls.CreatePanel(canvas.transform, "Driver Card", BottomLeft, new Vector2(40f, 40f), new Vector2(320f, 90f));
        UiControls.CreateText(you.transform, "Driver Name", "YOU", UiTheme.HeadingSize, Centre, new Vector2(0f, 14f), new Vector2(300f, 40f), TextAnchor.MiddleCenter, bold: true);
        UiControls.CreateText(you.transform, "Driver Line", "Beat the rival to the finish", UiTheme.SmallSize, Centre, new Vector2(0f, -20f), new Vector2(300f, 30f),
            TextAnchor.MiddleCenter, color: UiTheme.TextDim);
        var rival = UiControls.CreatePanel(canvas.transform, "Rival Card", BottomRight, new Vector2(-40f, 40f), new Vector2(320f, 250f));
        UiControls.CreateText(rival.transform, "Rival Name", "RIVAL", UiTheme.HeadingSize, Bottom, new Vector2(0f, 16f), new Vector2(300f, 40f), TextAnchor.MiddleCenter, bold: true);
        var portrait = UiControls.CreateImage(rival.transform, "Rival Portrait", null, Color.white, Top, new Vector2(0f, -18f), new Vector2(150f, 150f));
        // The portrait starts without a picture; EnemySelect gets it together with the rivals'
        // pictures to choose from.
        var pick = rival.gameObject.AddComponent<EnemySelect>();
        pick.selectedOpponent = MenuPictures.Rivals;
        pick.lastSprite = portrait;
        // Placed under the canvas, so the driver appears and disappears with the screen.
        MenuStage.BuildDriver(canvas.transform, new Vector3(-4.3f, 0f, -1.9f));
        canvas.gameObject.SetActive(false);
    }
}
