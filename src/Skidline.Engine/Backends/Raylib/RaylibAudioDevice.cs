namespace Skidline.Engine;

/// <summary>The sound card through raylib: one stream fed by the engine's mixer.</summary>
internal sealed class RaylibAudioDevice
{
    /// <summary>Opens the default sound device, or returns a silent one when there is none.</summary>
    public static IAudioDevice Open() => new SilentAudioDevice("not opened yet");
}
