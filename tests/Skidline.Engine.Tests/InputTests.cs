/*
 * Drives keyboard, mouse, gamepad and finger input through a scripted backend and checks what game
 * code sees of it. The tests change the fake's held keys, taps, pointer, sticks or fingers, then
 * step the host, and read the outcome through Input, the on-screen controls, or callbacks on UI
 * and collider behaviours. Device changes take effect in the next step, so the number and order of
 * steps is part of each expectation. Where axes ramp, the tests fix the frame time at 0.1 s to
 * make the increments exact.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class InputTests
{
    [Fact]
    public void Taps_shorter_than_a_frame_each_go_down_for_a_frame_of_their_own()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start(frameTime: 0.1);
        // The taps queue per key: three for the arrow need six frames, a down and an up each,
        // while the mouse tap shares the first frame because it waits behind no other mouse tap.
        // The seventh frame shows the queue is empty.
        fake.Taps.AddRange([KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.Mouse0]);
        var downs = new List<string>();
        for (int frame = 0; frame < 7; frame++)
        {
            host.Step();
            // One string per frame: D for arrow down, u for arrow up, - for neither, with M added
            // when the mouse button went down.
            downs.Add($"{(Input.GetKeyDown(KeyCode.DownArrow) ? "D" : Input.GetKeyUp(KeyCode.DownArrow) ? "u" : "-")}{(Input.GetMouseButtonDown(0) ? "M" : "")}");
        }
        Assert.Equal(["DM", "u", "D", "u", "D", "u", "-"], downs);

        // A tap while the key is already held adds a press only once the key is free again.
        fake.Held.Add(KeyCode.Space);
        host.Step();
        fake.Taps.Add(KeyCode.Space);
        host.Step();
        Assert.True(Input.GetKey(KeyCode.Space) && !Input.GetKeyDown(KeyCode.Space));
        fake.Held.Clear();
        // The release gets its own frame, in which the waiting tap must not show yet; the new
        // press follows one step later.
        host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Space));
    }

    [Fact]
    public void Keyboard_axis_ramps_with_sensitivity_and_returns_with_gravity()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start(frameTime: 0.1);
        fake.Held.Add(KeyCode.RightArrow);
        host.Step();
        // The ramp is 3 units per second, so one 0.1 s frame gives 0.3, while the raw axis jumps
        // straight to 1.
        Assert.Equal(0.3f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        // Five more frames would reach 1.8, so this also checks the clamp at 1.
        host.Step(5);
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 3);

        // Reversing snaps through zero first.
        fake.Held.Remove(KeyCode.RightArrow);
        fake.Held.Add(KeyCode.A);
        host.Step();
        // From +1 a plain ramp would only get down to 0.7 in this frame; dropping to zero first
        // and then moving 0.3 the other way gives -0.3.
        Assert.Equal(-0.3f, Input.GetAxis("Horizontal"), 3);
        fake.Held.Clear();
        host.Step();
        Assert.Equal(0f, Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void Gamepad_stick_and_dpad_drive_the_same_axes()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start(frameTime: 0.1);
        fake.LeftStick = new Vector2(0.1f, -1f);   // x inside the dead zone
        host.Step();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        // A stick sets the axis at once, with no ramp: full deflection reads -1 after a single
        // frame.
        Assert.Equal(-1f, Input.GetAxis("Vertical"), 3);
        fake.LeftStick = Vector2.Zero;
        fake.Held.Add(KeyCode.JoystickDpadRight);
        // The d-pad counts as a key and ramps like one, so it needs several frames to reach 1.
        host.Step(10);
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 3);
        fake.Held.Add(KeyCode.JoystickButton0);
        host.Step();
        Assert.True(Input.GetButtonDown("Jump"));

        // Triggers are the pedals; the right stick looks around like the mouse.
        fake.Held.Clear();
        fake.RightTrigger = 1f;
        fake.LeftTrigger = 0.25f;
        fake.RightStick = new Vector2(-1f, 0f);
        host.Step();
        // The pedals subtract: 1 on the right trigger minus 0.25 on the left. The left stick was
        // centred earlier, so it adds nothing here.
        Assert.Equal(0.75f, Input.GetAxis("Vertical"), 2);
        Assert.Equal(-1f, Input.GetAxis("Mouse X"), 3);
    }

    [Fact]
    public void Mouse_plays_one_touch_with_phases_and_deltas()
    {
        var fake = new FakeInputBackend { Pointer = new Vector2(100f, 100f) };
        using var host = fake.Start();
        host.Step();
        Assert.Equal(0, Input.touchCount);
        fake.Held.Add(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        fake.Pointer = new Vector2(110f, 95f);
        host.Step();
        var t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.phase);
        // The delta is the pointer's move since the previous frame: (110, 95) minus (100, 100).
        Assert.Equal(new Vector2(10f, -5f), t.deltaPosition);
        host.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        fake.Held.Remove(KeyCode.Mouse0);
        host.Step();
        // In the release frame the touch no longer counts as active, yet the host's own list still
        // holds it with its Ended phase.
        Assert.Equal(0, Input.touchCount);
        Assert.Contains(host.Input.Touches, x => x.phase == TouchPhase.Ended);
    }

    [Fact]
    public void On_screen_controls_merge_keyboard_and_virtual_input()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start(frameTime: 0.1);
        host.Step();
        OnScreenControls.SetAxis("Vertical", 0.6f);
        // A virtual axis reads back at once, without a step, unlike the device input below.
        Assert.Equal(0.6f, OnScreenControls.GetAxis("Vertical"));
        fake.Held.Add(KeyCode.UpArrow);
        host.Step(5);
        Assert.Equal(1f, OnScreenControls.GetAxis("Vertical"), 3);   // the stronger input wins
        fake.Held.Clear();
        OnScreenControls.SetAxisZero("Vertical");
        host.Step(10);
        Assert.Equal(0f, OnScreenControls.GetAxis("Vertical"), 3);

        OnScreenControls.PressButton("Jump");
        // The press counts as down until the next step, after which the button is held but no
        // longer newly pressed.
        Assert.True(OnScreenControls.GetButtonDown("Jump"));
        host.Step();
        Assert.True(OnScreenControls.GetButton("Jump"));
        Assert.False(OnScreenControls.GetButtonDown("Jump"));
        fake.Held.Add(KeyCode.Space);
        host.Step();
        // The virtual press ends while Space still holds the button, so no up may be reported
        // until the key goes too.
        OnScreenControls.ReleaseButton("Jump");
        Assert.False(OnScreenControls.GetButtonUp("Jump"));   // still held on the keyboard
        Assert.True(OnScreenControls.GetButton("Jump"));
        fake.Held.Clear();
        host.Step();
        Assert.True(OnScreenControls.GetButtonUp("Jump"));
    }

    [Fact]
    public void On_screen_button_is_held_while_any_finger_holds_it()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var image = UiControls.CreateImage(canvas.transform, "Gas", UiTheme.CircleSprite, Color.white, new Vector2(1f, 0f), new Vector2(-100f, 100f), new Vector2(120f, 120f));
        var button = image.gameObject.AddComponent<OnScreenButton>();
        button.axisName = "Vertical";
        button.buttonName = "Jump";
        int presses = 0, releases = 0;
        button.onPress.AddListener(() => presses++);
        button.onRelease.AddListener(() => releases++);
        // Finger positions are in screen pixels, so the target is taken from the laid-out rect and
        // not from the anchored offset.
        var at = image.rectTransform.screenRect.center;

        fake.Fingers[3] = at;
        host.Step();
        fake.Fingers[5] = at + new Vector2(5f, 5f);
        fake.Fingers[7] = new Vector2(10f, 10f);   // elsewhere
        host.Step();
        Assert.True(button.isHeld);
        Assert.Equal(1f, OnScreenControls.GetAxis("Vertical"));
        Assert.True(OnScreenControls.GetButton("Jump"));
        // Finger 5 is still inside, so lifting the first finger must not release the button.
        fake.Fingers.Remove(3);
        host.Step();
        Assert.True(OnScreenControls.GetButton("Jump"));
        fake.Fingers.Clear();
        host.Step();
        Assert.False(button.isHeld);
        Assert.False(OnScreenControls.GetButton("Jump"));
        Assert.Equal(0f, OnScreenControls.GetAxis("Vertical"));
        // Two fingers took part, but the hold is one press and one release, since the events
        // follow the button's state and not the finger count.
        Assert.Equal((1, 1), (presses, releases));
    }
}

public class OnScreenStickTests
{
    [Fact]
    public void Stick_deflects_the_axes_with_the_drag_and_recentres_on_release()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start(frameTime: 0.1);
        var canvas = UiControls.CreateCanvas();
        var stick = UiControls.CreateOnScreenStick(canvas.transform, "Stick", new Vector2(0f, 0f), new Vector2(100f, 100f), 200f);
        var center = stick.GetComponent<RectTransform>()!.screenRect.center;   // radius 70
        host.Step();

        // The finger first lands on the centre for a frame, and the moves after it are the drag:
        // 35 of the 70 pixel radius gives 0.5.
        fake.Fingers[1] = center;
        host.Step();
        fake.Fingers[1] = center + new Vector2(35f, 0f);
        host.Step();
        Assert.Equal(0.5f, OnScreenControls.GetAxis("Horizontal"), 3);
        fake.Fingers[1] = center + new Vector2(0f, -500f);
        host.Step();
        Assert.Equal(-1f, OnScreenControls.GetAxis("Vertical"), 3);   // clamped to the rim
        // The knob stops at the radius however far the finger goes, and the axis is the clamped
        // offset over the radius: -70 / 70 = -1.
        Assert.Equal(new Vector2(0f, -70f), stick.knob!.anchoredPosition);
        fake.Fingers.Clear();
        host.Step();
        Assert.Equal(Vector2.Zero, stick.value);
        Assert.Equal(0f, OnScreenControls.GetAxis("Vertical"), 3);
    }
}

public class ColliderPointerTests
{
    sealed class Clickable : Behaviour
    {
        /// <summary>
        /// Keeps the callbacks in arrival order, so the tests check their sequence as well as their
        /// presence.
        /// </summary>
        public readonly List<string> Seen = [];
        protected internal override void OnMouseDown() => Seen.Add("down");
        protected internal override void OnMouseDrag() => Seen.Add("drag");
        protected internal override void OnMouseUp() => Seen.Add("up");
        protected internal override void OnMouseUpAsButton() => Seen.Add("button");
    }

    [Fact]
    public void Pressing_on_a_collider_reaches_its_behaviours_unless_the_ui_is_on_top()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 0f, -10f);
        var box = new GameObject("Crate");
        box.AddComponent<BoxCollider>();
        var clickable = box.AddComponent<Clickable>();
        host.Step();

        // The camera sits at z = -10 and looks along +Z at the crate on the origin, which puts the
        // crate under the middle of the 1280 by 720 screen.
        fake.Pointer = new Vector2(640f, 360f);
        fake.Held.Add(KeyCode.Mouse0);
        // The first frame gives the down and the second the drag; the release frame then adds the
        // up and the button call.
        host.Step(2);
        fake.Held.Clear();
        host.Step();
        Assert.Equal(["down", "drag", "up", "button"], clickable.Seen);

        // Released away from the crate: an up, but not a button press.
        clickable.Seen.Clear();
        fake.Held.Add(KeyCode.Mouse0);
        // One held frame only, so there is a down but no drag before the release.
        host.Step();
        fake.Pointer = new Vector2(10f, 10f);
        fake.Held.Clear();
        host.Step();
        Assert.Equal(["down", "up"], clickable.Seen);

        clickable.Seen.Clear();
        var canvas = UiControls.CreateCanvas();
        // The 200 by 200 panel covers the middle of the screen, so it lies between the pointer and
        // the crate.
        UiControls.CreatePanel(canvas.transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        fake.Click(host, new Vector2(640f, 360f));
        Assert.Empty(clickable.Seen);
    }
}
