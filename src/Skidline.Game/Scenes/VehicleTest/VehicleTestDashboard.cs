/*
 * Builds the test ground's HUD in code and wires it to the spawner and the car switcher. Build
 * lays down the boost blur first, then the dashboard, countdown and stunt text, and creates the
 * spawner before the assist panel, which writes its toggles into the spawner's options. Readouts
 * are ShowCarStats components told by a StatMode what to show. The car and handling dropdowns act
 * through listeners, while TestGroundKeys gets the same dropdowns to keep them in step with the
 * keyboard. The returned blur object goes to the switcher, which passes it to the cars it spawns.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The test ground's screen: a dashboard of <see cref="ShowCarStats"/> (tachometer, speed, gear,
/// engine speed, boost bar), the spawner's countdown and its panel of assist toggles and handling chooser.
/// </summary>
public static class VehicleTestDashboard
{
    /// <summary>
    /// Ticks, labels and needle length are all offsets from this radius, so they move together; the
    /// face itself is 300 across, leaving 32 units outside it.
    /// </summary>
    const float DialRadius = 118f;

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so offsets from TopLeft go down with
    /// negative y and offsets from BottomRight go left with negative x.
    /// </summary>
    static readonly Vector2 BottomRight = new(1f, 0f);
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the screen and returns the object holding the boost's screen filter.</summary>
    public static GameObject Build(TestCarSwitcher cars)
    {
        var canvas = UiControls.CreateCanvas("HUD").transform;
        // Made first so that it is the canvas's first child and everything added later draws over
        // it. Only the component starts disabled; the object stays active.
        var blur = UiControls.CreateRect(canvas, "BoostBlur", Centre, Vector2.Zero, Vector2.Zero);
        blur.Stretch();
        blur.gameObject.AddComponent<RadialBlur>().enabled = false;
        Dashboard(canvas);
        var countDown = CountDown(canvas);
        var stuntText = UiControls.CreateText(canvas, "StuntText", "", UiTheme.HeadingSize, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 50f), TextAnchor.MiddleCenter, bold: true);

        var spawnerObject = new GameObject("VehicleSpawner");
        var spawner = spawnerObject.AddComponent<VehicleSpawner>();
        spawner.countDown = countDown;
        spawner.stuntTextSetup = stuntText.gameObject;
        // Must come after the spawner exists: the panel fills its DebugOptions, calls it from the
        // handling list and puts the key handler on its object.
        spawner.Panel = AssistPanel(canvas, spawner, cars);
        return blur.gameObject;
    }

    static void Dashboard(Transform canvas)
    {
        var dial = UiControls.CreateImage(canvas, "Tachometer", UiTheme.CircleSprite, new Color(0.05f, 0.06f, 0.08f, 0.88f), BottomRight, new Vector2(-24f, 24f), new Vector2(300f, 300f)).transform;
        UiControls.CreateImage(dial, "Bezel", UiTheme.RingSprite, new Color(0.3f, 0.32f, 0.38f), Centre, Vector2.Zero, new Vector2(300f, 300f));

        // Ticks every 500 rpm from idle to the limit, numbered at each thousand.
        for (float tickRpm = 1000f; tickRpm <= 8500f; tickRpm += 500f)
        {
            // Taking the angle from ShowCarStats rather than working it out here means a change to
            // that mapping moves the ticks as well.
            float angle = ShowCarStats.NeedleAngle(tickRpm, 1000f, 8500f);
            // Multiples of 500 are exact in a float, so both this remainder test and the loop's
            // end test are reliable: 16 ticks, with labels 1 to 8.
            bool major = tickRpm % 1000f == 0f;
            bool red = tickRpm >= 7000f;
            // The centre radii differ so that the outer ends line up: 110 plus half of 18 and 114
            // plus half of 10 both reach 119.
            var tick = UiControls.CreateImage(dial, "Tick", null, red ? UiTheme.Bad : UiTheme.TextColor, Centre, DialPoint(angle, major ? DialRadius - 8f : DialRadius - 4f), new Vector2(major ? 4f : 2f, major ? 18f : 10f));
            // Positive z turns counter-clockwise, so the angle is negated to lay the tick along
            // its radius.
            tick.transform.localEulerAngles = new Vector3(0f, 0f, -angle);
            if (major)
            {
                UiControls.CreateText(dial, "TickLabel", (tickRpm / 1000f).ToString(System.Globalization.CultureInfo.InvariantCulture), UiTheme.SmallSize,
                    Centre, DialPoint(angle, DialRadius - 36f), new Vector2(30f, 22f), TextAnchor.MiddleCenter, bold: true, color: red ? UiTheme.Bad : UiTheme.TextDim);
            }
        }
        // Below the hub, with the speed: the needle never sweeps the bottom of the dial, so it never covers them.
        UiControls.CreateText(dial, "RpmUnit", "x1000 rpm", UiTheme.SmallSize - 4, Centre, new Vector2(0f, -104f), new Vector2(110f, 18f), TextAnchor.MiddleCenter, color: UiTheme.TextDim);

        var needle = UiControls.CreateImage(dial, "Needle", UiTheme.PillSprite, UiTheme.Accent, Centre, Vector2.Zero, new Vector2(7f, DialRadius - 6f));
        // Pivoting on the top edge makes the unrotated needle hang straight down from the hub, the
        // same zero that DialPoint uses.
        needle.rectTransform.pivot = new Vector2(0.5f, 1f);
        needle.raycastTarget = false;
        // Added after the needle so that it covers the pivot end.
        UiControls.CreateImage(dial, "Hub", UiTheme.KnobSprite, new Color(0.2f, 0.21f, 0.25f), Centre, Vector2.Zero, new Vector2(26f, 26f));
        Stat(dial.gameObject, StatMode.Tachometer).Tacho = needle.rectTransform;

        var speed = UiControls.CreateText(dial, "Speed", "0", 58, Centre, new Vector2(0f, -42f), new Vector2(170f, 64f), TextAnchor.MiddleCenter, bold: true);
        Stat(speed.gameObject, StatMode.SpeedInMPH);
        UiControls.CreateText(dial, "SpeedUnit", "MPH", UiTheme.SmallSize, Centre, new Vector2(0f, -84f), new Vector2(80f, 20f), TextAnchor.MiddleCenter, color: UiTheme.TextDim);

        // 336 is the dial's 24 margin, its 300 width and a 12 gap; the engine panel's 148 is
        // likewise 24 + 112 + 12. Resizing one piece means redoing these sums.
        var gearBox = UiControls.CreatePanel(canvas, "GearPanel", BottomRight, new Vector2(-336f, 24f), new Vector2(96f, 112f)).transform;
        UiControls.CreateText(gearBox, "GearLabel", "GEAR", UiTheme.SmallSize, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(90f, 20f), TextAnchor.MiddleCenter, color: UiTheme.TextDim);
        var gear = UiControls.CreateText(gearBox, "Gear", "N", 60, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(90f, 76f), TextAnchor.MiddleCenter, bold: true, color: UiTheme.Accent);
        Stat(gear.gameObject, StatMode.Gear);

        var info = UiControls.CreatePanel(canvas, "EnginePanel", BottomRight, new Vector2(-336f, 148f), new Vector2(250f, 100f)).transform;
        var rpm = UiControls.CreateText(info, "EngineRPM", "0", UiTheme.BodySize, new Vector2(0f, 1f), new Vector2(16f, -10f), new Vector2(150f, 30f), TextAnchor.MiddleLeft, bold: true);
        Stat(rpm.gameObject, StatMode.EngineRPM);
        UiControls.CreateText(info, "RpmLabel", "rpm", UiTheme.SmallSize, new Vector2(1f, 1f), new Vector2(-16f, -10f), new Vector2(60f, 30f), TextAnchor.MiddleRight, color: UiTheme.TextDim);
        UiControls.CreateText(info, "BoostLabel", "BOOST", UiTheme.SmallSize, new Vector2(0f, 0f), new Vector2(16f, 40f), new Vector2(100f, 20f), TextAnchor.MiddleLeft, color: UiTheme.Secondary);
        var boostBar = UiControls.CreateSlider(info, "BoostBar", new Vector2(0f, 0f), new Vector2(12f, 12f), new Vector2(226f, 26f), 0f, 5f, 5f);
        // The bar is only a readout, so the player must not be able to drag it.
        boostBar.interactable = false;
        var boost = boostBar.gameObject.AddComponent<ShowCarStats>();
        boost.statType = StatMode.BoostLeft;
        boost.boostBar = boostBar;
    }

    /// <summary>
    /// Turns a needle angle into an offset from the dial's centre: 0 gives (0, -radius), 90 gives
    /// (-radius, 0) on the left, and 180 gives the top.
    /// </summary>
    static Vector2 DialPoint(float needleAngle, float radius)
    {
        // The needle at 0 degrees points straight down and turns clockwise as the angle grows.
        float a = needleAngle * Mathf.Deg2Rad;
        return new Vector2(-MathF.Sin(a), -MathF.Cos(a)) * radius;
    }

    /// <summary>
    /// Puts the readout on the given object and returns it, so a caller can add what its mode
    /// needs, as the tachometer does with its needle.
    /// </summary>
    static ShowCarStats Stat(GameObject go, StatMode mode)
    {
        var stat = go.AddComponent<ShowCarStats>();
        stat.statType = mode;
        return stat;
    }

    /// <summary>The countdown: its first three children are the "3", "2" and "1" shown a second each.</summary>
    static GameObject CountDown(Transform canvas)
    {
        var root = UiControls.CreateRect(canvas, "CountDown", Centre, new Vector2(0f, 190f), new Vector2(300f, 200f));
        // The order sets the child order, which the countdown relies on. The digits share one
        // spot, so two active at once would overlap.
        foreach (string digit in (ReadOnlySpan<string>)["3", "2", "1"])
        {
            var t = UiControls.CreateText(root.transform, "Count" + digit, digit, 150, Centre, Vector2.Zero, new Vector2(300f, 200f), TextAnchor.MiddleCenter, bold: true, color: UiTheme.Accent);
            t.shadow = true;
            t.gameObject.SetActive(false);
        }
        // Root and digits both start inactive, so a digit appears only once its own object and the
        // root have been activated.
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    static GameObject AssistPanel(Transform canvas, VehicleSpawner spawner, TestCarSwitcher cars)
    {
        var panel = UiControls.CreatePanel(canvas, "Panel", TopLeft, new Vector2(20f, -20f), new Vector2(300f, 420f));
        var p = panel.transform;
        UiControls.CreateText(p, "Title", "Test car", UiTheme.HeadingSize, TopLeft, new Vector2(18f, -12f), new Vector2(260f, 34f), bold: true);

        // The spawner reaches the toggles through these options; no listeners are attached to them
        // here.
        var options = spawner.DebugOptions;
        options.TC = UiControls.CreateToggle(p, "TC", "Traction control", TopLeft, new Vector2(18f, -56f), new Vector2(264f, 30f));
        options.manual = UiControls.CreateToggle(p, "Manual", "Manual gearbox", TopLeft, new Vector2(18f, -94f), new Vector2(264f, 30f));
        options.stuntMode = UiControls.CreateToggle(p, "StuntMode", "Stunt mode", TopLeft, new Vector2(18f, -132f), new Vector2(264f, 30f));
        options.driftAssist = UiControls.CreateToggle(p, "DriftAssist", "Drift assist", TopLeft, new Vector2(18f, -170f), new Vector2(264f, 30f));

        // An option's position equals the car's index in CarTemplates.All, so the dropdown's value
        // can go straight to SwitchTo. The printed number is one higher, matching the number keys.
        var carNames = CarTemplates.All.Select((c, i) => $"{i + 1}  {c.Name}");
        UiControls.CreateText(p, "CarLabel", "Car", UiTheme.SmallSize, TopLeft, new Vector2(18f, -210f), new Vector2(100f, 30f), color: UiTheme.TextDim);
        var carChoice = UiControls.CreateDropdown(p, "Car", carNames, TopLeft, new Vector2(110f, -208f), new Vector2(172f, 34f));
        // Set silently: the scene spawns the first car itself after this screen is built. The
        // design has to be in CarTemplates.All, since IndexOf gives -1 otherwise.
        carChoice.SetValueWithoutNotify(Array.IndexOf(CarTemplates.All, cars.design));
        // Runs only for a choice made in the list; the keys call SwitchTo themselves and then set
        // the list silently.
        carChoice.onValueChanged.AddListener(cars.SwitchTo);

        // Each car starts on its own road tyres; the spawner's presets follow them in the list.
        UiControls.CreateText(p, "HandlingLabel", "Handling", UiTheme.SmallSize, TopLeft, new Vector2(18f, -252f), new Vector2(100f, 30f), color: UiTheme.TextDim);
        var handling = UiControls.CreateDropdown(p, "Handling", ["Road tyres", "Best setup", "Drift", "Grip"], TopLeft, new Vector2(110f, -250f), new Vector2(172f, 34f));
        handling.onValueChanged.AddListener(choice =>
        {
            // Entry 0 is the car's own tyres, so presets are shifted by one: "Drift" is entry 2
            // and calls preset 1. A new entry must keep this order.
            if (choice > 0) spawner.ChangeVehicleBehaviour(choice - 1);
            else cars.UseRoadTyres();
        });
        // A new car comes on its road tyres.
        carChoice.onValueChanged.AddListener(_ => handling.SetValueWithoutNotify(0));

        // Plain text, not built from the key constants, so a changed binding has to be edited here
        // too.
        UiControls.CreateText(p, "Keys", "Arrows drive   Space handbrake\nCtrl boost   Shift gears   Tab flip\nBackspace repair   Esc title\n1\u20136 / LB RB car   H / Menu hide panel\nF11 / Alt+Enter full screen   F12 shot",
            UiTheme.SmallSize - 2, TopLeft, new Vector2(18f, -298f), new Vector2(270f, 136f), TextAnchor.UpperLeft, color: UiTheme.TextDim);

        // On the spawner, which stays active while the panel is hidden.
        var keys = spawner.gameObject.AddComponent<TestGroundKeys>();
        keys.panel = panel.gameObject;
        keys.cars = cars;
        keys.carChoice = carChoice;
        keys.handlingChoice = handling;
        return panel.gameObject;
    }
}
