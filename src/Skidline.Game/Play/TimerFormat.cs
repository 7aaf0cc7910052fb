using System.Globalization;

namespace Skidline.Game;

/// <summary>How the level timers write their seconds: a plain number, or minutes and seconds.</summary>
public static class TimerFormat
{
    /// <summary>The plain number, as the timers show it before their first tick.</summary>
    public static string Plain(float seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Minutes and seconds padded to two digits ("01:05" for 65 s). Past zero both parts go
    /// negative together, so one second over reads "-01:-01".
    /// </summary>
    public static string MinutesSeconds(float minutes, float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);

    /// <summary>Whole minutes, rounded down (so −1 s is minute −1).</summary>
    public static float Minutes(float seconds) => MathF.Floor(seconds / 60f);

    /// <summary>Seconds past the minute, with the sign of the time.</summary>
    public static float Seconds(float seconds) => seconds % 60f;
}
