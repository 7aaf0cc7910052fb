using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A torn-off panel that has gone over the edge of the world: once it is far below every ground a level
/// has, nobody will ever see it again, so it goes instead of falling (and being simulated) for ever.
/// </summary>
public sealed class LoosePart : Behaviour
{
    /// <summary>Height below which a loose panel has left the world; far under the lowest ground and water of any level.</summary>
    public const float KillHeight = -200f;

    protected override void FixedUpdate()
    {
        if (transform.position.Y < KillHeight) Destroy(gameObject);
    }
}
