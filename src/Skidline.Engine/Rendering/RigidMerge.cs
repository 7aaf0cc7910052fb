using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// One merged mesh of parts that move rigidly with a holder, kept true to them: it holds the parts that
/// have kept still for <see cref="SettleFrames"/>, each as it was then, and is made again in the worker lane
/// (<see cref="MeshJobs"/>) when
/// one of them changes or another has kept still long enough. A merged mesh is handed out only while every
/// part it holds is still as it was; the rest are drawn on their own.
/// </summary>
internal sealed class RigidMerge(Func<IReadOnlyList<RigidMerge.Piece>, float, MeshArrays> merge, string name)
{
    /// <summary>Frames a part must keep still before it is merged (again).</summary>
    public const int SettleFrames = MeshStandIn.SettleFrames;

    /// <summary>What a part draws and where, in the holder's frame; no mesh when it draws nothing merged.</summary>
    public readonly record struct Part(Mesh? Mesh, int Version, Matrix4x4 Local, bool DoubleSided);

    /// <summary>A part's arrays as a worker merges them.</summary>
    public readonly record struct Piece(MeshArrays Arrays, Matrix4x4 Local, bool DoubleSided);

    // By part: what it draws now and since which frame; what the merged mesh (and the one being made) holds of it.
    Part[] seen = [];
    int[] since = [];
    Part[] built = [];
    Part[] pendingParts = [];
    Mesh? merged;
    float builtWith = float.NaN;
    float pendingWith;
    Task<MeshArrays>? pending;

    /// <summary>How many parts it follows: set once, then shrunk by <see cref="Remove"/>.</summary>
    public void Follow(int count)
    {
        if (seen.Length == count) return;
        seen = new Part[count];
        since = new int[count];
        built = [];
        merged = null;
    }

    /// <summary>This frame's state of part <paramref name="index"/>.</summary>
    public void See(int index, in Part now, int frame)
    {
        if (now == seen[index]) return;
        seen[index] = now;
        since[index] = frame;
    }

    /// <summary>A part that left for good; a merged mesh holding it is dropped.</summary>
    public void Remove(int index)
    {
        if (index < built.Length && built[index].Mesh != null) merged = null;
        seen = Without(seen, index);
        since = Without(since, index);
        built = built.Length > index ? Without(built, index) : built;
        pendingParts = [];
    }

    /// <summary>True when the merged mesh handed out this frame holds part <paramref name="index"/>.</summary>
    public bool Holds(int index) => built[index].Mesh != null;

    /// <summary>
    /// The merged mesh for this frame, made with <paramref name="parameter"/> (a change makes a new one), or
    /// null when none holds the parts as they are; a new one is started when it is due.
    /// </summary>
    public Mesh? Take(float parameter, float error, int frame)
    {
        if (pending is { IsCompleted: true } done)
        {
            pending = null;
            if (done.IsCompletedSuccessfully && pendingWith == parameter && StillAsIn(pendingParts))
            {
                merged = done.Result.ToMesh(name, default);
                merged.RecalculateBounds();
                built = pendingParts;
                builtWith = pendingWith;
            }
        }
        bool valid = merged != null && builtWith == parameter && StillAsIn(built);
        if (pending == null && (!valid || LeavesOutSettled(frame))) pending = Start(parameter, error, frame);
        return valid ? merged : null;
    }

    bool StillAsIn(Part[] made)
    {
        if (made.Length != seen.Length) return false;
        for (int i = 0; i < made.Length; i++)
            if (made[i].Mesh != null && made[i] != seen[i]) return false;
        return true;
    }

    bool Settled(int i, int frame) => seen[i].Mesh != null && frame - since[i] >= SettleFrames;

    bool LeavesOutSettled(int frame)
    {
        for (int i = 0; i < seen.Length; i++)
            if (built[i].Mesh == null && Settled(i, frame)) return true;
        return false;
    }

    // A method of its own: a lambda in Take capturing its parameters would have its closure made on every call.
    // Null when fewer than two parts have kept still: one part alone is drawn as it is.
    Task<MeshArrays>? Start(float parameter, float error, int frame)
    {
        if (MeshJobs.Held) return null;
        int settled = 0;
        for (int i = 0; i < seen.Length; i++)
            if (Settled(i, frame)) settled++;
        if (settled < 2) return null;
        var take = new Part[seen.Length];
        var pieces = new List<Piece>(settled);
        for (int i = 0; i < take.Length; i++)
        {
            if (!Settled(i, frame)) continue;
            take[i] = seen[i];
            pieces.Add(new Piece(MeshArrays.Of(seen[i].Mesh!), seen[i].Local, seen[i].DoubleSided));
        }
        pendingParts = take;
        pendingWith = parameter;
        var make = merge;
        return MeshJobs.Run(() => make(pieces, error));
    }

    static T[] Without<T>(T[] array, int index)
    {
        var list = new List<T>(array);
        list.RemoveAt(index);
        return [.. list];
    }
}
