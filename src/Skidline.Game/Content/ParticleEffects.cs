using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Particle effects made as child objects, the way cars, wrecks and their templates carry them.</summary>
public static class ParticleEffects
{
    /// <summary>A child of <paramref name="parent"/> at <paramref name="localPosition"/> with an effect in the look of <paramref name="preset"/>.</summary>
    public static ParticleSystem Child(Transform parent, string name, ParticlePreset preset, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        var effect = go.AddComponent<ParticleSystem>();
        effect.UsePreset(preset);
        return effect;
    }
}
