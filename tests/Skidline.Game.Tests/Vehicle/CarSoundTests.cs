/*
 * Checks the synthesised car sounds as raw sample arrays, and the clip cache in CarSounds by
 * reference. Loop maps a case name to a generator so that one theory covers the looping sounds;
 * the crash sounds are judged by how they die away.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class CarSoundTests
{
    public static TheoryData<string> Loops => ["engine", "turbo", "boost"];

    /// <summary>
    /// The last arm takes any other name, so a name added to Loops without an arm here would test
    /// the boost sound again.
    /// </summary>
    static float[] Loop(string name) => name switch
    {
        "engine" => CarSoundSynth.EngineLoop(CarTemplates.Brute.Voice),
        "turbo" => CarSoundSynth.TurboWhistle(),
        _ => CarSoundSynth.Boost(),
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_are_loud_enough_never_clip_and_join_without_a_click(string name)
    {
        var s = Loop(name);
        Assert.Equal(CarSoundSynth.Rate, s.Length);
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        // The root mean square measures loudness over the whole loop; a single high peak in a
        // quiet loop would not lift it past 0.05.
        float rms = MathF.Sqrt(s.Average(v => v * v));
        Assert.True(rms > 0.05f, $"rms {rms}");
        // The jump across the seam is no bigger than the loop's own biggest step from one sample to the next.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"seam {MathF.Abs(s[0] - s[^1])} vs {largestStep}");
    }

    [Fact]
    public void Crash_clips_differ_and_fade_out()
    {
        var clips = Enumerable.Range(0, 4).Select(CarSoundSynth.Crash).ToArray();
        // Four distinct lengths are enough to show that the seeds 0 to 3 give different clips.
        Assert.Equal(4, clips.Select(c => c.Length).Distinct().Count());
        foreach (var c in clips)
        {
            // Compares the peak of the first Rate / 10 samples with that of the last Rate / 20: a
            // head peaking at 0.8 needs a tail under 0.24.
            float head = c.Take(CarSoundSynth.Rate / 10).Max(MathF.Abs);
            float tail = c.Skip(c.Length - CarSoundSynth.Rate / 20).Max(MathF.Abs);
            Assert.True(tail < head * 0.3f, $"tail {tail} head {head}");
        }
    }

    [Fact]
    public void Cars_share_the_clips_they_have_in_common()
    {
        using var host = TestCars.Host(() => { });
        // Same compares references, so two reads must return one clip object, not two equal ones.
        Assert.Same(CarSounds.GearShift, CarSounds.GearShift);
        Assert.Same(CarSounds.Engine(CarTemplates.Pico.Voice), CarSounds.Engine(CarTemplates.Pico.Voice));
        Assert.NotSame(CarSounds.Engine(CarTemplates.Pico.Voice), CarSounds.Engine(CarTemplates.Zenith.Voice));
        Assert.Equal(4, CarSounds.Crashes.Length);
    }
}
