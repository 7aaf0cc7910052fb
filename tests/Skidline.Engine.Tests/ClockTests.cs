/*
 * Shows how the real-time clock parts from the game clocks when frames stall or the time scale is
 * 0. Fixed frame lengths make the expected times exact.
 */
using System.Collections;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class ClockTests
{
    sealed class RealTimeWaiter : Behaviour
    {
        /// <summary>
        /// Stays at -1 until the wait is over, so the test can tell "not yet" from a real time.
        /// </summary>
        public double ResumedAt = -1;

        public IEnumerator WaitTwoRealSeconds()
        {
            yield return new WaitForSecondsRealtime(2f);
            ResumedAt = Time.realtimeSinceStartupAsDouble;
        }
    }

    [Fact]
    public void StalledFramesCountInFullOnTheRealTimeClockButClampedOnTheGameClocks()
    {
        using var host = TestHost.Create(frameTime: 1.0);
        host.Step(3);
        Assert.Equal(3.0, Time.realtimeSinceStartupAsDouble, 6);
        Assert.Equal(3 * GameClock.MaxFrameTime, Time.unscaledTime, 4);
        Assert.Equal(3 * GameClock.MaxFrameTime, Time.timeAsDouble, 4);
    }

    [Fact]
    public void RealTimeRunsWhileTheGameIsFrozenAndRealTimeWaitsFollowIt()
    {
        RealTimeWaiter w = null!;
        using var host = TestHost.Create(frameTime: 0.25, build: _ => w = new GameObject("w").AddComponent<RealTimeWaiter>());
        host.Step();
        Time.timeScale = 0f;
        double gameTime = Time.timeAsDouble;
        w.StartCoroutine(w.WaitTwoRealSeconds());
        // The wait begins at 0.25 s and is due at 2.25 s. Seven frames of 0.25 s reach only 2.0 s;
        // the eighth reaches 2.25 s and resumes the coroutine.
        host.Step(7);
        Assert.Equal(-1, w.ResumedAt);
        host.Step();
        Assert.Equal(2.25, w.ResumedAt, 6);
        Assert.Equal(gameTime, Time.timeAsDouble);
    }
}
