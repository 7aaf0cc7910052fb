using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// One procedural clip of an <see cref="Animator"/>: while its boolean parameter is true, its
/// transform blends towards an offset pose (moved, turned, scaled, faded); when the parameter goes
/// false it blends back. A looping clip swings between the rest pose and the offset pose instead of
/// holding it.
/// </summary>
public sealed class AnimatorMotion
{
    /// <summary>The boolean parameter that switches this clip on.</summary>
    public string parameter = "";

    /// <summary>What moves; null moves the animator's own object.</summary>
    public Transform? target;

    /// <summary>Local offset at full weight.</summary>
    public Vector3 move;

    /// <summary>Local turn at full weight, Euler degrees.</summary>
    public Vector3 rotate;

    /// <summary>Scale factor at full weight.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>Alpha factor at full weight of the target's UI graphic or canvas group.</summary>
    public float fade = 1f;

    /// <summary>Seconds to blend fully in or out.</summary>
    public float blendTime = 0.25f;

    /// <summary>Swings per second while on; 0 holds the offset pose.</summary>
    public float loopFrequency;

    public AnimatorMotion() { }

    public AnimatorMotion(string parameter) => this.parameter = parameter;
}
