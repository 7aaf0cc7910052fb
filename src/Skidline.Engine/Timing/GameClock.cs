namespace Skidline.Engine;

/// <summary>
/// The run's clocks, advanced once per frame by the host: game time (scaled), real time,
/// the frame count and the physics step length. Times are kept in double so that long
/// runs and tiny time scales (0.00001 freezes a level) stay exact enough.
/// </summary>
public sealed class GameClock
{
    /// <summary>The longest real frame the clocks will count; a stall beyond it is forgotten.</summary>
    public const double MaxFrameTime = 1.0 / 3.0;

    float timeScale = 1f;
    float fixedDelta = 0.02f;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            timeScale = value;
        }
    }

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime
    {
        get => fixedDelta;
        set
        {
            if (!(value >= 0.0001f)) throw new ArgumentOutOfRangeException(nameof(value), "physics step must be at least 0.0001 s");
            fixedDelta = value;
        }
    }

    /// <summary>Game seconds of this frame (real × scale); inside a physics step it is the step length.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Wall-clock seconds since the previous frame began, as measured, even when a fixed frame time
    /// drives the clocks; 0 on the first frame. For showing how fast the game really runs, never for simulating.
    /// </summary>
    public float MeasuredDeltaTime { get; private set; }

    public double TimeAsDouble { get; private set; }

    /// <summary>Real seconds the frames have counted, each frame clamped like the game's frame time.</summary>
    public double RealTimeAsDouble { get; private set; }

    /// <summary>
    /// Real seconds since the first frame, not clamped: a long stall counts in full. Under a fixed
    /// frame time it is the sum of those frame times. For real-time animations and countdowns
    /// that must run while the game's time is frozen.
    /// </summary>
    public double RealtimeSinceStartupAsDouble { get; private set; }

    /// <summary>Game time at the start of the current physics step.</summary>
    public double FixedTimeAsDouble { get; private set; }

    public int FrameCount { get; private set; }

    public long PhysicsSteps { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>Cap on physics steps within one frame; what is left over is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 10;

    double accumulator;
    float frameDelta;

    /// <summary>Advances the clocks by one frame of <paramref name="realSeconds"/>; <paramref name="measuredSeconds"/> is what the wall clock saw.</summary>
    internal void BeginFrame(double realSeconds, double measuredSeconds)
    {
        MeasuredDeltaTime = (float)measuredSeconds;
        double real = Math.Clamp(realSeconds, 0.0, MaxFrameTime);
        double game = real * timeScale;
        UnscaledDeltaTime = (float)real;
        frameDelta = (float)game;
        DeltaTime = frameDelta;
        RealTimeAsDouble += real;
        RealtimeSinceStartupAsDouble += Math.Max(0.0, realSeconds);
        TimeAsDouble += game;
        accumulator += game;
        FrameCount++;
    }

    /// <summary>True while another physics step is due this frame; enters the step.</summary>
    internal bool TryBeginFixedStep(int stepsSoFar)
    {
        if (stepsSoFar >= MaxPhysicsStepsPerFrame)
        {
            accumulator = 0.0;
            return false;
        }
        if (accumulator < fixedDelta) return false;
        accumulator -= fixedDelta;
        FixedTimeAsDouble += fixedDelta;
        PhysicsSteps++;
        InFixedStep = true;
        DeltaTime = fixedDelta;
        return true;
    }

    internal void EndFixedStep()
    {
        InFixedStep = false;
        DeltaTime = frameDelta;
    }

    /// <summary>Fraction of a physics step that game time has run past the last step, for smooth rendering.</summary>
    public float InterpolationAlpha => fixedDelta > 0f ? (float)Math.Clamp(accumulator / fixedDelta, 0.0, 1.0) : 0f;
}
