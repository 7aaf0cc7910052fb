/*
 * Plays a first run from the opening scene to the result of level 1 and checks which advert log
 * lines the finish leaves. The input script clicks through consent and the menus at fixed times,
 * then the autopilot drives. The two cases differ only in whether a remote-config.json lies in the
 * data folder before the host starts. The autopilot switch is static, so it is set before the host
 * is built and cleared in the finally block, even when an assertion fails.
 */
using Skidline.Engine;
using Skidline.Testing;

namespace Skidline.Game.Tests;

/// <summary>A whole first run: consent, the menu, level 1 driven by the autopilot to its result.</summary>
public sealed class FirstRunJourneyTests
{
    const string Script = "1 click OnClickYes\n6.5 click playButton\n7 click SinglePlayer_Mode\n7.5 click PlayLevel 1\n8 click ForestSelect\n8.5 click SelectButton\n";

    static bool ResultShown() => EngineObject.Exists(CarGameplayScript_Handler.gsh) && CarGameplayScript_Handler.gsh!.level_complete_or_fail_event;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_finish_asks_for_its_interstitial_when_the_remote_switch_opened_the_gate_and_logs_the_closed_gate_otherwise(bool remoteFile)
    {
        using var dir = new TempDir();
        if (remoteFile) File.WriteAllText(dir.File("remote-config.json"), "{}");
        using var log = new LogCapture();
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        PlaySettings.Autopilot = true;
        try
        {
            using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, Seed = 1, DataDir = dir.Path, Input = InputScript.Parse(Script) }, registry,
                store: ProgressStore.Open(dir.Path));
            host.LoadScene(0);
            // Steps one second at a time (60 frames of 1/60 s) and stops at the result, or after
            // 70 s.
            for (int i = 0; i < 70 && !ResultShown(); i++) host.Step(60);
            // About 6.7 s more, so that the finish can request and open its interstitial.
            host.Step(400);

            Assert.Equal(SceneNames.Level1, SceneManager.GetActiveScene().name);
            Assert.True(ResultShown());
            Assert.Equal(1, StoreKeys.TermsShown.Get());
            string finish = MediationSettings.InterAd3;
            if (remoteFile)
            {
                Assert.Equal(1, StoreKeys.RemoteConfigCheck.Get());
                Assert.True(log.Has($"ads: interstitial \"{finish}\" requested: test devices [SIMULATOR, skidline-dev-device], keywords [game], extras [npa=0]"));
                Assert.True(log.Has($"ads: interstitial \"{finish}\" opening"));
            }
            else
            {
                Assert.False(PlayerPrefs.HasKey(StoreKeys.RemoteConfigCheck.Key));
                // The log reads RemoteConfigCheck as 0 although the key was never stored.
                Assert.True(log.Has($"advert gate closed (RemoveAds 0, RemoteConfigCheck 0): preloaded interstitial \"{finish}\" request skipped"));
                Assert.False(log.Has($"ads: interstitial \"{finish}\" requested"));
            }
        }
        finally
        {
            PlaySettings.Autopilot = false;
        }
    }
}
