/*
 * Checks coroutine timing, nesting and stopping on a Behaviour, using hosts that advance 1/60 s
 * per step. Waiter supplies the routines and exposes Resumed and Steps, which the tests read
 * between steps. Each test steps once before starting a routine, so the object has been through a
 * frame first.
 */
using System.Collections;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class RoutineTests
{
    sealed class Waiter : Behaviour
    {
        public bool Resumed;
        public int Steps;
        public IEnumerator WaitOneSecond()
        {
            yield return new WaitForSeconds(1f);
            Resumed = true;
        }

        /// <summary>
        /// Nests the same routine both ways, as a bare IEnumerator and as a started coroutine. Each
        /// Inner adds one step and Outer adds one after it, so a full run gives 4.
        /// </summary>
        public IEnumerator Outer()
        {
            yield return Inner();
            Steps++;
            yield return StartCoroutine(Inner());
            Steps++;
        }

        IEnumerator Inner()
        {
            yield return null;
            Steps++;
        }
    }

    [Fact]
    public void GameSecondWaitStretchesWithTimeScale()
    {
        Waiter w = null!;
        using var host = TestHost.Create(1.0 / 60.0, _ => w = new GameObject("w").AddComponent<Waiter>());
        host.Step();
        host.Clock.TimeScale = 0.5f;
        w.StartCoroutine(w.WaitOneSecond());
        // At half speed, 119 frames are 119/120 s of game time, just short of the wait. Two more
        // make 121/120 s and pass it.
        host.Step(119);
        Assert.False(w.Resumed);
        host.Step(2);
        Assert.True(w.Resumed);
        Assert.InRange(host.Clock.RealTimeAsDouble, 2.0, 2.1);
    }

    [Fact]
    public void FrozenTimeScaleHoldsAGameSecondWaitForAMinute()
    {
        Waiter w = null!;
        using var host = TestHost.Create(1.0 / 60.0, _ => w = new GameObject("w").AddComponent<Waiter>());
        host.Step();
        host.Clock.TimeScale = 0.00001f;
        w.StartCoroutine(w.WaitOneSecond());
        // An hour's worth of frames per second squared, 3600 steps, is a real minute but only
        // 0.0006 s of game time at this scale.
        host.Step(60 * 60);
        Assert.False(w.Resumed);
        Assert.Equal(0, host.Clock.PhysicsSteps);
    }

    [Fact]
    public void DeactivationStopsRoutines()
    {
        Waiter w = null!;
        using var host = TestHost.Create(1.0 / 60.0, _ => w = new GameObject("w").AddComponent<Waiter>());
        host.Step();
        var co = w.StartCoroutine(w.WaitOneSecond());
        host.Step(10);
        w.gameObject.SetActive(false);
        w.gameObject.SetActive(true);
        // 120 frames are 2 s, twice the wait, so a routine that survived the deactivation or
        // restarted on activation would have resumed by now.
        host.Step(120);
        Assert.False(w.Resumed);
        Assert.True(co.IsFinished);
    }

    [Fact]
    public void RoutinesNestAndStopByName()
    {
        Waiter w = null!;
        using var host = TestHost.Create(1.0 / 60.0, _ => w = new GameObject("w").AddComponent<Waiter>());
        host.Step();
        w.StartCoroutine(w.Outer());
        host.Step(5);
        Assert.Equal(4, w.Steps);

        // Started by name so that it can be stopped by name. The stop comes after 10 frames, a
        // sixth of the one-second wait.
        w.StartCoroutine(nameof(Waiter.WaitOneSecond));
        host.Step(10);
        w.StopCoroutine(nameof(Waiter.WaitOneSecond));
        host.Step(120);
        Assert.False(w.Resumed);
    }
}
