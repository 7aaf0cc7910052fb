using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Boost sound and flames; a car without a boost clip cannot boost.</summary>
public sealed class Nitro
{
    public AudioClip? boostClip;
    public float boostClipVolume = 1f;
    public ParticleSystem[] boostFlames = [];
}
