namespace Skidline.Engine;

/// <summary>Sound samples in memory: floats in [-1, 1], channels interleaved. The game makes its clips in code.</summary>
public sealed class AudioClip : EngineObject
{
    float[] data = [];

    /// <summary>Length in sample frames (one frame holds a sample per channel).</summary>
    public int samples { get; private init; }

    public int channels { get; private init; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; private init; }

    /// <summary>Length in seconds.</summary>
    public float length => frequency > 0 ? samples / (float)frequency : 0f;

    internal float[] Data => data;

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        _ = stream; // every clip is held in memory; the flag is accepted for familiarity
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "a clip cannot have a negative length");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "clips are mono or stereo");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "a clip needs a positive sample rate");
        return new AudioClip { name = name, samples = lengthSamples, channels = channels, frequency = frequency, data = new float[lengthSamples * channels] };
    }

    /// <summary>Copies interleaved samples in, starting at sample frame <paramref name="offsetSamples"/>; what does not fit is dropped.</summary>
    public bool SetData(float[] source, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > data.Length) return false;
        int n = Math.Min(source.Length, data.Length - start);
        Array.Copy(source, 0, data, start, n);
        return true;
    }

    /// <summary>Copies interleaved samples out, starting at sample frame <paramref name="offsetSamples"/>.</summary>
    public bool GetData(float[] target, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > data.Length) return false;
        int n = Math.Min(target.Length, data.Length - start);
        Array.Copy(data, start, target, 0, n);
        return true;
    }
}
