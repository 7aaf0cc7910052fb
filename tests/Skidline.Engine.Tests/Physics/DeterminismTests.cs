/*
 * Runs the same car crash twice and demands the same floats from both runs. Run builds a fresh
 * host, drives and steers by frame number alone, and returns the final poses, car first. The test
 * first makes sure the crash took place, since two runs without contact would prove little.
 */
using System.Numerics;

namespace Skidline.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Ten seconds of a car weaving through a pile of boxes; the poses of every body at the end.</summary>
    static List<(Vector3, Quaternion)> Run()
    {
        TestCar car = null!;
        var boxes = new List<Rigidbody>();
        using var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Ground(1000f);
            car = new TestCar(new Vector3(0f, TestCar.RestHeight + 0.1f, 0f));
            for (int i = 0; i < 12; i++)
                boxes.Add(PhysicsScene.Box("Crate" + i, new Vector3((i % 3 - 1) * 1.2f, 0.5f + i / 3 * 1.05f, 25f), 40f));
        });
        car.Drive(900f);
        for (int frame = 0; frame < 500; frame++)
        {
            // Steering depends on the frame index and no clock, so both runs get identical input.
            car.Steer(MathF.Sin(frame * 0.05f) * 12f);
            host.Step();
        }
        return [.. boxes.Prepend(car.Body).Select(b => (b.position, b.rotation))];
    }

    [Fact]
    public void TwoRunsOfTheSameTenSecondsGiveBitIdenticalPoses()
    {
        var first = Run();
        var second = Run();
        Assert.True(first[0].Item1.Z > 20f, "the car should have reached the boxes");
        // The crates start at z = 25 with centres at 0.5 or higher, so either condition means that
        // one was moved.
        Assert.Contains(first.Skip(1), p => p.Item1.Z > 26f || p.Item1.Y < 0.4f);
        for (int i = 0; i < first.Count; i++)
        {
            // Comparing bits leaves no tolerance and even tells 0 from -0, which float equality
            // does not.
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].Item1.X), BitConverter.SingleToInt32Bits(second[i].Item1.X));
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].Item1.Y), BitConverter.SingleToInt32Bits(second[i].Item1.Y));
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].Item1.Z), BitConverter.SingleToInt32Bits(second[i].Item1.Z));
            Assert.Equal(first[i].Item2, second[i].Item2);
        }
    }
}
