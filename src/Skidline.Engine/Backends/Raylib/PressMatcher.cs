namespace Skidline.Engine;

/// <summary>
/// Matches the presses a device reports on a channel of its own (every press, however short) with the
/// window library's state, which only shows what was held when it polled. The own channel may be up to
/// a frame ahead; a press the state has not shown by the next frame was over between two polls.
/// </summary>
internal sealed class PressMatcher(int buttons)
{
    readonly int[] waiting = new int[buttons];

    /// <summary>
    /// One frame of one button: <paramref name="seen"/> presses reported since the last frame, and whether
    /// the state shows the button going down now. Returns the presses the state will never show.
    /// </summary>
    public int Update(int button, int seen, bool shownDown)
    {
        if (shownDown)
        {
            // The state's press answers the oldest one waiting.
            if (waiting[button] > 0) waiting[button]--;
            else if (seen > 0) seen--;
        }
        int missed = waiting[button];
        waiting[button] = seen;
        return missed;
    }

    public void Reset() => Array.Clear(waiting);
}
