namespace Skidline.Engine;

/// <summary>
/// Mixes the playing voices into interleaved stereo floats. The game loop tells it,
/// once a frame, which voices play with which gain and speed; the sound device pulls
/// samples on its own thread. Changing a voice's speed (an engine's pitch) costs nothing.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 44100;

    sealed class Voice
    {
        public short[] Data = [];
        public int Channels;
        public int Frames;
        public double Position;
        public double Step;
        public float GainL, GainR;
        public float LastGainL, LastGainR;
        public bool Loop;
        public bool Finished;
        public bool Seen;
    }

    readonly object gate = new();
    readonly Dictionary<long, Voice> voices = [];
    readonly List<long> dead = [];
    readonly Stack<Voice> spare = new();

    public AudioMixer(int sampleRate = DefaultSampleRate) => SampleRate = sampleRate;

    public int SampleRate { get; }

    /// <summary>Voices currently mixed.</summary>
    public int VoiceCount
    {
        get { lock (gate) return voices.Count; }
    }

    internal void BeginSync()
    {
        Monitor.Enter(gate);
        foreach (var v in voices.Values) v.Seen = false;
    }

    /// <summary>Keeps a voice playing (or starts it at <paramref name="startSeconds"/> when new) with these settings.</summary>
    internal void SetVoice(long id, AudioClip clip, double startSeconds, float speed, float gainL, float gainR, bool loop)
    {
        if (!voices.TryGetValue(id, out var v))
        {
            v = spare.Count > 0 ? spare.Pop() : new Voice();
            v.Data = clip.Data;
            v.Channels = clip.channels;
            v.Frames = clip.samples;
            v.Position = startSeconds * clip.frequency;
            v.Finished = false;
            v.LastGainL = gainL;
            v.LastGainR = gainR;
            voices[id] = v;
        }
        v.Step = (double)clip.frequency * speed / SampleRate;
        v.GainL = gainL;
        v.GainR = gainR;
        v.Loop = loop;
        v.Seen = true;
    }

    /// <summary>Drops the voices that were not kept since <see cref="BeginSync"/>.</summary>
    internal void EndSync()
    {
        try
        {
            dead.Clear();
            foreach (var (id, v) in voices) if (!v.Seen) dead.Add(id);
            foreach (var id in dead)
            {
                spare.Push(voices[id]);
                voices.Remove(id);
            }
        }
        finally
        {
            Monitor.Exit(gate);
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next samples.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        lock (gate)
        {
            foreach (var v in voices.Values)
            {
                if (v.Finished || v.Frames == 0) continue;
                MixVoice(v, stereo, frames);
            }
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    const float ToUnit = 1f / AudioClip.FullScale;

    static void MixVoice(Voice v, Span<float> stereo, int frames)
    {
        // Gains glide over the buffer so volume changes do not click.
        float dl = (v.GainL - v.LastGainL) / frames, dr = (v.GainR - v.LastGainR) / frames;
        float gl = v.LastGainL, gr = v.LastGainR;
        double pos = v.Position;
        int n = v.Frames, ch = v.Channels;
        var data = v.Data;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= n || pos < 0)
            {
                if (!v.Loop) { v.Finished = true; break; }
                pos = ((pos % n) + n) % n;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1 >= n ? (v.Loop ? 0 : i0) : i0 + 1;
            float t = (float)(pos - i0);
            float left, right;
            if (ch == 1)
            {
                left = right = data[i0] + (data[i1] - data[i0]) * t;
            }
            else
            {
                left = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * t;
                right = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * t;
            }
            stereo[f * 2] += left * gl * ToUnit;
            stereo[f * 2 + 1] += right * gr * ToUnit;
            gl += dl;
            gr += dr;
            pos += v.Step;
        }
        v.Position = pos;
        v.LastGainL = v.GainL;
        v.LastGainR = v.GainR;
    }
}
