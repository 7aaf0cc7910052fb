using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A lorry crossing the track on its side road: it drives from <see cref="from"/> to <see cref="to"/>,
/// waits, and drives back, over and over on a fixed period, so a player can learn its rhythm.
/// </summary>
public sealed class TrafficShuttle : Behaviour
{
    public Vector3 from;
    public Vector3 to;

    /// <summary>Seconds of one whole round trip, waits included.</summary>
    public float period = 8f;

    /// <summary>Seconds into the round trip at which the lorry starts.</summary>
    public float headStart;

    /// <summary>Share of each half trip spent driving; the rest is spent waiting at the end.</summary>
    public float driving = 0.45f;

    Rigidbody? body;
    float clock;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        clock = headStart;
        Place(PositionAt(clock), force: true);
    }

    protected override void FixedUpdate()
    {
        clock += Time.fixedDeltaTime;
        Place(PositionAt(clock), force: false);
    }

    /// <summary>Where the lorry is <paramref name="t"/> seconds into its trips.</summary>
    public Vector3 PositionAt(float t)
    {
        float half = period * 0.5f;
        float phase = ((t % period) + period) % period;
        bool back = phase >= half;
        float u = Math.Clamp((phase - (back ? half : 0f)) / (half * driving), 0f, 1f);
        float eased = u * u * (3f - 2f * u);
        return back ? Vector3.Lerp(to, from, eased) : Vector3.Lerp(from, to, eased);
    }

    // The lorry turns round while it waits off the track, so it always drives forwards.
    void Place(Vector3 position, bool force)
    {
        float phase = ((clock % period) + period) % period;
        var facing = VectorMath.LookRotation(phase < period * 0.5f ? to - from : from - to);
        if (body == null || force)
        {
            transform.SetPositionAndRotation(position, facing);
            if (body != null)
            {
                body.position = position;
                body.rotation = facing;
            }
            return;
        }
        body.MovePosition(position);
        body.MoveRotation(facing);
    }
}
