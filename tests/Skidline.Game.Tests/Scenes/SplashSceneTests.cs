/*
 * Plays the game's first scene from its start and samples the logo animation at chosen frames. The
 * intro is checked in order as small, overshooting and settled, after which the idle sway and the
 * tyre's roll must go on. Sample times follow from the fixed 1/60 s frame, so a change in the
 * intro's timing can fail these checks.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class SplashSceneTests
{
    static GameHost StartGame()
    {
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0 }, registry);
        host.LoadScene(0);
        return host;
    }

    [Fact]
    public void TheFirstSceneBringsTheLogoInAndKeepsItMoving()
    {
        int errors = Log.ErrorCount;
        using var host = StartGame();
        Assert.Equal(SplashScene.Name, SceneManager.GetActiveScene().name);
        var logo = GameObject.Find("Logo")!;
        var tyre = GameObject.Find("Tyre")!;

        host.Step();
        Assert.True(logo.transform.localScale.X < 0.1f, "the logo starts small");
        host.Step(60);
        Assert.True(logo.transform.localScale.X > 1f, "it overshoots on the way in");
        host.Step(60);
        Assert.Equal(Vector3.One, logo.transform.localScale);
        Assert.Equal(1f, GameObject.Find("Title")!.GetComponent<Text>()!.color.a);

        var swayBefore = logo.transform.rotation;
        var rollBefore = tyre.transform.localRotation;
        // Thirty frames are half a second, so a turn of about 20 degrees means the tyre rolls at
        // roughly 40 degrees a second.
        host.Step(30);
        Assert.NotEqual(swayBefore, logo.transform.rotation);
        Assert.InRange(VectorMath.QuaternionAngle(rollBefore, tyre.transform.localRotation), 19f, 21f);
        Assert.Equal(errors, Log.ErrorCount);
    }
}
