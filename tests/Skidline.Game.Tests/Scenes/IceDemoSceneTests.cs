/*
 * Runs the ice demo scene and checks its wiring, its keyboard control and its mouse orbit. Start
 * builds the scene over a PointerBackend and steps three frames before looking up the Gui panel,
 * whose fields lead to the material, textures and pivots under test. Tests change the backend's
 * held keys or pointer and then step the host, since input only reaches the scene through a frame.
 * The host runs at 60 frames a second, which turns step counts into slider travel.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class IceDemoSceneTests
{
    static (PointerBackend keys, GameHost host, Gui gui) Start()
    {
        var keys = new PointerBackend();
        var host = keys.Start(IceDemoScene.Build, 1.0 / 60.0);
        host.Step(3);
        return (keys, host, EngineObject.FindObjectOfType<Gui>()!);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that a following press of the
    /// same key counts as new.
    /// </summary>
    static void Press(PointerBackend keys, GameHost host, KeyCode key)
    {
        keys.Held.Add(key);
        host.Step();
        keys.Held.Remove(key);
        host.Step();
    }

    [Fact]
    public void The_scene_wires_the_panel_to_the_ice_the_freeze_object_and_the_pivots()
    {
        // The error count is a running total, so only its growth during this test matters.
        int errorsBefore = Log.ErrorCount;
        var (_, host, gui) = Start();
        host.Step(60);
        Assert.Equal(errorsBefore, Log.ErrorCount);

        Assert.Equal(Shader.IceName, gui.iceCube!.shader.name);
        Assert.Same(GameObject.Find("FreezeObject"), gui.FreezeObject);
        Assert.Same(GameObject.Find("HCamera")!.GetComponent<HoriPivot>(), gui.HCamera);
        Assert.Same(GameObject.Find("VCamera")!.GetComponent<VertPivot>(), gui.VCamera);
        Assert.Equal(3, gui.Textures.Length);
        Assert.Equal(3, gui.NRMTextures.Length);
        // Six different names show that no texture is used twice, within a set or across the two.
        Assert.Equal(6, gui.Textures.Concat(gui.NRMTextures).Select(t => t.name).Distinct().Count());
        Assert.NotNull(Camera.main!.GetComponent<Zoom>());

        // The ice is seen through a picture of the scene behind it, drawn by a camera that leaves the ice out.
        var behind = gui.iceCube.GetTexture("_GrabTexture");
        Assert.IsType<RenderTexture>(behind);
        var refraction = EngineObject.FindObjectOfType<RefractionView>()!;
        Assert.Same(behind, refraction.GetComponent<Camera>()!.targetTexture);
        // The camera's mask must lack the ice layer's bit, or the ice would appear in the picture
        // it is seen through.
        Assert.Equal(0, refraction.GetComponent<Camera>()!.cullingMask & (1 << IceDemoScene.IceLayer));
        Assert.Equal(IceDemoScene.IceLayer, gui.FreezeObject!.layer);

        // The freeze object starts thawed.
        Assert.Equal(-1f, gui.FreezeObject.GetComponent<Renderer>()!.sharedMaterial!.GetFloat("_Cutoff"));
    }

    [Fact]
    public void Keys_move_the_chosen_slider_and_work_the_buttons()
    {
        var (keys, host, gui) = Start();
        var start = gui.iceCube!.mainTexture;

        keys.Held.Add(KeyCode.RightArrow);
        host.Step(30);   // half a second: a quarter of the range
        keys.Held.Remove(KeyCode.RightArrow);
        host.Step();
        // A quarter of the range is 5, so the full range is 20 and takes two seconds to cross; the
        // start value is 3.5.
        Assert.Equal(3.5f + 5f, gui.RefStrength, 1);
        Assert.Equal(gui.RefStrength, gui.iceCube.GetFloat("_RefStrength"));

        Press(keys, host, KeyCode.UpArrow);   // wraps round to the cut-off, the last row
        keys.Held.Add(KeyCode.LeftArrow);
        // 2.5 seconds is longer than a full sweep, so the slider must stop at its lower end of -1.
        host.Step(150);
        keys.Held.Remove(KeyCode.LeftArrow);
        host.Step();
        Assert.Equal(-1f, gui.Cutoff);

        Press(keys, host, KeyCode.T);
        Assert.Same(gui.Textures[1], gui.iceCube.mainTexture);
        Assert.NotSame(start, gui.iceCube.mainTexture);
        Press(keys, host, KeyCode.N);
        Assert.Same(gui.NRMTextures[1], gui.iceCube.GetTexture("_Refraction"));
        Press(keys, host, KeyCode.F);
        Assert.Equal(1, gui.frozen);
        // Freezing is gradual: within a second the cut-off has to climb from -1 past -0.6.
        host.Step(60);
        Assert.True(gui.cutoff > -0.6f);

        Press(keys, host, KeyCode.R);
        host.Step();
        // R replaces the panel with a new object, so it has to be looked up again; the old
        // reference would still show the earlier choices.
        var fresh = EngineObject.FindObjectOfType<Gui>()!;
        Assert.NotSame(gui, fresh);
        Assert.Equal(-1f, fresh.cutoff);
        Assert.Same(fresh.Textures[0], fresh.iceCube!.mainTexture);
    }

    [Theory]
    [InlineData(800f, 400f, true)]   // on the model
    [InlineData(200f, 500f, false)]  // on the panel (its sliders sit here)
    public void Dragging_orbits_the_viewer_except_over_the_panel(float x, float yFromBottom, bool orbits)
    {
        var (pointer, host, gui) = Start();
        var start = gui.HCamera!.transform.rotation;
        pointer.Pointer = new System.Numerics.Vector2(x, yFromBottom);
        // One frame without the button absorbs the jump to the starting point, which would
        // otherwise count as part of the drag.
        host.Step();
        pointer.Held.Add(KeyCode.Mouse0);
        for (int frame = 0; frame < 10; frame++)
        {
            pointer.Pointer += new System.Numerics.Vector2(4f, 0f);
            host.Step();
        }
        float turned = VectorMath.QuaternionAngle(start, gui.HCamera.transform.rotation);
        // The drag covers 40 units in all. On the model it must turn the pivot by more than 5
        // degrees, over the panel it must not.
        Assert.Equal(orbits, turned > 5f);
    }
}
