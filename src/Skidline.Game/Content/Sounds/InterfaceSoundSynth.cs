namespace Skidline.Game;

/// <summary>The interface sounds and jingles of the sound manager, each rendered from a few notes and noise bursts.</summary>
public static class InterfaceSoundSynth
{
    static float N(int semitonesFromA4) => SynthBuffer.Pitch(semitonesFromA4);

    /// <summary>A short bright tick.</summary>
    public static float[] Click()
    {
        var b = new SynthBuffer(0.08f, false, 3);
        b.Note(0f, 0.06f, 1760f, SynthVoice.Sine, 0.6f, 0.001f, 0.012f);
        b.Noise(0f, 0.02f, 0.25f, 0.9f, 0.004f);
        return b.Normalised(0.6f);
    }

    /// <summary>An airy swish for sliding panels.</summary>
    public static float[] Slide()
    {
        var b = new SynthBuffer(0.4f, false, 5);
        b.Whoosh(0f, 0.38f, 1f);
        return b.Normalised(0.5f);
    }

    /// <summary>Three beeps a second apart and a higher, longer "go" on the fourth second.</summary>
    public static float[] Countdown()
    {
        var b = new SynthBuffer(3.7f, false);
        for (int i = 0; i < 3; i++) b.Note(i, 0.25f, 880f, SynthVoice.Square, 0.35f, 0.002f, 0.15f);
        b.Note(3f, 0.65f, 1760f, SynthVoice.Square, 0.35f, 0.002f, 0.35f);
        b.Note(3f, 0.65f, 1318.5f, SynthVoice.Square, 0.2f, 0.002f, 0.35f);
        return b.Normalised(0.6f);
    }

    /// <summary>A rising major fanfare ending on a held chord.</summary>
    public static float[] LevelComplete()
    {
        var b = new SynthBuffer(2.4f, false);
        int[] run = [3, 7, 10, 15];
        for (int i = 0; i < run.Length; i++)
            b.Note(i * 0.14f, 0.3f, N(run[i]), SynthVoice.Square, 0.25f, decay: 0.15f);
        foreach (int n in (ReadOnlySpan<int>)[3, 7, 10, 15, 19])
            b.Note(0.6f, 1.7f, N(n), SynthVoice.SoftSaw, 0.16f, attack: 0.01f, decay: 0.6f, detune: 0.004f);
        b.Note(0.6f, 1.7f, N(-21), SynthVoice.Triangle, 0.35f, decay: 0.5f);
        b.Snare(0.6f, 0.25f);
        return b.Normalised(0.7f);
    }

    /// <summary>A sad trombone: three falling notes and a long sagging fourth.</summary>
    public static float[] LevelFail()
    {
        var b = new SynthBuffer(2.4f, false);
        int[] fall = [-2, -3, -4];
        for (int i = 0; i < fall.Length; i++)
            b.Note(i * 0.38f, 0.36f, N(fall[i] - 12), SynthVoice.SoftSaw, 0.4f, attack: 0.03f, decay: 0.4f);
        b.Note(1.14f, 1.2f, N(-17), SynthVoice.SoftSaw, 0.4f, attack: 0.03f, decay: 0.8f, glide: 0.94f, detune: 0.01f);
        return b.Normalised(0.65f);
    }

    /// <summary>A small bell.</summary>
    public static float[] Ding()
    {
        var b = new SynthBuffer(0.9f, false);
        b.Note(0f, 0.9f, 1318.5f, SynthVoice.Bell, 0.5f, 0.002f, 0.2f);
        return b.Normalised(0.55f);
    }

    /// <summary>An engine blip: a buzzy tone swelling up and falling back.</summary>
    public static float[] EngineRev()
    {
        var b = new SynthBuffer(1f, false, 9);
        b.Note(0f, 0.5f, 55f, SynthVoice.Saw, 0.5f, 0.05f, 0.5f, glide: 2.2f);
        b.Note(0.5f, 0.5f, 121f, SynthVoice.Saw, 0.5f, 0.01f, 0.25f, glide: 0.45f);
        b.Noise(0f, 1f, 0.2f, 0.2f, 0.4f);
        return b.Normalised(0.6f);
    }

