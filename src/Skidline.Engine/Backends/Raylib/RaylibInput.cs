using System.Numerics;
using Raylib_cs;

namespace Skidline.Engine;

/// <summary>
/// Reads keyboard, mouse and the first gamepad from raylib into the frame's input state.
/// The pointer is reported with its origin at the bottom-left; on the desktop the mouse
/// plays the touch screen, so raylib's own touch points (copies of the mouse) are not read.
/// A key or mouse button pressed and released between two frames is not lost: raylib queues
/// key presses, the X server reports every button press, and a press the held state never
/// showed reaches the game as a press of its own.
/// </summary>
internal static class RaylibInput
{
    static readonly (KeyCode key, KeyboardKey raylib)[] Keys = BuildKeys();
    static readonly Dictionary<KeyboardKey, KeyCode> KeyOf = Keys.ToDictionary(k => k.raylib, k => k.key);

    // X buttons 1, 2 and 3 are the left, middle and right buttons.
    static readonly (KeyCode key, MouseButton raylib)[] MouseButtons =
        [(KeyCode.Mouse0, MouseButton.Left), (KeyCode.Mouse2, MouseButton.Middle), (KeyCode.Mouse1, MouseButton.Right)];

    // raylib queues at most 16 key presses between two polls.
    static readonly int[] pressCounts = new int[512];
    static readonly int[] pressedKeys = new int[16];
    static int pressedKeyCount;

    static X11ButtonTaps? buttonTaps;
    static readonly PressMatcher mouseMatches = new(X11ButtonTaps.Buttons);
    static EvdevGamepads? padTaps;
    static bool padWasConnected;

    static readonly (KeyCode key, GamepadButton raylib)[] PadButtons =
    [
        (KeyCode.JoystickButton0, GamepadButton.RightFaceDown),
        (KeyCode.JoystickButton1, GamepadButton.RightFaceRight),
        (KeyCode.JoystickButton2, GamepadButton.RightFaceLeft),
        (KeyCode.JoystickButton3, GamepadButton.RightFaceUp),
        (KeyCode.JoystickButton4, GamepadButton.LeftTrigger1),
        (KeyCode.JoystickButton5, GamepadButton.RightTrigger1),
        (KeyCode.JoystickButton6, GamepadButton.MiddleLeft),
        (KeyCode.JoystickButton7, GamepadButton.MiddleRight),
        (KeyCode.JoystickButton8, GamepadButton.LeftThumb),
        (KeyCode.JoystickButton9, GamepadButton.RightThumb),
        (KeyCode.JoystickDpadUp, GamepadButton.LeftFaceUp),
        (KeyCode.JoystickDpadDown, GamepadButton.LeftFaceDown),
        (KeyCode.JoystickDpadLeft, GamepadButton.LeftFaceLeft),
        (KeyCode.JoystickDpadRight, GamepadButton.LeftFaceRight),
    ];

    static readonly PressMatcher padMatches = new(PadButtons.Length);

