using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// Raw input of one frame, filled by the backend (or an input script) before the
/// frame runs: keys held, pointer, wheel and gamepad sticks. Key edges are found by
/// comparing with the previous frame.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)KeyCode.Count;

    readonly bool[] held = new bool[KeyCount];
    readonly bool[] previous = new bool[KeyCount];
    readonly bool[] scripted = new bool[KeyCount];
    readonly bool[] pulsed = new bool[KeyCount];
    readonly int[] queuedPresses = new int[KeyCount];

    /// <summary>Pointer position in window pixels, origin at the bottom-left as game code expects.</summary>
    public Vector2 PointerPosition { get; set; }

    public Vector2 PointerDelta { get; set; }

    public float ScrollDelta { get; set; }

    /// <summary>Left stick and right stick of the first gamepad, each axis in [-1, 1], +y is up.</summary>
    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    /// <summary>Gamepad triggers in [0, 1].</summary>
    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Window size in pixels, for pointer mapping.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Names of UI objects whose buttons an input script clicks this frame.</summary>
    public List<string> ScriptedClicks { get; } = [];

    /// <summary>Text typed this frame.</summary>
    public List<char> TypedCharacters { get; } = [];

    /// <summary>Fingers down this frame (and those lifted this frame, as Ended); the mouse plays one finger when no touch screen reports.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    readonly List<Touch> touches = [];
    readonly List<(int id, Vector2 pos)> reportedTouches = [];
    readonly Dictionary<int, Vector2> lastTouchPoints = [];
    readonly Dictionary<int, Vector2> touchPointsNow = [];

    /// <summary>Called by the host before the backend polls: last frame's keys become "previous".</summary>
    internal void BeginFrame()
    {
        Array.Copy(held, previous, KeyCount);
        Array.Clear(held);
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
        TypedCharacters.Clear();
        reportedTouches.Clear();
    }

    /// <summary>A touch screen reports a finger this frame.</summary>
    public void ReportTouch(int fingerId, Vector2 position) => reportedTouches.Add((fingerId, position));

    /// <summary>Works out touch phases and deltas against last frame; called once per frame after polling.</summary>
    internal void UpdateTouches(float dt)
    {
        touchPointsNow.Clear();
        // Fingers lifted this frame still belong to the touch screen, so their end is reported as touches.
        TouchesFromDevice = reportedTouches.Count > 0 || (TouchesFromDevice && lastTouchPoints.Count > 0);
        foreach (var (id, pos) in reportedTouches) touchPointsNow[id] = pos;
        if (reportedTouches.Count == 0 && IsHeld(KeyCode.Mouse0)) touchPointsNow[0] = PointerPosition;

        touches.Clear();
        foreach (var (id, pos) in touchPointsNow)
        {
            if (lastTouchPoints.TryGetValue(id, out var before))
            {
                var delta = pos - before;
                touches.Add(new Touch(id, pos, delta, dt, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else touches.Add(new Touch(id, pos, Vector2.Zero, dt, TouchPhase.Began));
        }
        foreach (var (id, before) in lastTouchPoints)
            if (!touchPointsNow.ContainsKey(id)) touches.Add(new Touch(id, before, Vector2.Zero, dt, TouchPhase.Ended));

        lastTouchPoints.Clear();
        foreach (var (id, pos) in touchPointsNow) lastTouchPoints[id] = pos;
    }

    /// <summary>True when a touch screen reported fingers this frame (not the mouse playing one).</summary>
    public bool TouchesFromDevice { get; private set; }

    /// <summary>Fingers touching the screen now (lifted ones excluded).</summary>
    public int TouchesDown
    {
        get
        {
            int n = 0;
            foreach (var t in touches) if (t.phase != TouchPhase.Ended && t.phase != TouchPhase.Canceled) n++;
            return n;
        }
    }

    /// <summary>Merges what a script holds and presses into the keys the device reported.</summary>
    internal void EndPoll()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (scripted[i] || pulsed[i]) held[i] = true;
            pulsed[i] = false;
            // A press the device saw but no frame showed goes down for one frame, up for the next, and so on.
            if (queuedPresses[i] > 0 && !previous[i] && !held[i])
            {
                held[i] = true;
                queuedPresses[i]--;
            }
        }
    }

    /// <summary>Device backends report a key held this frame.</summary>
    public void SetHeld(KeyCode key, bool down)
    {
        if (down) held[(int)key] = true;
    }

    /// <summary>
    /// Device backends report a press that was released before this frame: it is shown as held for one
    /// frame of its own (the next free one), so every press gives exactly one "went down".
    /// </summary>
    public void QueuePress(KeyCode key) => queuedPresses[(int)key]++;

    /// <summary>An input script holds or releases a key until told otherwise.</summary>
    public void SetScripted(KeyCode key, bool down) => scripted[(int)key] = down;

    /// <summary>An input script presses a key for one frame.</summary>
    public void Pulse(KeyCode key) => pulsed[(int)key] = true;

    public bool IsHeld(KeyCode key) => held[(int)key];
    public bool WentDown(KeyCode key) => held[(int)key] && !previous[(int)key];
    public bool WentUp(KeyCode key) => !held[(int)key] && previous[(int)key];

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if (held[i] && !previous[i]) return true;
            return false;
        }
    }
}
