namespace Skidline.Engine;

/// <summary>Sound samples in memory: floats in [-1, 1], channels interleaved. The game makes its clips in code.</summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>A stored sample of full scale.</summary>
    internal const float FullScale = 32767f;

    // 16-bit samples, as sound files hold them: half the memory of floats for every clip the run keeps.
    short[] data = [];

    /// <summary>Length in sample frames (one frame holds a sample per channel).</summary>
    public int samples { get; private init; }

    public int channels { get; private init; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; private init; }

    /// <summary>Length in seconds.</summary>
    public float length => frequency > 0 ? samples / (float)frequency : 0f;

    /// <summary>Interleaved samples, <see cref="FullScale"/> at full scale.</summary>
    internal short[] Data => data;

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        _ = stream; // every clip is held in memory; the flag is accepted for familiarity
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "a clip cannot have a negative length");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "clips are mono or stereo");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "a clip needs a positive sample rate");
        return new AudioClip { name = name, samples = lengthSamples, channels = channels, frequency = frequency, data = new short[lengthSamples * channels] };
    }

    /// <summary>Copies interleaved samples in (clamped to full scale), starting at sample frame <paramref name="offsetSamples"/>; what does not fit is dropped.</summary>
    public bool SetData(float[] source, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(source);
        int start = offsetSamples * channels;
        if (start < 0 || start > data.Length) return false;
        int n = Math.Min(source.Length, data.Length - start);
        for (int i = 0; i < n; i++) data[start + i] = (short)MathF.Round(Math.Clamp(source[i], -1f, 1f) * FullScale);
        return true;
    }

    /// <summary>Copies interleaved samples out, starting at sample frame <paramref name="offsetSamples"/>.</summary>
    public bool GetData(float[] target, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(target);
        int start = offsetSamples * channels;
        if (start < 0 || start > data.Length) return false;
        int n = Math.Min(target.Length, data.Length - start);
        for (int i = 0; i < n; i++) target[i] = data[start + i] / FullScale;
        return true;
    }

    /// <summary>Every sample as a float, interleaved.</summary>
    internal float[] Samples()
    {
        var result = new float[data.Length];
        GetData(result, 0);
        return result;
    }
}