    static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        };
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return [.. list];
    }

    /// <summary>Starts listening for button presses between frames, once the window is open.</summary>
    public static void Open()
    {
        buttonTaps = X11ButtonTaps.Open();
        if (buttonTaps == null) Log.Info("input: the display has no XInput 2; a click shorter than a frame may be missed");
    }

    public static void Close()
    {
        buttonTaps?.Dispose();
        buttonTaps = null;
        mouseMatches.Reset();
        padTaps?.Dispose();
        padTaps = null;
        padMatches.Reset();
        padWasConnected = false;
    }

    /// <summary>Takes raylib's queue of key presses since the last poll; call once per frame, before reading presses.</summary>
    public static void TakeKeyPresses()
    {
        for (int i = 0; i < pressedKeyCount; i++) pressCounts[pressedKeys[i]] = 0;
        pressedKeyCount = 0;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (k <= 0 || k >= pressCounts.Length) continue;
            if (pressCounts[k]++ == 0)
            {
                if (pressedKeyCount == pressedKeys.Length) pressCounts[k] = 0;
                else pressedKeys[pressedKeyCount++] = k;
            }
        }
    }

    /// <summary>True when the key was pressed since the last poll, however briefly.</summary>
    public static bool WasPressed(KeyboardKey key) => pressCounts[(int)key] > 0;

    public static void Poll(InputState s)
    {
        foreach (var (key, rl) in Keys) s.SetHeld(key, Raylib.IsKeyDown(rl));
        foreach (var (key, rl) in MouseButtons) s.SetHeld(key, Raylib.IsMouseButtonDown(rl));
        QueueMissedKeyPresses(s);
        QueueMissedButtonPresses(s);

        float h = Raylib.GetScreenHeight();
        s.ScreenSize = new Vector2(Raylib.GetScreenWidth(), h);
        var m = Raylib.GetMousePosition();
        s.PointerPosition = new Vector2(m.X, h - m.Y);
        var d = Raylib.GetMouseDelta();
        s.PointerDelta = new Vector2(d.X, -d.Y);
        s.ScrollDelta = Raylib.GetMouseWheelMove();

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000) s.TypedCharacters.Add((char)c);

        PollGamepad(s);
    }

    /// <summary>Key presses in the queue beyond the one the held state shows were released before the poll.</summary>
    static void QueueMissedKeyPresses(InputState s)
    {
        for (int i = 0; i < pressedKeyCount; i++)
        {
            var raylib = (KeyboardKey)pressedKeys[i];
            if (!KeyOf.TryGetValue(raylib, out var key)) continue;
            for (int missed = pressCounts[pressedKeys[i]] - (Raylib.IsKeyPressed(raylib) ? 1 : 0); missed > 0; missed--) s.QueuePress(key);
        }
    }

    /// <summary>Clicks between two polls, from the X server's raw presses.</summary>
    static void QueueMissedButtonPresses(InputState s)
    {
        if (buttonTaps == null) return;
        var fresh = buttonTaps.Drain();
        // Presses anywhere else on the screen are someone else's.
        bool over = Raylib.IsCursorOnScreen();
        for (int b = 0; b < X11ButtonTaps.Buttons; b++)
        {
            var (key, raylib) = MouseButtons[b];
            for (int missed = mouseMatches.Update(b, over ? fresh[b] : 0, Raylib.IsMouseButtonPressed(raylib)); missed > 0; missed--) s.QueuePress(key);
        }
    }

    /// <summary>Gamepad button taps between two polls, read from the pad's own input device.</summary>
    static void QueueMissedPadPresses(InputState s, bool connected)
    {
        if (connected != padWasConnected)
        {
            // A pad came or went: the devices are looked up again.
            padWasConnected = connected;
            padTaps?.Dispose();
            padTaps = connected ? EvdevGamepads.Open() : null;
            padMatches.Reset();
        }
        if (padTaps == null) return;
        var fresh = padTaps.Drain();
        for (int b = 0; b < PadButtons.Length; b++)
        {
            var (key, raylib) = PadButtons[b];
            for (int missed = padMatches.Update(b, fresh[b], Raylib.IsGamepadButtonPressed(0, raylib)); missed > 0; missed--) s.QueuePress(key);
        }
    }

    static void PollGamepad(InputState s)
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        s.GamepadConnected = pad;
        QueueMissedPadPresses(s, pad);
        if (!pad)
        {
            s.LeftStick = s.RightStick = Vector2.Zero;
            s.LeftTrigger = s.RightTrigger = 0f;
            return;
        }
        // raylib's stick y grows downwards; ours grows upwards.
        s.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        s.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        s.LeftTrigger = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
        s.RightTrigger = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
        foreach (var (key, rl) in PadButtons) s.SetHeld(key, Raylib.IsGamepadButtonDown(0, rl));
    }

    /// <summary>Triggers report -1 released to 1 pressed; some pads rest at 0, which reads as half-pressed, so a small rest zone is ignored.</summary>
    static float Trigger(float raw)
    {
        float t = Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
        return t < 0.05f ? 0f : t;
    }
}
