using System.Globalization;
using System.Runtime.InteropServices;

namespace Skidline.Engine;

/// <summary>
/// Every gamepad button press, read from the pads' own Linux input devices: the window library samples a
/// pad once a poll, so a tap between two frames left no trace. The kernel queues each device's events for
/// every reader, so reading them alongside changes nothing for the window library. Only the buttons whose
/// place the kernel's gamepad layout fixes are read (A, B, shoulders, Back, Start, sticks, the d-pad);
/// the others are seen as before. Without a readable device it reports nothing.
/// </summary>
internal sealed unsafe partial class EvdevGamepads : IDisposable
{
    const int ReadOnlyNonBlocking = 0x800;
    const int EventSize = 24;
    const ushort KeyEvent = 1;
    const ushort AxisEvent = 3;
    const ushort HatX = 0x10;
    const ushort HatY = 0x11;

    // Kernel button codes, in the order of the backend's pad buttons: A, B, X, Y, LB, RB, Back, Start,
    // left stick, right stick, d-pad up, down, left, right. X and Y are left out (0): drivers disagree
    // on which of them is "north".
    static readonly ushort[] Codes = [0x130, 0x131, 0, 0, 0x136, 0x137, 0x13a, 0x13b, 0x13d, 0x13e, 0x220, 0x221, 0x222, 0x223];
    const int DpadUp = 10, DpadDown = 11, DpadLeft = 12, DpadRight = 13;

    readonly int[] devices;
    readonly int[] presses = new int[Codes.Length];
    readonly byte[] buffer = new byte[EventSize * 64];

    EvdevGamepads(int[] devices) => this.devices = devices;

    /// <summary>Opens every joystick the kernel lists; null when there is none that can be read.</summary>
    public static EvdevGamepads? Open()
    {
        try
        {
            var opened = new List<int>();
            foreach (string node in JoystickEventNodes(File.ReadAllText("/proc/bus/input/devices")))
            {
                int fd = open("/dev/input/" + node, ReadOnlyNonBlocking);
                if (fd >= 0) opened.Add(fd);
            }
            if (opened.Count > 0) return new EvdevGamepads([.. opened]);
            Log.Info("input: the gamepad's device cannot be read; a tap shorter than a frame may be missed");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The event nodes ("event5") of the devices the kernel also offers as joysticks ("js0").</summary>
    internal static IEnumerable<string> JoystickEventNodes(string deviceList)
    {
        foreach (string line in deviceList.Split('\n'))
        {
            if (!line.StartsWith("H: Handlers=", StringComparison.Ordinal)) continue;
            var handlers = line["H: Handlers=".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!handlers.Any(h => h.StartsWith("js", StringComparison.Ordinal))) continue;
            foreach (string h in handlers)
                if (h.StartsWith("event", StringComparison.Ordinal) && int.TryParse(h.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out _)) yield return h;
        }
    }

    /// <summary>Reads what the pads sent since the last call: the number of presses of each button.</summary>
    public ReadOnlySpan<int> Drain()
    {
        Array.Clear(presses);
        fixed (byte* b = buffer)
        {
            foreach (int fd in devices)
            {
                nint got;
                while ((got = read(fd, b, buffer.Length)) >= EventSize)
                {
                    for (int at = 0; at + EventSize <= got; at += EventSize)
                        if (ButtonPressed(new ReadOnlySpan<byte>(b + at + 16, 8)) is int button and >= 0) presses[button]++;
                }
            }
        }
        return presses;
    }

    /// <summary>The pad button (in the backend's order) that one event presses, or -1; the event without its time stamp: type, code, value.</summary>
    internal static int ButtonPressed(ReadOnlySpan<byte> e)
    {
        ushort type = MemoryMarshal.Read<ushort>(e);
        ushort code = MemoryMarshal.Read<ushort>(e[2..]);
        int value = MemoryMarshal.Read<int>(e[4..]);
        if (type == KeyEvent && value == 1 && code != 0) return Array.IndexOf(Codes, code);
        // A d-pad that reports as a hat: moving off the centre is a press.
        if (type == AxisEvent && code == HatX && value != 0) return value < 0 ? DpadLeft : DpadRight;
        if (type == AxisEvent && code == HatY && value != 0) return value < 0 ? DpadUp : DpadDown;
        return -1;
    }

    public void Dispose()
    {
        foreach (int fd in devices) close(fd);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial nint read(int fd, byte* buffer, nint count);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
