namespace Skidline.Engine;

/// <summary>Reads keyboard, mouse and the first gamepad from raylib into the frame's input state.</summary>
internal static class RaylibInput
{
    public static void Poll(InputState s) { }
}
