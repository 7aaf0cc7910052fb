using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The last race checkpoint share a car has reached, kept on the root of every racing car.</summary>
public sealed class DistanceCovered : Behaviour
{
    public float Player_distance;
    public float Enemy_distance;
}
