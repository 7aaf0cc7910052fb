namespace Skidline.Game;

/// <summary>
/// The game's two music loops, composed as short scores and rendered into seamless loops: a relaxed
/// A-minor groove for the menu and a driving E-minor track for the levels. Chords are written as a
/// root (semitones from A4) and whether they are minor.
/// </summary>
public static class MusicSynth
{
    readonly record struct Chord(int Root, bool Minor)
    {
        public int Third => Root + (Minor ? 3 : 4);
        public int Fifth => Root + 7;
    }

    /// <summary>96 beats a minute, eight bars: pad, plucked arpeggio, round bass, soft drums and a bell melody.</summary>
    public static float[] Menu()
    {
        const float Beat = 60f / 96f;
        Chord[] bars = [new(-12, true), new(-16, false), new(-9, false), new(-14, false), new(-12, true), new(-16, false), new(-14, false), new(-17, false)];
        var b = new SynthBuffer(bars.Length * 4 * Beat, looping: true, seed: 11);
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var c = bars[bar];
            float t0 = bar * 4 * Beat;
            foreach (int n in (ReadOnlySpan<int>)[c.Root, c.Third, c.Fifth])
                b.Note(t0, 4 * Beat, SynthBuffer.Pitch(n), SynthVoice.SoftSaw, 0.07f, attack: 0.35f, decay: 3f, detune: 0.004f);
            int[] arp = [c.Root + 12, c.Third + 12, c.Fifth + 12, c.Third + 24, c.Fifth + 12, c.Third + 12, c.Root + 24, c.Fifth + 12];
            for (int i = 0; i < 8; i++)
                b.Note(t0 + i * Beat * 0.5f, Beat * 0.5f, SynthBuffer.Pitch(arp[i]), SynthVoice.Triangle, 0.09f, decay: 0.12f);
            b.Note(t0, Beat * 1.8f, SynthBuffer.Pitch(c.Root - 12), SynthVoice.Triangle, 0.3f, decay: 0.6f);
            b.Note(t0 + 2.5f * Beat, Beat * 1.4f, SynthBuffer.Pitch(c.Root - 12), SynthVoice.Triangle, 0.22f, decay: 0.4f);
            for (int beat = 0; beat < 4; beat++)
            {
                float t = t0 + beat * Beat;
                if (beat % 2 == 0) b.Kick(t, 0.5f);
                else b.Snare(t, 0.14f);
                b.Hat(t + Beat * 0.5f, 0.08f);
            }
        }
        // A pentatonic bell tune over bars 1-4, answered an octave lower over bars 5-8: (beat, beats long, note).
        (float beat, float len, int note)[] tune =
        [
            (0, 1.5f, 15), (1.5f, 0.5f, 12), (2, 2, 10), (4, 1, 8), (5, 1, 10), (6, 2, 12),
            (8, 1.5f, 7), (9.5f, 0.5f, 10), (10, 2, 12), (12, 1, 14), (13, 1, 12), (14, 2, 10),
            (16, 1.5f, 15), (17.5f, 0.5f, 17), (18, 2, 15), (20, 1, 12), (21, 1, 10), (22, 2, 12),
            (24, 1, 10), (25, 1, 8), (26, 2, 7), (28, 3.5f, 11),
        ];
        foreach (var (beat, len, note) in tune)
            b.Note(beat * Beat, len * Beat, SynthBuffer.Pitch(note), SynthVoice.Bell, 0.1f, decay: 0.35f);
        return b.Normalised(0.7f);
    }

    /// <summary>132 beats a minute, eight bars: four-to-the-floor drums, an eighth-note saw bass, power stabs and a sixteenth arpeggio.</summary>
    public static float[] Gameplay()
    {
        const float Beat = 60f / 132f;
        Chord[] bars = [new(-17, true), new(-21, false), new(-14, false), new(-19, false), new(-17, true), new(-21, false), new(-19, false), new(-22, false)];
        var b = new SynthBuffer(bars.Length * 4 * Beat, looping: true, seed: 23);
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var c = bars[bar];
            float t0 = bar * 4 * Beat;
            for (int beat = 0; beat < 4; beat++)
            {
                float t = t0 + beat * Beat;
                b.Kick(t, 0.6f);
                if (beat % 2 == 1) b.Snare(t, 0.3f);
                b.Hat(t + Beat * 0.5f, 0.12f);
                b.Hat(t + Beat * 0.25f, 0.05f);
                b.Hat(t + Beat * 0.75f, 0.05f);
            }
            // Bass: root eighths, jumping an octave on the offbeat of beats 2 and 4.
            for (int i = 0; i < 8; i++)
            {
                int n = c.Root - 12 + (i is 3 or 7 ? 12 : 0);
                b.Note(t0 + i * Beat * 0.5f, Beat * 0.45f, SynthBuffer.Pitch(n), SynthVoice.SoftSaw, 0.22f, decay: 0.15f);
            }
            // Power-chord stabs on 1 and the "and" of 2.
            foreach (float at in (ReadOnlySpan<float>)[0f, 1.5f])
                foreach (int n in (ReadOnlySpan<int>)[c.Root, c.Fifth, c.Root + 12])
                    b.Note(t0 + at * Beat, Beat * 0.9f, SynthBuffer.Pitch(n), SynthVoice.Saw, 0.045f, decay: 0.25f, detune: 0.006f);
            // A sixteenth arpeggio over the chord, climbing through the second half of the loop.
            int lift = bar >= 4 ? 12 : 0;
            int[] arp = [c.Root + 12, c.Third + 12, c.Fifth + 12, c.Root + 24];
            for (int i = 0; i < 16; i++)
                b.Note(t0 + i * Beat * 0.25f, Beat * 0.22f, SynthBuffer.Pitch(arp[i % 4] + lift), SynthVoice.Square, 0.035f, decay: 0.06f);
        }
        return b.Normalised(0.75f);
    }
}
