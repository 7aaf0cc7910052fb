using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The title screen's menu. It stays hidden while the logo grows in, then rises and fades in as the
/// logo settles, with its first button selected, so Enter or the gamepad's A works without touching the mouse. Any key,
/// button or click during the intro brings it in at once.
/// </summary>
public sealed class TitleMenu : Behaviour
{
    public const string DriveButtonName = "Drive Button";
    public const string ShowroomButtonName = "Showroom Button";
    public const string QuitButtonName = "Quit Button";

    /// <summary>Seconds from the start of the title before the menu shows: the logo is past its overshoot by then.</summary>
    public float revealAfterSeconds = 0.9f;
    public float fadeSeconds = 0.45f;

    /// <summary>How far (canvas units) the menu rises into place as it fades in.</summary>
    public float riseDistance = 18f;

    public CanvasGroup? group;
    public Button? firstButton;

    RectTransform? rect;
    Vector2 restPosition;
    float age;
    float shownFor = -1f;

    /// <summary>True once the menu has come in and takes the player's input.</summary>
    public bool IsShown => shownFor >= 0f;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) restPosition = rect.anchoredPosition;
        // A drive leaves navigation off while the keyboard steers; on the title the keys move the focus again.
        if (EventSystem.current is { } events) events.sendNavigationEvents = true;
        SetInteractive(false);
        Fade(0f);
    }

    protected override void Update()
    {
        // Real time, like the logo, whatever time scale the last scene left behind.
        float dt = Time.unscaledDeltaTime;
        if (!IsShown)
        {
            age += dt;
            if (age >= revealAfterSeconds || Input.anyKeyDown) Reveal();
            return;
        }
        if (shownFor >= fadeSeconds) return;
        shownFor += dt;
        Fade(Mathf.Clamp01(shownFor / fadeSeconds));
    }

    void Reveal()
    {
        shownFor = 0f;
        SetInteractive(true);
        if (firstButton != null && EventSystem.current is { } events)
        {
            events.firstSelectedGameObject = firstButton.gameObject;
            events.SetSelectedGameObject(firstButton.gameObject);
        }
    }

    void SetInteractive(bool on)
    {
        if (group == null) return;
        group.interactable = on;
        group.blocksRaycasts = on;
    }

    void Fade(float t)
    {
        float eased = 1f - (1f - t) * (1f - t);
        if (group != null) group.alpha = eased;
        if (rect != null) rect.anchoredPosition = restPosition - new Vector2(0f, riseDistance * (1f - eased));
    }
}
