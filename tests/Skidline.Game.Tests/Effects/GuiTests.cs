/*
 * Drives the panel that changes an ice material's textures and floats and sweeps the cutoff of a
 * freeze object. Each test builds a Panel, which starts a host with a scripted pointer and runs
 * one frame; the test then calls the Gui, sets its fields or moves the pointer, and steps frames.
 * Slider values reach the material when the panel draws and the sweep advances with frame time, so
 * those results are read after a step. Pointer heights count from the bottom of a 720-pixel window
 * and panel rectangles from the top, hence the subtractions.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class GuiTests
{
    /// <summary>A panel on an ice material with three textures of each kind, a freeze object and both pivots.</summary>
    sealed class Panel
    {
        public readonly PointerBackend Pointer = new();
        public readonly GameHost Host;
        /// <summary>
        /// The scene builder assigns this and the fields below, so a reload that runs it again
        /// replaces them with new objects.
        /// </summary>
        public Gui Gui = null!;
        public Material Ice = null!;
        public Texture2D[] Main = null!;
        public Texture2D[] Normals = null!;
        public GameObject Freeze = null!;
        public HoriPivot Hori = null!;
        public VertPivot Vert = null!;

        /// <summary>
        /// Without pivots the builder returns early, leaving Hori and Vert null and the Gui's two
        /// camera fields unset. Zero textures gives empty arrays, not null ones.
        /// </summary>
        public Panel(bool withPivots = true, int textures = 3)
        {
            Host = Pointer.Start(_ =>
            {
                Ice = new Material(Shader.Find(Shader.IceName));
                Main = [.. Enumerable.Range(0, textures).Select(k => Texture2D.Solid(new Color(k / 3f, 0f, 0f)))];
                Normals = [.. Enumerable.Range(0, textures).Select(k => Texture2D.Solid(new Color(0f, k / 3f, 1f)))];
                // The freeze object has an ice material of its own. The sweep and the slider both
                // write a _Cutoff, and on one shared material they would overwrite each other.
                Freeze = Primitives.Create("FreezeObject", ProceduralMeshes.Sphere(1f), new Material(Shader.Find(Shader.IceName)));
                Gui = new GameObject("Gui").AddComponent<Gui>();
                Gui.iceCube = Ice;
                Gui.FreezeObject = Freeze;
                Gui.Textures = Main;
                Gui.NRMTextures = Normals;
                if (!withPivots) return;
                Hori = new GameObject("HCamera").AddComponent<HoriPivot>();
                Vert = new GameObject("VCamera").AddComponent<VertPivot>();
                Gui.HCamera = Hori;
                Gui.VCamera = Vert;
            });
            // The first frame draws the panel, so the slider defaults are already on the material
            // when a test begins.
            Host.Step();
        }

        public float FreezeCutoff => Freeze.GetComponent<Renderer>()!.sharedMaterial!.GetFloat("_Cutoff");

        /// <summary>Clicks with the mouse at a point given from the top-left, as the panel's rectangles are.</summary>
        public void Click(float x, float yFromTop)
        {
            Pointer.Pointer = new Vector2(x, 720f - yFromTop);
            Host.Step();
            // Moving, pressing and releasing take a frame each. A key added and removed between
            // two steps would never be seen as held.
            Pointer.Held.Add(KeyCode.Mouse0);
            Host.Step();
            Pointer.Held.Remove(KeyCode.Mouse0);
            Host.Step();
        }
    }

    [Fact]
    public void Change_texture_starts_at_the_second_entry_and_wraps_to_the_first()
    {
        var p = new Panel();
        var shown = new List<int>();
        var normals = new List<int>();
        for (int press = 0; press < 4; press++)
        {
            p.Gui.ChangeTexture();
            p.Gui.ChangeNormal();
            shown.Add(Array.IndexOf(p.Main, p.Ice.mainTexture));
            normals.Add(Array.IndexOf(p.Normals, p.Ice.GetTexture("_Refraction")));
        }
        // The counter starts at 1, so the presses show entries 1 and 2, wrap to 0 past the end of
        // three, and come to 1 again. Textures and normals keep separate counts, or alternating
        // the calls would skip entries.
        Assert.Equal([1, 2, 0, 1], shown);
        Assert.Equal([1, 2, 0, 1], normals);

        // A counter left past the end (the list was shortened elsewhere) starts again at the first entry.
        p.Gui.i = 7;
        p.Gui.ChangeTexture();
        Assert.Same(p.Main[0], p.Ice.mainTexture);
    }

    [Fact]
    public void The_buttons_work_with_the_mouse_in_window_coordinates()
    {
        var p = new Panel();
        // "Change Texture" sits at (18, 240) in the window, which starts at (16, 16).
        p.Click(16f + 18f + 55f, 16f + 240f + 12f);
        Assert.Same(p.Main[1], p.Ice.mainTexture);
        // The window's corner, the button's corner and a small inset add up to (224, 268) from the
        // top-left, inside the second button.
        p.Click(16f + 153f + 55f, 16f + 240f + 12f);
        Assert.Same(p.Normals[1], p.Ice.GetTexture("_Refraction"));
        p.Click(16f + 18f + 55f, 16f + 280f + 12f);
        Assert.Equal(1, p.Gui.frozen);
    }

    [Fact]
    public void Empty_texture_lists_are_skipped_and_reset_still_reloads_the_scene()
    {
        var p = new Panel(textures: 0);
        var before = p.Ice.mainTexture;
        p.Gui.ChangeTexture();
        p.Gui.ChangeNormal();
        Assert.Same(before, p.Ice.mainTexture);
        // With no entries even index 0 is out of range, so the call has to leave the counter as
        // well as the material alone.
        Assert.Equal(1, p.Gui.i);

        // Kept aside because the reload runs the builder again, which puts the new Gui in p.Gui.
        var oldGui = p.Gui;
        p.Gui.ResetScene();
        p.Host.Step(2);
        var fresh = EngineObject.FindObjectOfType<Gui>();
        Assert.NotNull(fresh);
        Assert.NotSame(oldGui, fresh);
    }

    [Fact]
    public void Reset_puts_the_first_textures_back()
    {
        var p = new Panel();
        p.Gui.ChangeTexture();
        p.Gui.ChangeNormal();
        p.Gui.ResetScene();
        // Read before any further frame, while p.Ice is still the material the presses changed.
        // After the reload it would be a new one and prove nothing about the reset.
        Assert.Same(p.Main[0], p.Ice.mainTexture);
        Assert.Same(p.Normals[0], p.Ice.GetTexture("_Refraction"));
    }

    [Fact]
    public void Freezing_sweeps_the_cutoff_and_a_second_press_turns_it_back_from_where_it_stands()
    {
        var p = new Panel();
        Assert.Equal(-1f, p.Gui.cutoff);
        p.Gui.FreezeDefrost();
        p.Host.Step(50);   // one second at 1/50 s a frame, half a unit at two seconds a unit
        Assert.Equal(-0.5f, p.Gui.cutoff, 3);
        Assert.Equal(-0.5f, p.FreezeCutoff, 3);

        p.Gui.FreezeDefrost();
        p.Host.Step(25);
        Assert.Equal(0, p.Gui.frozen);
        // The 25 frames are half a second, a quarter of a unit: -0.5 goes back to -0.75 without a
        // jump to either end.
        Assert.Equal(-0.75f, p.Gui.cutoff, 3);
        Assert.Equal(-0.75f, p.FreezeCutoff, 3);

        // Defrosting runs out just short of -1: the step that would pass it is not taken.
        p.Host.Step(100);
        Assert.InRange(p.Gui.cutoff, -1f, -0.98f);
        float settled = p.Gui.cutoff;
        // Ten more frames must change nothing at all, so the value has come to rest and does not
        // swing about the limit.
        p.Host.Step(10);
        Assert.Equal(settled, p.Gui.cutoff);
    }

    [Fact]
    public void Freezing_stops_at_or_just_short_of_fully_frozen()
    {
        var p = new Panel();
        p.Gui.FreezeDefrost();
        // The way from -1 to 1 is two units, or 200 frames at 0.01 each, so 300 frames would
        // overshoot if nothing stopped the sweep.
        p.Host.Step(300);
        Assert.InRange(p.Gui.cutoff, 0.98f, 1f);
        Assert.InRange(p.FreezeCutoff, 0.98f, 1f);
    }

    [Fact]
    public void Each_draw_writes_the_sliders_over_values_set_elsewhere()
    {
        var p = new Panel();
        Assert.Equal(3.5f, p.Ice.GetFloat("_RefStrength"));
        // Values written straight to the material last until the next draw; a lasting change has
        // to go through the Gui's fields.
        p.Ice.SetFloat("_RefStrength", 12f);
        p.Ice.SetFloat("_Cutoff", -0.4f);
        p.Host.Step();
        Assert.Equal(3.5f, p.Ice.GetFloat("_RefStrength"));
        Assert.Equal(1f, p.Ice.GetFloat("_Cutoff"));
        Assert.Equal(1f, p.Ice.GetFloat("_LightStrength"));
        Assert.Equal(5f, p.Ice.GetFloat("_FrenelPower"));
        Assert.Equal(0.1f, p.Ice.GetFloat("_TexAlphaAdd"));
        Assert.Equal(1f, p.Ice.GetFloat("_RefractionStrength"));

        // A field set out of its slider's range is held to the range by the next draw.
        p.Gui.FrenelPower = 0f;
        p.Host.Step();
        // The field itself is corrected, not just the value passed on to the material.
        Assert.Equal(0.1f, p.Gui.FrenelPower);
        Assert.Equal(0.1f, p.Ice.GetFloat("_FrenelPower"));
    }

    [Fact]
    public void Dragging_a_slider_sets_its_float_and_leaves_the_model_still()
    {
        var p = new Panel();
        // The reflection slider: 100 pixels wide at x 175, y 85 to 115 from the top.
        p.Pointer.Pointer = new Vector2(200f, 720f - 100f);
        p.Host.Step();
        p.Pointer.Held.Add(KeyCode.Mouse0);
        for (int frame = 0; frame < 8; frame++)
        {
            // Eight moves of 12 pixels take the pointer from 200 to 296, past the slider's end at
            // 275 but still on the panel's edge, so the slider must hold at its maximum of 20.
            p.Pointer.Pointer += new Vector2(12f, 0f);
            p.Host.Step();
        }
        Assert.Equal(20f, p.Gui.RefStrength);
        Assert.Equal(20f, p.Ice.GetFloat("_RefStrength"));
        // The same drag would turn the pivot if the panel did not hold it while the pointer is
        // over it.
        Assert.Equal(Quaternion.Identity, p.Hori.transform.rotation);
    }

    [Theory]
    [InlineData(16f, 16f, true)]     // the top-left corner
    [InlineData(296f, 331f, true)]   // the bottom-right corner
    [InlineData(150f, 200f, true)]
    [InlineData(15f, 100f, false)]
    [InlineData(297f, 100f, false)]
    [InlineData(150f, 332f, false)]
    [InlineData(150f, 15f, false)]
    public void The_pointer_test_includes_the_panel_edges(float x, float yFromTop, bool over)
    {
        var p = new Panel();
        Assert.Equal(over, p.Gui.IsOverPanel(x, 720f - yFromTop));
        p.Pointer.Pointer = new Vector2(x, 720f - yFromTop);
        p.Host.Step();
        // The pivots may orbit just while the pointer is off the panel, and the flag follows once
        // a frame has run.
        Assert.Equal(!over, p.Hori.TrueOrbit);
        Assert.Equal(!over, p.Vert.TrueOrbit);
    }

    [Fact]
    public void A_panel_without_pivots_still_runs()
    {
        var p = new Panel(withPivots: false);
        // This point is 120 pixels from the top and so over the panel, the case in which pivots
        // would be told to stop.
        p.Pointer.Pointer = new Vector2(100f, 600f);
        p.Gui.FreezeDefrost();
        p.Host.Step(10);
        Assert.True(p.Gui.cutoff > -1f);
    }
}
