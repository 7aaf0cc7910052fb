using System.Globalization;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>How the level timers write their seconds: a plain number, or minutes and seconds.</summary>
public static class TimerFormat
{
    // A clock counting on past zero (a level's last seconds before its result freezes) reads zero, never a negative time.

    /// <summary>The plain number, as the timers show it before their first tick; 0 once past zero.</summary>
    public static string Plain(float seconds)
    {
        Span<char> text = stackalloc char[Longest];
        return new string(text[..WritePlain(text, seconds)]);
    }

    /// <summary><see cref="Plain"/> written into <paramref name="into"/> (at least <see cref="Longest"/> long), without a string; returns the length.</summary>
    public static int WritePlain(Span<char> into, float seconds)
    {
        MathF.Max(seconds, 0f).TryFormat(into, out int length, default, CultureInfo.InvariantCulture);
        return length;
    }

    /// <summary>Room enough for anything these write.</summary>
    public const int Longest = 48;

    /// <summary>Minutes and seconds padded to two digits ("01:05" for 65 s); "00:00" once either part is past zero.</summary>
    public static string MinutesSeconds(float minutes, float seconds)
    {
        Span<char> text = stackalloc char[Longest];
        return new string(text[..WriteMinutesSeconds(text, minutes, seconds)]);
    }

    /// <summary><see cref="MinutesSeconds"/> written into <paramref name="into"/> (at least <see cref="Longest"/> long): a timer ticking
    /// every second makes no string of it. Returns the length.</summary>
    public static int WriteMinutesSeconds(Span<char> into, float minutes, float seconds)
    {
        if (minutes < 0f || seconds < 0f)
        {
            "00:00".CopyTo(into);
            return 5;
        }
        minutes.TryFormat(into, out int m, "00", CultureInfo.InvariantCulture);
        into[m] = ':';
        seconds.TryFormat(into[(m + 1)..], out int s, "00", CultureInfo.InvariantCulture);
        return m + 1 + s;
    }

    /// <summary>Whole minutes, rounded down (so −1 s is minute −1).</summary>
    public static float Minutes(float seconds) => MathF.Floor(seconds / 60f);

    /// <summary>Seconds past the minute, with the sign of the time.</summary>
    public static float Seconds(float seconds) => seconds % 60f;

    /// <summary>Writes a timer into its text in place, as minutes and seconds or as plain seconds: no string a second.</summary>
    public static void Show(Text text, bool minutesAndSeconds, float minutes, float seconds, float value)
    {
        Span<char> shown = stackalloc char[Longest];
        int length = minutesAndSeconds ? WriteMinutesSeconds(shown, minutes, seconds) : WritePlain(shown, value);
        text.SetText(shown[..length]);
    }
}
