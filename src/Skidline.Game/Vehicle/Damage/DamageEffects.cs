using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Templates of the effects a car's damage and tyres use: engine smoke after a heavy hit, tyre smoke
/// while sliding on the road and dirt thrown up by a wheel on "Dirt". Each template is an inactive
/// object under <c>holder</c>, stopped until its owner plays it; copies simulate in world space so
/// that what they leave behind stays where it was made.
/// </summary>
public static class DamageEffects
{
    public static GameObject EngineSmoke(Transform holder) => Template(holder, "EngineSmoke", ParticlePreset.Smoke, p =>
    {
        p.startColor = new Color(0.16f, 0.16f, 0.17f, 0.75f);
        p.endColor = new Color(0.42f, 0.42f, 0.44f, 0f);
        p.startLifetime = 2.6f;
        p.startSpeed = 1.6f;
        p.startSize = 0.45f;
        p.endSize = 4f;
        p.emissionRate = 22f;
        p.shapeRadius = 0.25f;
        p.shapeAngle = 20f;
        p.gravityModifier = -0.12f;
    });

    public static GameObject TyreSmoke(Transform holder) => Template(holder, "TyreSmoke", ParticlePreset.Smoke, p =>
    {
        p.startColor = new Color(0.86f, 0.86f, 0.88f, 0.5f);
        p.endColor = new Color(0.95f, 0.95f, 0.97f, 0f);
        p.startLifetime = 2.2f;
        p.startSpeed = 0.9f;
        p.startSize = 0.5f;
        p.endSize = 5f;
        p.emissionRate = 28f;
        p.shapeRadius = 0.3f;
        p.shapeAngle = 70f;
        p.gravityModifier = -0.03f;
        p.drag = 0.8f;
        p.maxParticles = 160;
    });

    public static GameObject DirtSpray(Transform holder) => Template(holder, "DirtSpray", ParticlePreset.Dirt, p =>
    {
        p.startSpeed = 3.5f;
        p.startSize = 0.25f;
        p.endSize = 2.2f;
        p.emissionRate = 30f;
        p.shapeAngle = 40f;
        p.gravityModifier = 0.8f;
    });

    static GameObject Template(Transform holder, string name, ParticlePreset preset, Action<ParticleSystem> tune)
    {
        var p = ParticleEffects.Child(holder, name, preset, Vector3.Zero);
        p.gameObject.SetActive(false);
        tune(p);
        p.playOnAwake = false;
        p.simulationSpace = ParticleSystemSimulationSpace.World;
        return p.gameObject;
    }
}
