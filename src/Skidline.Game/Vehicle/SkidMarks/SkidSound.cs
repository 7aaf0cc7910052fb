using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The tyre squeal, made in code: a wavering screech with a couple of harmonics over a bed of hiss,
/// built so that its end runs seamlessly into its start when it loops.
/// </summary>
public static class SkidSound
{
    const int Rate = 22050;
    const float Seconds = 2f;

    static AudioClip? clip;

    public static AudioClip Clip => clip ??= Make();

    static AudioClip Make()
    {
        int n = (int)(Rate * Seconds);
        var samples = new float[n];
        // Every wobble completes whole cycles in the loop, and the base pitch whole cycles too,
        // so the phase at the end equals the phase at the start.
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double f = 860 + 70 * Math.Sin(2 * Math.PI * 3 * t) + 40 * Math.Sin(2 * Math.PI * 7 * t + 1) + 18 * Math.Sin(2 * Math.PI * 23 * t);
            phase += 2 * Math.PI * f / Rate;
            double swell = 0.72 + 0.28 * Math.Sin(2 * Math.PI * 5 * t + 0.5);
            double tone = Math.Sin(phase) + 0.35 * Math.Sin(2 * phase + 0.3) + 0.14 * Math.Sin(3 * phase + 1.1);
            samples[i] = (float)(0.32 * swell * tone);
        }
        AddHiss(samples, 0.1f);

        var result = AudioClip.Create("Skid", n, 1, Rate);
        result.SetData(samples, 0);
        return result;
    }

    /// <summary>High-passed noise whose tail is cross-faded into its head, so the loop has no click.</summary>
    static void AddHiss(float[] samples, float level)
    {
        int n = samples.Length;
        int fade = Rate / 10;
        var random = new Random(7);
        var noise = new float[n + fade];
        float last = 0f;
        for (int i = 0; i < noise.Length; i++)
        {
            float white = (float)(random.NextDouble() * 2 - 1);
            noise[i] = white - last;
            last = white;
        }
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            noise[i] = noise[i] * k + noise[n + i] * (1f - k);
        }
        for (int i = 0; i < n; i++) samples[i] += level * noise[i];
    }
}
