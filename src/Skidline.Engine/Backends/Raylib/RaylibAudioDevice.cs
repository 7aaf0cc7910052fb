using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skidline.Engine;

/// <summary>
/// The sound card through raylib: one stereo float stream whose callback, on raylib's
/// audio thread, pulls samples from the engine's mixer.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    const int BufferFrames = 1024;

    // The audio thread's callback is a static function; it reaches the mixer here.
    static AudioMixer? active;

    AudioStream stream;
    bool open;

    RaylibAudioDevice() { }

    public bool IsAvailable => open;

    public int SampleRate => AudioMixer.DefaultSampleRate;

    /// <summary>Opens the default sound device, or returns a silent one when there is none.</summary>
    public static IAudioDevice Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            return new SilentAudioDevice("the sound card could not be opened");
        }
        return new RaylibAudioDevice { open = true };
    }

    public void Start(AudioMixer mixer)
    {
        if (!open) return;
        active = mixer;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream((uint)SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Warning("the sound device would not take a stream: the game runs silently");
            return;
        }
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        Log.Info($"sound device open: {SampleRate} Hz stereo");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (active != null) active.Mix(output);
            else output.Clear();
        }
        catch (Exception)
        {
            // An exception must never cross into the native audio thread; a gap of silence is the safe answer.
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        active = null;
        Raylib.CloseAudioDevice();
    }
}
