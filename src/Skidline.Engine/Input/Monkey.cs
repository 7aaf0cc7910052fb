using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// A player who mashes everything (--monkey): keys tapped and held, the gamepad's buttons,
/// sticks and triggers, clicks on visible buttons and on random points, drags, the wheel, the
/// back key, and the window minimised and losing its focus. Its draws come from its own source
/// seeded by the run's seed, so a run that went wrong repeats exactly. Buttons it must never
/// press (the one that confirms quitting) are skipped, by pointer and by keys alike.
/// </summary>
public sealed class Monkey
{
    static readonly KeyCode[] KeyboardKeys = BuildKeyboardKeys();

    // What a driver leans on: held for a while, often several at once.
    static readonly KeyCode[] DrivingKeys =
    [
        KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow,
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Space, KeyCode.LeftShift,
    ];

    static readonly KeyCode[] GamepadButtons = BuildGamepadButtons();

    static readonly KeyCode[] SubmitKeys = [KeyCode.Return, KeyCode.KeypadEnter, KeyCode.JoystickButton0];

    readonly Random random;
    readonly HashSet<string> neverPress;
    readonly Dictionary<KeyCode, int> holds = [];
    readonly List<KeyCode> released = [];
    readonly List<Selectable> candidates = [];

    // A pointer gesture in progress: a click (down, then up on the same spot) or a drag.
    int gestureFrames;
    int gestureLength;
    Vector2 gestureFrom;
    Vector2 gestureTo;
    string? gestureButton;

    int leftStickFrames;
    int rightStickFrames;
    int triggerFrames;
    int minimisedFrames;
    int unfocusedFrames;
    Vector2 leftStick;
    Vector2 rightStick;
    float leftTrigger;
    float rightTrigger;
    string lastScene = "";

    public Monkey(int seed, IEnumerable<string> neverPress)
    {
        // Its own source: the game's draws stay the ones a run without the monkey makes.
        random = new Random(unchecked(seed * 31 + 0x6D6F6E6B));
        this.neverPress = new HashSet<string>(neverPress, StringComparer.Ordinal);
    }

    public MonkeyCounts Counts { get; } = new();

    /// <summary>The window as the monkey plays it: minimised for a while, or without the focus.</summary>
    public bool Minimised => minimisedFrames > 0;

    public bool Focused => unfocusedFrames == 0;

    /// <summary>Adds this frame's mashing to the input the device reported. Runs after polling, before the UI routes it.</summary>
    internal void Play(InputState input, UiSystem ui, string activeScene)
    {
        if (!string.IsNullOrEmpty(activeScene) && activeScene != lastScene)
        {
            lastScene = activeScene;
            Counts.Entered(activeScene);
        }
        input.GamepadConnected = true;
        PlayWindow();
        PlayKeys(input, ui);
        PlayGamepad(input, ui);
        PlayPointer(input, ui);
        // Every key goes down in the frame it was chosen in, when the selection it was checked against is still the one it would submit.
        foreach (var (key, _) in holds) input.SetHeld(key, true);
    }

    void PlayWindow()
    {
        if (minimisedFrames > 0 && --minimisedFrames == 0) Counts.Resumes++;
        else if (minimisedFrames == 0 && Chance(1, 1500))
        {
            minimisedFrames = random.Next(20, 400);
            Counts.Pauses++;
        }
        if (unfocusedFrames > 0) unfocusedFrames--;
        else if (Chance(1, 1500))
        {
            unfocusedFrames = random.Next(5, 200);
            Counts.FocusLosses++;
        }
    }

    void PlayKeys(InputState input, UiSystem ui)
    {
        released.Clear();
        foreach (var (key, left) in holds)
            if (left <= 1) released.Add(key);
        foreach (var key in released) holds.Remove(key);
        foreach (var key in holds.Keys) holds[key]--;

        if (Chance(1, 12)) Hold(KeyboardKeys[random.Next(KeyboardKeys.Length)], random.Next(1, 4), ui, () => Counts.KeyTaps++);
        if (holds.Count < 4 && Chance(1, 45)) Hold(DrivingKeys[random.Next(DrivingKeys.Length)], random.Next(10, 240), ui, () => Counts.KeyHolds++);
        if (Chance(1, 400)) Hold(random.Next(2) == 0 ? KeyCode.Escape : KeyCode.JoystickButton6, 2, ui, () => Counts.BackKeys++);
    }

    /// <summary>Holds a key for a number of frames; a key that would submit the selected widget is held only when that widget may be pressed.</summary>
    void Hold(KeyCode key, int frames, UiSystem ui, Action count)
    {
        if (holds.ContainsKey(key)) return;
        if (Array.IndexOf(SubmitKeys, key) >= 0 && !MayPress(ui.Events.currentSelectedGameObject))
        {
            Counts.Refused++;
            return;
        }
        holds[key] = frames;
        count();
    }

