using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.SkidMarks;

/// <summary>Marks are laid on the surface the player sees: on the test ground's asphalt they lie on the road, not under it.</summary>
public sealed class RoadMarkTests
{
    [Fact]
    public void A_handbrake_stop_on_the_straight_leaves_marks_on_top_of_the_asphalt()
    {
        using var host = GameTestHost.Create(VehicleTestScene.Build, frameTime: 1.0 / 60.0);
        host.Step();
        var car = GameObject.FindWithTag("Player")!.GetComponent<VehicleControl>()!;
        car.GetComponent<VehicleControlInput>()!.enabled = false;
        car.transform.position = new Vector3(0f, 0.05f, 300f);
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 50f / VehicleControl.MphPerMetrePerSecond);
        bool handbrake = false;
        car.gameObject.AddComponent<TestDriver>().EachStep = c => c.HandleMotor(handbrake ? 0f : 0.3f, 0f, handbrake, false, false, false);
        // Settled on its springs at 50 mph first, then the handbrake to a stop.
        host.Step(60);
        handbrake = true;
        host.Step(360);

        Assert.True(car.m_currentSpeed < 1f, $"still at {car.m_currentSpeed} mph");
        var generator = EngineObject.FindObjectOfType<SkidMarkMeshGenerator>()!;
        var marks = generator.Mesh.vertices;
        Assert.True(marks.Length >= 40, $"{marks.Length / 4} quads of marks");
        // Above the road and its paint (0.01 up), where the eye sees them; never under the asphalt.
        float road = VehicleTestGround.Tarmac;
        Assert.All(marks, v => Assert.InRange(v.Y, road + 0.01f, road + 0.03f));
    }
}
