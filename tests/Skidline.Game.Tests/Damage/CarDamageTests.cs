/*
 * Checks what a car carries once damage has been fitted to it, first on a hand-made car of plain
 * boxes and then on cars from CarFactory. Objects are built inside the host's scene callback, the
 * host is stepped so that components can start, and only then is their state read. The wreck hangs
 * under the car as an inactive child, and switching it on is what sets off the blast.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Damage;

public class CarDamageTests
{
    /// <summary>
    /// CarDamage finds its parts by these object names. The order matters to the test: "Lamps" must
    /// stay last, because the slice that drops the final entry is the expected list of deformable
    /// shells.
    /// </summary>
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
            // Called once the panels and wheel colliders hang under the car, since the damage
            // set-up is built from the children it finds.
            CarDamage.AddDamage(car);
        });
        host.Step();

        var damage = car.GetComponent<VehicleDamageController>()!;
        Assert.Equal(Panels[..^1], damage.DeformMeshes.Select(f => f.gameObject.name));
        // A dent can only bend a panel where it has vertices, so each shell must come out finely
        // divided.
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

    [Fact]
    public void Switching_on_a_built_car_s_fifth_child_blows_its_wreck_apart()
    {
        GameObject car = null!;
        using var host = GameTestHost.Create(_ =>
        {
            var ground = new GameObject("Ground").AddComponent<BoxCollider>();
            ground.size = new Vector3(200f, 1f, 200f);
            ground.center = new Vector3(0f, -0.5f, 0f);
            car = CarFactory.Build(CarTemplates.Furia, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        });
        // Half a second at 50 steps a second lets the car settle on its wheels, so that later
        // movement comes from the blast.
        host.Step(25);
        // Child indices start at zero, so 4 is the fifth child. Adding or reordering children in
        // the factory shifts it, which the name check below catches.
        var wreck = car.transform.GetChild(4);
        Assert.Equal(CarDamage.WreckName, wreck.gameObject.name);
        // The argument true includes inactive objects; without it the pieces of a wreck that is
        // still switched off would not be found.
        var pieces = wreck.GetComponentsInChildren<Rigidbody>(true);
        var start = pieces.Select(p => p.transform.position).ToArray();

        wreck.gameObject.SetActive(true);
        host.Step(25);

        // Positions were recorded in the same order as the pieces, so index i pairs each piece
        // with its own start.
        int flown = pieces.Where((p, i) => Vector3.Distance(p.transform.position, start[i]) > 1f).Count();
        // Integer arithmetic rounds the bound down: 10 pieces need 7 to have flown. A few may stay
        // jammed without failing the test.
        Assert.True(flown >= pieces.Length * 3 / 4, $"{flown} of {pieces.Length} pieces flew");
        // The blast throws the pieces off the car, not the car off its wheels, and tears nothing off it.
        Assert.True(car.transform.up.Y > 0.95f, $"car tipped to up {car.transform.up}");
        // Pieces start inside the car, so a blast that also pushed the car would show up here as
        // speed.
        Assert.True(car.GetComponent<Rigidbody>()!.velocity.Length() < 1f);
        Assert.NotNull(car.GetComponent<SepratingParts>()!.FrontBonut!.transform.parent);
        // The blast keeps the last piece it threw: the last direct child of the wreck with a body.
        var last = wreck.Children.Last(c => c.GetComponent<Rigidbody>() != null).GetComponent<Rigidbody>();
        // Compares references, so an equal-looking body on another piece would not pass.
        Assert.Same(last, wreck.GetComponent<ExplosionOfCar>()!.LastBlasted);
    }

    [Fact]
    public void Cars_built_into_a_scene_without_a_mark_generator_bring_exactly_one()
    {
        using var host = GameTestHost.Create(_ =>
        {
            CarFactory.Build(CarTemplates.Pico, Vector3.Zero, Quaternion.Identity);
            CarFactory.Build(CarTemplates.Brute, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        });
        host.Step();

        // Two cars were built, so a factory that added a generator without looking for an existing
        // one would leave two here.
        Assert.Single(EngineObject.FindObjectsOfType<SkidMarkMeshGenerator>());
    }
}
