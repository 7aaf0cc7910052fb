using Skidline.Engine;

namespace Skidline.Game;

// The panel's record keeps the name the test scenes know it by.
#pragma warning disable CS8981
/// <summary>The assist toggles of the vehicle test panel.</summary>
public sealed class debug
{
    public Toggle? TC;
    public Toggle? droneCars;
    public Toggle? angryDrones;
    public Toggle? manual;
    public Toggle? stuntMode;
    public Toggle? driftAssist;
}
#pragma warning restore CS8981
