using System.Globalization;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// One remote-configuration value, kept as text and read by type. A text that is not of the asked
/// type reads as that type's empty value, with a log line.
/// </summary>
public readonly record struct ConfigValue(string Key, string StringValue, ValueSource Source)
{
    static readonly string[] TrueWords = ["1", "true", "t", "yes", "y", "on"];
    static readonly string[] FalseWords = ["0", "false", "f", "no", "n", "off", ""];

    public bool BooleanValue
    {
        get
        {
            string word = StringValue.Trim().ToLowerInvariant();
            if (TrueWords.Contains(word)) return true;
            if (!FalseWords.Contains(word)) Unreadable("a boolean");
            return false;
        }
    }

    public long LongValue => long.TryParse(StringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : Unreadable<long>("a whole number");

    public double DoubleValue =>
        double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) ? v : Unreadable<double>("a number");

    T Unreadable<T>(string what)
    {
        Unreadable(what);
        return default!;
    }

    void Unreadable(string what)
    {
        if (Source != ValueSource.StaticValue) Log.Warning($"remote configuration: \"{Key}\" = \"{StringValue}\" is not {what}; read as empty");
    }
}
