using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The stunt detector's two HUD texts: the total ("Score") just under the level timer and the running
/// stunts ("Informer") large across the upper middle of the screen below it. Both pop when they change.
/// </summary>
public static class StuntHud
{
    public const int InformerSize = 46;
    public const int ScoreSize = 30;

    public static (Text informer, Text score) Create(Transform canvas)
    {
        var informer = UiControls.CreateText(canvas, "Informer", "", InformerSize, new Vector2(0.5f, 1f), new Vector2(0f, -150f),
            new Vector2(900f, 90f), TextAnchor.MiddleCenter, bold: true, color: UiTheme.Gold);
        informer.shadow = true;
        informer.shrinkToFit = true;
        informer.gameObject.AddComponent<TextPop>();

        var score = UiControls.CreateText(canvas, "Score", "", ScoreSize, new Vector2(0.5f, 1f), new Vector2(0f, -100f),
            new Vector2(420f, 44f), TextAnchor.MiddleCenter, bold: true);
        score.shadow = true;
        score.gameObject.AddComponent<TextPop>().popScale = 1.3f;
        return (informer, score);
    }
}
