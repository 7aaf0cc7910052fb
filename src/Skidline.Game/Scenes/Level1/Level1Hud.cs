/*
 * Builds the gameplay screen in code on two canvases, one for readouts and buttons and one for
 * touch driving. Build is the way in: it runs a private method for each part, and the widgets that
 * other code must reach are written into the level controller's fields, so the class keeps no
 * state of its own. Buttons call controller methods directly, while the timer and speedometer
 * carry components that update them during play. Several parts are built hidden and wait to be
 * shown. The scene activates the controller after Build returns, because the controller sets
 * itself up as it wakes.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The gameplay head-up display: health and race progress panels, the level timer, the countdown,
/// the three groups of gameplay buttons, the engine button, the speedometer and a line of driving
/// keys; and the drive canvas with the on-screen pedals and the three steering schemes.
/// </summary>
public static class Level1Hud
{
    /// <summary>
    /// Anchors are fractions of the parent, with x running left to right and y bottom to top.
    /// Offsets from a right or top anchor are therefore negative to lead inward: (-20, -20) from
    /// TopRight lies 20 units inside both edges.
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 Bottom = new(0.5f, 0f);
    static readonly Vector2 BottomLeft = new(0f, 0f);
    static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// Drawn as a label and nothing more, so editing it rebinds no key; keep it in step with the
    /// real bindings.
    /// </summary>
    public const string DrivingKeys = "W / \u2191 drive    S / \u2193 brake    A D / \u2190 \u2192 steer    Space handbrake    Ctrl boost    R reset    F camera    Esc pause";

    public static void Build(CarGameplayScript_Handler gsh, CarControllerCamera camera)
    {
        var hud = UiControls.CreateCanvas("primary_Canvas");
        gsh.primary_Canvas = hud.gameObject;
        var t = hud.transform;

        Health(gsh, t);
        RaceProgress(gsh, t);
        Timer(gsh, t);
        Countdown(gsh, t);
        Buttons(gsh, t);
        Speedometer(t);
        UiControls.CreateText(t, "DrivingKeys", DrivingKeys, UiTheme.SmallSize, Bottom, new Vector2(0f, 10f), new Vector2(1200f, 24f),
            TextAnchor.MiddleCenter, color: UiTheme.TextDim).shadow = true;

        // Has to come before the loop below, which reads gsh.driveCanvas without a null check.
        DriveCanvas(gsh, camera);
        // The display's buttons are for the pointer and touch; the keys and the gamepad have their own (Esc, F, R).
        // An arrow pressed while waiting for the start would otherwise put the focus on one of them, for Enter
        // or the gamepad's A to press in mid-drive.
        foreach (var canvas in (GameObject?[])[gsh.primary_Canvas, gsh.driveCanvas])
            foreach (var button in canvas!.GetComponentsInChildren<Selectable>(true))
                button.navigation = new Navigation(NavigationMode.None);
    }

    /// <summary>
    /// Shares the caption defaults: small, bold, left-aligned and dim. The colour is nullable
    /// because a struct parameter cannot default to a theme colour; null selects TextDim.
    /// </summary>
    static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize = UiTheme.SmallSize,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = true, Color? colour = null)
    {
        var label = UiControls.CreateText(parent, name, text, fontSize, anchor, position, size, alignment, bold, colour ?? UiTheme.TextDim);
        return label;
    }

    static void Health(CarGameplayScript_Handler gsh, Transform hud)
    {
        var panel = UiControls.CreatePanel(hud, "HealthPanel", TopLeft, new Vector2(20f, -20f), new Vector2(300f, 62f));
        Label(panel.transform, "Label", "HEALTH", TopLeft, new Vector2(18f, -8f), new Vector2(200f, 20f));
        // Track and fill have the same place and size, so a full bar covers its track exactly. The
        // width of 264 is the panel's 300 less a margin of 18 on each side.
        UiControls.CreateImage(panel.transform, "Track", UiTheme.PillSprite, UiTheme.Track, TopLeft, new Vector2(18f, -34f), new Vector2(264f, 16f)).raycastTarget = false;
        var fill = UiControls.CreateImage(panel.transform, "healthFiller", UiTheme.PillSprite, Color.white, TopLeft, new Vector2(18f, -34f), new Vector2(264f, 16f));
        // A Filled image shows the fraction given by fillAmount instead of being resized: 0.5
        // would show 132 of the 264 units. Health starts full, at 1.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        fill.raycastTarget = false;
        gsh.healthFiller = fill;
    }

    static void RaceProgress(CarGameplayScript_Handler gsh, Transform hud)
    {
        var panel = UiControls.CreatePanel(hud, "RaceProgressPanel", TopLeft, new Vector2(20f, -92f), new Vector2(300f, 76f));
        Label(panel.transform, "You", "YOU", TopLeft, new Vector2(18f, -10f), new Vector2(60f, 20f), colour: UiTheme.Accent);
        Label(panel.transform, "Rival", "RIVAL", TopLeft, new Vector2(18f, -42f), new Vector2(60f, 20f), colour: UiTheme.Secondary);
        gsh.player_DistanceFiller = Bar(panel.transform, "player_DistanceFiller", new Vector2(84f, -12f), UiTheme.Accent);
        gsh.enemy_DistanceFiller = Bar(panel.transform, "enemy_DistanceFiller", new Vector2(84f, -44f), UiTheme.Secondary);
        // The panel starts hidden and gsh receives just the two fills, so code that shows the
        // panel must find it through their parent or the hierarchy. Keep that parenting when
        // changing the layout.
        panel.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes a track and an empty fill over it, and returns the fill, since that is the part whose
    /// fillAmount changes. The caller stores it in gsh.
    /// </summary>
    static Image Bar(Transform parent, string name, Vector2 at, Color colour)
    {
        UiControls.CreateImage(parent, name + "Track", UiTheme.PillSprite, UiTheme.Track, TopLeft, at, new Vector2(196f, 14f)).raycastTarget = false;
        var fill = UiControls.CreateImage(parent, name, UiTheme.PillSprite, colour, TopLeft, at, new Vector2(196f, 14f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        return fill;
    }

    /// <summary>
    /// The clock component lives on the text inside the bar, so hiding the bar also makes the clock
    /// inactive. TimeOverOffer relies on this to stop the clock, and ObjectivesPanel takes an
    /// inactive clock to mean a level without a time limit. Moving the component out of the bar
    /// would break both.
    /// </summary>
    static void Timer(CarGameplayScript_Handler gsh, Transform hud)
    {
        var bar = UiControls.CreatePanel(hud, "timeBar", Top, new Vector2(0f, -16f), new Vector2(220f, 78f));
        var text = UiControls.CreateText(bar.transform, "LevelTimer", "", UiTheme.TitleSize, Top, new Vector2(0f, -22f), new Vector2(200f, 50f),
            TextAnchor.MiddleCenter, bold: true);
        text.shadow = true;
        var timer = text.gameObject.AddComponent<GameTimeScript>();
        timer.TimerText = text;
        timer.mm_ss = true;
        Label(bar.transform, "Label", "TIME", Top, new Vector2(0f, -6f), new Vector2(200f, 18f), alignment: TextAnchor.MiddleCenter);
        var filler = UiControls.CreateImage(bar.transform, "timerFiller_sprite", UiTheme.PillSprite, UiTheme.Accent, Bottom, new Vector2(0f, 6f), new Vector2(180f, 5f));
        filler.type = ImageType.Filled;
        filler.fillMethod = FillMethod.Horizontal;
        filler.fillAmount = 0f;
        filler.raycastTarget = false;
        gsh.timerFiller_sprite = filler;
        gsh.timeBar = bar.gameObject;
        bar.gameObject.SetActive(false);
    }

    /// <summary>
    /// Stacks three discs on the same spot, each hidden, under a root that is hidden too. A number
    /// appears once both the root and its disc are active, and two active discs would overlap. gsh
    /// gets the root alone, so the discs are reached through it, by their names or their order 3,
    /// 2, 1.
    /// </summary>
    static void Countdown(CarGameplayScript_Handler gsh, Transform hud)
    {
        var root = UiControls.CreateRect(hud, "countDown", Centre, new Vector2(0f, 60f), new Vector2(220f, 220f));
        string[] frames = ["3", "2", "1"];
        foreach (var f in frames)
        {
            var disc = UiControls.CreateImage(root.transform, f, UiTheme.CircleSprite, UiTheme.Panel, Centre, Vector2.Zero, new Vector2(200f, 200f));
            disc.raycastTarget = false;
            UiControls.CreateImage(disc.transform, "Ring", UiTheme.RingSprite, UiTheme.Accent, Centre, Vector2.Zero, new Vector2(200f, 200f)).raycastTarget = false;
            var n = UiControls.CreateText(disc.transform, "Number", f, 120, Centre, Vector2.Zero, new Vector2(200f, 200f), TextAnchor.MiddleCenter, bold: true);
            n.shadow = true;
            disc.gameObject.SetActive(false);
        }
        root.gameObject.SetActive(false);
        gsh.countDown = root.gameObject;
    }

    /// <summary>
    /// Each group has its own root in gsh, so it can be shown or hidden as a whole. The listeners
    /// are bound to this very gsh instance, which must be the one that runs the level.
    /// </summary>
    static void Buttons(CarGameplayScript_Handler gsh, Transform hud)
    {
        var size = new Vector2(64f, 64f);
        // The pause button takes up 20 to 84 units from the right and top edges. The neighbouring
        // groups start at 100, gp_2 below it and gp_3 to its left, which leaves gaps of 16.
        var gp1 = UiControls.CreateRect(hud, "gp_1", TopRight, new Vector2(-20f, -20f), new Vector2(64f, 64f));
        UiControls.CreateButton(gp1.transform, "pause_game_play", "II", Centre, Vector2.Zero, size).onClick.AddListener(gsh.pause_game_play);

        var gp2 = UiControls.CreateRect(hud, "gp_2", TopRight, new Vector2(-20f, -100f), new Vector2(100f, 124f));
        var side = new Vector2(100f, 52f);
        UiControls.CreateButton(gp2.transform, "ChangeCameraButton", "CAMERA", TopRight, Vector2.Zero, side, primary: false).onClick.AddListener(gsh.ChangeCameraButton);
        UiControls.CreateButton(gp2.transform, "ResetCarButton", "RESET", TopRight, new Vector2(0f, -64f), side, primary: false).onClick.AddListener(gsh.ResetCarButton);

        var gp3 = UiControls.CreateRect(hud, "gp_3", TopRight, new Vector2(-100f, -20f), new Vector2(250f, 64f));
        var wide = new Vector2(112f, 44f);
        // Arrows and Tilt are placed in the same slot, with Wheel 124 to the left: a width of 112
        // plus a gap of 12. With Arrows hidden, Tilt and Wheel stand side by side.
        var arrow = UiControls.CreateButton(gp3.transform, "ArrowsControlsActive", "Arrows", TopRight, Vector2.Zero, wide, primary: false);
        var tilt = UiControls.CreateButton(gp3.transform, "TiltControlsActive", "Tilt", TopRight, Vector2.Zero, wide, primary: false);
        var wheel = UiControls.CreateButton(gp3.transform, "SteeringControlsActive", "Wheel", TopRight, new Vector2(-124f, 0f), wide, primary: false);
        arrow.onClick.AddListener(gsh.ArrowsControlsActive);
        tilt.onClick.AddListener(gsh.TiltControlsActive);
        wheel.onClick.AddListener(gsh.SteeringControlsActive);
        // The arrow scheme is on at the start, so its own button waits behind the others.
        arrow.gameObject.SetActive(false);
        gsh.arrowButton = arrow.gameObject;
        gsh.tiltButton = tilt.gameObject;
        gsh.steeringButton = wheel.gameObject;
        gsh.gp_1 = gp1.gameObject;
        gsh.gp_2 = gp2.gameObject;
        gsh.gp_3 = gp3.gameObject;

        // Parented to the display itself, so hiding a button group leaves it alone. Its offset of
        // 120 clears the speedometer below, which reaches up to 40 + 74 = 114.
        var engine = UiControls.CreateButton(hud, "StartEngine", "START ENGINE", Bottom, new Vector2(0f, 120f), new Vector2(260f, 64f));
        engine.onClick.AddListener(gsh.StartEngine);
        engine.gameObject.SetActive(false);
        gsh.engineButton = engine.gameObject;
    }

    /// <summary>
    /// Needs no gsh because SpeedReadout looks up the player's car itself on each update. Until
    /// there is a car, the starting texts "0" and "1" stay. After that, a speed of 41.6 reads 42, a
    /// speed below 1 shows gear N, and forward gear index 0 shows as 1.
    /// </summary>
    static void Speedometer(Transform hud)
    {
        var panel = UiControls.CreatePanel(hud, "Speedometer", Bottom, new Vector2(0f, 40f), new Vector2(190f, 74f));
        var speed = UiControls.CreateText(panel.transform, "Speed", "0", UiTheme.TitleSize, BottomLeft, new Vector2(14f, 8f), new Vector2(100f, 56f),
            TextAnchor.MiddleRight, bold: true);
        Label(panel.transform, "Unit", "MPH", BottomLeft, new Vector2(120f, 30f), new Vector2(60f, 20f));
        var gear = Label(panel.transform, "Gear", "1", BottomLeft, new Vector2(120f, 8f), new Vector2(60f, 22f), UiTheme.BodySize, colour: UiTheme.Accent);
        var readout = panel.gameObject.AddComponent<SpeedReadout>();
        readout.speed = speed;
        readout.gear = gear;
    }

    static void DriveCanvas(CarGameplayScript_Handler gsh, CarControllerCamera camera)
    {
        var canvas = UiControls.CreateCanvas("driveCanvas", 1);
        // Sits on the canvas rather than on driveControls, so hiding the controls does not
        // deactivate this component.
        var mobile = canvas.gameObject.AddComponent<CarControllerMobileControls>();
        mobile.cameraSwitch = camera;
        var controls = UiControls.CreateRect(canvas.transform, "driveControls", Centre, Vector2.Zero, Vector2.Zero);
        // The rect is created with zero size at the centre. Without stretching, its corners would
        // be one point, and the pedals and steering would gather around mid-screen instead of in
        // the corners.
        controls.Stretch();

        Pedal(controls.transform, "Accelerate", "GO", BottomRight, new Vector2(-40f, 40f), 1f);
        Pedal(controls.transform, "Brake", "BRK", BottomRight, new Vector2(-180f, 40f), -1f);

        // The three steering schemes share the bottom left corner and would overlap if shown
        // together. None is switched off here; their roots go to mobile below, and the hidden
        // parent keeps them out of sight for now.
        var arrows = UiControls.CreateRect(controls.transform, "ArrowSteering", BottomLeft, new Vector2(40f, 40f), new Vector2(260f, 120f));
        Steer(arrows.transform, "SteerLeft", "\u25C0", Vector2.Zero, -1f);
        Steer(arrows.transform, "SteerRight", "\u25B6", new Vector2(140f, 0f), 1f);

        var tilt = UiControls.CreatePanel(controls.transform, "TiltSteering", BottomLeft, new Vector2(40f, 60f), new Vector2(460f, 56f));
        Label(tilt.transform, "Hint", "TILT: move the pointer left or right", Top, new Vector2(0f, 18f), new Vector2(460f, 20f), alignment: TextAnchor.MiddleCenter);
        var marker = UiControls.CreateImage(tilt.transform, "Marker", UiTheme.KnobSprite, UiTheme.Accent, Centre, Vector2.Zero, new Vector2(36f, 36f));
        marker.raycastTarget = false;
        var tiltControl = tilt.gameObject.AddComponent<CarControllerTilt>();
        tiltControl.marker = marker.rectTransform;
        tilt.raycastTarget = false;

        // The ring keeps its raycastTarget as created, while the spoke and top mark give theirs
        // up, so a press on them lands on the ring. Being its children, they also turn with it.
        var wheel = UiControls.CreateImage(controls.transform, "SteeringWheel", UiTheme.RingSprite, UiTheme.TextColor with { a = 0.8f }, BottomLeft, new Vector2(40f, 30f), new Vector2(200f, 200f));
        UiControls.CreateImage(wheel.transform, "Spoke", UiTheme.PillSprite, UiTheme.TextColor with { a = 0.8f }, Centre, Vector2.Zero, new Vector2(170f, 18f)).raycastTarget = false;
        UiControls.CreateImage(wheel.transform, "Top", UiTheme.PillSprite, UiTheme.Accent, Top, new Vector2(0f, -4f), new Vector2(14f, 30f)).raycastTarget = false;
        wheel.gameObject.AddComponent<CarControllerSteeringWheel>();

        mobile.arrowButtons = arrows.gameObject;
        mobile.tiltControls = tilt.gameObject;
        mobile.steeringWheel = wheel.gameObject;
        controls.gameObject.SetActive(false);
        gsh.driveCanvas = canvas.gameObject;
        gsh.driveControls = controls.gameObject;
    }

    /// <summary>
    /// Both pedals drive the same axis with opposite signs: 1 for GO and -1 for BRK.
    /// </summary>
    static void Pedal(Transform parent, string name, string label, Vector2 anchor, Vector2 position, float value)
    {
        var pedal = UiControls.CreateOnScreenButton(parent, name, label, anchor, position, 120f);
        pedal.axisName = "Vertical";
        pedal.axisValue = value;
    }

    /// <summary>
    /// Left is -1 and right is 1. The buttons are 120 wide and start at 0 and 140, so they fill the
    /// 260 of their parent with a gap of 20.
    /// </summary>
    static void Steer(Transform parent, string name, string label, Vector2 position, float value)
    {
        var button = UiControls.CreateOnScreenButton(parent, name, label, BottomLeft, position, 120f);
        button.axisName = "Horizontal";
        button.axisValue = value;
    }
}
