using System.Globalization;

namespace Skidline.Game;

/// <summary>How the level timers write their seconds: a plain number, or minutes and seconds.</summary>
public static class TimerFormat
{
    // A clock counting on past zero (a level's last seconds before its result freezes) reads zero, never a negative time.

    /// <summary>The plain number, as the timers show it before their first tick; 0 once past zero.</summary>
    public static string Plain(float seconds) => MathF.Max(seconds, 0f).ToString(CultureInfo.InvariantCulture);

    /// <summary>Minutes and seconds padded to two digits ("01:05" for 65 s); "00:00" once either part is past zero.</summary>
    public static string MinutesSeconds(float minutes, float seconds) =>
        minutes < 0f || seconds < 0f ? "00:00" : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);

    /// <summary>Whole minutes, rounded down (so −1 s is minute −1).</summary>
    public static float Minutes(float seconds) => MathF.Floor(seconds / 60f);

    /// <summary>Seconds past the minute, with the sign of the time.</summary>
    public static float Seconds(float seconds) => seconds % 60f;
}
