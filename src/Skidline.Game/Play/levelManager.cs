using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Numbers the level buttons under its object ("Level 1", "Level 2"...) and locks those past the stored limit.</summary>
public sealed class levelManager : Behaviour
{
    public List<Button> LevelButtons = [];

    protected override void Awake()
    {
        LevelButtons = [];
        int open = StoreKeys.LevelChecker.Get();
        for (int i = 1; i <= transform.childCount; i++)
        {
            var child = transform.GetChild(i - 1);
            var button = child.GetComponent<Button>();
            if (button == null) continue;
            LevelButtons.Add(button);
            if (child.GetComponentInChildren<Text>(true) is { } label) label.text = "Level " + i;
            if (i > open) button.interactable = false;
        }
    }
}
