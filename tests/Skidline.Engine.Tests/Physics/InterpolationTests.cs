/*
 * Checks that interpolation alters only the pose shown while rendering. Two weightless boxes move
 * at 10 m/s, one interpolated and one not; BeginRender blends the first one's transform and
 * EndRender must restore it exactly, after which stepping carries on undisturbed.
 */
using System.Numerics;

namespace Skidline.Engine.Tests.Physics;

public class InterpolationTests
{
    [Fact]
    public void RenderedPoseLiesBetweenTheLastTwoStepsAndTheSimulatedPoseComesBack()
    {
        Rigidbody smooth = null!, plain = null!;
        // Frames here last 0.01 s, half a physics step, so host.Step(2) below advances the boxes
        // by one step: 10 m/s × 0.02 s = 0.2 m.
        using var host = TestHost.Create(0.01, _ =>
        {
            smooth = PhysicsScene.Box("Smooth", Vector3.Zero, 1f);
            smooth.interpolation = RigidbodyInterpolation.Interpolate;
            plain = PhysicsScene.Box("Plain", new Vector3(0f, 0f, 5f), 1f);
            foreach (var rb in new[] { smooth, plain })
            {
                rb.useGravity = false;
                rb.velocity = new Vector3(10f, 0f, 0f);
            }
        });
        host.Step(10);
        float simulated = smooth.transform.position.X;
        Assert.Equal(smooth.position.X, simulated);

        host.Physics.BeginRender(0.5f);
        // Half way between the last two steps, 0.2 m apart.
        Assert.Equal(simulated - 0.1f, smooth.transform.position.X, 4);
        // Without interpolation the transform stays on the simulated pose during rendering.
        Assert.Equal(plain.position.X, plain.transform.position.X);
        host.Physics.EndRender();
        Assert.Equal(simulated, smooth.transform.position.X);

        // Putting the simulated pose back is not a teleport: the body carries on at its speed.
        host.Step(2);
        Assert.Equal(simulated + 0.2f, smooth.position.X, 4);
        Assert.Equal(10f, smooth.velocity.X, 4);
    }
}
