using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// Smooth motion at any frame rate: bodies that ask for it are drawn between their last two simulated
/// poses, by the fraction of a step that game time has run past the last step. The simulated pose is
/// put back straight after rendering, so game code and the next step never see the drawn one.
/// </summary>
internal sealed class PoseInterpolator
{
    sealed class Track
    {
        public Vector3 PreviousPosition, Position;
        public Quaternion PreviousRotation = Quaternion.Identity, Rotation = Quaternion.Identity;
        public bool HasPrevious;
    }

    readonly Dictionary<Rigidbody, Track> tracks = [];
    readonly List<(Rigidbody body, Track track)> shown = [];

    public void BeforeStep(Rigidbody rb)
    {
        if (rb.interpolation != RigidbodyInterpolation.Interpolate) return;
        if (!tracks.TryGetValue(rb, out var track))
        {
            track = new Track();
            tracks[rb] = track;
        }
        track.PreviousPosition = rb.transform.position;
        track.PreviousRotation = rb.transform.rotation;
        track.HasPrevious = true;
    }

    public void AfterStep(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        if (!tracks.TryGetValue(rb, out var track)) return;
        track.Position = position;
        track.Rotation = rotation;
    }

    /// <summary>A teleport: no sliding from the old place to the new one.</summary>
    public void Reset(Rigidbody rb)
    {
        if (tracks.TryGetValue(rb, out var track)) track.HasPrevious = false;
    }

    public void Forget(Rigidbody rb) => tracks.Remove(rb);

    public void BeginRender(IReadOnlyList<Rigidbody> bodies, float alpha)
    {
        shown.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.interpolation != RigidbodyInterpolation.Interpolate || !tracks.TryGetValue(rb, out var track) || !track.HasPrevious) continue;
            var t = rb.transform;
            // Moved by game code since the step: show it where it was put.
            if (t.Version != rb.SyncedVersion) continue;
            t.SetPositionAndRotation(
                Vector3.Lerp(track.PreviousPosition, track.Position, alpha),
                Quaternion.Slerp(track.PreviousRotation, track.Rotation, alpha));
            shown.Add((rb, track));
        }
    }

    public void EndRender()
    {
        foreach (var (rb, track) in shown)
        {
            if (rb.IsDestroyed) continue;
            var t = rb.transform;
            t.SetPositionAndRotation(track.Position, track.Rotation);
            rb.SyncedVersion = t.Version;
        }
        shown.Clear();
    }
}
