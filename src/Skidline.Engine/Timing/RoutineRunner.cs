/*
 * Drives each routine as a stack of enumerators, so a routine can yield another and carry on when
 * that one ends. Start runs a routine to its first wait through Advance; after that, ResumeFrame
 * and ResumePhysicsStep share Resume, which asks IsDue about each routine and hands the due ones
 * to Advance. IsFinished is the signal between them: whatever ends a routine sets it, and loops
 * already under way check it before going on.
 */
using System.Collections;

namespace Skidline.Engine;

/// <summary>
/// Resumes timed routines. Each routine runs to its first wait when started, then
/// resumes in the frame (game, real, frame and condition waits) or in the physics
/// step (physics-step waits). A wait never ends within the frame it began in.
/// </summary>
internal sealed class RoutineRunner(GameClock clock)
{
    readonly List<Coroutine> routines = [];
    /// <summary>
    /// Reused copy of the list for Resume, because a resumed routine may start or stop others while
    /// the loop runs.
    /// </summary>
    readonly List<Coroutine> scratch = [];

    public int Count => routines.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var co = new Coroutine(owner, routine, name);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"{owner.name}: routine {name ?? routine.GetType().Name} not started, its object is inactive");
            co.IsFinished = true;
            return co;
        }
        // Listed before it first runs, so that Finish or a stop call made from inside the routine
        // finds it to remove.
        routines.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co == null) return;
        // The flag reaches a Resume pass that still holds the routine in its copy, and an Advance
        // now running it; removal alone would stop neither.
        co.IsFinished = true;
        routines.Remove(co);
    }

    public void StopByName(Behaviour owner, string name)
    {
        // Backwards, so RemoveAt shifts only entries already visited.
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            var co = routines[i];
            if (co.Owner == owner && co.Name == name)
            {
                co.IsFinished = true;
                routines.RemoveAt(i);
            }
        }
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            var co = routines[i];
            if (co.Owner != owner) continue;
            co.IsFinished = true;
            routines.RemoveAt(i);
        }
    }

    /// <summary>Resumes routines whose frame wait is over.</summary>
    public void ResumeFrame() => Resume(physicsStep: false);

    /// <summary>Resumes routines waiting for a physics step.</summary>
    public void ResumePhysicsStep() => Resume(physicsStep: true);

    void Resume(bool physicsStep)
    {
        if (routines.Count == 0) return;
        scratch.Clear();
        scratch.AddRange(routines);
        foreach (var co in scratch)
        {
            if (co.IsFinished) continue;
            if (!IsDue(co, physicsStep)) continue;
            Advance(co);
        }
        // The copy would otherwise hold the routines (and their owners) until the next resume.
        scratch.Clear();
    }

    bool IsDue(Coroutine co, bool physicsStep)
    {
        switch (co.Waiting)
        {
            case null:
                return !physicsStep && clock.FrameCount > co.StartedFrame;
            case YieldInstruction y:
                if (y.ResumesInPhysicsStep != physicsStep) return false;
                // Tested before IsDone, so a zero-second wait begun in frame 10 ends in frame 11
                // at the earliest.
                if (!physicsStep && clock.FrameCount <= co.StartedFrame) return false;
                return y.ResumesInPhysicsStep || y.IsDone(clock);
            case AsyncOperation op:
                return !physicsStep && op.isDone;
            default:
                return !physicsStep && clock.FrameCount > co.StartedFrame;
        }
    }

    void Advance(Coroutine co)
    {
        while (true)
        {
            var top = co.Frames.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                string owner = co.Owner.IsDestroyed ? "(destroyed)" : co.Owner.gameObject.name;
                Log.Exception(ex, $"{owner}: routine {co.Name ?? top.GetType().Name}");
                // An exception ends the whole routine, outer enumerators included, and the other
                // routines keep running.
                Finish(co);
                return;
            }
            if (co.IsFinished) return; // stopped from inside itself
            if (!more)
            {
                co.Frames.Pop();
                if (co.Frames.Count == 0)
                {
                    Finish(co);
                    return;
                }
                // The outer enumerator goes on within the same call, so the end of a nested one
                // costs no extra frame.
                continue;
            }
            object? wait = top.Current;
            if (wait is IEnumerator nested)
            {
                co.Frames.Push(nested);
                continue;
            }
            co.Waiting = wait;
            co.StartedFrame = clock.FrameCount;
            // Begin lets the wait fix its deadline from the current clock.
            if (wait is YieldInstruction y) y.Begin(clock);
            return;
        }
    }

    void Finish(Coroutine co)
    {
        co.IsFinished = true;
        routines.Remove(co);
    }
}
