using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The race progress strip under the race progress bars: the player's marker rides 11 units above its
/// centre line and the rival's 11 below, from x = −138 at the start to 152 at the finish. The race
/// checkpoints find the two markers by name.
/// </summary>
public static class RaceProgressMarkers
{
    public const string PlayerIcon = "playericon";
    public const string EnemyIcon = "enemyicon";

    public static void Build(CarGameplayScript_Handler gsh)
    {
        var panel = gsh.player_DistanceFiller?.transform.parent;
        if (panel == null) return;
        // Under the panel; the markers' origin sits 7 units left of the strip's middle, so their run is centred on it.
        var strip = UiControls.CreatePanel(panel, "ProgressStrip", new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(300f, 44f)).rectTransform;
        strip.pivot = new Vector2(0.5f, 1f);
        var origin = UiControls.CreateRect(strip.transform, "Origin", new Vector2(0.5f, 0.5f), new Vector2(-7f, 0f), Vector2.Zero);
        UiControls.CreateImage(origin.transform, "Line", UiTheme.PillSprite, UiTheme.Track, new Vector2(0.5f, 0.5f), new Vector2(7f, 0f), new Vector2(CalculateDistance.StripLength, 4f))
            .raycastTarget = false;
        UiControls.CreateImage(origin.transform, "FinishFlag", UiTheme.FlatSprite, Color.white, new Vector2(0.5f, 0.5f), new Vector2(152f, 0f), new Vector2(4f, 34f)).raycastTarget = false;
        Marker(origin, PlayerIcon, new Vector3(-138f, 11f, 0f), UiTheme.Accent);
        Marker(origin, EnemyIcon, new Vector3(-138f, -11f, 0f), UiTheme.Secondary);
    }

    static void Marker(RectTransform parent, string name, Vector3 at, Color colour)
    {
        var marker = UiControls.CreateImage(parent.transform, name, UiTheme.CircleSprite, colour, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16f, 16f));
        marker.raycastTarget = false;
        marker.transform.localPosition = at;
    }
}
