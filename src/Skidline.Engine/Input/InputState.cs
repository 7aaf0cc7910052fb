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

    /// <summary>Called by the host before the backend polls: last frame's keys become "previous".</summary>
    internal void BeginFrame()
    {
        Array.Copy(held, previous, KeyCount);
        Array.Clear(held);
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
        TypedCharacters.Clear();
    }

    /// <summary>Merges what a script holds and presses into the keys the device reported.</summary>
    internal void EndPoll()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (scripted[i] || pulsed[i]) held[i] = true;
            pulsed[i] = false;
        }
    }

    /// <summary>Device backends report a key held this frame.</summary>
    public void SetHeld(KeyCode key, bool down)
    {
        if (down) held[(int)key] = true;
    }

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
