using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// A fingerprint of the simulation: 64-bit FNV-1a over the raw bits of every body's position,
/// rotation, velocity and angular velocity, in the order the bodies joined the world. Two runs
/// that simulated the same thing give the same number, in any process; one bit of drift changes it.
/// </summary>
internal static class PhysicsStateHash
{
    const ulong Offset = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    public static ulong Of(IReadOnlyList<Rigidbody> bodies)
    {
        ulong hash = Offset;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var q = rb.rotation;
            hash = Add(hash, rb.position);
            hash = Add(Add(Add(Add(hash, q.X), q.Y), q.Z), q.W);
            hash = Add(hash, rb.velocity);
            hash = Add(hash, rb.angularVelocity);
        }
        return hash;
    }

    static ulong Add(ulong hash, Vector3 v) => Add(Add(Add(hash, v.X), v.Y), v.Z);

    static ulong Add(ulong hash, float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        for (int shift = 0; shift < 32; shift += 8) hash = (hash ^ ((bits >> shift) & 0xFF)) * Prime;
        return hash;
    }
}
