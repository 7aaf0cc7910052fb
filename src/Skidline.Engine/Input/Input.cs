/*
 * Answers game code's questions about keys, axes, buttons, pointer and touches from the current
 * host's state. The static class keeps nothing itself: key, pointer and touch queries go to the
 * host's InputState, named axes and buttons to its AxisSet. AxisSet.Update turns held keys,
 * sticks, triggers and pointer movement into stored axis values, so it must run after the frame's
 * input is complete and before game code reads an axis. Buttons skip that step and are worked out
 * from InputState at the moment of the call.
 */
using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// Input as game code reads it: keys, the named axes and buttons, pointer and wheel.
/// Axes ramp towards the pressed direction (sensitivity) and back to rest (gravity),
/// snapping through zero when reversed, the way players expect from keyboards.
/// </summary>
public static class Input
{
    /// <summary>
    /// Looked up on every call, not cached, so queries follow whichever host is current.
    /// </summary>
    static InputState State => GameHost.Current.Input;
    static AxisSet Axes => GameHost.Current.Axes;

    public static bool GetKey(KeyCode key) => State.IsHeld(key);
    public static bool GetKeyDown(KeyCode key) => State.WentDown(key);
    public static bool GetKeyUp(KeyCode key) => State.WentUp(key);
    public static bool anyKeyDown => State.AnyKeyDown;

    /// <summary>Text typed this frame.</summary>
    public static string inputString => State.TypedCharacters.Count == 0 ? "" : new string([.. State.TypedCharacters]);

    public static float GetAxis(string name) => Axes.Get(name);
    public static float GetAxisRaw(string name) => Axes.GetRaw(name);

    public static bool GetButton(string name) => Axes.Button(name, State, ButtonEdge.Held);
    public static bool GetButtonDown(string name) => Axes.Button(name, State, ButtonEdge.Down);
    public static bool GetButtonUp(string name) => Axes.Button(name, State, ButtonEdge.Up);

    /// <summary>
    /// The number is an offset from Mouse0, so the mouse codes must stay consecutive in KeyCode.
    /// </summary>
    public static bool GetMouseButton(int button) => State.IsHeld(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => State.WentDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => State.WentUp(KeyCode.Mouse0 + button);

    /// <summary>Pointer in pixels from the bottom-left corner.</summary>
    public static Vector3 mousePosition => new(State.PointerPosition, 0f);

    /// <summary>
    /// Unscaled, unlike the "Mouse ScrollWheel" axis, which is a tenth of the same delta.
    /// </summary>
    public static Vector2 mouseScrollDelta => new(0f, State.ScrollDelta);

    public static bool mousePresent => true;

    public static bool touchSupported => false;

    /// <summary>Fingers on the screen; the held mouse button counts as one.</summary>
    public static int touchCount => State.TouchesDown;

    /// <summary>Touch <paramref name="index"/> of those counted by <see cref="touchCount"/>.</summary>
    public static Touch GetTouch(int index)
    {
        // Counts only fingers still down, so lifted ones don't use up an index: with phases Ended,
        // Moved, Began, index 1 returns the Began touch. A negative or too large index matches
        // nothing and reaches the throw.
        int n = 0;
        var all = State.Touches;
        for (int i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (n++ == index) return t;
        }
        throw new ArgumentOutOfRangeException(nameof(index), $"only {touchCount} touches this frame");
    }

    /// <summary>
    /// Includes fingers lifted this frame, so it can be longer than touchCount.
    /// </summary>
    public static Touch[] touches => [.. State.Touches];

    public static bool GetJoystickConnected() => State.GamepadConnected;
}

internal enum ButtonEdge { Held, Down, Up }

/// <summary>The named axes and their smoothed values, updated once per frame.</summary>
public sealed class AxisSet
{
    sealed class Axis(KeyCode[] negative, KeyCode[] positive, float gravity, float sensitivity, bool snap)
    {
        public readonly KeyCode[] Negative = negative;
        public readonly KeyCode[] Positive = positive;
        /// <summary>
        /// Gravity and Sensitivity are in units per second: at 3, a full ramp from 0 to 1 takes a
        /// third of a second.
        /// </summary>
        public readonly float Gravity = gravity;
        public readonly float Sensitivity = sensitivity;
        public readonly bool Snap = snap;
        public float Value;
        public float Raw;
    }

    readonly Dictionary<string, Axis> axes = new()
    {
        ["Horizontal"] = new([KeyCode.LeftArrow, KeyCode.A, KeyCode.JoystickDpadLeft], [KeyCode.RightArrow, KeyCode.D, KeyCode.JoystickDpadRight], 3f, 3f, true),
        ["Vertical"] = new([KeyCode.DownArrow, KeyCode.S, KeyCode.JoystickDpadDown], [KeyCode.UpArrow, KeyCode.W, KeyCode.JoystickDpadUp], 3f, 3f, true),
    };

