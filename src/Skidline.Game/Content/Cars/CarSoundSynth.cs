namespace Skidline.Game;

/// <summary>The voice of an engine: firing frequency at idle pitch and how rough it sounds.</summary>
public sealed record EngineVoice(int Fundamental, float Growl, float Rasp, float Brightness);

/// <summary>
/// Sample-level synthesis of the car sounds: engine loop, turbo whistle, gear shift, crashes
/// and boost. Loops hold a whole number of cycles of every tone so they repeat without a click;
/// their noise is cross-faded over the seam. Noise comes from fixed seeds, so every run sounds alike.
/// </summary>
public static class CarSoundSynth
{
    public const int Rate = 22050;

    /// <summary>One second of engine at idle pitch: decaying firing pulses, harmonics, a sub-harmonic lope and exhaust rasp.</summary>
    public static float[] EngineLoop(EngineVoice voice)
    {
        var rng = new Random(voice.Fundamental * 31 + 7);
        var samples = new float[Rate + SeamFade];
        int f = voice.Fundamental;
        // Each firing is a little different; the pattern repeats every second so the loop is seamless.
        var pulseGain = new float[f];
        for (int i = 0; i < f; i++) pulseGain[i] = 0.8f + 0.4f * (float)rng.NextDouble();

        float noise = 0f;
        for (int n = 0; n < samples.Length; n++)
        {
            double t = n / (double)Rate;
            double cycles = t * f;
            int cycle = (int)cycles % f;
            float phase = (float)(cycles - Math.Floor(cycles));
            float pulse = MathF.Exp(-phase * (6f + 10f * voice.Brightness)) * pulseGain[cycle];

            float tone = 0f;
            for (int h = 1; h <= 6; h++)
                tone += MathF.Sin((float)(2 * Math.PI * f * h * t)) / (h * (1.5f - voice.Brightness));
            float lope = voice.Growl * MathF.Sin((float)(Math.PI * f * t)) * 0.6f;

            noise = noise * 0.7f + ((float)rng.NextDouble() * 2f - 1f) * 0.3f;
            float rasp = noise * voice.Rasp * (0.3f + pulse);

            samples[n] = tone * (0.35f + 0.65f * pulse) * 0.3f + lope * pulse + rasp;
        }
        return Normalise(FoldLoop(samples), 0.8f);
    }

    /// <summary>A turbo's whine: a high tone with a slow waver and a breath of hiss; played at pitch 2 to 4.</summary>
    public static float[] TurboWhistle()
    {
        var rng = new Random(91);
        var samples = new float[Rate + SeamFade];
        float hiss = 0f;
        float prev = 0f;
        for (int n = 0; n < samples.Length; n++)
        {
            double t = n / (double)Rate;
            float wobble = 1f + 0.15f * MathF.Sin((float)(2 * Math.PI * 3 * t));
            float tone = MathF.Sin((float)(2 * Math.PI * 700 * t)) + 0.25f * MathF.Sin((float)(2 * Math.PI * 1400 * t));
            float white = (float)rng.NextDouble() * 2f - 1f;
            hiss = white - prev + 0.9f * hiss; // high-pass: keeps the airy top
            prev = white;
            samples[n] = tone * 0.6f * wobble + hiss * 0.08f;
        }
        return Normalise(FoldLoop(samples), 0.7f);
    }

    /// <summary>The gearbox clunk and the blow-off valve's sigh.</summary>
    public static float[] GearShift()
    {
        var rng = new Random(17);
        var samples = new float[(int)(Rate * 0.4f)];
        float lp = 0f;
        float prev = 0f;
        float hp = 0f;
        for (int n = 0; n < samples.Length; n++)
        {
            float t = n / (float)Rate;
            float clunk = MathF.Sin(2f * MathF.PI * 95f * t) * MathF.Exp(-t * 45f);
            float white = (float)rng.NextDouble() * 2f - 1f;
            float click = white * MathF.Exp(-t * 220f);
            hp = white - prev + 0.95f * hp;
            prev = white;
            lp += (hp - lp) * 0.35f;
            float attack = MathF.Min(1f, t / 0.03f);
            float sigh = lp * attack * MathF.Exp(-MathF.Max(0f, t - 0.03f) * 9f) * 0.5f;
            samples[n] = clunk * 0.9f + click * 0.5f + sigh;
        }
        return Normalise(samples, 0.8f);
    }

