/*
 * Turns the raw arguments into a LaunchOptions record, or stops at the first problem with a
 * CommandLineException, which Launcher prints above the usage text before it returns exit code 2.
 * Parse walks the arguments once, lets small helpers convert and check each value, and tests
 * combinations of options only after the loop. LoadInputScript is a separate, later step, so
 * --help can answer without reading the script. Numbers are read with the invariant culture, so
 * 0.5 means the same under any system locale.
 */
using System.Globalization;
using Skidline.Engine;

namespace Skidline;

/// <summary>Parses and checks the command line. Every option may be given once.</summary>
public static class CommandLine
{
    /// <summary>
    /// UsageFor passes this text through string.Format: {0} becomes the scene list, and any literal
    /// brace added here must be doubled.
    /// </summary>
    public const string Usage = """
        usage: dotnet run --project src/Skidline -c Release -- [options]
          --scene NAME          start in this scene instead of the first one ({0})
          --headless            no window and no sound device; the same game loop
          --frames N            quit after N frames, with exit code 0
          --frame-time S        every frame advances the clocks by exactly S seconds (default 1/60 when headless)
          --seed N              seed of every random draw
          --data-dir DIR        where the store, settings and log live
                                (default $XDG_DATA_HOME/skidline, else ~/.local/share/skidline)
          --input FILE          timed input script: lines "TIME down|up|press KEY" or "TIME click NAME"
          --autopilot           the racing AI drives the player's car
          --monkey              a random player (seeded by --seed) mashes keys, gamepad, clicks and drags
          --set KEY=TYPE:VALUE  store a value before the first scene; TYPE is int, float or string (repeatable)
          --screenshot FILE     save the last frame as PNG (windowed runs)
          --report FILE         write a JSON report at exit
          --windowed            play in a window
          --fullscreen          play full screen
          --width W             window width in pixels
          --height H            window height in pixels
          --help                show this and exit
        """;

    const int MinWidth = 320;
    const int MinHeight = 240;
    const int MaxSide = 16384;

    /// <summary>The usage text with the registered scene names filled in.</summary>
    public static string UsageFor(IEnumerable<string> sceneNames) => string.Format(CultureInfo.InvariantCulture, Usage, string.Join(", ", sceneNames));

