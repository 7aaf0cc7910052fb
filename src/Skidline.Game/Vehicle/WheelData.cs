using Skidline.Engine;

namespace Skidline.Game;

/// <summary>A wheel with the friction curves it had right after the handling preset was applied.</summary>
public sealed class WheelData
{
    public CarWheel wheel = new();
    public WheelFrictionCurve forwardSlip;
    public WheelFrictionCurve sidewaySlip;
}