    void PlayGamepad(InputState input, UiSystem ui)
    {
        if (Chance(1, 20)) Hold(GamepadButtons[random.Next(GamepadButtons.Length)], random.Next(1, 30), ui, () => Counts.GamepadButtons++);
        if (leftStickFrames > 0) leftStickFrames--;
        else if (Chance(1, 40))
        {
            leftStick = RandomStick();
            leftStickFrames = random.Next(5, 180);
            Counts.StickMoves++;
        }
        else leftStick = Vector2.Zero;
        if (rightStickFrames > 0) rightStickFrames--;
        else if (Chance(1, 90))
        {
            rightStick = RandomStick();
            rightStickFrames = random.Next(5, 120);
            Counts.StickMoves++;
        }
        else rightStick = Vector2.Zero;
        if (triggerFrames > 0) triggerFrames--;
        else if (Chance(1, 60))
        {
            leftTrigger = random.Next(3) == 0 ? (float)random.NextDouble() : 0f;
            rightTrigger = (float)random.NextDouble();
            triggerFrames = random.Next(10, 200);
            Counts.TriggerPulls++;
        }
        else leftTrigger = rightTrigger = 0f;
        input.LeftStick = leftStick;
        input.RightStick = rightStick;
        input.LeftTrigger = leftTrigger;
        input.RightTrigger = rightTrigger;
    }

    Vector2 RandomStick()
    {
        // Often pushed hard to one side, as a thumb does; sometimes anywhere.
        if (random.Next(2) == 0)
        {
            float angle = random.Next(8) * MathF.PI / 4f;
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return new Vector2((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);
    }

    void PlayPointer(InputState input, UiSystem ui)
    {
        var screen = input.ScreenSize;
        if (gestureFrames == 0) StartGesture(input, ui, screen);
        if (gestureFrames > 0)
        {
            gestureFrames--;
            float t = gestureLength <= 1 ? 1f : 1f - gestureFrames / (float)(gestureLength - 1);
            var pos = Vector2.Lerp(gestureFrom, gestureTo, Math.Clamp(t, 0f, 1f));
            input.PointerDelta = pos - input.PointerPosition;
            input.PointerPosition = pos;
            // The button stays held through the gesture and comes up on its last frame.
            if (gestureFrames > 0) input.SetHeld(KeyCode.Mouse0, true);
            else if (gestureButton != null) Counts.Pressed(gestureButton);
        }
        if (Chance(1, 120))
        {
            input.ScrollDelta = random.Next(2) == 0 ? -1f : 1f;
            Counts.Scrolls++;
        }
    }

    void StartGesture(InputState input, UiSystem ui, Vector2 screen)
    {
        gestureButton = null;
        if (Chance(1, 30) && PickButton(ui) is { } button)
        {
            var rt = button.targetGraphic?.GetComponent<RectTransform>() ?? button.GetComponent<RectTransform>()!;
            gestureFrom = gestureTo = rt.screenRect.center;
            gestureButton = button.name;
            Begin(2);
            Counts.ButtonClicks++;
        }
        else if (Chance(1, 60))
        {
            gestureFrom = gestureTo = RandomPoint(screen);
            if (PressAllowed(ui))
            {
                Begin(2);
                Counts.PointClicks++;
            }
        }
        else if (Chance(1, 200))
        {
            gestureFrom = RandomPoint(screen);
            gestureTo = RandomPoint(screen);
            if (PressAllowed(ui))
            {
                Begin(random.Next(6, 60));
                Counts.Drags++;
            }
        }
        else if (Chance(1, 30))
        {
            // A pointer wandering over the screen: hovers, and the mouse-steering schemes see it.
            input.PointerDelta = RandomPoint(screen) - input.PointerPosition;
            input.PointerPosition += input.PointerDelta;
        }
    }

    /// <summary>
    /// A click lands only on the widget the press went down on, so a press that does not start on a
    /// button it must never press cannot click one, wherever the pointer comes up.
    /// </summary>
    bool PressAllowed(UiSystem ui)
    {
        if (MayPress(ui.Raycast(gestureFrom))) return true;
        Counts.Refused++;
        return false;
    }

    void Begin(int frames) => gestureFrames = gestureLength = frames;

    Vector2 RandomPoint(Vector2 screen) => new((float)random.NextDouble() * screen.X, (float)random.NextDouble() * screen.Y);

    /// <summary>A widget a player could press now: shown, interactable, on top at its centre, and not one it must never press.</summary>
    Selectable? PickButton(UiSystem ui)
    {
        candidates.Clear();
        foreach (var s in ui.Selectables)
            if (!s.IsDestroyed && s.IsInteractable() && MayPress(s.gameObject) && ui.IsReachable(s)) candidates.Add(s);
        return candidates.Count == 0 ? null : candidates[random.Next(candidates.Count)];
    }

    bool MayPress(GameObject? target)
    {
        for (var t = target?.transform; t != null; t = t.parent)
            if (neverPress.Contains(t.gameObject.name)) return false;
        return true;
    }

    bool Chance(int times, int outOf) => random.Next(outOf) < times;

    static KeyCode[] BuildKeyboardKeys()
    {
        var keys = new List<KeyCode>();
        for (var k = KeyCode.Backspace; k < KeyCode.Mouse0; k++) keys.Add(k);
        return [.. keys];
    }

    static KeyCode[] BuildGamepadButtons()
    {
        var keys = new List<KeyCode>();
        for (var k = KeyCode.JoystickButton0; k < KeyCode.Count; k++) keys.Add(k);
        return [.. keys];
    }
}
