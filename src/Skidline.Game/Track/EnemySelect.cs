using Skidline.Engine;

namespace Skidline.Game;

/// <summary>On the race screen: shows a random opponent portrait, never the last one of the list.</summary>
public sealed class EnemySelect : Behaviour
{
    public Sprite[] selectedOpponent = [];
    public Image? lastSprite;

    protected override void Start()
    {
        if (selectedOpponent.Length == 0 || lastSprite == null) return;
        int pick = GameRandom.Range(0, Math.Max(1, selectedOpponent.Length - 1));
        lastSprite.sprite = selectedOpponent[pick];
        lastSprite.SetNativeSize();
    }
}
