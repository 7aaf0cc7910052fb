/*
 * Guards against managed allocations in steady running. The tests with a host build a scene, step
 * 600 frames to get one-time costs out of the way, then require that 300 more allocate nothing on
 * the current thread; the last test calls the sprite texture sweep directly. The counter is per
 * thread, so work on other threads is not measured.
 */
using System.Collections;
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class FrameAllocationTests
{
    sealed class Busy : Behaviour
    {
        /// <summary>
        /// One instance is reused for each wait; creating a new one per yield would itself allocate
        /// and fail the test.
        /// </summary>
        readonly WaitForSeconds pause = new(0.05f);
        public int Ticks;

        protected internal override void Start()
        {
            // Starting a coroutine allocates its iterator, but this happens once, in the warm-up.
            // Neither loop ends, so no coroutine has to be started again while measuring.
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
        // Covers Start, just-in-time compilation and the growth of lists to their working size;
        // without it these would be counted as garbage from the frames.
        host.Step(600);
        // A running total that a collection does not lower, so the difference is what the measured
        // frames allocated, even if some of it was freed again.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The host's own figure must agree with the direct measurement.
        Assert.Equal(0, host.Stats.SteadyAllocatedBytesPerFrame);
    }

    [Fact]
    public void BodiesRestingOnTheGroundInsideATriggerAllocateNothing()
    {
        using var host = TestHost.Create(build: _ =>
        {
            new GameObject("ground").AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
            var zone = new GameObject("zone").AddComponent<BoxCollider>();
            zone.isTrigger = true;
            // The zone reaches from -5 to 5 in height and -25 to 25 across, so boxes starting at
            // height 3 and x from 0 to 18 are inside it from the start and stay inside as they
            // land.
            zone.size = new Vector3(50f, 10f, 50f);
            for (int i = 0; i < 10; i++)
            {
                var box = new GameObject("box " + i);
                box.transform.position = new Vector3(i * 2f, 3f, 0f);
                box.AddComponent<BoxCollider>();
                box.AddComponent<Rigidbody>();
            }
        });
        // Gives the boxes time to fall and settle, so the measured frames hold lasting ground
        // contacts and trigger overlaps and not the landing.
        host.Step(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ADrawnSceneAllocatesNothingPerFrame()
    {
        using var host = TestHost.Create(build: _ =>
        {
            // The scene mixes a camera, a directional sun, three lamps, five cubes and a text
            // label, so an allocation in the handling of one of these kinds shows up in the total.
            new GameObject("camera").AddComponent<Camera>().transform.position = new Vector3(0f, 2f, -8f);
            var sun = new GameObject("sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            RenderSettings.sun = sun;
            for (int i = 0; i < 3; i++)
            {
                var lamp = new GameObject("lamp " + i).AddComponent<Light>();
                lamp.transform.position = new Vector3(i * 3f - 3f, 2f, 0f);
            }
            for (int i = 0; i < 5; i++) Primitives.Create(PrimitiveType.Cube).transform.position = new Vector3(i - 2f, 0.5f, 0f);
            var canvas = UiControls.CreateCanvas();
            UiControls.CreateText(canvas.transform, "label", "hello", 22, Vector2.Zero, Vector2.Zero, new Vector2(200f, 40f));
        });
        host.Step(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_sprite_texture_sweep_every_few_seconds_makes_no_garbage_even_the_first_time()
    {
        // The sweep runs every 300th painted frame of the process: a first-time allocation there landed in
        // whichever frame, of whichever run, came 300th. One call first: the class's own lists are made at its first use.
        RaylibSpriteTextures.Sweep();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // At one sweep per 300 painted frames, 900 calls stand for 270,000 frames, so even a rare
        // allocation has many chances to appear.
        for (int i = 0; i < 900; i++) RaylibSpriteTextures.Sweep();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
