/*
 * Checks that StateHash repeats for equal simulations and reacts to tiny differences. Drop
 * simulates two falling boxes, optionally changes one value at the end, and hashes the result, so
 * the tests only compare the returned numbers.
 */
using System.Numerics;

namespace Skidline.Engine.Tests.Physics;

public class StateHashTests
{
    static ulong Drop(Action<Rigidbody, Rigidbody>? nudge = null, bool swapOrder = false)
    {
        Rigidbody a = null!, b = null!;
        using var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Ground();
            // The swap alters only the order of creation; poses and masses stay the same.
            if (swapOrder) b = PhysicsScene.Box("b", new Vector3(2f, 3f, 0f), 5f);
            a = PhysicsScene.Box("a", new Vector3(0f, 2f, 0f), 10f);
            if (!swapOrder) b = PhysicsScene.Box("b", new Vector3(2f, 3f, 0f), 5f);
        });
        host.Step(30);
        // Runs after the last step, so the nudge reaches the hash without being spread or absorbed
        // by further simulation.
        nudge?.Invoke(a, b);
        return host.Physics.StateHash();
    }

    [Fact]
    public void TheSameSimulationGivesTheSameHash() => Assert.Equal(Drop(), Drop());

    [Fact]
    public void OneBitOfAnyPoseOrVelocityOrTheBodiesOrderChangesTheHash()
    {
        static Vector3 NextUp(Vector3 v) => v with { X = MathF.BitIncrement(v.X) };
        ulong plain = Drop();
        ulong[] changed =
        [
            Drop((a, _) => a.velocity = NextUp(a.velocity)),
            Drop((_, b) => b.angularVelocity = NextUp(b.angularVelocity)),
            Drop((a, _) => a.position = NextUp(a.position)),
            Drop((_, b) => b.rotation = Quaternion.Normalize(b.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f))),
            Drop(swapOrder: true),
        ];
        Assert.All(changed, h => Assert.NotEqual(plain, h));
        // The changes must also differ from one another, not just from the plain hash.
        Assert.Equal(changed.Length, changed.Distinct().Count());
    }
}
