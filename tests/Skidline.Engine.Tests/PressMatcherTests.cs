using Skidline.Engine;

namespace Skidline.Engine.Tests;

/// <summary>
/// Presses a device reports on its own channel (the X server's raw button presses, a gamepad's input device)
/// against the window library's per-frame state: a press the state never shows reaches the game anyway,
/// and one it does show is not counted twice.
/// </summary>
public class PressMatcherTests
{
    [Theory]
    // seen per frame; state shows a press per frame; expected missed per frame
    [InlineData("1,0,0", "1,0,0", "0,0,0")]   // seen and shown in the same frame
    [InlineData("1,0,0", "0,1,0", "0,0,0")]   // the own channel a frame ahead of the state
    [InlineData("1,0,0", "0,0,0", "0,1,0")]   // a tap between two polls: given a frame later
    [InlineData("3,0,0", "0,1,0", "0,2,0")]   // three taps, the state caught one
    [InlineData("0,1,1", "0,0,1", "0,0,0,1")] // a held press, then a tap
    public void Presses_the_state_never_showed_are_the_ones_missed(string seen, string shown, string missed)
    {
        int[] Parse(string s) => [.. s.Split(',').Select(int.Parse)];
        int[] seenPerFrame = Parse(seen), shownPerFrame = Parse(shown), expected = Parse(missed);
        var matcher = new PressMatcher(1);
        var got = new List<int>();
        for (int frame = 0; frame < expected.Length; frame++)
            got.Add(matcher.Update(0, frame < seenPerFrame.Length ? seenPerFrame[frame] : 0, frame < shownPerFrame.Length && shownPerFrame[frame] == 1));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Gamepad_events_name_their_buttons_and_a_joystick_s_event_node_is_found()
    {
        static byte[] Event(ushort type, ushort code, int value)
        {
            var e = new byte[8];
            BitConverter.TryWriteBytes(e.AsSpan(0, 2), type);
            BitConverter.TryWriteBytes(e.AsSpan(2, 2), code);
            BitConverter.TryWriteBytes(e.AsSpan(4, 4), value);
            return e;
        }
        Assert.Equal(0, EvdevGamepads.ButtonPressed(Event(1, 0x130, 1)));    // A down
        Assert.Equal(-1, EvdevGamepads.ButtonPressed(Event(1, 0x130, 0)));   // A up
        Assert.Equal(7, EvdevGamepads.ButtonPressed(Event(1, 0x13b, 1)));    // Start
        Assert.Equal(-1, EvdevGamepads.ButtonPressed(Event(1, 0x133, 1)));   // north/west: left to the window library
        Assert.Equal(10, EvdevGamepads.ButtonPressed(Event(3, 0x11, -1)));   // hat up
        Assert.Equal(13, EvdevGamepads.ButtonPressed(Event(3, 0x10, 1)));    // hat right
        Assert.Equal(-1, EvdevGamepads.ButtonPressed(Event(3, 0x10, 0)));    // hat back to the centre

        const string devices = """
            I: Bus=0011 Vendor=0001 Product=0001 Version=ab41
            N: Name="AT Translated Set 2 keyboard"
            H: Handlers=sysrq kbd event0 leds

            I: Bus=0003 Vendor=045e Product=028e Version=0114
            N: Name="Microsoft X-Box 360 pad"
            H: Handlers=event17 js0
            """;
        Assert.Equal(["event17"], EvdevGamepads.JoystickEventNodes(devices));
    }
}
