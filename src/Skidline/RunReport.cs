/*
 * Builds one indented JSON object from a GameHost's clock, frame statistics, physics, scene and
 * store. Write does the whole job in a single pass, and the private helpers each add one section
 * to the same writer, so the order of calls is the order of keys in the output. Sections for the
 * player, level, monkey and memory appear only when there is something to report, so readers must
 * accept their absence. Floating-point values that might not be finite go through Number.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Skidline.Engine;
using Skidline.Game;

namespace Skidline;

/// <summary>The JSON report written at exit for tools and tests: timing, allocation, errors, the physics state's hash, the player's car and the store.</summary>
public static class RunReport
{
    /// <summary>
    /// I/O errors are not caught here; Launcher.WriteReport logs them and turns them into a failed
    /// run. Launcher also calls this for a host that never ran a frame and when the display is
    /// lost, so nothing here may rely on a finished run.
    /// </summary>
    public static void Write(string path, GameHost host, int seed, double wallSeconds, MemoryWatch? memory = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The object lookups further down are static and are not told which host to search, so
        // this host is made current before them.
        host.MakeCurrent();
        // The report is built beside its target and moved over it only when complete. If writing
        // fails midway, an earlier report at the path stays as it was and the .tmp file is left
        // behind.
        string temp = path + ".tmp";
        using (var stream = File.Create(temp))
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            var stats = host.Stats;
            json.WriteStartObject();
            json.WriteNumber("frames", host.Clock.FrameCount);
            json.WriteNumber("gameSeconds", host.Clock.TimeAsDouble);
            json.WriteNumber("realSeconds", host.Clock.RealTimeAsDouble);
            json.WriteNumber("wallSeconds", wallSeconds);
            json.WriteString("scene", host.Scenes.Active.name);
            json.WriteNumber("seed", seed);
            json.WriteStartObject("frameMs");
            Number(json, "p50", Milliseconds(stats.Percentile(50)));
            Number(json, "p95", Milliseconds(stats.Percentile(95)));
            Number(json, "p99", Milliseconds(stats.Percentile(99)));
            Number(json, "max", Milliseconds(stats.MaxMs));
            Number(json, "mean", Milliseconds(stats.SteadyMeanMs));
            json.WriteEndObject();
            json.WriteStartObject("steadyFrameMs");
            Number(json, "p50", Milliseconds(stats.SteadyPercentile(50)));
            Number(json, "p95", Milliseconds(stats.SteadyPercentile(95)));
            Number(json, "p99", Milliseconds(stats.SteadyPercentile(99)));
            json.WriteEndObject();
            WriteSlowFrames(json, stats);
            Number(json, "cpuMsPerFrame", Milliseconds(stats.SteadyCpuMsPerFrame));
            Number(json, "startupMs", Math.Round(stats.StartupMs, 1));
            Number(json, "drawCallsPerFrame", Math.Round(stats.SteadyDrawCallsPerFrame, 1));
            Number(json, "trianglesPerFrame", Math.Round(stats.SteadyTrianglesPerFrame));
            json.WriteNumber("physicsSteps", host.Clock.PhysicsSteps);
            Number(json, "allocatedBytesPerFrame", stats.SteadyAllocatedBytesPerFrame);
            json.WriteNumber("errors", Log.ErrorCount);
            // Written as a string of at least 16 hex digits, so 255 would be "00000000000000ff".
            // As a JSON number, a large 64-bit value would lose digits in readers that store
            // numbers as doubles.
            json.WriteString("stateHash", host.Physics.StateHash().ToString("x16", CultureInfo.InvariantCulture));
            if (FindPlayer() is { } player) WritePlayer(json, player);
            if (host.Scenes.Active.name == SceneNames.Level1 && EngineObject.FindObjectOfType<IReportsLevel>() is { } level) WriteLevel(json, level);
            if (host.Options.Monkey is { } monkey) WriteMonkey(json, monkey.Counts);
            if (memory != null) WriteMemory(json, memory);
            json.WriteStartObject("store");
            foreach (var (key, value) in host.Store.Snapshot())
            {
                // The stored type picks the JSON form, but it cannot be read back from it: an int
                // 2 and a float 2 both appear as 2. Whatever is neither int nor float is cast to
                // string, so a new stored type needs its own case here or the cast throws.
                switch (value)
                {
                    case int i: json.WriteNumber(key, i); break;
                    case float f: Number(json, key, f); break;
                    default: json.WriteString(key, (string)value); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The car tagged "Player" when there is one, else any car that reports itself.</summary>
    static IReportsPlayer? FindPlayer() =>
        GameObject.FindWithTag("Player")?.GetComponentInChildren<IReportsPlayer>() ?? EngineObject.FindObjectOfType<IReportsPlayer>();

    /// <summary>
    /// Position, speed and boost go through Number, so a car whose physics has run to NaN still
    /// gives a valid report, with null in those places.
    /// </summary>
    static void WritePlayer(Utf8JsonWriter json, IReportsPlayer player)
    {
        var p = player.ReportPosition;
        json.WriteStartObject("player");
        Number(json, "x", p.X);
        Number(json, "y", p.Y);
        Number(json, "z", p.Z);
        Number(json, "speedMph", player.ReportSpeedMph);
        json.WriteNumber("gear", player.ReportGear);
        Number(json, "boostLeft", player.ReportBoostLeft);
        json.WriteEndObject();
    }

    static void WriteLevel(Utf8JsonWriter json, IReportsLevel level)
    {
        json.WriteStartObject("level");
        json.WriteNumber("number", level.ReportLevelNumber);
        json.WriteNumber("mode", level.ReportMode);
        json.WriteNumber("world", level.ReportWorld);
        json.WriteString("result", level.ReportResult);
        Number(json, "timerVal", level.ReportTimerVal);
        json.WriteNumber("stars", level.ReportStars);
        Number(json, "health", level.ReportHealth);
        json.WriteEndObject();
    }

    /// <summary>The slowest frames, slowest first: what each cost and what happened in it.</summary>
    static void WriteSlowFrames(Utf8JsonWriter json, FrameStats stats)
    {
        json.WriteStartArray("slowFrames");
        foreach (var f in stats.SlowestFrames(SlowFramesReported))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", f.Frame);
            Number(json, "ms", Milliseconds(f.Ms));
            Number(json, "cpuMs", Milliseconds(f.CpuMs));
            json.WriteNumber("allocatedBytes", f.AllocatedBytes);
            // A negative generation marks a frame without a garbage collection. Generation 0 is a
            // real one, so the test must include zero.
            if (f.GcGeneration >= 0)
            {
                json.WriteNumber("gcGeneration", f.GcGeneration);
                Number(json, "gcPauseMs", Milliseconds(f.GcPauseMs));
            }
            // Zero counts are left out to keep entries short; a missing key here means none.
            if (f.ProgramsCompiled > 0) json.WriteNumber("programsCompiled", f.ProgramsCompiled);
            if (f.Uploads > 0) json.WriteNumber("uploads", f.Uploads);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>Enough to see the kinds of slow frame in a 600-frame run's top 5 %.</summary>
    const int SlowFramesReported = 32;

    static void WriteMonkey(Utf8JsonWriter json, MonkeyCounts c)
    {
        json.WriteStartObject("monkey");
        json.WriteNumber("keyTaps", c.KeyTaps);
        json.WriteNumber("keyHolds", c.KeyHolds);
        json.WriteNumber("backKeys", c.BackKeys);
        json.WriteNumber("gamepadButtons", c.GamepadButtons);
        json.WriteNumber("stickMoves", c.StickMoves);
        json.WriteNumber("triggerPulls", c.TriggerPulls);
        json.WriteNumber("buttonClicks", c.ButtonClicks);
        json.WriteNumber("pointClicks", c.PointClicks);
        json.WriteNumber("drags", c.Drags);
        json.WriteNumber("scrolls", c.Scrolls);
        json.WriteNumber("pauses", c.Pauses);
        json.WriteNumber("resumes", c.Resumes);
        json.WriteNumber("focusLosses", c.FocusLosses);
        json.WriteNumber("refused", c.Refused);
        Counts(json, "buttons", c.Buttons);
        Counts(json, "scenes", c.Scenes);
        json.WriteEndObject();
    }

    /// <summary>
    /// The sorted dictionary fixes the key order, so reports with the same counts can be compared
    /// as text.
    /// </summary>
    static void Counts(Utf8JsonWriter json, string name, SortedDictionary<string, int> counts)
    {
        json.WriteStartObject(name);
        foreach (var (key, n) in counts) json.WriteNumber(key, n);
        json.WriteEndObject();
    }

    /// <summary>
    /// Final() takes a new sample, with a full blocking collection, each time it is called. Samples
    /// is empty for a run shorter than a minute; a run of 25 minutes has samples from about minutes
    /// 1, 10 and 20, followed by "end".
    /// </summary>
    static void WriteMemory(Utf8JsonWriter json, MemoryWatch memory)
    {
        json.WriteStartObject("memory");
        json.WriteStartArray("samples");
        foreach (var sample in memory.Samples) Sample(json, sample);
        json.WriteEndArray();
        json.WritePropertyName("end");
        Sample(json, memory.Final());
        json.WriteEndObject();
    }

    static void Sample(Utf8JsonWriter json, MemorySample sample)
    {
        json.WriteStartObject();
        json.WriteNumber("minutes", Math.Round(sample.Minutes, 3));
        json.WriteNumber("managedBytes", sample.ManagedBytes);
        json.WriteNumber("residentBytes", sample.ResidentBytes);
        json.WriteEndObject();
    }

    /// <summary>Frame times to the microsecond; the clock is not finer than that anyway.</summary>
    static double Milliseconds(double ms) => Math.Round(ms, 3);

    /// <summary>JSON has no NaN or infinity; such a value is written as null.</summary>
    static void Number(Utf8JsonWriter json, string name, double value)
    {
        // Utf8JsonWriter throws on NaN and infinity, which would lose the whole report for one bad
        // figure.
        if (double.IsFinite(value)) json.WriteNumber(name, value);
        else json.WriteNull(name);
    }

    /// <summary>
    /// Floats have their own overload because widening to double would show rounding noise: 0.1f is
    /// written as 0.1 here, but as 0.10000000149011612 through the double version.
    /// </summary>
    static void Number(Utf8JsonWriter json, string name, float value)
    {
        if (float.IsFinite(value)) json.WriteNumber(name, value);
        else json.WriteNull(name);
    }
}
