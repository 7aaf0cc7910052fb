/*
 * Puts keys, gamepad buttons and pointer buttons in one run of numbers and turns text into those
 * values. KeyNames tries its table of short forms first, then the enum's own member names. The
 * order of the members carries meaning, because Monkey builds its key sets by counting from one
 * member up to another.
 */
namespace Skidline.Engine;

/// <summary>Keyboard keys, gamepad buttons and pointer buttons, named as game code knows them.</summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, RightArrow, LeftArrow,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash, Backslash, Semicolon, Quote, LeftBracket, RightBracket, BackQuote,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter,
    /// <summary>
    /// Monkey's keyboard set runs from Backspace up to, but not including, this member, so a key
    /// placed after it is left out.
    /// </summary>
    Mouse0, Mouse1, Mouse2,
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4, JoystickButton5,
    JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9,
    JoystickDpadUp, JoystickDpadDown, JoystickDpadLeft, JoystickDpadRight,
    /// <summary>
    /// Exclusive end of the gamepad range that Monkey walks from JoystickButton0; it is no key, and
    /// TryParse refuses it.
    /// </summary>
    Count,
}

public static class KeyNames
{
    static readonly Dictionary<string, KeyCode> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Up"] = KeyCode.UpArrow,
        ["Down"] = KeyCode.DownArrow,
        ["Left"] = KeyCode.LeftArrow,
        ["Right"] = KeyCode.RightArrow,
        ["Enter"] = KeyCode.Return,
        ["Esc"] = KeyCode.Escape,
        ["Shift"] = KeyCode.LeftShift,
        ["Shift_L"] = KeyCode.LeftShift,
        ["Shift_R"] = KeyCode.RightShift,
        ["Ctrl"] = KeyCode.LeftControl,
        ["Control_L"] = KeyCode.LeftControl,
        ["Control_R"] = KeyCode.RightControl,
        ["Alt"] = KeyCode.LeftAlt,
        ["Alt_L"] = KeyCode.LeftAlt,
        ["Alt_R"] = KeyCode.RightAlt,
        ["BackSpace"] = KeyCode.Backspace,
        ["0"] = KeyCode.Alpha0, ["1"] = KeyCode.Alpha1, ["2"] = KeyCode.Alpha2, ["3"] = KeyCode.Alpha3, ["4"] = KeyCode.Alpha4,
        ["5"] = KeyCode.Alpha5, ["6"] = KeyCode.Alpha6, ["7"] = KeyCode.Alpha7, ["8"] = KeyCode.Alpha8, ["9"] = KeyCode.Alpha9,
    };

    /// <summary>Parses a key name: engine names ("UpArrow") and the usual short forms ("Up", "space", "Enter").</summary>
    public static bool TryParse(string text, out KeyCode key)
    {
        if (Aliases.TryGetValue(text, out key)) return true;
        // Enum.TryParse also takes numbers, so "12" would come out as UpArrow; the int check
        // refuses it, while "7" has already matched the table as Alpha7.
        if (Enum.TryParse(text, true, out key) && key is not KeyCode.None and not KeyCode.Count && !int.TryParse(text, out _)) return true;
        key = KeyCode.None;
        return false;
    }
}
