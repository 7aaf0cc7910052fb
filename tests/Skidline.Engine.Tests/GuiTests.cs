/*
 * Runs an immediate-mode GUI panel in a host fed by scripted input, and checks its drawing, its
 * button and its slider. Each test starts the fake backend, adds a Panel, then alternates between
 * changing the fake pointer or held keys and stepping the host, which runs OnGUI against the new
 * state. Results are read back from Panel's public fields and from the host's draw list.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class GuiTests
{
    sealed class Panel : Behaviour
    {
        public int Clicks;
        public float Value = 0.5f;
        public int Frames;

        protected internal override void OnGUI()
        {
            Frames++;
            GUI.Window(0, new Rect(16, 16, 280, 315), _ =>
            {
                GUILayout.BeginVertical("box");
                GUILayout.Label("Rotate: Left mouse | Zoom: Scroll wheel");
                GUILayout.EndVertical();
                GUI.Label(new Rect(20, 65, 120, 30), "Strength");
                if (GUI.Button(new Rect(18, 240, 110, 25), "Freeze")) Clicks++;
            }, "Demo");
            Value = GUI.HorizontalSlider(new Rect(175, 85, 100, 30), Value, 0f, 20f);
        }
    }

    // GUI rectangles count y from the top; the pointer counts from the bottom of a 720-pixel screen.
    static Vector2 FromTop(float x, float y) => new(x, 720f - y);

    [Fact]
    public void OnGUI_runs_headless_and_buttons_answer_in_window_coordinates()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var panel = new GameObject("Gui").AddComponent<Panel>();
        host.Step();
        Assert.Equal(1, panel.Frames);

        // The button's rect is local to the window at (16, 16), so on screen it spans x 34 to 144
        // and y 256 to 281 from the top; this click lands at (84, 268).
        fake.Click(host, FromTop(16 + 18 + 50, 16 + 240 + 12));   // inside the window's button
        Assert.Equal(1, panel.Clicks);
        // At (68, 252) the pointer is 4 pixels above the button's real top edge, so the count
        // stays at 1.
        fake.Click(host, FromTop(18 + 50, 240 + 12));             // where the button would be without the window offset
        Assert.Equal(1, panel.Clicks);
        Assert.Contains(host.Gui.DrawList.Commands, c => c.Text == "Demo");
        Assert.Contains(host.Gui.DrawList.Commands, c => c.Text == "Rotate: Left mouse | Zoom: Scroll wheel");
    }

    [Fact]
    public void Horizontal_slider_follows_the_pointer_while_held()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var panel = new GameObject("Gui").AddComponent<Panel>();
        fake.Pointer = FromTop(176, 100);
        host.Step();
        fake.Held.Add(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(0f, panel.Value, 3);
        fake.Pointer = FromTop(400, 300);   // dragged far past the end: still following
        host.Step();
        Assert.Equal(20f, panel.Value, 3);
        fake.Held.Clear();
        host.Step();
        // Back over the slider with the mouse button up: hovering must not move the value.
        fake.Pointer = FromTop(200, 100);
        host.Step();
        Assert.Equal(20f, panel.Value, 3);
    }
}
