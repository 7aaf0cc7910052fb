namespace Skidline.Engine;

/// <summary>What a surface program variant is compiled with; the fog mode (0 none, 1 linear, 2 exponential, 3 squared) takes two bits.</summary>
[Flags]
internal enum SurfaceVariant
{
    None = 0,
    Shadowed = 1,
    PointLights = 2,
    SoftShadows = 4,
    Reflective = 8,
    Textured = 16,
    FogMask = 96,
}
