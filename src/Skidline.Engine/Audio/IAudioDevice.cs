namespace Skidline.Engine;

/// <summary>
/// Where mixed sound goes. The engine keeps every source's state itself, so a
/// device only pulls samples from the mixer; without one the game runs silently.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when there is no sound device: sources keep their state and nothing is heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Output frames per second.</summary>
    int SampleRate { get; }

    /// <summary>Starts pulling stereo samples from the mixer. Called once.</summary>
    void Start(AudioMixer mixer);
}
