namespace Skidline.Game.Tests.SkidMarks;

public class SkidSoundTests
{
    [Fact]
    public void The_squeal_is_loud_but_unclipped_and_loops_without_a_click()
    {
        var clip = SkidSound.Clip;
        var s = new float[clip.samples];
        clip.GetData(s, 0);

        Assert.Equal(1, clip.channels);
        Assert.InRange(clip.length, 1.5f, 3f);
        Assert.InRange(s.Max(MathF.Abs), 0.3f, 0.99f);
        // The jump from the last sample back to the first is no bigger than the steps inside the clip.
        float biggestStep = 0f;
        for (int i = 1; i < s.Length; i++) biggestStep = MathF.Max(biggestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= biggestStep, $"seam {MathF.Abs(s[0] - s[^1])}, largest step {biggestStep}");
    }
}
