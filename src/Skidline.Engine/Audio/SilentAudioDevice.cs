namespace Skidline.Engine;

/// <summary>No sound device (headless runs, or none found): nothing is heard, everything else works.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    static int announced;

    public SilentAudioDevice(string reason)
    {
        if (Interlocked.Exchange(ref announced, 1) == 0) Log.Info($"no sound device ({reason}): the game runs silently");
    }

    public bool IsAvailable => false;

    public int SampleRate => AudioMixer.DefaultSampleRate;

    public void Start(AudioMixer mixer) { }

    public void Dispose() { }
}
