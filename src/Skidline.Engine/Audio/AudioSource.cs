using System.Numerics;

namespace Skidline.Engine;

public enum AudioRolloffMode { Logarithmic, Linear }

/// <summary>
/// Plays a clip, looped or once, with volume, pitch and 3D placement, plus one-shots
/// layered on top. Its playing state and time advance in real time whether or not a
/// sound device is there to hear it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal sealed class OneShot(AudioClip clip, float volumeScale, long voiceId)
    {
        public readonly AudioClip Clip = clip;
        public readonly float VolumeScale = volumeScale;
        public readonly long VoiceId = voiceId;
        public double Position;
    }

    static long nextVoiceId;

    float vol = 1f;
    float pitchValue = 1f;
    float blend;
    bool playing;
    bool paused;
    double position;
    double delay;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public float dopplerLevel = 1f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;

    /// <summary>Left/right balance of the 2D part, -1 to 1.</summary>
    public float panStereo;

    internal readonly List<OneShot> OneShots = [];
    internal long VoiceId;
    internal Vector3 LastPosition;
    internal bool HasLastPosition;

    public float volume { get => vol; set => vol = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>Playback speed; also raises or lowers the sound. Negative plays backwards.</summary>
    public float pitch { get => pitchValue; set => pitchValue = Math.Clamp(float.IsNaN(value) ? 1f : value, -3f, 3f); }

    /// <summary>0 is flat 2D sound, 1 is fully placed in the world.</summary>
    public float spatialBlend { get => blend; set => blend = Math.Clamp(value, 0f, 1f); }

    /// <summary>True while the clip plays (one-shots aside); false when stopped, paused or finished.</summary>
    public bool isPlaying => playing && delay <= 0;

    /// <summary>Playback position in seconds within the clip.</summary>
    public float time
    {
        get => (float)position;
        set
        {
            position = clip == null ? 0 : Math.Clamp(value, 0.0, clip.length);
            VoiceId = Interlocked.Increment(ref nextVoiceId);
        }
    }

    public int timeSamples
    {
        get => clip == null ? 0 : (int)(position * clip.frequency);
        set => time = clip == null ? 0f : value / (float)clip.frequency;
    }

    internal bool IsAudible => (isPlaying || OneShots.Count > 0) && !mute;

    internal double Position => position;

    public void Play()
    {
        delay = 0;
        Begin(0);
    }

    /// <summary>Plays after <paramref name="seconds"/> of real time.</summary>
    public void PlayDelayed(float seconds)
    {
        Begin(0);
        delay = Math.Max(0, seconds);
    }

    void Begin(double from)
    {
        if (clip == null) return;
        playing = true;
        paused = false;
        position = from;
        VoiceId = Interlocked.Increment(ref nextVoiceId);
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0;
        delay = 0;
        OneShots.Clear();
    }

    public void Pause()
    {
        if (!playing) return;
        playing = false;
        paused = true;
    }

    public void UnPause()
    {
        if (!paused) return;
        Begin(position);
    }

    /// <summary>Plays a clip once over whatever this source plays, at this source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null || shot.samples == 0) return;
        OneShots.Add(new OneShot(shot, Math.Max(0f, volumeScale), Interlocked.Increment(ref nextVoiceId)));
    }

    /// <summary>Plays a clip once at a world position from a temporary object that removes itself.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.spatialBlend = 1f;
        source.volume = volume;
        source.Play();
        Destroy(go, clip.length + 0.1f);
    }

    protected internal override void OnEnable()
    {
        GameHost.Current.Audio.Sources.Add(this);
        HasLastPosition = false;
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        GameHost.Current.Audio.Sources.Remove(this);
    }

    /// <summary>Moves playback on by <paramref name="dt"/> seconds of real time.</summary>
    internal void Advance(double dt)
    {
        for (int i = OneShots.Count - 1; i >= 0; i--)
        {
            var s = OneShots[i];
            s.Position += dt * Math.Abs(pitchValue);
            if (s.Position >= s.Clip.length) OneShots.RemoveAt(i);
        }
        if (!playing || clip == null) return;
        if (delay > 0)
        {
            delay -= dt;
            if (delay > 0) return;
            dt = -delay;
            delay = 0;
            VoiceId = Interlocked.Increment(ref nextVoiceId);
        }
        double len = clip.length;
        if (len <= 0) { Stop(); return; }
        position += dt * pitchValue;
        if (position >= len || position < 0)
        {
            if (loop) position = ((position % len) + len) % len;
            else Stop();
        }
    }
}
