using Skidline.Engine;

namespace Skidline.Game;

/// <summary>In the showroom, the keys 1 to 4 switch the graphics quality level, to compare them side by side.</summary>
public sealed class ShowroomQualityKeys : Behaviour
{
    static readonly KeyCode[] Keys = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4];

    protected override void Update()
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            if (!Input.GetKeyDown(Keys[i])) continue;
            QualitySettings.SetQualityLevel(i + 1);
            Log.Info($"showroom: quality level {i + 1} ({QualitySettings.names[i + 1]})");
        }
    }
}
