using System.Collections;

namespace Skidline.Engine;

/// <summary>A running timed routine. Yield one from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Coroutine(Behaviour owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        Frames.Push(routine);
    }

    internal Behaviour Owner { get; }
    internal string? Name { get; }
    internal object? Waiting { get; set; }
    internal int StartedFrame { get; set; }

    public bool IsFinished { get; internal set; }

    internal override bool IsDone(GameClock clock) => IsFinished;
}