    /// <summary>Reads the options; a bad one throws <see cref="CommandLineException"/> with the reason.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> sceneNames)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(sceneNames);
        var o = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) && arg is not "-h")
                throw new CommandLineException($"unexpected argument \"{arg}\" (options start with --)");
            // Folding -h into --help before the duplicate check makes "-h --help" count as the
            // same option given twice.
            string option = arg == "-h" ? "--help" : arg;
            // Value() moves the loop's own index onto the value, so the loop's i++ then lands on
            // the next option. A token that starts with two dashes is never taken as a value:
            // "--seed --headless" fails with "needs a value", while "--seed -5" works because -5
            // has a single dash.
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new CommandLineException($"{option} needs a value");
            // Add must stay on the left of the test, so that --set is recorded as well; only its
            // repetition is let through.
            if (!seen.Add(option) && option != "--set") throw new CommandLineException($"{option} is given more than once");

            // Only the matching arm runs, so Value() consumes an argument just for the options
            // that take one. Each arm yields a copy of the record with one property changed.
            // --help does not end the loop, so a bad option after it is still reported.
            o = option switch
            {
                "--help" => o with { ShowHelp = true },
                "--scene" => o with { Scene = SceneName(Value(), sceneNames) },
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = Whole(option, Value(), 1, int.MaxValue) },
                "--frame-time" => o with { FrameTime = FrameSeconds(Value()) },
                "--seed" => o with { Seed = Seed(Value()) },
                "--data-dir" => o with { DataDir = NonEmpty(option, Value()) },
                "--input" => o with { InputPath = ExistingFile(option, Value()) },
                "--autopilot" => o with { Autopilot = true },
                "--monkey" => o with { Monkey = true },
                "--set" => o with { Sets = [.. o.Sets, StoreValue(Value(), o.Sets)] },
                "--screenshot" => o with { ScreenshotPath = OutputFile(option, Value(), ".png") },
                "--report" => o with { ReportPath = OutputFile(option, Value(), null) },
                "--windowed" => o with { Fullscreen = false },
                "--fullscreen" => o with { Fullscreen = true },
                "--width" => o with { Width = Whole(option, Value(), MinWidth, MaxSide) },
                "--height" => o with { Height = Whole(option, Value(), MinHeight, MaxSide) },
                _ => throw new CommandLineException($"unknown option {arg}"),
            };
        }

        // Pairs are checked once everything is read, so the order of options does not matter. This
        // one needs the seen set, because Fullscreen keeps only the later of the two choices.
        if (seen.Contains("--windowed") && seen.Contains("--fullscreen"))
            throw new CommandLineException("--windowed and --fullscreen exclude each other");
        if (o.Headless && o.ScreenshotPath != null)
            throw new CommandLineException("--screenshot needs a window; drop --headless");
        if (o.Headless && o.Fullscreen != null)
            throw new CommandLineException($"{(o.Fullscreen == true ? "--fullscreen" : "--windowed")} needs a window; drop --headless");
        return o;
    }

    /// <summary>Reads and checks the input script named on the command line.</summary>
    public static InputScript? LoadInputScript(string? path)
    {
        // No --input means no script, not an error. Parse has already seen that the file exists,
        // but it can still be unreadable, vanish in between or hold a malformed line; these
        // failures become command line errors too.
        if (path == null) return null;
        try
        {
            return InputScript.Parse(File.ReadAllText(path));
        }
        catch (FormatException ex)
        {
            throw new CommandLineException($"--input {path}: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new CommandLineException($"--input {path}: cannot read it ({FileErrors.Describe(ex, path)})");
        }
    }

    static string SceneName(string name, IReadOnlyCollection<string> sceneNames) => sceneNames.Contains(name)
        ? name
        : throw new CommandLineException($"--scene: no scene named \"{name}\" (scenes: {string.Join(", ", sceneNames)})");

    /// <summary>Reads KEY=TYPE:VALUE; the key is everything before the first "=", and may hold spaces.</summary>
    static StoreSetting StoreValue(string text, IReadOnlyList<StoreSetting> earlier)
    {
        // Error messages are one line, so line breaks in the user's text are shown as spaces; the
        // stored key and value keep theirs.
        string shown = text.ReplaceLineEndings(" ");
        int eq = text.IndexOf('=', StringComparison.Ordinal);
        // The colon is searched for only after the first "=", so a key may hold colons and a value
        // may hold both signs: "a:b=string:x:y" gives key "a:b", type "string" and value "x:y".
        int colon = eq < 0 ? -1 : text.IndexOf(':', eq + 1);
        if (eq < 0 || colon < 0 || string.IsNullOrWhiteSpace(text[..eq]))
            throw new CommandLineException($"--set: \"{shown}\" is not KEY=TYPE:VALUE (TYPE int, float or string)");
        string key = text[..eq];
        string type = text[(eq + 1)..colon];
        string value = text[(colon + 1)..];
        // Keys are compared exactly and are not trimmed, so "a" and "a " count as two different
        // keys.
        if (earlier.Any(s => s.Key == key)) throw new CommandLineException($"--set: the key \"{key.ReplaceLineEndings(" ")}\" is given more than once");
        // Type names are case-sensitive. An int may have a leading sign but no spaces; a float may
        // use an exponent, and the IsFinite test turns away NaN and values too large for a float,
        // such as 1e40. A string is taken as it stands and may be empty.
        return type switch
        {
            "int" => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)
                ? new StoreSetting(key, StoredType.Int, Int: i)
                : throw new CommandLineException($"--set {key}: \"{value.ReplaceLineEndings(" ")}\" is not a whole number from {int.MinValue} to {int.MaxValue}"),
            "float" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
                ? new StoreSetting(key, StoredType.Float, Float: f)
                : throw new CommandLineException($"--set {key}: \"{value.ReplaceLineEndings(" ")}\" is not a finite number"),
            "string" => new StoreSetting(key, StoredType.String, Text: value),
            _ => throw new CommandLineException($"--set {key}: the type \"{type}\" is not int, float or string"),
        };
    }

    /// <summary>
    /// Both ends of the range are allowed. Only a leading sign and digits parse, so "60.0" and "
    /// 60" are rejected like an out-of-range number.
    /// </summary>
    static int Whole(string option, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new CommandLineException($"{option}: \"{text}\" is not a whole number from {min} to {max}");
        return n;
    }

    static int Seed(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new CommandLineException($"--seed: \"{text}\" is not a whole number from {int.MinValue} to {int.MaxValue}");

    /// <summary>
    /// The test is written !(s &gt; 0) because every comparison with NaN is false: s &lt;= 0 would
    /// let NaN pass, and so would the upper limit.
    /// </summary>
    static double FrameSeconds(string text)
    {
        // Longer frames would be clamped by the clock, and the run would no longer advance by exactly S.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s > 0) || s > GameClock.MaxFrameTime)
            throw new CommandLineException($"--frame-time: \"{text}\" is not a number of seconds above 0 and at most {GameClock.MaxFrameTime:0.###}");
        return s;
    }

    /// <summary>
    /// Rejects blank text but returns anything else untrimmed.
    /// </summary>
    static string NonEmpty(string option, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new CommandLineException($"{option} needs a non-empty value") : text;

    /// <summary>
    /// File.Exists is also false for a directory, so a folder given here is reported as a missing
    /// file.
    /// </summary>
    static string ExistingFile(string option, string path) =>
        File.Exists(NonEmpty(option, path)) ? path : throw new CommandLineException($"{option}: no file {path}");

    /// <summary>
    /// Checks an output path before the run starts, so that a wrong folder is reported at once and
    /// not when the file is written at the end. An existing file is accepted, a null extension
    /// allows any name, and the path is returned as given, not in its full form.
    /// </summary>
    static string OutputFile(string option, string path, string? extension)
    {
        NonEmpty(option, path);
        if (extension != null && !path.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"{option}: {path} must end in {extension}");
        if (Directory.Exists(path)) throw new CommandLineException($"{option}: {path} is a directory");
        // The full path is needed for bare names: "out.json" alone has an empty directory part,
        // which Directory.Exists would reject, while its full path yields the current folder.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null && !Directory.Exists(dir)) throw new CommandLineException($"{option}: the folder {dir} does not exist");
        return path;
    }
}
