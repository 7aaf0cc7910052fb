/*
 * Tests the controller that turns collisions into dents, engine smoke and repair. The nested Car
 * builds one finely divided shell, steps once so that the controller can start, and then feeds it
 * hand-made collisions through Hit, with no physics contact involved. A hit's mean force sets the
 * dent depth as a share of 500 kN, and it also wakes repair, which does nothing before the first
 * collision. Tests usually hit an exact vertex, so the expected depth can be worked out without
 * any fading by distance.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Damage;

public class VehicleDamageControllerTests
{
    /// <summary>A car at the origin with one box shell 1.8 wide and a smoke template, one frame in.</summary>
    sealed class Car : IDisposable
    {
        public readonly GameHost Host;
        public VehicleDamageController Damage = null!;
        public MeshFilter Shell = null!;
        public BoxCollider Wall = null!;

        public Car(bool withSmoke = true, float scale = 1f, float yaw = 0f)
        {
            Host = GameTestHost.Create(_ =>
            {
                var car = new GameObject("Car");
                car.transform.localScale = new Vector3(scale);
                car.transform.rotation = VectorMath.Euler(0f, yaw, 0f);
                var body = car.AddComponent<BoxCollider>();
                var shell = new GameObject("Body");
                shell.transform.SetParent(car.transform, false);
                Shell = shell.AddComponent<MeshFilter>();
                Shell.sharedMesh = ShellTessellator.Subdivide(ProceduralMeshes.Box(new Vector3(1.8f, 1.2f, 4.2f)), 0.2f);
                Damage = car.AddComponent<VehicleDamageController>();
                Damage.DeformMeshes = [Shell];
                if (withSmoke)
                {
                    var smoke = new GameObject("Smoke template");
                    smoke.AddComponent<ParticleSystem>().UsePreset(ParticlePreset.Smoke);
                    // The template itself stays switched off; Smoking looks at the controller's
                    // EngineSmoke instead.
                    smoke.SetActive(false);
                    Damage.engineSmoke = smoke;
                }
                Wall = new GameObject("Wall").AddComponent<BoxCollider>();
            });
            Host.Step();
        }

        /// <summary>
        /// Fetched anew at each use, because the controller gives the filter a mesh of its own in
        /// place of the one assigned.
        /// </summary>
        public Mesh Mesh => Shell.sharedMesh!;

        /// <summary>A hit of mean force <paramref name="force"/> N at <paramref name="point"/>, pushing straight at the car's centre.</summary>
        public void Hit(Vector3 point, float force, Vector3? normal = null)
        {
            // The car stands at the origin, so −point aims at its centre. The point must not be
            // the origin, where there is no direction to normalise.
            var n = normal ?? Vector3.Normalize(-point);
            var contact = new ContactPoint(point, n, Damage.GetComponent<Collider>()!, Wall, 0f);
            // A collision carries an impulse, not a force: 500,000 N over a 0.02 s step is 10,000
            // N·s. The controller has to divide by the same step to get the force back.
            Damage.TakeHit(new Collision(Wall, [contact], n * (force * Time.fixedDeltaTime), Vector3.Zero));
        }

        /// <summary>
        /// Only valid on a car built with smoke; otherwise EngineSmoke is null and this throws.
        /// </summary>
        public bool Smoking => Damage.EngineSmoke!.GetComponent<ParticleSystem>()!.isEmitting;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// On a tie the lowest index wins. The array must not be empty, since index 0 is returned
    /// without a check.
    /// </summary>
    static int Nearest(Vector3[] verts, Vector3 p)
    {
        int best = 0;
        for (int i = 1; i < verts.Length; i++)
            if (Vector3.DistanceSquared(verts[i], p) < Vector3.DistanceSquared(verts[best], p)) best = i;
        return best;
    }

    [Fact]
    public void A_500_kN_hit_dents_the_vertex_it_lands_on_by_the_full_depth()
    {
        using var car = new Car();
        var point = new Vector3(0.9f, 0.2f, 0.4f);
        int i = Nearest(car.Mesh.vertices, point);
        // The hit moves onto the vertex itself; at any distance from it the dent would fade and
        // fall short of 0.6.
        point = car.Mesh.vertices[i];

        car.Hit(point, 500000f);

        Assert.Equal(0.6f, Vector3.Distance(point, car.Mesh.vertices[i]), 3);
        // Distance alone would also accept a bulge, so this checks that the right flank moved
        // inward.
        Assert.True(car.Mesh.vertices[i].X < point.X);
    }

    /// <summary>
    /// A scaled car is found where it is drawn (its vertices are scaled to find the hit) and dented in the
    /// shell's own units: a full-strength dent moves the vertex by the full depth of its own mesh.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(0.5f, 90f)]
    public void A_scaled_turned_car_is_dented_where_it_is_hit_by_the_full_depth_of_its_own_mesh(float scale, float yaw)
    {
        using var car = new Car(scale: scale, yaw: yaw);
        var local = new Vector3(0.9f, 0.2f, 0.4f);
        int i = Nearest(car.Mesh.vertices, local);
        local = car.Mesh.vertices[i];
        var shell = car.Shell.transform;
        // Scale, then rotate, then translate: the place where the vertex is drawn in the world.
        var world = shell.position + Vector3.Transform(local * scale, shell.rotation);
        // Range and depth are the car's own numbers: the hit lands exactly on the scaled vertex.
        car.Damage.OnMeshForce(world, 1f);

        var moved = car.Mesh.vertices[i];
        // Measured in mesh units, so on the car of scale 2 the same dent is 1.2 m deep in the
        // world.
        Assert.Equal(0.6f, Vector3.Distance(local, moved), 3);
        // Inward along the shell's own x, whichever way the car faces.
        Assert.True(moved.X < local.X - 0.5f, $"moved to {moved}");
    }

    /// <summary>A touch that would push the shell in by well under a millimetre (a rival rubbing along the car) leaves it as it is, yet wakes repair.</summary>
    [Theory]
    [InlineData(300f, false)]
    [InlineData(500f, true)]
    [InlineData(50000f, true)]
    public void A_touch_too_light_to_show_leaves_the_shell_alone(float force, bool dents)
    {
        using var car = new Car();
        var point = new Vector3(0.9f, 0.2f, 0.4f);
        int i = Nearest(car.Mesh.vertices, point);
        point = car.Mesh.vertices[i];

        car.Hit(point, force);

        // Even the ignored 300 N touch counts as a collision and wakes the controller.
        Assert.False(car.Damage.IsAsleep);
        // Compared exactly, so an ignored touch must leave the vertex untouched to the last bit.
        Assert.Equal(dents, car.Mesh.vertices[i] != point);
        // 300 N would give 0.6 × 300 / 500,000 = 0.00036 m and is dropped, while 500 N gives
        // 0.0006 m and is kept.
        Assert.Equal(dents ? 0.6f * force / 500000f : 0f, car.Damage.DeepestDent(), 5);
    }

    [Theory]
    [InlineData(500000f, true)]
    [InlineData(499000f, false)]
    public void Engine_smoke_starts_at_a_mean_force_of_Strength_times_ten_thousand(float force, bool smokes)
    {
        using var car = new Car();
        Assert.False(car.Smoking);

        car.Hit(new Vector3(0f, 0.2f, 2.1f), force);
        car.Host.Step();

        // The threshold is inclusive: 500,000 N starts the smoke and 499,000 N does not.
        Assert.Equal(smokes, car.Smoking);
    }

    [Fact]
    public void Smoke_stops_seven_seconds_after_the_hit()
    {
        using var car = new Car();
        car.Hit(new Vector3(0f, 0.2f, 2.1f), 600000f);

        // 300 steps are six seconds at 50 steps a second, still inside the seven.
        car.Host.Step(6 * 50);
        Assert.True(car.Smoking);
        // This brings the total to 352 steps, or 7.04 s, two steps past the limit.
        car.Host.Step(50 + 2);
        Assert.False(car.Smoking);
    }

    [Fact]
    public void A_car_without_a_smoke_template_dents_but_never_smokes()
    {
        using var car = new Car(withSmoke: false);
        var before = (Vector3[])car.Mesh.vertices.Clone();

        car.Hit(new Vector3(0f, 0.2f, 2.1f), 900000f);
        car.Host.Step();

        Assert.Null(car.Damage.EngineSmoke);
        // The arrays are compared element by element, so one moved vertex is enough.
        Assert.NotEqual(before, car.Mesh.vertices);
    }

    [Fact]
    public void A_contact_whose_normal_points_away_from_the_car_dents_nothing()
    {
        using var car = new Car();
        var before = (Vector3[])car.Mesh.vertices.Clone();

        // On the right flank +x points out of the car, and such a contact is skipped however large
        // its force.
        car.Hit(new Vector3(0.9f, 0.2f, 0f), 900000f, normal: Vector3.UnitX);

        Assert.Equal(before, car.Mesh.vertices);
        // The skipped contact still wakes the controller: waking depends on the collision, not on
        // a dent.
        Assert.False(car.Damage.IsAsleep);
    }

    [Fact]
    public void Repair_waits_for_the_first_collision_then_closes_two_percent_of_the_dent_per_step()
    {
        using var car = new Car();
        var rest = (Vector3[])car.Mesh.vertices.Clone();
        car.Damage.Repair(true);
        // Asking for repair does not wake the controller; only a collision does.
        Assert.True(car.Damage.IsAsleep);

        var point = new Vector3(0.9f, 0.2f, 0f);
        int i = Nearest(rest, point);
        car.Hit(rest[i], 250000f);
        float dent = Vector3.Distance(rest[i], car.Mesh.vertices[i]);
        // 250 kN is half of the full-strength force, so the dent is half of 0.6.
        Assert.Equal(0.3f, dent, 3);

        // With false no repair is asked for, so the dent must stay even though the controller is
        // awake.
        car.Damage.Repair(false);
        Assert.Equal(dent, Vector3.Distance(rest[i], car.Mesh.vertices[i]), 5);
        car.Damage.Repair(true);
        // Each call closes two percent of what remains: 0.3 becomes 0.294, then about 0.288.
        Assert.Equal(dent * 0.98f, Vector3.Distance(rest[i], car.Mesh.vertices[i]), 5);
        car.Damage.Repair(true);
        Assert.Equal(dent * 0.98f * 0.98f, Vector3.Distance(rest[i], car.Mesh.vertices[i]), 5);
    }

    [Fact]
    public void Dented_shells_are_shaded_from_their_new_shape_and_repair_restores_the_old_one()
    {
        using var car = new Car();
        var restNormals = (Vector3[])car.Mesh.normals.Clone();
        var point = car.Mesh.vertices[Nearest(car.Mesh.vertices, new Vector3(0.9f, 0.1f, 0.3f))];

        car.Hit(point, 400000f);

        var dentedNormals = car.Mesh.normals;
        int changed = 0;
        for (int i = 0; i < restNormals.Length; i++)
            if (Vector3.Dot(restNormals[i], dentedNormals[i]) < 0.99f) changed++;
        // A dot product below 0.99 means the normal turned by more than about 8 degrees, well
        // beyond rounding noise.
        Assert.True(changed > 10, $"only {changed} normals follow the dent");

        // 0.98 to the power of 2000 is far below float precision, so any dent is gone by the end.
        for (int step = 0; step < 2000; step++) car.Damage.Repair(true);
        var repaired = car.Mesh.normals;
        for (int i = 0; i < restNormals.Length; i++) Assert.True(Vector3.Dot(restNormals[i], repaired[i]) > 0.999f);
    }

    [Fact]
    public void Each_car_dents_its_own_copy_of_a_shared_shell()
    {
        using var car = new Car();
        var shared = car.Shell.sharedMesh;
        Assert.NotNull(shared);

        var template = ShellTessellator.Subdivide(ProceduralMeshes.Box(Vector3.One), 0.5f);
        // Cloned before the controller starts, to have a copy that no dent can reach.
        var pristine = (Vector3[])template.vertices.Clone();
        var other = new GameObject("Other car");
        var filter = new GameObject("Shell").AddComponent<MeshFilter>();
        filter.transform.SetParent(other.transform, false);
        filter.sharedMesh = template;
        var damage = other.AddComponent<VehicleDamageController>();
        damage.DeformMeshes = [filter];
        // The step lets the second controller start and take its own copy of the mesh before the
        // hit arrives.
        car.Host.Step();

        // Calls the denting directly at full strength, bypassing the force and normal checks of
        // TakeHit.
        damage.OnMeshForce(new Vector3(0.5f, 0f, 0f), 1f);

        Assert.Equal(pristine, template.vertices);
        // The filter must now point to a different mesh than the template, and that one carries
        // the dent.
        Assert.NotEqual(pristine, filter.sharedMesh!.vertices);
    }
}
