using System.Numerics;

namespace Skidline.Engine;

/// <summary>What a particle looks like and how it blends: flames, sparks and glows add light; smoke, dirt and snow cover.</summary>
public enum ParticleKind { Smoke, Flame, Spark, Dirt, Snow, Glow }

public enum ParticleSystemSimulationSpace { Local, World }

/// <summary>Ready-made looks for the effects the game uses.</summary>
public enum ParticlePreset { Flames, Smoke, Sparks, Dirt, Explosion, Snow }

/// <summary>
/// Camera-facing billboards. Particles leave from a sphere of <see cref="shapeRadius"/> around the
/// object, inside a cone of <see cref="shapeAngle"/> degrees around the object's up axis. The host
/// simulates them every frame (headless runs too) with the run's seeded random source; the windowed
/// backend draws them. The quality level scales how many are spawned.
/// </summary>
public sealed class ParticleSystem : Component
{
    internal struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
        public float Shade;
    }

    static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    Particle[] particles = new Particle[64];
    int count;
    float emitDebt;
    float densityDebt;
    bool playing;
    bool emitting;
    bool paused;
    bool started;

    public ParticleKind kind { get; set; } = ParticleKind.Smoke;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get; set; } = 5f;

    public bool looping { get; set; } = true;

    public bool playOnAwake { get; set; } = true;

    public float startLifetime { get; set; } = 3f;

    public float startSpeed { get; set; } = 2f;

    public float startSize { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>Colour at the end of a particle's life; unset fades <see cref="startColor"/> to transparent.</summary>
    public Color? endColor { get; set; }

    /// <summary>Size at the end of life, as a multiple of the start size.</summary>
    public float endSize { get; set; } = 1f;

    /// <summary>Random spread of speed, size and lifetime, as a fraction (0 = all alike).</summary>
    public float randomness { get; set; } = 0.3f;

    public float gravityModifier { get; set; }

    /// <summary>Speed lost per second, as drag: v ← v / (1 + drag·Δt).</summary>
    public float drag { get; set; }

    /// <summary>Spin in degrees per second (random sign).</summary>
    public float rotationSpeed { get; set; } = 30f;

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int burstCount { get; set; }

    public int maxParticles { get; set; } = 1000;

    public float shapeRadius { get; set; } = 0.2f;

    /// <summary>Half-angle of the emission cone around the object's up axis, in degrees.</summary>
    public float shapeAngle { get; set; } = 25f;

    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.World;

    /// <summary>Seconds into the current cycle.</summary>
    public float time { get; private set; }

    public int particleCount => count;

    public bool isPlaying => playing && !paused && (emitting || count > 0);

    public bool isEmitting => playing && emitting && !paused;

    public bool isPaused => paused;

    public bool isStopped => !playing || (!emitting && count == 0);

    internal ReadOnlySpan<Particle> Live => particles.AsSpan(0, count);

    /// <summary>Additive effects are drawn after the covering ones.</summary>
    internal bool Additive => kind is ParticleKind.Flame or ParticleKind.Spark or ParticleKind.Glow;

    public void Play()
    {
        started = true;
        if (playing && emitting && !paused) return;
        if (!playing || !emitting) time = 0f;
        playing = true;
        emitting = true;
        paused = false;
        if (burstCount > 0) Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        started = true;
        emitting = false;
        if (clear) Clear();
    }

    public void Pause() => paused = true;

    public void Clear()
    {
        count = 0;
        emitDebt = 0f;
    }

    /// <summary>Spawns particles now (fewer at low quality).</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        densityDebt += n * Math.Clamp(QualitySettings.particleDensity, 0f, 1f);
        int spawn = (int)densityDebt;
        densityDebt -= spawn;
        if (spawn == 0 && densityDebt > 0f && count == 0)
        {
            spawn = 1;
            densityDebt = 0f;
        }
        if (!playing)
        {
            playing = true;
            emitting = false;
        }
        for (int i = 0; i < spawn; i++) Spawn();
    }

    public void UsePreset(ParticlePreset preset)
    {
        endColor = null;
        burstCount = 0;
        looping = true;
        drag = 0f;
        gravityModifier = 0f;
        switch (preset)
        {
            case ParticlePreset.Flames:
                kind = ParticleKind.Flame;
                startColor = new Color(1f, 0.5f, 0.12f);
                endColor = new Color(0.75f, 0.12f, 0.02f, 0f);
                startLifetime = 0.9f; startSpeed = 2.2f; startSize = 1f; endSize = 0.35f;
                emissionRate = 55f; shapeRadius = 0.3f; shapeAngle = 10f; gravityModifier = -0.2f; maxParticles = 200;
                break;
            case ParticlePreset.Smoke:
                kind = ParticleKind.Smoke;
                startColor = new Color(0.35f, 0.35f, 0.37f, 0.55f);
                endColor = new Color(0.55f, 0.55f, 0.58f, 0f);
                startLifetime = 3f; startSpeed = 1.2f; startSize = 0.8f; endSize = 3.5f;
                emissionRate = 12f; shapeRadius = 0.3f; shapeAngle = 15f; gravityModifier = -0.05f; drag = 0.3f; maxParticles = 200;
                break;
            case ParticlePreset.Sparks:
                kind = ParticleKind.Spark;
                startColor = new Color(1f, 0.85f, 0.45f);
                endColor = new Color(1f, 0.3f, 0.05f, 0f);
                startLifetime = 0.6f; startSpeed = 6f; startSize = 0.12f; endSize = 0.5f;
                emissionRate = 60f; shapeRadius = 0.05f; shapeAngle = 60f; gravityModifier = 1f; maxParticles = 300;
                break;
            case ParticlePreset.Dirt:
                kind = ParticleKind.Dirt;
                startColor = new Color(0.36f, 0.27f, 0.17f, 0.9f);
                endColor = new Color(0.45f, 0.36f, 0.25f, 0f);
                startLifetime = 1.2f; startSpeed = 3f; startSize = 0.35f; endSize = 1.8f;
                emissionRate = 25f; shapeRadius = 0.2f; shapeAngle = 35f; gravityModifier = 0.6f; drag = 0.8f; maxParticles = 200;
                break;
            case ParticlePreset.Explosion:
                kind = ParticleKind.Flame;
                startColor = new Color(1f, 0.7f, 0.25f);
                endColor = new Color(0.3f, 0.08f, 0.02f, 0f);
                startLifetime = 1.1f; startSpeed = 7f; startSize = 1.4f; endSize = 2.6f;
                emissionRate = 0f; burstCount = 90; looping = false; duration = 1.5f;
                shapeRadius = 0.5f; shapeAngle = 180f; drag = 2.5f; gravityModifier = -0.1f; maxParticles = 200;
                break;
            case ParticlePreset.Snow:
                kind = ParticleKind.Snow;
                startColor = new Color(1f, 1f, 1f, 0.9f);
                endColor = new Color(1f, 1f, 1f, 0f);
                startLifetime = 8f; startSpeed = 0.3f; startSize = 0.12f; endSize = 1f;
                emissionRate = 120f; shapeRadius = 25f; shapeAngle = 180f; gravityModifier = 0.05f; drag = 0.5f; maxParticles = 1500;
                break;
        }
    }

    /// <summary>The colour of a particle at a fraction of its life.</summary>
    internal Color ColorAt(float t) => Color.Lerp(startColor, endColor ?? startColor.WithAlpha(0f), t);

    internal float SizeAt(in Particle p) => p.Size * (1f + (endSize - 1f) * (p.Age / p.Lifetime));

    /// <summary>One frame of simulation; called by the host's render step.</summary>
    internal void Simulate(float dt)
    {
        if (!started)
        {
            started = true;
            if (playOnAwake) Play();
        }
        if (paused || dt <= 0f) return;

        if (playing && emitting)
        {
            time += dt;
            emitDebt += emissionRate * dt * Math.Clamp(QualitySettings.particleDensity, 0f, 1f);
            int n = (int)emitDebt;
            emitDebt -= n;
            for (int i = 0; i < n; i++) Spawn();
            if (time >= duration)
            {
                if (looping)
                {
                    time -= duration;
                    if (burstCount > 0) Emit(burstCount);
                }
                else emitting = false;
            }
        }

        var gravity = (simulationSpace == ParticleSystemSimulationSpace.World ? Gravity : transform.InverseTransformDirection(Gravity)) * gravityModifier;
        float damping = 1f / (1f + drag * dt);
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
        if (!emitting && count == 0) playing = false;
    }

    /// <summary>
    /// More room, copied by hand: the generic resize's code for this element type is compiled at its first
    /// use, and a burst of sparks in a race's first crash waited for it.
    /// </summary>
    void Grow()
    {
        var more = new Particle[Math.Min(maxParticles, particles.Length * 2)];
        Array.Copy(particles, more, count);
        particles = more;
    }

    void Spawn()
    {
        if (count >= maxParticles) return;
        if (count == particles.Length) Grow();
        float spread = Math.Clamp(randomness, 0f, 1f);
        float Vary() => 1f + GameRandom.Range(-spread, spread);

        // A direction inside the cone around local up.
        float half = Math.Clamp(shapeAngle, 0f, 180f) * Mathf.Deg2Rad;
        float cosTheta = 1f - GameRandom.value * (1f - MathF.Cos(half));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = GameRandom.Range(0f, MathF.PI * 2f);
        var dir = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
        var offset = GameRandom.insideUnitSphere * shapeRadius;

        var p = new Particle
        {
            Position = offset,
            Velocity = dir * (startSpeed * Vary()),
            Lifetime = MathF.Max(0.05f, startLifetime * Vary()),
            Size = startSize * Vary(),
            Rotation = GameRandom.Range(0f, 360f),
            Spin = rotationSpeed * GameRandom.Range(-1f, 1f),
            Shade = GameRandom.Range(0.85f, 1.1f),
        };
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            var rot = transform.rotation;
            p.Position = transform.position + Vector3.Transform(offset, rot);
            p.Velocity = Vector3.Transform(p.Velocity, rot);
        }
        particles[count++] = p;
    }
}
