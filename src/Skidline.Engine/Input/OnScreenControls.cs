using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// The one place game code reads the player's controls. Its axes and buttons merge the
/// keyboard, the gamepad and the on-screen widgets (the strongest axis input wins; a
/// button is held when any of them holds it). As a component it carries the on-screen
/// widgets of a screen, such as the driving buttons.
/// </summary>
public sealed class OnScreenControls : Behaviour
{
    static VirtualInput Virtual => GameHost.Current.VirtualInput;

    public static float GetAxis(string name) => Strongest(Virtual.GetAxis(name), Input.GetAxis(name));

    public static float GetAxisRaw(string name) => Strongest(Virtual.GetAxis(name), Input.GetAxisRaw(name));

    static float Strongest(float a, float b) => MathF.Abs(a) > MathF.Abs(b) ? a : b;

    public static bool GetButton(string name) => Virtual.GetButton(name) || Input.GetButton(name);

    public static bool GetButtonDown(string name) => Virtual.GetButtonDown(name) || Input.GetButtonDown(name);

    public static bool GetButtonUp(string name) =>
        (Virtual.GetButtonUp(name) && !Input.GetButton(name)) || (Input.GetButtonUp(name) && !Virtual.GetButton(name));

    public static void SetAxis(string name, float value) => Virtual.SetAxis(name, value);

    public static void SetAxisZero(string name) => Virtual.SetAxis(name, 0f);

    public static void PressButton(string name) => Virtual.PressButton(name);

    public static void ReleaseButton(string name) => Virtual.ReleaseButton(name);

    public static bool GetKey(KeyCode key) => Input.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => Input.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => Input.GetKeyUp(key);

    public static bool GetMouseButton(int button) => Input.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => Input.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => Input.GetMouseButtonUp(button);

    /// <summary>Pointer in pixels from the bottom-left corner.</summary>
    public static Vector3 mousePosition => Input.mousePosition;

    public static int touchCount => Input.touchCount;

    public static Touch GetTouch(int index) => Input.GetTouch(index);
}