    /// <summary>
    /// A key may serve several names: JoystickButton0 triggers both Jump and Submit.
    /// </summary>
    static readonly Dictionary<string, KeyCode[]> Buttons = new()
    {
        ["Jump"] = [KeyCode.Space, KeyCode.JoystickButton0],
        ["Submit"] = [KeyCode.Return, KeyCode.KeypadEnter, KeyCode.JoystickButton0],
        ["Cancel"] = [KeyCode.Escape, KeyCode.JoystickButton1],
        ["Fire1"] = [KeyCode.LeftControl, KeyCode.Mouse0],
        ["Fire2"] = [KeyCode.LeftAlt, KeyCode.Mouse1, KeyCode.JoystickButton2],
    };

    float mouseX;
    float mouseY;
    float wheel;

    internal void Update(InputState s, float dt)
    {
        foreach (var a in axes.Values)
        {
            // Opposite keys held together cancel to 0, which leaves the axis to the stick or to
            // gravity.
            float keys = (AnyHeld(s, a.Positive) ? 1f : 0f) - (AnyHeld(s, a.Negative) ? 1f : 0f);
            // The first positive key tells the two axes apart, so RightArrow must stay first in
            // "Horizontal".
            bool horizontal = a.Positive[0] == KeyCode.RightArrow;
            // The triggers are pedals with their own rest zone (the backend's); only the stick needs a dead zone.
            float stick = horizontal ? DeadZone(s.LeftStick.X) : DeadZone(s.LeftStick.Y) + s.RightTrigger - s.LeftTrigger;
            // Stick and trigger can add up past 1, for example 0.8 + 0.5.
            stick = Math.Clamp(stick, -1f, 1f);
            a.Raw = keys != 0f ? keys : stick;
            if (keys == 0f && stick != 0f)
            {
                a.Value = stick; // analogue sticks are already smooth
                continue;
            }
            if (keys != 0f)
            {
                // With Value at 0.6 and the opposite key pressed, a 0.02 s frame gives -0.06;
                // without the snap it would still be at 0.54.
                if (a.Snap && MathF.Sign(a.Value) != MathF.Sign(keys) && a.Value != 0f) a.Value = 0f;
                a.Value = Mathf.MoveTowards(a.Value, keys, a.Sensitivity * dt);
            }
            else a.Value = Mathf.MoveTowards(a.Value, 0f, a.Gravity * dt);
        }
        float scale = 0.1f;
        // Ten pixels of movement equal a fully pushed stick; the sum is not clamped, so it can
        // exceed 1.
        mouseX = s.PointerDelta.X * scale + DeadZone(s.RightStick.X);
        mouseY = s.PointerDelta.Y * scale + DeadZone(s.RightStick.Y);
        wheel = s.ScrollDelta * 0.1f;
    }

    /// <summary>Sticks rest a little off centre: ignore that, and rescale so the output still starts at 0.</summary>
    static float DeadZone(float v)
    {
        const float Zone = 0.15f;
        float m = MathF.Abs(v);
        // An input of 0.575 gives 0.425 / 0.85 = 0.5, and 1 still gives 1.
        return m <= Zone ? 0f : MathF.Sign(v) * (m - Zone) / (1f - Zone);
    }

    static bool AnyHeld(InputState s, KeyCode[] keys)
    {
        foreach (var k in keys) if (s.IsHeld(k)) return true;
        return false;
    }

    /// <summary>
    /// An unknown name reads as 0 instead of failing. Mouse and wheel have no smoothing, so GetRaw
    /// returns the same values for them.
    /// </summary>
    internal float Get(string name) => name switch
    {
        "Mouse X" => mouseX,
        "Mouse Y" => mouseY,
        "Mouse ScrollWheel" => wheel,
        _ => axes.TryGetValue(name, out var a) ? a.Value : 0f,
    };

    internal float GetRaw(string name) => name switch
    {
        "Mouse X" => mouseX,
        "Mouse Y" => mouseY,
        "Mouse ScrollWheel" => wheel,
        _ => axes.TryGetValue(name, out var a) ? a.Raw : 0f,
    };

    internal bool Button(string name, InputState s, ButtonEdge edge)
    {
        if (!Buttons.TryGetValue(name, out var keys)) return false;
        foreach (var k in keys)
        {
            // Each key is tested alone, so pressing a second bound key while the first is held
            // counts as Down again.
            bool hit = edge switch
            {
                ButtonEdge.Held => s.IsHeld(k),
                ButtonEdge.Down => s.WentDown(k),
                _ => s.WentUp(k),
            };
            if (hit) return true;
        }
        return false;
    }
}
