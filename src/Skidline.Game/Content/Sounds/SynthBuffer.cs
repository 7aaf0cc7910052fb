namespace Skidline.Game;

/// <summary>Voices an instrument can play in a <see cref="SynthBuffer"/>.</summary>
public enum SynthVoice { Sine, Triangle, Square, Saw, SoftSaw, Bell }

/// <summary>
/// A mono sample buffer that notes, drums and noise are added into. A looping buffer wraps whatever
/// runs past its end back to the start, so a loop's last notes ring on into its first bar seamlessly.
/// Noise comes from a fixed seed, so the same score always gives the same samples.
/// </summary>
public sealed class SynthBuffer(float seconds, bool looping, int seed = 7)
{
    public const int Rate = 22050;

    readonly Random noise = new(seed);

    public float[] Samples { get; } = new float[Math.Max(1, (int)(seconds * Rate))];

    void Add(int index, float value)
    {
        if (looping) index %= Samples.Length;
        else if (index >= Samples.Length) return;
        Samples[index] += value;
    }

    static float Wave(SynthVoice voice, float phase)
    {
        float p = phase - MathF.Floor(phase);
        return voice switch
        {
            SynthVoice.Sine => MathF.Sin(p * MathF.Tau),
            SynthVoice.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
            SynthVoice.Square => p < 0.5f ? 0.8f : -0.8f,
            SynthVoice.Saw => 2f * p - 1f,
            // The first four harmonics of a saw: buzzy but not harsh.
            SynthVoice.SoftSaw => (MathF.Sin(p * MathF.Tau) + MathF.Sin(2f * p * MathF.Tau) / 2f + MathF.Sin(3f * p * MathF.Tau) / 3f + MathF.Sin(4f * p * MathF.Tau) / 4f) * 0.6f,
            _ => MathF.Sin(p * MathF.Tau) + 0.4f * MathF.Sin(p * MathF.Tau * 2.76f) + 0.2f * MathF.Sin(p * MathF.Tau * 5.4f),
        };
    }

    /// <summary>
    /// A note: <paramref name="attack"/> seconds up, then an exponential fall with half-life
    /// <paramref name="decay"/>, cut with a short fade at <paramref name="length"/>. A pitch glide
    /// multiplies the frequency by <paramref name="glide"/> over the note.
    /// </summary>
    public void Note(float start, float length, float frequency, SynthVoice voice, float gain, float attack = 0.005f, float decay = 10f, float glide = 1f, float detune = 0f)
    {
        int first = (int)(start * Rate);
        int count = (int)(length * Rate);
        float phase = 0f, phase2 = 0.3f;
        const float Release = 0.02f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float env = t < attack ? t / attack : MathF.Pow(0.5f, (t - attack) / decay);
            float tail = length - t;
            if (tail < Release) env *= tail / Release;
            float f = frequency * (glide == 1f ? 1f : MathF.Pow(glide, t / length));
            phase += f / Rate;
            float v = Wave(voice, phase);
            if (detune != 0f)
            {
                phase2 += f * (1f + detune) / Rate;
                v = (v + Wave(voice, phase2)) * 0.5f;
            }
            Add(first + i, v * env * gain);
        }
    }

    /// <summary>A burst of noise through a one-pole filter: low <paramref name="tone"/> dulls it, high keeps the hiss.</summary>
    public void Noise(float start, float length, float gain, float tone, float decay, float attack = 0.001f)
    {
        int first = (int)(start * Rate);
        int count = (int)(length * Rate);
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float w = (float)noise.NextDouble() * 2f - 1f;
            low += (w - low) * tone;
            float env = (t < attack ? t / attack : 1f) * MathF.Pow(0.5f, t / decay);
            float tail = length - t;
            if (tail < 0.01f) env *= tail / 0.01f;
            Add(first + i, low * env * gain);
        }
    }

    /// <summary>Noise whose filter opens and closes along the burst: a whoosh passing by.</summary>
    public void Whoosh(float start, float length, float gain)
    {
        int first = (int)(start * Rate);
        int count = (int)(length * Rate);
        float low = 0f, band = 0f;
        for (int i = 0; i < count; i++)
        {
            float u = i / (float)count;
            float shape = MathF.Sin(u * MathF.PI);
            float w = (float)noise.NextDouble() * 2f - 1f;
            float cut = 0.02f + 0.25f * shape;
            low += (w - low) * cut;
            band += (low - band) * 0.05f;
            Add(first + i, (low - band) * shape * shape * gain);
        }
    }

    /// <summary>A kick drum: a sine falling fast in pitch.</summary>
    public void Kick(float start, float gain) => Note(start, 0.35f, 120f, SynthVoice.Sine, gain, 0.002f, 0.07f, 0.35f);

    /// <summary>A snare: a short tone with a rattle of noise.</summary>
    public void Snare(float start, float gain)
    {
        Note(start, 0.12f, 190f, SynthVoice.Triangle, gain * 0.5f, 0.001f, 0.04f, 0.8f);
        Noise(start, 0.22f, gain, 0.55f, 0.05f);
    }

    /// <summary>A closed hi-hat: a tick of bright noise.</summary>
    public void Hat(float start, float gain) => Noise(start, 0.05f, gain, 0.95f, 0.012f);

    /// <summary>The loudest sample brought to <paramref name="peak"/>, so every sound sits at a known level.</summary>
    public float[] Normalised(float peak)
    {
        float max = 0f;
        foreach (float s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < Samples.Length; i++) Samples[i] *= k;
        }
        return Samples;
    }

    /// <summary>Frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Pitch(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
