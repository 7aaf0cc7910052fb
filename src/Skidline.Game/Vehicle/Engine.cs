using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Engine speed range, engine and gear sounds, brake lights and exhaust flames of a car.</summary>
public sealed class Engine
{
    public float IdleRPM = 1000f;
    public float IdlePitch = 1f;
    public float MaxRPM = 8500f;
    public float MaxPitch = 3f;
    public float shiftRate = 10f;
    public float minEngineVolume = 0.65f;
    public float maxEngineVolume = 1.1f;
    public AudioClip? EngineClip;
    public AudioClip? gearShiftClip;
    public AudioClip? turboWhistle;

    /// <summary>Above 0 the up-shift sound plays (at the source's own volume).</summary>
    public float GearShiftClipVolume = 0.2f;

    public float turboWhistleVolume = 0.3f;
    public Material? brakeMat;
    public Light[] BrakeLights = [];
    public ParticleSystem[] exhaustFlames = [];
    public bool setupWheelParameters = true;
}
