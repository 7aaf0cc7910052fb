using System.Numerics;

namespace Skidline.Engine;

/// <summary>The ears of the scene, usually on the camera. Its static <see cref="volume"/> is the master volume.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume of everything heard, 0 to 1.</summary>
    public static float volume
    {
        get => GameHost.Current.Audio.MasterVolume;
        set => GameHost.Current.Audio.MasterVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Pauses every source (their time stands still) while true.</summary>
    public static bool pause
    {
        get => GameHost.Current.Audio.Paused;
        set => GameHost.Current.Audio.Paused = value;
    }

    internal Vector3 LastPosition;
    internal bool HasLastPosition;

    protected internal override void OnEnable() => GameHost.Current.Audio.Listeners.Add(this);

    protected internal override void OnDisable() => GameHost.Current.Audio.Listeners.Remove(this);
}
