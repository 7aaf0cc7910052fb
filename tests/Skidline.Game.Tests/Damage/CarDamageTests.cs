using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Damage;

public class CarDamageTests
{
    static readonly string[] Panels = ["Body", "Cabin", "Roof", "Bonnet", "Door_L", "Door_R", "Bumper_F", "Bumper_R", "Wing", "Lamps"];

    [Fact]
    public void A_fitted_car_has_fine_shells_loose_panels_a_wreck_and_marks_on_every_wheel()
    {
        GameObject car = null!;
        using var host = GameTestHost.Create(_ =>
        {
            car = new GameObject("Car");
            car.AddComponent<Rigidbody>();
            foreach (var name in Panels)
            {
                var part = new GameObject(name);
                part.transform.SetParent(car.transform, false);
                part.AddComponent<MeshFilter>().sharedMesh = ProceduralMeshes.Box(new Vector3(1.8f, 0.5f, 1.2f));
                part.AddComponent<MeshRenderer>();
            }
            var wheels = new GameObject("WheelColliders");
            wheels.transform.SetParent(car.transform, false);
            for (int i = 0; i < 4; i++)
            {
                var w = new GameObject("Wheel_" + i);
                w.transform.SetParent(wheels.transform, false);
                w.AddComponent<WheelCollider>();
            }
            CarDamage.AddDamage(car);
        });
        host.Step();

        var damage = car.GetComponent<VehicleDamageController>()!;
        Assert.Equal(Panels[..^1], damage.DeformMeshes.Select(f => f.gameObject.name));
        Assert.All(damage.DeformMeshes, f => Assert.True(f.sharedMesh!.vertexCount > 200));
        Assert.NotNull(damage.EngineSmoke);

        var parts = car.GetComponent<SepratingParts>()!;
        Assert.Equal(["Door_L", "Door_R", "Bonnet", "Bumper_F", "Bumper_R", "Wing"],
            new[] { parts.leftDoor, parts.RightDoor, parts.FrontBonut, parts.FrontBumper, parts.BackBumper, parts.wing }.Select(p => p!.name));

        var wreck = car.transform.Find(CarDamage.WreckName)!;
        Assert.False(wreck.gameObject.activeSelf);
        Assert.NotNull(wreck.GetComponent<ExplosionOfCar>());

        var marks = car.GetComponentsInChildren<VehicleSkidMarks>();
        Assert.Equal(4, marks.Length);
        Assert.All(marks, m => Assert.NotNull(m.GetComponent<AudioSource>()!.clip));
    }
}
