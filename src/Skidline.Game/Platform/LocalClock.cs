using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The local date and time as the game sees it: the game's one way to the computer's calendar.
/// Under a fixed frame time (--frame-time, tests) the day is a fixed one and the clock runs with the
/// game loop's real time, so such runs repeat exactly. Tests may set a clock of their own.
/// </summary>
public static class LocalClock
{
    /// <summary>The start of every run with a fixed frame time.</summary>
    public static readonly DateTime FixedStart = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Local);

    static Func<DateTime>? replacement;

    public static DateTime Now
    {
        get
        {
            if (replacement != null) return replacement();
            if (GameHost.HasCurrent && GameHost.Current.Options.FrameTime != null) return FixedStart.AddSeconds(Time.realtimeSinceStartupAsDouble);
            return WallClock.Now;
        }
    }

    /// <summary>Replaces the clock (null returns to the real one).</summary>
    public static void Set(Func<DateTime>? clock) => replacement = clock;
}