    /// <summary>A low buzz that dies away.</summary>
    public static float[] Death()
    {
        var b = new SynthBuffer(1.2f, false);
        b.Note(0f, 1.2f, 220f, SynthVoice.Square, 0.4f, 0.01f, 0.4f, glide: 0.3f, detune: 0.02f);
        return b.Normalised(0.55f);
    }

    /// <summary>Four seconds of steady rain that loops.</summary>
    public static float[] Rain()
    {
        var b = new SynthBuffer(4f, true, 13);
        b.Noise(0f, 4f, 0.6f, 0.35f, 1000f);
        for (int i = 0; i < 90; i++) b.Noise(i * 0.0444f + (i * 7 % 5) * 0.006f, 0.02f, 0.25f, 0.8f, 0.004f);
        return b.Normalised(0.45f);
    }

    /// <summary>A coin: two quick high notes.</summary>
    public static float[] Cash()
    {
        var b = new SynthBuffer(0.18f, false);
        b.Note(0f, 0.05f, N(14), SynthVoice.Square, 0.3f, 0.001f, 0.03f);
        b.Note(0.045f, 0.13f, N(19), SynthVoice.Square, 0.3f, 0.001f, 0.05f);
        return b.Normalised(0.45f);
    }

    /// <summary>A swish into a bright chord, for choosing a car.</summary>
    public static float[] CharacterSelect()
    {
        var b = new SynthBuffer(1f, false, 17);
        b.Whoosh(0f, 0.3f, 0.8f);
        foreach (int n in (ReadOnlySpan<int>)[3, 10, 15])
            b.Note(0.22f, 0.75f, N(n), SynthVoice.Bell, 0.2f, 0.002f, 0.25f);
        return b.Normalised(0.55f);
    }

    /// <summary>A starter motor grinding, then the engine catching.</summary>
    public static float[] StartEngine()
    {
        var b = new SynthBuffer(1.4f, false, 19);
        for (int i = 0; i < 6; i++) b.Note(i * 0.1f, 0.09f, 90f, SynthVoice.Saw, 0.35f, 0.005f, 0.04f);
        b.Note(0.6f, 0.8f, 45f, SynthVoice.Saw, 0.6f, 0.02f, 0.4f, glide: 1.8f);
        b.Noise(0.6f, 0.8f, 0.3f, 0.15f, 0.3f);
        return b.Normalised(0.6f);
    }

    /// <summary>The race-start horn: a bright held chord with a kick under it.</summary>
    public static float[] StartRace()
    {
        var b = new SynthBuffer(0.9f, false);
        foreach (int n in (ReadOnlySpan<int>)[3, 7, 10])
            b.Note(0f, 0.85f, N(n), SynthVoice.Saw, 0.18f, 0.005f, 0.4f, detune: 0.005f);
        b.Kick(0f, 0.6f);
        return b.Normalised(0.65f);
    }

    /// <summary>A close pass: a whoosh that drops in pitch like a car flashing by.</summary>
    public static float[] NearMiss()
    {
        var b = new SynthBuffer(0.6f, false, 29);
        b.Whoosh(0f, 0.55f, 1f);
        b.Note(0.05f, 0.5f, 330f, SynthVoice.Triangle, 0.12f, 0.1f, 0.15f, glide: 0.6f);
        return b.Normalised(0.6f);
    }

    /// <summary>A crunch: a thud and a spray of metal noise.</summary>
    public static float[] Crash()
    {
        var b = new SynthBuffer(0.9f, false, 31);
        b.Kick(0f, 0.8f);
        b.Noise(0f, 0.9f, 0.7f, 0.6f, 0.12f);
        b.Noise(0.05f, 0.5f, 0.4f, 0.15f, 0.2f);
        for (int i = 0; i < 5; i++) b.Note(0.04f + i * 0.07f, 0.2f, 2200f + i * 370f, SynthVoice.Bell, 0.05f, 0.001f, 0.05f);
        return b.Normalised(0.7f);
    }
}
