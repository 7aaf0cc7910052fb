using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Damage;

public class LandColliderTests
{
    /// <summary>
    /// A torn-off bumper crushed under a car is shot down at up to about 100 m/s by the solver, 2 m a physics
    /// step. The land it hits must send it back up, not let it through to fall out of the world.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(0f, 100f)]
    [InlineData(60f, 100f)]
    [InlineData(0f, 150f)]
    public void A_loose_panel_shot_down_into_the_land_stays_above_it(float across, float down)
    {
        Rigidbody? panel = null;
        using var host = GameTestHost.Create(_ =>
        {
            Level1Scene.Ground(new TrackMaterials());
            var bumper = new GameObject("Bumper_F");
            bumper.transform.SetPositionAndRotation(new Vector3(-85f, 0.5f, 250f), VectorMath.Euler(0f, 30f, 0f));
            bumper.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.24f, 0.25f);
            panel = bumper.AddComponent<Rigidbody>();
            panel.mass = 18f;
            panel.velocity = new Vector3(across, -down, 0f);
            bumper.AddComponent<LoosePart>();
        });

        for (int i = 0; i < 200; i++) host.Step();

        Assert.False(panel!.IsDestroyed);
        Assert.True(panel.position.Y > -0.5f, $"the panel ended at {panel.position}");
    }
}
