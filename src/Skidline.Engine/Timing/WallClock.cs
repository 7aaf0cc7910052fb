namespace Skidline.Engine;

/// <summary>
/// The computer's calendar clock, for what really depends on the date (a daily reward, a time
/// stamp shown to the player). Game code reads it only here, so the places that make a run
/// differ from one day to the next are easy to find; durations come from <see cref="Time"/>.
/// </summary>
public static class WallClock
{
    public static DateTime Now => DateTime.Now;
}
