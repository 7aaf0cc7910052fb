using System.Runtime.InteropServices;

namespace Skidline.Engine;

/// <summary>The few OpenGL switches raylib does not wrap. libGL is already loaded by the window.</summary>
internal static partial class GlNative
{
    const uint DepthBufferBit = 0x00000100;
    const uint Multisample = 0x809D;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void Clear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void Enable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void Disable(uint cap);

    public static void ClearDepth() => Clear(DepthBufferBit);

    /// <summary>Switches multisampled rasterisation of a multisampled window on or off.</summary>
    public static void SetMultisample(bool on)
    {
        if (on) Enable(Multisample);
        else Disable(Multisample);
    }
}
