using System.Collections;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class FrameAllocationTests
{
    sealed class Busy : Behaviour
    {
        readonly WaitForSeconds pause = new(0.05f);
        public int Ticks;

        protected internal override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(Pausing());
        }

        protected internal override void FixedUpdate() => Ticks++;
        protected internal override void Update() => transform.Rotate(0f, 45f * Time.deltaTime, 0f);
        protected internal override void LateUpdate() => Ticks++;

        IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        IEnumerator Pausing()
        {
            while (true) yield return pause;
        }
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        using var host = TestHost.Create(build: _ =>
        {
            for (int i = 0; i < 200; i++) new GameObject("busy " + i).AddComponent<Busy>();
        }, store: ProgressStore.InMemory());
        host.Step(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, host.Stats.SteadyAllocatedBytesPerFrame);
    }
}
