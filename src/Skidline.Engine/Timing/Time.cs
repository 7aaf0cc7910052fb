namespace Skidline.Engine;

/// <summary>The running host's clock, in the shape behaviours read it.</summary>
public static class Time
{
    static GameClock Clock => SceneGraph.Current.Clock;

    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float fixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float deltaTime => Clock.DeltaTime;
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>How long the last frame really took on the wall clock, even under a fixed frame time (for frame-time displays).</summary>
    public static float measuredDeltaTime => Clock.MeasuredDeltaTime;
    public static float time => (float)Clock.TimeAsDouble;
    public static double timeAsDouble => Clock.TimeAsDouble;
    public static float fixedTime => (float)Clock.FixedTimeAsDouble;
    /// <summary>Real seconds since start, not clamped (a stall counts in full); runs while the time scale is 0.</summary>
    public static float realtimeSinceStartup => (float)Clock.RealtimeSinceStartupAsDouble;
    public static double realtimeSinceStartupAsDouble => Clock.RealtimeSinceStartupAsDouble;

    /// <summary>Real seconds counted by the frames, each clamped like the game's frame time.</summary>
    public static float unscaledTime => (float)Clock.RealTimeAsDouble;
    public static int frameCount => Clock.FrameCount;
    public static bool inFixedTimeStep => Clock.InFixedStep;
}
