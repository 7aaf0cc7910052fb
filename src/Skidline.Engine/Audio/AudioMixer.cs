namespace Skidline.Engine;

/// <summary>Mixes the playing voices into interleaved stereo floats for a sound device.</summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next samples.</summary>
    public void Mix(Span<float> stereo) => stereo.Clear();
}
