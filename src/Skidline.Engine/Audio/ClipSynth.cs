namespace Skidline.Engine;

public enum Waveform { Sine, Square, Triangle, Saw }

public enum NoiseColor { White, Pink, Brown }

/// <summary>
/// Makes sounds in code: tones, sweeps, noise, envelopes, mixes and seamless loops.
/// Clips are mono at 44.1 kHz unless said otherwise; the same arguments always give
/// the same samples.
/// </summary>
public static class ClipSynth
{
    public const int Rate = 44100;

    static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(MathF.Max(0f, seconds) * Rate));

    static float Wave(Waveform w, double phase)
    {
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Waveform.Sine => (float)Math.Sin(p * 2 * Math.PI),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            _ => (float)(2 * p - 1),
        };
    }

    static AudioClip FromSamples(string name, float[] data)
    {
        var clip = AudioClip.Create(name, data.Length, 1, Rate);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float amplitude = 0.5f) =>
        Sweep(name, frequency, frequency, seconds, wave, amplitude);

    /// <summary>A tone gliding from one frequency to another (exponentially, as the ear hears pitch).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float amplitude = 0.5f)
    {
        int n = Frames(seconds);
        var data = new float[n];
        double phase = 0;
        double ratio = fromHz > 0 && toHz > 0 ? Math.Log(toHz / fromHz) : 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            double f = ratio == 0 ? fromHz + (toHz - fromHz) * t : fromHz * Math.Exp(ratio * t);
            data[i] = Wave(wave, phase) * amplitude;
            phase += f / Rate;
        }
        return FromSamples(name, data);
    }

    /// <summary>A tone built from harmonics of a fundamental (amplitudes of partials 1, 2, 3, ...).</summary>
    public static AudioClip Harmonics(string name, float fundamental, float seconds, params float[] partials)
    {
        int n = Frames(seconds);
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double sum = 0;
            for (int k = 0; k < partials.Length; k++) sum += partials[k] * Math.Sin(2 * Math.PI * fundamental * (k + 1) * t);
            data[i] = (float)sum;
        }
        return FromSamples(name, data);
    }

    /// <summary>Noise: white (hiss), pink (rain, wind) or brown (rumble), from a fixed seed.</summary>
    public static AudioClip Noise(string name, float seconds, NoiseColor color = NoiseColor.White, float amplitude = 0.5f, int seed = 1)
    {
        int n = Frames(seconds);
        var data = new float[n];
        var rng = new Random(seed);
        double b0 = 0, b1 = 0, b2 = 0, brown = 0;
        for (int i = 0; i < n; i++)
        {
            double w = rng.NextDouble() * 2 - 1;
            double v;
            switch (color)
            {
                case NoiseColor.Pink:
                    // Paul Kellet's economy filter: close to -3 dB per octave.
                    b0 = 0.99765 * b0 + w * 0.0990460;
                    b1 = 0.96300 * b1 + w * 0.2965164;
                    b2 = 0.57000 * b2 + w * 1.0526913;
                    v = (b0 + b1 + b2 + w * 0.1848) * 0.25;
                    break;
                case NoiseColor.Brown:
                    brown = (brown + w * 0.02) / 1.02;
                    v = brown * 3.5;
                    break;
                default:
                    v = w;
                    break;
            }
            data[i] = (float)Math.Clamp(v * amplitude, -1, 1);
        }
        return FromSamples(name, data);
    }

    /// <summary>Shapes a clip's loudness: rise over <paramref name="attack"/>, fall to <paramref name="sustain"/> over <paramref name="decay"/>, fade out over the last <paramref name="release"/> seconds.</summary>
    public static AudioClip Envelope(AudioClip clip, float attack, float decay, float sustain, float release)
    {
        var data = clip.Samples();
        int frames = clip.samples, ch = clip.channels;
        float rate = clip.frequency;
        for (int f = 0; f < frames; f++)
        {
            float t = f / rate;
            float tail = (frames - f) / rate;
            float g = t < attack ? t / attack
                : t < attack + decay ? 1f + (sustain - 1f) * ((t - attack) / decay)
                : sustain;
            if (release > 0f && tail < release) g *= tail / release;
            for (int c = 0; c < ch; c++) data[f * ch + c] *= g;
        }
        var result = AudioClip.Create(clip.name, frames, ch, clip.frequency);
        result.SetData(data, 0);
        return result;
    }

    /// <summary>A loop with no click at the seam: the last <paramref name="crossfade"/> seconds fade into the start.</summary>
    public static AudioClip Loop(AudioClip clip, float crossfade = 0.05f)
    {
        int ch = clip.channels;
        int x = Math.Clamp((int)(crossfade * clip.frequency), 0, clip.samples / 2);
        int frames = clip.samples - x;
        var src = clip.Samples();
        var data = new float[frames * ch];
        Array.Copy(src, data, data.Length);
        // The head is blended with the tail it follows, so sample frames-1 leads smoothly into sample 0.
        for (int f = 0; f < x; f++)
        {
            float t = (f + 0.5f) / x;
            float fadeIn = MathF.Sqrt(t), fadeOut = MathF.Sqrt(1f - t);
            for (int c = 0; c < ch; c++)
                data[f * ch + c] = src[f * ch + c] * fadeIn + src[(frames + f) * ch + c] * fadeOut;
        }
        var result = AudioClip.Create(clip.name, frames, ch, clip.frequency);
        result.SetData(data, 0);
        return result;
    }

    /// <summary>Layers clips (each with a start time in seconds and a gain) into one mono clip.</summary>
    public static AudioClip Mix(string name, params (AudioClip clip, float start, float gain)[] layers)
    {
        int n = 1;
        foreach (var (clip, start, _) in layers) n = Math.Max(n, (int)(start * Rate) + clip.samples);
        var data = new float[n];
        foreach (var (clip, start, gain) in layers)
        {
            int offset = (int)(start * Rate);
            var src = clip.Samples();
            int ch = clip.channels;
            for (int f = 0; f < clip.samples; f++)
            {
                float v = ch == 1 ? src[f] : (src[f * 2] + src[f * 2 + 1]) * 0.5f;
                data[offset + f] += v * gain;
            }
        }
        for (int i = 0; i < n; i++) data[i] = Math.Clamp(data[i], -1f, 1f);
        return FromSamples(name, data);
    }

    /// <summary>Plays clips one after another (a jingle of notes).</summary>
    public static AudioClip Sequence(string name, params AudioClip[] clips)
    {
        var layers = new (AudioClip, float, float)[clips.Length];
        float t = 0f;
        for (int i = 0; i < clips.Length; i++)
        {
            layers[i] = (clips[i], t, 1f);
            t += clips[i].samples / (float)Rate;
        }
        return Mix(name, layers);
    }

    /// <summary>A short note: a tone with a quick attack and a smooth decay, for clicks, dings and jingles.</summary>
    public static AudioClip Note(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float amplitude = 0.5f) =>
        Envelope(Tone(name, frequency, seconds, wave, amplitude), MathF.Min(0.005f, seconds * 0.1f), seconds * 0.4f, 0.35f, seconds * 0.5f);
}
