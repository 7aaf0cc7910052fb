namespace Skidline.Engine;

/// <summary>
/// A lighter mesh drawn in place of another (the same surface with fewer triangles, or a coarse
/// shadow caster), made in the worker lane (<see cref="MeshJobs"/>) and taken when ready; until then, and while the mesh is
/// changing (a shell denting, skid marks being laid) and for a moment after, the mesh itself is
/// drawn. The worker reads the mesh's own arrays; should they change meanwhile, the version tells
/// and the result is dropped. The frame's thread only builds the new mesh object around the arrays
/// the worker made.
/// </summary>
internal sealed class MeshStandIn(Func<MeshArrays, float, MeshArrays?> make, string suffix, int settleFrames = MeshStandIn.SettleFrames)
{
    /// <summary>Frames a changing mesh must keep still before its stand-in is made again.</summary>
    public const int SettleFrames = 30;

    int version = -1;
    float madeWith = float.NaN;
    int seenVersion = -1;
    int changedFrame;
    Mesh? stand;
    Task<MeshArrays?>? pending;
    int pendingVersion;
    float pendingWith;

    /// <summary>What to draw for <paramref name="source"/> this frame; <paramref name="parameter"/> is handed to the maker (a change makes a new stand-in).</summary>
    public Mesh For(Mesh source, float parameter, int frame)
    {
        if (seenVersion != source.Version)
        {
            seenVersion = source.Version;
            changedFrame = frame;
        }
        if (pending is { IsCompleted: true } done)
        {
            pending = null;
            if (done.IsCompletedSuccessfully && pendingVersion == source.Version && pendingWith == parameter)
            {
                version = pendingVersion;
                madeWith = pendingWith;
                stand = done.Result?.ToMesh(source.name + suffix, source.bounds);
            }
        }
        if (version == source.Version && madeWith == parameter) return stand ?? source;
        if (pending == null && !MeshJobs.Held && (!source.IsDynamic || frame - changedFrame >= settleFrames))
        {
            // Locals of this block only: a lambda capturing a parameter would allocate on every call.
            var arrays = MeshArrays.Of(source);
            float with = parameter;
            var maker = make;
            pendingVersion = source.Version;
            pendingWith = with;
            pending = MeshJobs.Run(() => maker(arrays, with));
        }
        return source;
    }
}
