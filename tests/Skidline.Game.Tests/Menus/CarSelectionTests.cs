/*
 * Exercises the garage, where cars are browsed, painted, bought and chosen, with the cameras,
 * keyboard focus and scene loads around it. Garage starts the menu with stored preferences, waits
 * out the loading screen and opens the garage; the tests then call the button handlers directly
 * and step frames for whatever is animated or delayed. Results are read from PlayerPrefs, the
 * static vehicle number, labels and active flags. The keyboard tests play a timed script of clicks
 * and keys instead, and the fill and price tests need no menu.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class CarSelectionTests
{
    /// <summary>The menu past its opening loading screen, with the garage open as a world button leaves it.</summary>
    static GameHost Garage(params (string key, int value)[] stored)
    {
        var host = MenuHost.Start(null, stored);
        host.Step(105);
        MenuHost.Menu.ForestSelect();
        host.Step(2);
        return host;
    }

    [Fact]
    public void The_first_visit_shows_the_free_first_car_ready_to_drive()
    {
        using var host = Garage();
        var c = MenuHost.Garage;
        Assert.True(c.enabled);
        Assert.Equal(0, c.carNo);
        // The unlock keys count from 1 while carNo counts from 0, so car 0 is kept under
        // unLockCar1.
        Assert.Equal(1, PlayerPrefs.GetInt("unLockCar1"));
        Assert.False(c.left!.activeSelf);
        Assert.True(c.right!.activeSelf);
        Assert.True(c.selectButton!.activeSelf);
        Assert.False(c.Lockeddialoge!.activeSelf);
        Assert.Equal(CarTemplates.All[0].Name, c.currentBus_name!.text);
        Assert.True(MenuHost.Menu.garage!.activeSelf);
        Assert.True(c.cars[0].activeSelf);
    }

    [Fact]
    public void The_menu_turntable_shows_the_car_driven_last_and_the_garage_shows_the_car_it_names()
    {
        using var host = MenuHost.Start();
        host.Step(5);
        Assert.Single(MenuHost.Garage.cars, car => car.activeSelf);
        Assert.True(MenuHost.Garage.cars[0].activeSelf);

        // Back from a level driven in the fourth car.
        Car_Game_Constant.vehicle_no = 3;
        // Set before the load, together with the zero-based vehicle number, so that the menu
        // starts as it does after a level.
        Car_Game_Constant.isHomeScreen = true;
        host.LoadScene(SceneNames.MainMenu);
        host.Step(105);
        var c = MenuHost.Garage;
        Assert.Single(c.cars, car => car.activeSelf);
        Assert.True(c.cars[3].activeSelf);

        MenuHost.Menu.ForestSelect();
        host.Step(2);
        // The garage opens at the first car whatever was driven last, so the fourth car has to
        // leave the stage or the name would not match the model.
        Assert.Equal(0, c.carNo);
        Assert.Equal(CarTemplates.All[0].Name, c.currentBus_name!.text);
        Assert.Single(c.cars, car => car.activeSelf);
        Assert.True(c.cars[0].activeSelf);
    }

    /// <summary>
    /// The sun's shadow is cast for the main camera, so whichever camera draws the stage must be it: the menu's
    /// on the turntable, the garage's orbit view while the garage shows (it stays behind the world screen on Back).
    /// </summary>
    [Fact]
    public void The_camera_drawing_the_stage_is_the_main_camera_in_the_menu_and_in_the_garage()
    {
        using var host = MenuHost.Start();
        host.Step(105);
        AssertDrawnBy("Main Camera");

        MenuHost.Menu.ForestSelect();
        host.Step(2);
        AssertDrawnBy("Garage Camera");

        MenuHost.Menu.Back_VehicleSelection_LS();
        host.Step(2);
        AssertDrawnBy("Garage Camera");

        MenuHost.Menu.ForestSelect();
        host.Step(2);
        // The second way out. BackButton gives the stage back to the menu's camera, where
        // Back_VehicleSelection_LS above left the garage's camera drawing.
        MenuHost.Garage.BackButton();
        host.Step(2);
        AssertDrawnBy("Main Camera");
    }

    /// <summary>
    /// Demands exactly one camera and that it is Camera.main, so both a second camera left on and a
    /// lone camera that is not the main one fail.
    /// </summary>
    static void AssertDrawnBy(string name)
    {
        var drawing = Assert.Single(Camera.allCameras);
        Assert.Equal(name, drawing.name);
        Assert.Same(drawing, Camera.main);
    }

    [Fact]
    public void Five_presses_of_next_reach_the_last_car_and_no_press_goes_past_it()
    {
        using var host = Garage();
        var c = MenuHost.Garage;
        for (int i = 0; i < 5; i++)
        {
            c.OnNextButton();
            host.Step(8);
        }
        Assert.Equal(5, c.carNo);
        Assert.False(c.right!.activeSelf);
        Assert.True(c.cars[5].activeSelf);
        Assert.Single(c.cars, car => car.activeSelf);
        // Angles may be reported from 0 to 360, in which case -80 reads as 280; anything above 180
        // has 360 taken off before comparing.
        Assert.Equal(-80f, c.cars[5].transform.localEulerAngles.Y is > 180f and var y ? y - 360f : c.cars[5].transform.localEulerAngles.Y, 2);
        // The arrow is hidden by now, but calling the handler directly shows that it keeps the
        // limit itself.
        c.OnNextButton();
        Assert.Equal(5, c.carNo);
        Assert.Equal(CarTemplates.All[5].Name, c.currentBus_name!.text);
        Assert.Equal("14,000", c.buyText!.text);

        // Six presses for five cars, with no frame between them: the lower end must hold too, and
        // quick presses must still leave the right car on stage.
        for (int i = 0; i < 6; i++) c.OnBackButton();
        host.Step(8);
        Assert.Equal(0, c.carNo);
        Assert.False(c.left!.activeSelf);
        Assert.True(c.cars[0].activeSelf);
    }

    /// <summary>
    /// The second car costs 2000, so the two rows stand on either side of the limit: an exact
    /// balance buys and leaves 0, one less is refused and stays untouched.
    /// </summary>
    [Theory]
    [InlineData(2000, true, 0)]
    [InlineData(1999, false, 1999)]
    public void Buying_needs_the_full_price_and_a_short_balance_shows_the_notice_for_three_seconds(int balance, bool bought, int left)
    {
        using var host = Garage(("XP", balance));
        var c = MenuHost.Garage;
        c.OnNextButton();
        host.Step(8);
        Assert.True(c.Lockeddialoge!.activeSelf);
        Assert.False(c.selectButton!.activeSelf);
        c.BuyButtonClicked();
        Assert.Equal(left, PlayerPrefs.GetInt("XP"));
        Assert.Equal(bought ? 1 : 0, PlayerPrefs.GetInt("unLockCar2"));
        Assert.Equal(bought, c.selectButton.activeSelf);
        Assert.Equal(!bought, c.notEnoughCash!.activeSelf);
        if (bought)
        {
            Assert.Equal(" 0", c.XPText!.text);
            // Already owned: a second press charges nothing.
            PlayerPrefs.SetInt("XP", 300);
            c.BuyButtonClicked();
            Assert.Equal(300, PlayerPrefs.GetInt("XP"));
            return;
        }
        // Three seconds are 150 frames of 1/50 s: the notice is still up after 149 and gone by
        // 152.
        host.Step(149);
        Assert.True(c.notEnoughCash.activeSelf);
        host.Step(3);
        Assert.False(c.notEnoughCash.activeSelf);
    }

    /// <summary>
    /// Takes a car's paint as the sign that its model exists; a car off the stage has none.
    /// </summary>
    static bool[] Built(GameCarSelection c) => [.. c.cars.Select(car => car.GetComponent<GarageCar>()!.Paint != null)];

    [Fact]
    public void Only_the_car_on_show_has_a_model_and_a_car_shown_again_keeps_its_paint()
    {
        using var host = Garage(("unLockCar2", 1), ("XP", 5000));
        var c = MenuHost.Garage;
        Assert.Equal([true, false, false, false, false, false], Built(c));

        var picker = MenuHost.Menu.garage!.GetComponent<CarColorPickerBySliders>()!;
        picker.redSlider!.value = 0.1f;
        picker.greenSlider!.value = 0.9f;
        picker.blueSlider!.value = 0.2f;
        // The picker needs a frame to carry the slider values over to the paint before the car
        // changes.
        host.Step(1);
        c.OnNextButton();
        host.Step(8);
        Assert.Equal([false, true, false, false, false, false], Built(c));
        // The sliders now paint the second car, from its own colour.
        Assert.Same(c.cars[1].GetComponent<GarageCar>()!.Paint, picker.paint);
        Assert.Equal(CarTemplates.All[1].Name, c.currentBus_name!.text);

        // The third car is bought and driven; the first comes back painted as it was left.
        c.OnNextButton();
        host.Step(8);
        c.BuyButtonClicked();
        Assert.Equal(1, PlayerPrefs.GetInt("unLockCar3"));
        // The third car costs 4000, taken from the stored 5000.
        Assert.Equal(1000, PlayerPrefs.GetInt("XP"));
        c.OnBackButton();
        c.OnBackButton();
        host.Step(8);
        Assert.Equal([true, false, false, false, false, false], Built(c));
        var paint = c.cars[0].GetComponent<GarageCar>()!.Paint!;
        // The first car's model was gone while the others were on show, so its green of 0.9 has to
        // come from a remembered colour and not from a paint that was kept alive.
        Assert.Equal(0.9f, paint.color.g, 3);
        // The picker must follow to the rebuilt paint, or the sliders would colour an object no
        // longer shown.
        Assert.Same(paint, picker.paint);
        // Selecting right after two presses, with no frame between, must take the car just
        // reached.
        c.OnNextButton();
        c.OnNextButton();
        c.SelectButton();
        Assert.Equal(2, Car_Game_Constant.vehicle_no);
    }

    [Fact]
    public void Selecting_in_single_player_mode_loads_the_level_with_the_chosen_car()
    {
        // Car 2 stays locked here: a locked car can be browsed past and does not block the one
        // behind it.
        using var host = Garage(("unLockCar3", 1));
        var c = MenuHost.Garage;
        c.OnNextButton();
        c.OnNextButton();
        c.SelectButton();
        // The choice is written at once, before the frames that load the level, which needs it.
        Assert.Equal(2, Car_Game_Constant.vehicle_no);
        host.Step(15);
        Assert.Equal(SceneNames.Level1, MenuHost.ActiveScene);
    }

    [Fact]
    public void Selecting_in_race_mode_shows_the_driver_then_loads_the_race_a_second_later()
    {
        using var host = Garage(("Mode", 1));
        var c = MenuHost.Garage;
        c.SelectButton();
        host.Step(2);
        Assert.True(c.characterSelectScreen!.activeSelf);
        Assert.False(MenuHost.Menu.vehicleSelection!.activeSelf);
        Assert.False(MenuHost.Menu.garage!.activeSelf);
        var driver = c.characterSelectScreen.GetComponentInChildren<CharacterControllerBikeScript>()!;
        Assert.True(driver.CharAnim!.GetBool("Run"));
        // With the two frames above this makes 42, or 0.84 s, still short of the second. The 30
        // that follow bring it to 1.44 s, past the load.
        host.Step(40);
        Assert.Equal(SceneNames.MainMenu, MenuHost.ActiveScene);
        Assert.False(MenuHost.Menu.loadingScreenObject!.activeSelf);
        host.Step(30);
        Assert.Equal(SceneNames.Level1, MenuHost.ActiveScene);
    }

    [Fact]
    public void A_paid_rewarded_video_adds_five_hundred_and_the_label_shows_plain_digits()
    {
        using var host = Garage(("XP", 1500));
        var c = MenuHost.Garage;
        Assert.Equal("   1,500", c.XPText!.text);
        c.RewardedVideoComplete();
        Assert.Equal(2000, PlayerPrefs.GetInt("XP"));
        // The reward writes the total without a thousands separator, unlike the label before it
        // and the one after the shown event, which also counts 200 more.
        Assert.Equal("   2000", c.XPText.text);
        c.onRewardedVideoAdShownEvent();
        Assert.Equal("   2,200", c.XPText.text);
    }

    [Theory]
    [InlineData(0f, 0.2f, 9, 0.18f)]
    [InlineData(0f, 1f, 10, 1f)]
    [InlineData(0.5f, 0.5f, 1, 0.5f)]
    [InlineData(1f, 0f, 10, 0f)]
    // A target out of reach of a fill is brought within 0..1, so the routine still ends.
    [InlineData(0f, 1.5f, 10, 1f)]
    [InlineData(0.4f, -3f, 10, 0f)]
    public void FillToAmount_moves_a_tenth_of_the_way_each_frame_and_stops_near_the_target(float from, float to, int steps, float end)
    {
        using var host = GameTestHost.Create(_ => { });
        var go = new GameObject("Bar");
        var img = go.AddComponent<Image>();
        img.fillAmount = from;
        // Stepped by hand, where one MoveNext stands for one frame.
        var routine = GameCarSelection.FillToAmount(img, to);
        int n = 0;
        while (routine.MoveNext())
        {
            n++;
            Assert.True(n < 50, "the fill never ends");
        }
        // The last MoveNext returns false but has moved the bar too, hence one more than the
        // count.
        Assert.Equal(steps, n + 1);
        Assert.Equal(end, img.fillAmount, 4);
    }

    [Fact]
    public void The_stat_bars_follow_the_designs_and_the_prices_fit_within_what_a_play_through_pays()
    {
        var stats = CarStatValues.ForFleet(CarTemplates.All);
        for (int i = 0; i < stats.Length; i++)
            foreach (float v in (float[])[stats[i].Strength, stats[i].Speed, stats[i].Handling, stats[i].Acceleration])
                Assert.InRange(v, 0.2f, 1f);
        // The fastest car has the longest speed bar.
        int fastest = Array.IndexOf(CarTemplates.All, CarTemplates.All.MaxBy(d => d.TopSpeed));
        // Speed is scaled against the fastest car, which therefore fills its bar.
        Assert.Equal(1f, stats[fastest].Speed);

        Assert.Equal(0, GarageScreens.Prices[0]);
        // Pairs each price with the next one, so the prices must rise strictly from car to car.
        Assert.True(GarageScreens.Prices.Zip(GarageScreens.Prices.Skip(1)).All(p => p.First < p.Second));
        int levels = MenuScreens.LevelCount * 2200;
        int week = DailyCalendarWindow.Cash.Sum();
        // Income counts each level once, at 2200, plus one week of daily rewards; raising a price
        // or removing a level can break this bound.
        Assert.True(GarageScreens.Prices.Sum() <= levels + week, $"cars cost {GarageScreens.Prices.Sum()}, a play-through and a week pay {levels + week}");
    }

    [Theory]
    // Up to the next-car arrow, Enter for a car still to buy, then Down to its Buy button...
    [InlineData("5 press DownArrow\n")]
    // ...and over to the video offer and back.
    [InlineData("5 press DownArrow\n5.3 press RightArrow\n5.6 press LeftArrow\n")]
    public void Keys_reach_the_buy_button_of_a_car_still_to_buy(string moves)
    {
        // A script line is a time in seconds and an input. The clicks open the garage at 4 s, Up
        // moves the focus to the next-car arrow and Return presses it, which brings up the locked
        // second car.
        using var host = MenuHost.Start("2.5 click playButton\n3 click SinglePlayer_Mode\n3.5 click PlayLevel 1\n4 click ForestSelect\n"
            + "4.3 press UpArrow\n4.6 press Return\n" + moves);
        // Six seconds at 1/50 s a frame, enough to pass the last key at 5.6 s.
        host.Step(300);
        Assert.Equal(1, MenuHost.Garage.carNo);
        Assert.Equal("BuyButtonClicked", EventSystem.current!.currentSelectedGameObject?.name);
    }

    [Fact]
    public void Buying_with_enter_hands_the_focus_to_drive()
    {
        using var host = MenuHost.Start("2.5 click playButton\n3 click SinglePlayer_Mode\n3.5 click PlayLevel 1\n4 click ForestSelect\n"
            + "4.3 press UpArrow\n4.6 press Return\n5 press DownArrow\n5.3 press Return\n", false, ("XP", 5000));
        host.Step(300);
        Assert.Equal(1, PlayerPrefs.GetInt("unLockCar2"));
        // After the purchase the focus must not stay on a button with nothing left to buy; it
        // lands on the drive button, ready for another Enter.
        Assert.Equal("SelectButton", EventSystem.current!.currentSelectedGameObject?.name);
    }
}
