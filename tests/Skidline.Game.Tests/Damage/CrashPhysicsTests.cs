/*
 * Runs the damage components on the physics engine's own contacts instead of hand-made hits. The
 * first test throws a floating box car at a wall and compares its shell with a copy taken before
 * the crash, then looks at which panels came off. The second switches on a wreck standing on flat
 * ground and measures how far its pieces travel outward. In both, the starting state must be
 * recorded after the first step and before the motion begins.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Damage;

/// <summary>The damage behaviours fed by real contacts: a boxy car driven into a wall, and a wreck blowing apart.</summary>
public class CrashPhysicsTests
{
    [Fact]
    public void A_car_driven_into_a_wall_is_dented_at_the_front_and_loses_bonnet_and_bumper()
    {
        MeshFilter shell = null!;
        GameObject car = null!;
        SepratingParts parts = null!;
        using var host = GameTestHost.Create(_ =>
        {
            var wall = new GameObject("Wall").AddComponent<BoxCollider>();
            wall.transform.position = new Vector3(0f, 1f, 12f);
            // The wall is centred at z = 12 and 1 m thick, so its near face is at 11.5. The car's
            // nose starts at 2.1, which leaves 9.4 m to cover.
            wall.size = new Vector3(8f, 2f, 1f);

            car = new GameObject("Car");
            car.transform.position = new Vector3(0f, 0.8f, 0f);
            var body = car.AddComponent<Rigidbody>();
            body.mass = 1200f;
            // Floating, so that only the wall touches it.
            body.useGravity = false;
            car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.2f, 4.2f);
            var shellObject = new GameObject("Body");
            shellObject.transform.SetParent(car.transform, false);
            shell = shellObject.AddComponent<MeshFilter>();
            // The shell has the same size as the collider, so contacts land on its surface. Edges
            // of at most 0.15 m put enough vertices near the hit to show the dent.
            shell.sharedMesh = ShellTessellator.Subdivide(ProceduralMeshes.Box(new Vector3(1.8f, 1.2f, 4.2f)), 0.15f);
            car.AddComponent<VehicleDamageController>().DeformMeshes = [shell];
            parts = car.AddComponent<SepratingParts>();
            parts.FrontBonut = Panel(car, "Bonnet", new Vector3(0f, 0.62f, 1.3f), new Vector3(1.6f, 0.04f, 1.2f));
            parts.FrontBumper = Panel(car, "Bumper_F", new Vector3(0f, -0.3f, 2.15f), new Vector3(1.8f, 0.3f, 0.1f));
        });
        host.Step();
        // Cloned, so that denting the mesh cannot change the baseline as well.
        var rest = (Vector3[])shell.sharedMesh!.vertices.Clone();
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 14f);

        // At 14 m/s the 9.4 m gap takes about 0.67 s, or 34 steps at 50 a second; the rest of the
        // 60 leaves time for the contact to act.
        host.Step(60);

        var dented = shell.sharedMesh!.vertices;
        float deepestFront = 0f, deepestBack = 0f;
        for (int i = 0; i < rest.Length; i++)
        {
            float moved = Vector3.Distance(rest[i], dented[i]);
            // The shell ends at z = ±2.1, so these two tests pick the last 0.2 m at the nose and
            // at the tail.
            if (rest[i].Z > 1.9f) deepestFront = MathF.Max(deepestFront, moved);
            if (rest[i].Z < -1.9f) deepestBack = MathF.Max(deepestBack, moved);
        }
        Assert.True(deepestFront > 0.2f, $"front dented by only {deepestFront}");
        // Exactly zero, with no tolerance: vertices out of the dent's range must not be touched at
        // all.
        Assert.Equal(0f, deepestBack);
        // A torn-off panel is recognised by having lost its parent and gained a Rigidbody; one
        // sign is checked on each panel.
        Assert.Null(parts.FrontBonut!.transform.parent);
        Assert.NotNull(parts.FrontBumper!.GetComponent<Rigidbody>());
    }

    /// <summary>
    /// Panels get a mesh but no collider, so while attached they never meet the wall themselves.
    /// The offset is set after parenting and is therefore relative to the car.
    /// </summary>
    static GameObject Panel(GameObject car, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(car.transform, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = ProceduralMeshes.Box(size);
        return go;
    }

    [Fact]
    public void A_wreck_throws_its_pieces_away_from_its_centre()
    {
        GameObject wreck = null!;
        using var host = GameTestHost.Create(_ =>
        {
            var ground = new GameObject("Ground").AddComponent<BoxCollider>();
            ground.size = new Vector3(200f, 1f, 200f);
            // A 1 m thick slab centred at −0.5 puts the ground's surface at y = 0.
            ground.center = new Vector3(0f, -0.5f, 0f);
            var holder = new GameObject("Templates");
            wreck = WreckTemplate.Create(holder.transform, new Bounds(new Vector3(0f, 0.8f, 0f), new Vector3(0.9f, 0.5f, 2.2f)), null);
        });
        host.Step();
        var pieces = wreck.GetComponentsInChildren<Rigidbody>(true);
        Assert.True(pieces.Length >= 8);
        var start = pieces.Select(p => p.transform.position).ToArray();

        wreck.SetActive(true);
        host.Step(25);

        // Measures only the horizontal distance, so that a piece which merely falls or hops does
        // not count as flung.
        static float Out(Vector3 p, Vector3 centre) => new Vector2(p.X - centre.X, p.Z - centre.Z).Length();
        var centre = wreck.transform.position;
        // Each piece must end over 1 m further out than it began; sideways movement around the
        // centre is not enough.
        int flung = pieces.Where((p, i) => Out(p.transform.position, centre) > Out(start[i], centre) + 1f).Count();
        Assert.True(flung >= pieces.Length * 3 / 4, $"only {flung} of {pieces.Length} pieces flew outward: " + string.Join("; ", pieces.Select((p, i) => $"{p.name} {start[i]} -> {p.transform.position}")));
    }
}
