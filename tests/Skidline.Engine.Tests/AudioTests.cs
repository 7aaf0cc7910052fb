/*
 * Tests audio source state, the mixer's output and clip synthesis. Tests of state alone use a host
 * without a sound device and advance playback by stepping frames of a known length. Tests that
 * listen go through WithDevice, change a source, step the host and then pull samples, which
 * ZeroCrossings and Rms turn into pitch and loudness. Ranges are used there because a pulled block
 * need not hold a whole number of cycles.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// At 44100 samples a second, 441 Hz makes one cycle exactly 100 samples long, which keeps the
    /// expected crossing counts simple.
    /// </summary>
    static AudioClip Beep(float seconds = 1f) => ClipSynth.Tone("beep", 441f, seconds);

    [Fact]
    public void Without_a_device_sources_keep_state_and_time()
    {
        using var host = TestHost.Create(frameTime: 0.1);
        Assert.False(host.AudioDevice.IsAvailable);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        // Turned off before the first Step, so the source stays silent until Play is called.
        source.playOnAwake = false;
        source.clip = Beep(1f);
        host.Step();
        Assert.False(source.isPlaying);

        source.Play();
        host.Step(3);
        Assert.True(source.isPlaying);
        // Three frames of 0.1 s at pitch 1.
        Assert.Equal(0.3f, source.time, 3);

        source.Pause();
        host.Step(5);
        Assert.Equal(0.3f, source.time, 3);
        source.UnPause();
        source.pitch = 2f;
        host.Step(2);
        // Pausing held the time at 0.3; two frames of 0.1 s at pitch 2 then add 0.4.
        Assert.Equal(0.7f, source.time, 3);
        // Two more frames would reach 1.1 s, past the end of the 1 s clip, so playback stops and
        // time returns to 0.
        host.Step(2);
        Assert.False(source.isPlaying);   // ran off the end of a clip that does not loop
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Looping_wraps_time_and_time_scale_does_not_slow_sound()
    {
        using var host = TestHost.Create(frameTime: 0.25);
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.clip = Beep(1f);
        source.loop = true;
        source.Play();
        Time.timeScale = 0.00001f;
        // Five frames of 0.25 s make 1.25 s, which wraps to 0.25 in a 1 s clip. If sound followed
        // the tiny time scale, the time would still be close to 0.
        host.Step(5);
        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 3);
        Time.timeScale = 1f;
    }

    [Fact]
    public void Play_on_awake_starts_on_activation_and_deactivation_stops()
    {
        using var host = TestHost.Create();
        var go = new GameObject("Rain");
        // Deactivated before the source is added, so the clip and loop flag are in place when
        // activation starts playback. The later checks come straight after SetActive, with no Step
        // between.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Beep();
        source.loop = true;
        host.Step();
        Assert.False(source.isPlaying);
        go.SetActive(true);
        Assert.True(source.isPlaying);
        go.SetActive(false);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Listener_volume_is_clamped_master_volume()
    {
        using var host = TestHost.Create();
        AudioListener.volume = 0.4f;
        Assert.Equal(0.4f, AudioListener.volume);
        AudioListener.volume = 3f;
        Assert.Equal(1f, AudioListener.volume);
        AudioListener.volume = -1f;
        Assert.Equal(0f, AudioListener.volume);
    }

    static (GameHost host, CaptureAudioDevice device) WithDevice()
    {
        var device = new CaptureAudioDevice();
        var fake = new FakeInputBackend { Audio = device };
        return (fake.Start(), device);
    }

    /// <summary>
    /// Counts sign changes in the left channel: samples are interleaved, so even indices are left
    /// and i - 2 is the previous left sample. Zero counts as positive. A sine crosses twice per
    /// cycle, so the count is about 2 × frequency × seconds.
    /// </summary>
    static int ZeroCrossings(float[] stereo)
    {
        int n = 0;
        for (int i = 2; i < stereo.Length; i += 2)
            if (stereo[i - 2] < 0f != stereo[i] < 0f) n++;
        return n;
    }

    /// <summary>
    /// Root mean square over both channels together; a sine of amplitude A gives A / √2. The array
    /// must not be empty, as Average throws on no elements.
    /// </summary>
    static float Rms(float[] stereo) => MathF.Sqrt(stereo.Select(v => v * v).Average());

    [Fact]
    public void Mixer_plays_the_tone_at_the_pitch_and_volume_asked()
    {
        var (host, device) = WithDevice();
        using (host)
        {
            var source = new GameObject("Engine").AddComponent<AudioSource>();
            source.clip = Beep(2f);
            source.loop = true;
            source.Play();
            host.Step();
            var normal = device.Pull(44100 / 10);
            Assert.InRange(ZeroCrossings(normal), 86, 90);   // 441 Hz for 0.1 s: 88 crossings
            // 0.5 / √2 is about 0.354.
            Assert.InRange(Rms(normal), 0.33f, 0.38f);        // amplitude 0.5 sine

            source.pitch = 2f;
            AudioListener.volume = 0.5f;
            host.Step();
            device.Pull(2048);   // let the gain glide settle
            var fast = device.Pull(44100 / 10);
            // Pitch 2 turns 441 Hz into 882 Hz, so 0.1 s holds about 176 crossings; half the
            // listener volume halves the level to about 0.177.
            Assert.InRange(ZeroCrossings(fast), 172, 180);
            Assert.InRange(Rms(fast), 0.16f, 0.19f);

            source.Stop();
            host.Step();
            Assert.Equal(0f, Rms(device.Pull(1024)));
        }
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.7071f, -0.7071f)]
    [InlineData(1f, 1f)]
    [InlineData(1.8f, 1f)]      // beyond full scale: clipped, not wrapped round
    [InlineData(-3f, -1f)]
    public void A_clip_keeps_its_samples_to_16_bit_precision_and_clips_what_is_beyond_full_scale(float given, float kept)
    {
        var clip = AudioClip.Create("s", 2, 2, 44100);
        // Two stereo frames, interleaved left, right, left, right. Negating the second sample
        // tests both ends of the range in each case.
        clip.SetData([given, -given, given, 0f], 0);
        var back = new float[4];
        clip.GetData(back, 0);
        // The tolerance is one step of a 16-bit sample.
        Assert.Equal(kept, back[0], 1f / 32767f);
        Assert.Equal(-kept, back[1], 1f / 32767f);
        Assert.Equal(0f, back[3]);
    }

    [Fact]
    public void Spatial_sources_fade_with_distance_and_pan_to_their_side()
    {
        var (host, device) = WithDevice();
        using (host)
        {
            new GameObject("Camera").AddComponent<AudioListener>();
            var go = new GameObject("Horn");
            go.transform.position = new Vector3(10f, 0f, 0f);   // to the listener's right
            var source = go.AddComponent<AudioSource>();
            source.clip = Beep(2f);
            source.loop = true;
            // Fully spatial, so distance and direction decide the level in each ear; with doppler
            // at 0 the pitch is left alone.
            source.spatialBlend = 1f;
            source.minDistance = 1f;
            source.dopplerLevel = 0f;
            source.Play();
            host.Step();
            device.Pull(2048);
            var s = device.Pull(4410);
            float left = MathF.Sqrt(s.Where((_, i) => i % 2 == 0).Select(v => v * v).Average());
            float right = MathF.Sqrt(s.Where((_, i) => i % 2 == 1).Select(v => v * v).Average());
            // 0.354, the level of the unspatialised tone, times 1/10 is about 0.035.
            Assert.InRange(right, 0.033f, 0.038f);   // 1/10 of full level at 10 m
            Assert.True(left < right * 0.05f);

            Assert.Equal(1f, AudioSystem.Attenuation(source, 0.5f));
            // Beyond minDistance the default rolloff is minDistance / distance: 1 / 2 here. Nearer
            // than minDistance, as at 0.5 above, the level stays at 1.
            Assert.Equal(0.5f, AudioSystem.Attenuation(source, 2f));
            source.rolloffMode = AudioRolloffMode.Linear;
            source.maxDistance = 11f;
            // Linear rolloff falls from 1 at minDistance to 0 at maxDistance: (11 - 6) / (11 - 1)
            // = 0.5. At 50, past the maximum, it stays at 0.
            Assert.Equal(0.5f, AudioSystem.Attenuation(source, 6f), 3);
            Assert.Equal(0f, AudioSystem.Attenuation(source, 50f));
        }
    }

    [Fact]
    public void One_shots_layer_over_the_clip_and_end_by_themselves()
    {
        using var host = TestHost.Create(frameTime: 0.1);
        var source = new GameObject("Fx").AddComponent<AudioSource>();
        source.PlayOneShot(Beep(0.25f), 0.5f);
        Assert.Single(source.OneShots);
        // isPlaying reports the source's own clip only, so a one-shot is found in OneShots
        // instead. Three frames of 0.1 s outlast the 0.25 s sound, and the entry is then dropped.
        Assert.False(source.isPlaying);
        host.Step(3);
        Assert.Empty(source.OneShots);
    }

    [Fact]
    public void Synth_loop_is_seamless_and_envelope_shapes_the_ends()
    {
        var raw = ClipSynth.Noise("wind", 1f, NoiseColor.Pink, 0.5f, seed: 7);
        var loop = ClipSynth.Loop(raw, 0.1f);
        var d = new float[loop.samples];
        loop.GetData(d, 0);
        // The 0.1 s given to Loop comes off the length: 4410 samples at 44100 a second.
        Assert.Equal(44100 - 4410, loop.samples);
        // At the seam the step from the last sample back to the first is as small as any other step.
        float seam = MathF.Abs(d[0] - d[^1]);
        float typical = Enumerable.Range(1, d.Length - 1).Select(i => MathF.Abs(d[i] - d[i - 1])).Average();
        // Steps between noise samples vary, so the seam may reach four times the mean step before
        // it counts as a click.
        Assert.True(seam < typical * 4f, $"seam {seam} vs typical {typical}");

        var note = ClipSynth.Envelope(ClipSynth.Tone("n", 440f, 1f), 0.1f, 0.2f, 0.5f, 0.2f);
        var n = new float[note.samples];
        note.GetData(n, 0);
        Assert.Equal(0f, n[0]);
        Assert.True(MathF.Abs(n[^1]) < 0.01f);
        // Sample 22050 is at 0.5 s, after the 0.1 s attack and 0.2 s decay and before the 0.2 s
        // release that starts at 0.8 s. The 2000 samples span many cycles, so their maximum is the
        // sustained peak.
        float peakMiddle = n.Skip(22050).Take(2000).Max();
        Assert.InRange(peakMiddle, 0.23f, 0.26f);   // sustain 0.5 of amplitude 0.5

        // The same seed must give identical samples; the name plays no part.
        Assert.Equal(ClipSynth.Noise("a", 0.1f, seed: 3).Data, ClipSynth.Noise("b", 0.1f, seed: 3).Data);
        var mixed = ClipSynth.Mix("chord", (ClipSynth.Tone("a", 440f, 0.5f), 0f, 0.5f), (ClipSynth.Tone("b", 660f, 0.5f), 0.25f, 0.5f));
        // The second tone starts at 0.25 s and lasts 0.5 s, so the mix ends at 0.75 s.
        Assert.Equal(0.75f, mixed.length, 3);
    }
}
