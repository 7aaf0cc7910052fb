using System.Globalization;

namespace Skidline.Engine;

/// <summary>
/// A timed list of input actions ("3.0 down Up", "5 press Space", "7 click Play"),
/// applied by real game-loop time since start. Used by automation and tests.
/// </summary>
public sealed class InputScript
{
    readonly List<(double time, string action, string arg)> steps = [];
    int next;

    public int Count => steps.Count;

    /// <summary>Parses a script; a malformed line is an error naming its line number.</summary>
    public static InputScript Parse(string text)
    {
        var script = new InputScript();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3)
                throw new FormatException($"line {lineNo}: expected TIME ACTION ARG");
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || t < 0 || !double.IsFinite(t))
                throw new FormatException($"line {lineNo}: bad time \"{parts[0]}\"");
            string action = parts[1].ToLowerInvariant();
            switch (action)
            {
                case "down" or "up" or "press":
                    if (!KeyNames.TryParse(parts[2], out _)) throw new FormatException($"line {lineNo}: unknown key \"{parts[2]}\"");
                    break;
                case "click":
                    break;
                default:
                    throw new FormatException($"line {lineNo}: unknown action \"{parts[1]}\" (down, up, press or click)");
            }
            script.steps.Add((t, action, parts[2]));
        }
        script.steps.Sort((a, b) => a.time.CompareTo(b.time));
        return script;
    }

    /// <summary>Applies every step due by <paramref name="now"/> seconds.</summary>
    internal void Apply(double now, InputState input)
    {
        while (next < steps.Count && steps[next].time <= now + 1e-9)
        {
            var (_, action, arg) = steps[next++];
            KeyNames.TryParse(arg, out var key);
            switch (action)
            {
                case "down": input.SetScripted(key, true); break;
                case "up": input.SetScripted(key, false); break;
                case "press": input.Pulse(key); break;
                case "click": input.ScriptedClicks.Add(arg); break;
            }
        }
    }
}
