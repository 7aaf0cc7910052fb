using System.Runtime.InteropServices;

namespace Skidline.Engine;

/// <summary>The few OpenGL switches raylib does not wrap. libGL is already loaded by the window.</summary>
internal static partial class GlNative
{
    const uint DepthBufferBit = 0x00000100;
    const uint Multisample = 0x809D;
    const uint Clockwise = 0x0900;
    const uint CounterClockwise = 0x0901;
    const uint Texture2D = 0x0DE1;
    const uint TextureSwizzleRgba = 0x8E46;
    const int One = 1;
    const int Red = 0x1903;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void Clear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void Enable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void Disable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    [LibraryImport("libGL.so.1", EntryPoint = "glFrontFace")]
    private static partial void FrontFace(uint mode);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    private static unsafe partial void TexParameteriv(uint target, uint name, int* values);

    /// <summary>A one-channel texture sampled as white with its channel as alpha (glyph coverage).</summary>
    public static unsafe void SampleAsCoverage(uint texture)
    {
        int* swizzle = stackalloc int[] { One, One, One, Red };
        BindTexture(Texture2D, texture);
        TexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
        BindTexture(Texture2D, 0);
    }

    public static void ClearDepth() => Clear(DepthBufferBit);

    /// <summary>Hands what has been drawn so far to the rasteriser threads without waiting for them.</summary>
    public static void Flush() => GlFlush();

    /// <summary>Which winding OpenGL treats as the front: the engine's meshes are clockwise, raylib's 2D drawing is not.</summary>
    public static void SetFrontFaceClockwise(bool clockwise) => FrontFace(clockwise ? Clockwise : CounterClockwise);

    /// <summary>Switches multisampled rasterisation of a multisampled window on or off.</summary>
    public static void SetMultisample(bool on)
    {
        if (on) Enable(Multisample);
        else Disable(Multisample);
    }
}
