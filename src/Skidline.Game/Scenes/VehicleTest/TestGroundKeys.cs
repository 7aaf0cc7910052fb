using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The test ground's panel without the mouse: H (or the gamepad's Menu button) hides and shows it, the
/// keys 1 to 6 pick a car, and the shoulder buttons step through the cars. The panel's car choice follows.
/// </summary>
public sealed class TestGroundKeys : Behaviour
{
    public const KeyCode PanelKey = KeyCode.H;
    public const KeyCode PanelPadButton = KeyCode.JoystickButton7;
    public const KeyCode PreviousCarPadButton = KeyCode.JoystickButton4;
    public const KeyCode NextCarPadButton = KeyCode.JoystickButton5;

    public GameObject? panel;
    public TestCarSwitcher? cars;
    public Dropdown? carChoice;
    public Dropdown? handlingChoice;

    protected override void Update()
    {
        if (panel != null && (OnScreenControls.GetKeyDown(PanelKey) || OnScreenControls.GetKeyDown(PanelPadButton))) panel.SetActive(!panel.activeSelf);
        if (cars == null) return;

        int current = Array.IndexOf(CarTemplates.All, cars.design);
        int count = CarTemplates.All.Length;
        for (int i = 0; i < count && i < 9; i++)
            if (OnScreenControls.GetKeyDown(KeyCode.Alpha1 + i)) Switch(i);
        if (OnScreenControls.GetKeyDown(PreviousCarPadButton)) Switch((current + count - 1) % count);
        if (OnScreenControls.GetKeyDown(NextCarPadButton)) Switch((current + 1) % count);
    }

    void Switch(int index)
    {
        cars!.SwitchTo(index);
        carChoice?.SetValueWithoutNotify(index);
        // A new car comes on its road tyres, as when it is chosen in the panel.
        handlingChoice?.SetValueWithoutNotify(0);
        Log.Info($"test ground: car {index + 1} ({CarTemplates.All[index].Name})");
    }
}
