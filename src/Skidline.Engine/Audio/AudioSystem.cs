/*
 * Update runs the sound once a frame: it takes the first listener's position and velocity,
 * advances each source, and passes the audible ones to Voice, which turns distance, direction and
 * relative speed into left and right gains and a playback speed. Sources advance even without a
 * device, so their playing state and time stay right; only the mixer calls are skipped.
 */
using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// The sound of one host: advances every source once a frame, works out what the
/// listener hears (distance, direction, Doppler) and hands the voices to the mixer
/// when there is a device to hear them.
/// </summary>
internal sealed class AudioSystem : IDisposable
{
    const float SpeedOfSound = 343f;

    public AudioSystem(IAudioDevice device)
    {
        Device = device;
        Mixer = new AudioMixer(device.SampleRate);
        if (device.IsAvailable) device.Start(Mixer);
    }

    public IAudioDevice Device { get; }
    public AudioMixer Mixer { get; }
    public List<AudioSource> Sources { get; } = [];
    public List<AudioListener> Listeners { get; } = [];
    public float MasterVolume { get; set; } = 1f;
    public bool Paused { get; set; }

    public void Update(float dt)
    {
        // With dt at zero the sources keep their positions, and the velocity divisions below are
        // skipped.
        if (Paused) dt = 0f;
        var listener = Listeners.Count > 0 ? Listeners[0] : null;
        Vector3 lp = Vector3.Zero, lv = Vector3.Zero, right = Vector3.UnitX;
        if (listener != null)
        {
            lp = listener.transform.position;
            right = listener.transform.right;
            if (listener.HasLastPosition && dt > 0f) lv = (lp - listener.LastPosition) / dt;
            listener.LastPosition = lp;
            listener.HasLastPosition = true;
        }

        bool sync = Device.IsAvailable;
        // BeginSync takes the mixer's lock and EndSync releases it, so EndSync has to run even if
        // a source throws; otherwise the sound device's thread would block in Mix.
        if (sync) Mixer.BeginSync();
        try
        {
            // Backwards, so that RemoveAt does not skip the next source.
            for (int i = Sources.Count - 1; i >= 0; i--)
            {
                var s = Sources[i];
                if (s.IsDestroyed) { Sources.RemoveAt(i); continue; }
                s.Advance(dt);
                var sp = s.transform.position;
                var sv = s.HasLastPosition && dt > 0f ? (sp - s.LastPosition) / dt : Vector3.Zero;
                s.LastPosition = sp;
                s.HasLastPosition = true;
                // A voice not set during this pass is dropped by EndSync, which is how stopped or
                // muted sources fall silent.
                if (sync && s.IsAudible) Voice(s, listener != null, lp, lv, right, sp, sv);
            }
        }
        finally
        {
            if (sync) Mixer.EndSync();
        }
    }

    void Voice(AudioSource s, bool hasListener, Vector3 lp, Vector3 lv, Vector3 right, Vector3 sp, Vector3 sv)
    {
        float blend = hasListener ? s.spatialBlend : 0f;
        float gain = s.volume * MasterVolume;
        float pan = s.panStereo;
        float doppler = 1f;
        if (blend > 0f)
        {
            var toSource = sp - lp;
            float d = toSource.Length();
            // Blends between full gain and the distance gain: attenuation 0.2 at blend 0.5 gives 1
            // + (0.2 - 1) * 0.5 = 0.6.
            gain *= 1f + (Attenuation(s, d) - 1f) * blend;
            var dir = d > 1e-4f ? toSource / d : Vector3.Zero;
            pan += (Vector3.Dot(dir, right) - pan) * blend;
            if (s.dopplerLevel > 0f && d > 1e-4f)
            {
                float towardListener = Vector3.Dot(lv, dir);
                float away = Vector3.Dot(sv, dir);
                // A listener closing in at 34.3 m/s on a still source gives 1.1. The floor of 1
                // keeps the divisor positive when a source approaches at the speed of sound or
                // faster.
                float factor = (SpeedOfSound + towardListener) / MathF.Max(1f, SpeedOfSound + away);
                doppler = Math.Clamp(1f + (factor - 1f) * s.dopplerLevel * blend, 0.5f, 2f);
            }
        }
        pan = Math.Clamp(pan, -1f, 1f);
        // Panning only turns down the far side: pan 0.5 gives left 0.5 and right 1, and the centre
        // leaves both at full gain.
        float gl = gain * MathF.Min(1f, 1f - pan), gr = gain * MathF.Min(1f, 1f + pan);
        if (s.isPlaying && s.clip != null)
            Mixer.SetVoice(s.VoiceId, s.clip, s.Position, s.pitch * doppler, gl, gr, s.loop);
        // One-shots always run forwards, so the pitch loses its sign here just as it does in
        // Advance.
        foreach (var shot in s.OneShots)
            Mixer.SetVoice(shot.VoiceId, shot.Clip, shot.Position, MathF.Abs(s.pitch) * doppler, gl * shot.VolumeScale, gr * shot.VolumeScale, false);
    }

    /// <summary>How loud a source is at distance <paramref name="d"/> from the listener, 0 to 1.</summary>
    internal static float Attenuation(AudioSource s, float d)
    {
        // The lower limit keeps the divisions below away from zero. With distances 1 and 500,
        // logarithmic rolloff gives 0.1 at 10 m and stays at 0.002 beyond 500 m, while linear
        // reaches 0 there.
        float min = MathF.Max(0.01f, s.minDistance);
        float max = MathF.Max(min, s.maxDistance);
        if (d <= min) return 1f;
        return s.rolloffMode == AudioRolloffMode.Linear
            ? max > min ? Math.Clamp(1f - (d - min) / (max - min), 0f, 1f) : 0f
            : min / MathF.Min(d, max);
    }

    public void Dispose() => Device.Dispose();
}
