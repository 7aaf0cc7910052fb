/*
 * Checks the showroom's heads-up display through its own controls: the sound button, the gauge
 * slider, the fog toggle and the status line. The tests build only the HUD, find its parts by the
 * names ShowroomHud publishes, and compare what the controls change. Two of them depend on time:
 * the chime on simulated frames, the status line on the wall clock.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class ShowroomHudTests
{
    [Fact]
    public void Scripted_click_on_the_sound_button_plays_the_chime()
    {
        var registry = new SceneRegistry();
        registry.Register(0, "Test", _ => ShowroomHud.Build());
        var script = InputScript.Parse($"0.1 click {ShowroomHud.SoundButtonName}\n");
        using var host = new GameHost(new HostOptions { FrameTime = 0.02, Input = script }, registry);
        host.LoadScene(0);
        // The click falls at 0.1 s, about frame 5, and these frames end at 0.2 s, so a clip longer
        // than 0.3 s is still playing. The 50 frames further down add a full second, enough for it
        // to end.
        host.Step(10);

        var hud = EngineObject.FindObjectOfType<ShowroomHudController>()!;
        Assert.Equal(1, hud.ChimesPlayed);
        Assert.True(hud.speaker!.isPlaying);
        Assert.True(hud.speaker.clip!.length > 0.3f);
        host.Step(50);
        Assert.False(hud.speaker.isPlaying);   // a chime, not a loop
    }

    [Fact]
    public void Slider_drives_the_gauge_and_the_toggle_drives_fog()
    {
        using var host = GameTestHost.Create(_ => ShowroomHud.Build());
        host.Step();
        var slider = GameObject.Find(ShowroomHud.GaugeSliderName)!.GetComponent<Slider>()!;
        var gauge = GameObject.Find(ShowroomHud.GaugeName)!.GetComponent<Image>()!;
        var fog = GameObject.Find(ShowroomHud.FogToggleName)!.GetComponent<Toggle>()!;

        Assert.Equal(0.65f, gauge.fillAmount, 3);
        slider.value = 0.2f;
        Assert.Equal(0.2f, gauge.fillAmount, 3);
        Assert.Equal("20%", gauge.GetComponentInChildren<Text>()!.text);

        bool before = RenderSettings.fog;
        fog.isOn = !fog.isOn;
        Assert.NotEqual(before, RenderSettings.fog);
        // Puts the fog back, because RenderSettings is static and not owned by this HUD.
        fog.isOn = before;
    }

    /// <summary>Makes every frame take at least this long on the wall clock.</summary>
    sealed class SlowFrames : Behaviour
    {
        public int milliseconds;

        /// <summary>
        /// Sleeping lengthens the real frame only; the host's fixed frame time stays as it was.
        /// </summary>
        protected override void Update() => Thread.Sleep(milliseconds);
    }

    [Fact]
    public void The_status_line_shows_the_measured_frame_time_not_the_fixed_one()
    {
        using var host = GameTestHost.Create(_ =>
        {
            ShowroomHud.Build();
            new GameObject("Slow").AddComponent<SlowFrames>().milliseconds = 40;
        }, frameTime: 1.0 / 60.0);
        host.Step(20);

        var status = EngineObject.FindObjectOfType<ShowroomHudController>()!.status!.text;
        Assert.EndsWith(" ms a frame", status, StringComparison.Ordinal);
        // The number is the first word of the line, as in "40.0 ms a frame".
        float ms = float.Parse(status.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // Well above the fixed 16.7 ms; the first frame has no interval to measure, so a little under 40.
        Assert.True(ms >= 30f, status);
    }
}
