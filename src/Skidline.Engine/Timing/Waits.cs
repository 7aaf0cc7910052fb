namespace Skidline.Engine;

/// <summary>Something a timed routine can yield to wait on. A plain null waits for the next frame.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called once when the routine starts waiting on it.</summary>
    internal virtual void Begin(GameClock clock) { }

    /// <summary>Checked when the frame resumes routines; true ends the wait.</summary>
    internal virtual bool IsDone(GameClock clock) => true;

    /// <summary>Waits of physics steps resume inside the step, not in the frame.</summary>
    internal virtual bool ResumesInPhysicsStep => false;
}

/// <summary>Waits for game seconds: stretched by the time scale.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    double until;
    internal override void Begin(GameClock clock) => until = clock.TimeAsDouble + seconds;
    internal override bool IsDone(GameClock clock) => clock.TimeAsDouble >= until;
}

/// <summary>Waits for real seconds, whatever the time scale; a stalled frame counts in full.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    double until;
    internal override void Begin(GameClock clock) => until = clock.RealtimeSinceStartupAsDouble + seconds;
    internal override bool IsDone(GameClock clock) => clock.RealtimeSinceStartupAsDouble >= until;
}

/// <summary>Waits for a number of frames (1 is the next frame).</summary>
public sealed class WaitForFrames(int frames) : YieldInstruction
{
    int until;
    internal override void Begin(GameClock clock) => until = clock.FrameCount + Math.Max(1, frames);
    internal override bool IsDone(GameClock clock) => clock.FrameCount >= until;
}

/// <summary>Waits for the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    internal override bool ResumesInPhysicsStep => true;
}

/// <summary>Waits until the condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    internal override bool IsDone(GameClock clock) => condition();
}

/// <summary>Waits while the condition holds, checked once a frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    internal override bool IsDone(GameClock clock) => !condition();
}
