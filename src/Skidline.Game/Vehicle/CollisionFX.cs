using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Sparks and crash sounds of a car's collisions.</summary>
public sealed class CollisionFX
{
    public bool useCollisionEffects = true;
    public GameObject? collisionParticles;
    public AudioClip?[] crashSounds = new AudioClip?[1];
    public float minCrashVolume = 0.45f;
    public float maxCrashVolume = 1f;
}