    /// <summary>A collision: an impact burst, a body thud, ringing sheet metal and, for some, breaking glass.</summary>
    public static float[] Crash(int variant)
    {
        var rng = new Random(300 + variant);
        float length = 0.7f + 0.15f * variant;
        var samples = new float[(int)(Rate * length)];
        int partials = 7;
        var freq = new float[partials];
        var decay = new float[partials];
        var gain = new float[partials];
        for (int i = 0; i < partials; i++)
        {
            freq[i] = 180f + (float)rng.NextDouble() * (900f + 500f * variant);
            decay[i] = 4f + (float)rng.NextDouble() * 10f;
            gain[i] = 0.3f + (float)rng.NextDouble() * 0.7f;
        }
        bool glass = variant % 2 == 1;
        float rumble = 0f;
        for (int n = 0; n < samples.Length; n++)
        {
            float t = n / (float)Rate;
            float white = (float)rng.NextDouble() * 2f - 1f;
            float burst = white * MathF.Exp(-t * 18f);
            rumble += (white - rumble) * 0.05f;
            float thud = MathF.Sin(2f * MathF.PI * (55f + 10f * variant) * t) * MathF.Exp(-t * 12f);
            float metal = 0f;
            for (int i = 0; i < partials; i++) metal += MathF.Sin(2f * MathF.PI * freq[i] * t) * gain[i] * MathF.Exp(-t * decay[i]);
            float shards = glass && rng.NextDouble() < 0.004 * MathF.Exp(-t * 3f) ? 1f : 0f;
            samples[n] = burst * 0.8f + rumble * 2f * MathF.Exp(-t * 5f) + thud * 0.9f + metal * 0.12f + shards * 0.6f;
        }
        return Normalise(samples, 0.9f);
    }

    /// <summary>The roar of the nitrous: a deep, breathy rush with a low rumble under it.</summary>
    public static float[] Boost()
    {
        var rng = new Random(55);
        var samples = new float[Rate + SeamFade];
        float lp1 = 0f;
        float lp2 = 0f;
        for (int n = 0; n < samples.Length; n++)
        {
            double t = n / (double)Rate;
            float white = (float)rng.NextDouble() * 2f - 1f;
            lp1 += (white - lp1) * 0.12f;
            lp2 += (lp1 - lp2) * 0.2f;
            float surge = 0.8f + 0.2f * MathF.Sin((float)(2 * Math.PI * 4 * t));
            float rumble = MathF.Sin((float)(2 * Math.PI * 48 * t)) * 0.4f + MathF.Sin((float)(2 * Math.PI * 96 * t)) * 0.2f;
            samples[n] = lp2 * 3f * surge + (white - lp1) * 0.15f + rumble * 0.5f;
        }
        return Normalise(FoldLoop(samples), 0.8f);
    }

    const int SeamFade = Rate / 25;

    /// <summary>
    /// Makes a loop of one second from a slightly longer take: the start is blended with what
    /// followed the end, so playback runs on across the seam without a click.
    /// </summary>
    static float[] FoldLoop(float[] take)
    {
        var loop = new float[Rate];
        Array.Copy(take, loop, Rate);
        for (int i = 0; i < SeamFade; i++)
        {
            float w = i / (float)SeamFade;
            loop[i] = take[i] * w + take[Rate + i] * (1f - w);
        }
        return loop;
    }

    static float[] Normalise(float[] samples, float peak)
    {
        float max = 1e-6f;
        foreach (float v in samples) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }
}
