/*
 * Covers the moving and recoloured scenery: two constant-rate spinners, a physics-driven one, a
 * scrolling waterfall, stones that take the world's material, and the splash scene. Each test
 * builds its objects in a callback given to a host, steps that host a fixed number of frames and
 * then reads the transform, body, material or active scene. Frame time matters, because one
 * spinner counts frames while the others are checked against seconds. The world number is static
 * state shared by the process, so the stone test puts it back when it ends.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Track;

public class SceneryAnimatorTests
{
    const double Frame60 = 1.0 / 60.0;

    static Material Lit(string name) => new(Shader.Find(Shader.LitName)) { name = name };

    [Fact]
    public void Rotation_on_y_turns_six_degrees_a_second_at_60_fps_and_twelve_at_120()
    {
        // Both cases run the same 61 frames, so the second lasts about half as long and must still
        // end at 6 degrees. That is how six degrees a second becomes twelve at the doubled rate.
        foreach (var (frameTime, frames) in new[] { (Frame60, 61), (1.0 / 120.0, 61) })
        {
            Rotation_On_Y_Axis spinner = null!;
            using var host = GameTestHost.Create(_ => spinner = new GameObject("Sign").AddComponent<Rotation_On_Y_Axis>(), frameTime);
            host.Step(frames);
            // Counted in frames, not seconds: the angle set in the 61st frame is 60 tenths of a degree.
            Assert.Equal(6f, spinner.transform.eulerAngles.Y, 0.01f);
        }
    }

    [Fact]
    public void Rotate_keeps_the_starting_tilt_and_turns_100_degrees_a_second()
    {
        GameObject windmill = null!;
        using var host = GameTestHost.Create(_ =>
        {
            windmill = new GameObject("Windmill");
            windmill.transform.eulerAngles = new Vector3(20f, 30f, 0f);
            windmill.AddComponent<Rotate>();
        }, 0.02);
        // 50 frames of 0.02 s make one second, so y goes from 30 to 130 while the 20 degrees of
        // tilt on x stay.
        host.Step(50);
        var e = windmill.transform.eulerAngles;
        Assert.Equal(20f, e.X, 0.01f);
        Assert.Equal(130f, e.Y, 0.1f);
    }

    [Fact]
    public void Lowercase_rotate_spins_a_rigid_body_about_its_up_axis_and_warns_without_one()
    {
        Rigidbody body = null!;
        using var log = new LogCapture();
        using var host = GameTestHost.Create(_ =>
        {
            var top = new GameObject("Top");
            top.transform.eulerAngles = new Vector3(0f, 0f, 90f);
            body = top.AddComponent<Rigidbody>();
            body.useGravity = false;
            top.AddComponent<BoxCollider>();
            top.AddComponent<rotate>();
            new GameObject("Bare").AddComponent<rotate>();
        });
        host.Step(20);

        // Tipped on its side, the prop's up is the world's -x.
        var w = body.angularVelocity;
        Assert.True(w.X < -1f, $"angular velocity {w}");
        Assert.Equal(0f, w.Y, 0.01f);
        // 20 steps have run by now, so a single line naming the object without a body also shows
        // that the warning is not repeated at each step.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("Bare", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_waterfall_scrolls_its_own_material_down_and_keeps_it_straight(float speed)
    {
        var shared = Lit("Water");
        // The sideways offset starts away from zero so that the straightening can be seen: the
        // waterfall must end at x = 0 even when its speed is 0.
        shared.mainTextureOffset = new Vector2(0.3f, 0.25f);
        MeshRenderer fall = null!, pond = null!;
        using var host = GameTestHost.Create(_ =>
        {
            fall = Primitives.Create(PrimitiveType.Plane, shared, "WaterFall").GetComponent<MeshRenderer>()!;
            fall.gameObject.AddComponent<Game_WaterFall_Texture>().speed = speed;
            pond = Primitives.Create(PrimitiveType.Plane, shared, "Pond").GetComponent<MeshRenderer>()!;
        }, 0.02);
        host.Step(50);

        var offset = fall.sharedMaterial!.mainTextureOffset;
        Assert.Equal(0f, offset.X);
        // At speed 0.5 the second adds 0.5 to the starting 0.25, giving 0.75; at speed 0 it stays
        // 0.25.
        Assert.Equal(0.25f + speed * 50 * 0.02f, offset.Y, 0.001f);
        // The pond wears the same material, so it would scroll too if the waterfall wrote to the
        // shared one instead of its own.
        Assert.Same(shared, pond.sharedMaterial);
        Assert.Equal(new Vector2(0.3f, 0.25f), shared.mainTextureOffset);
    }

    [Theory]
    [InlineData(0, "Moss")]
    [InlineData(1, "Sand")]
    [InlineData(2, "Ice")]
    [InlineData(7, "Plain")]
    public void Side_stones_take_the_world_materials_one_frame_after_they_wake(int area, string expected)
    {
        int before = Car_Game_Constant.area;
        // Set before the stones exist, since they choose by this static number; 7 matches none of
        // the three lists and must leave the stone plain.
        Car_Game_Constant.area = area;
        try
        {
            MeshRenderer stone = null!, late = null!;
            Side_Stone_Material_Change change = null!;
            using var host = GameTestHost.Create(ctx =>
            {
                stone = Stone("Stone", out change);
                late = Stone("LateStone", out var _);
                // Switched off before the first step, so this stone's one-frame wait has to start
                // when it is activated later, not when the scene began.
                late.gameObject.SetActive(false);
            });
            Assert.Equal("Plain", stone.sharedMaterial!.name);
            host.Step();
            Assert.Equal(expected, stone.sharedMaterial!.name);
            // The component's own list still holds the material the stone wore at the start, even
            // after the renderer has taken another.
            Assert.Equal("Plain", Assert.Single(change.mats).name);

            late.gameObject.SetActive(true);
            Assert.Equal("Plain", late.sharedMaterial!.name);
            host.Step();
            Assert.Equal(expected, late.sharedMaterial!.name);
        }
        finally
        {
            Car_Game_Constant.area = before;
        }
    }

    static MeshRenderer Stone(string name, out Side_Stone_Material_Change change)
    {
        var go = Primitives.Create(PrimitiveType.Cube, Lit("Plain"), name);
        change = go.AddComponent<Side_Stone_Material_Change>();
        change.forest = [Lit("Moss")];
        change.desert = [Lit("Sand")];
        change.snow = [Lit("Ice")];
        return go.GetComponent<MeshRenderer>()!;
    }

    [Fact]
    public void The_splash_hands_over_to_build_index_1_before_its_first_frame()
    {
        // This test needs two scenes with known build indexes, so it fills its own registry
        // instead of using the single-scene test host.
        var registry = new SceneRegistry();
        registry.Register(0, "Splash", _ => new GameObject("Splash").AddComponent<CarGame_SplashVideo>());
        registry.Register(1, "Main_Menu", _ => new GameObject("Menu"));
        using var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1 }, registry);
        host.LoadScene(0);
        host.Step(2);
        Assert.Equal("Main_Menu", SceneManager.GetActiveScene().name);
    }
}
