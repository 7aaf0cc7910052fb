using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A full-screen house advert: the picture, its headline and call to action, a countdown in real
/// time and a close button. When the countdown runs out the advert has been watched (a rewarded
/// video pays then) and it closes by itself; the close button ends it early.
/// </summary>
public sealed class HouseAdOverlay : Behaviour
{
    public const string CloseButtonName = "CloseAd";
    public const string OpenButtonName = "OpenAd";

    /// <summary>The game's time while an advert is up: as good as stopped, never zero (frame code divides by it).</summary>
    public const float PausedTimeScale = 0.00001f;

    HouseAd ad = HouseAds.All[0];
    float seconds;
    double openedAt;
    bool rewarded;
    bool finished;
    Action? completed;
    Action? closed;
    Action? leaving;
    float timeScaleBefore = 1f;
    Text? countdown;
    Image? progress;
    GameObject? selectedBefore;

    public bool IsRewarded => rewarded;

    /// <summary>Real seconds left on the countdown.</summary>
    public float Remaining => MathF.Max(0f, seconds - Elapsed);

    float Elapsed => (float)(Time.realtimeSinceStartupAsDouble - openedAt);

    internal static HouseAdOverlay Open(HouseAd ad, float seconds, bool rewarded, Action? completed, Action closed, Action leaving)
    {
        var canvas = UiControls.CreateCanvas("HouseAd", AdNetworkDriver.FullScreenOrder);
        DontDestroyOnLoad(canvas.gameObject);
        var overlay = canvas.gameObject.AddComponent<HouseAdOverlay>();
        overlay.ad = ad;
        overlay.seconds = MathF.Max(0f, seconds);
        overlay.openedAt = Time.realtimeSinceStartupAsDouble;
        overlay.rewarded = rewarded;
        overlay.completed = completed;
        overlay.closed = closed;
        overlay.leaving = leaving;
        overlay.Build(canvas.transform);
        // A phone puts the game in the background while an advert plays: its clocks and timers stand still.
        overlay.timeScaleBefore = Time.timeScale;
        Time.timeScale = PausedTimeScale;
        return overlay;
    }

    void Build(Transform canvas)
    {
        // The dimmer takes every click meant for the game underneath.
        var dimmer = UiControls.CreateImage(canvas, "Dimmer", null, new Color(0.02f, 0.02f, 0.04f, 0.92f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        dimmer.rectTransform.Stretch();

        var frame = UiControls.CreatePanel(dimmer.transform, "Frame", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(860f, 620f));
        var picture = UiControls.CreateImage(frame.transform, "Picture", HouseAdArt.Picture(ad), Color.white, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(820f, 461f));
        picture.raycastTarget = false;
        var badge = UiControls.CreateImage(picture.transform, "Badge", UiTheme.PillSprite, UiTheme.Gold, new Vector2(0f, 1f), new Vector2(14f, -14f), new Vector2(56f, 28f));
        UiControls.CreateText(badge.transform, "Label", "AD", UiTheme.SmallSize, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 28f),
            TextAnchor.MiddleCenter, bold: true, color: new Color(0.1f, 0.08f, 0.02f));
        UiControls.CreateText(picture.transform, "Game", "SKIDLINE", UiTheme.HeadingSize, new Vector2(1f, 1f), new Vector2(-18f, -10f), new Vector2(300f, 44f),
            TextAnchor.MiddleRight, bold: true).shadow = true;

        UiControls.CreateText(frame.transform, "Headline", ad.Headline, UiTheme.TitleSize, new Vector2(0f, 0f), new Vector2(24f, 82f), new Vector2(560f, 52f),
            bold: true).shrinkToFit = true;
        UiControls.CreateText(frame.transform, "Tagline", ad.Tagline, UiTheme.BodySize - 2, new Vector2(0f, 0f), new Vector2(24f, 28f), new Vector2(590f, 52f),
            color: UiTheme.TextDim).shrinkToFit = true;
        var open = UiControls.CreateButton(frame.transform, OpenButtonName, ad.Action, new Vector2(1f, 0f), new Vector2(-24f, 34f), new Vector2(210f, 64f));
        open.onClick.AddListener(OpenAd);

        progress = UiControls.CreateProgressBar(picture.transform, "Countdown", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(790f, 8f), UiTheme.Accent);
        var close = UiControls.CreateButton(canvas, CloseButtonName, "Close", new Vector2(1f, 1f), new Vector2(-24f, -20f), new Vector2(150f, 52f), primary: false);
        close.onClick.AddListener(CloseAd);
        countdown = UiControls.CreateText(canvas, "CountdownText", "", UiTheme.BodySize, new Vector2(1f, 1f), new Vector2(-190f, -20f), new Vector2(360f, 52f),
            TextAnchor.MiddleRight, bold: true);
        ShowCountdown();

        if (EventSystem.current is { } events)
        {
            selectedBefore = events.currentSelectedGameObject;
            events.SetSelectedGameObject(close.gameObject);
        }
    }

    protected override void Update()
    {
        if (finished) return;
        ShowCountdown();
        if (Elapsed < seconds) return;
        completed?.Invoke();
        Finish();
    }

    void ShowCountdown()
    {
        int left = (int)MathF.Ceiling(Remaining);
        if (countdown != null) countdown.text = rewarded ? $"Reward in {left} s" : $"Closes in {left} s";
        if (progress != null) progress.fillAmount = seconds <= 0f ? 1f : Mathf.Clamp01(Elapsed / seconds);
    }

    /// <summary>Closes the advert now; a rewarded video closed before its countdown ends pays nothing.</summary>
    public void CloseAd()
    {
        if (finished) return;
        Log.Info(rewarded ? $"ads: rewarded video closed with {Remaining:0.0} s left, no reward" : "ads: interstitial closed by the player");
        Finish();
    }

    /// <summary>The call to action: opens the game's store page, as a tapped advert leaves for the store.</summary>
    public void OpenAd()
    {
        if (finished) return;
        leaving?.Invoke();
        Application.OpenURL(GameSettings.Current.Links.StorePage);
    }

    void Finish()
    {
        finished = true;
        ResumeGame();
        if (EventSystem.current is { } events && EngineObject.Exists(selectedBefore)) events.SetSelectedGameObject(selectedBefore);
        Destroy(gameObject);
        closed?.Invoke();
    }

    protected override void OnDestroy()
    {
        // Torn down from outside (the run ends): the advert still counts as closed.
        if (!finished)
        {
            finished = true;
            ResumeGame();
            closed?.Invoke();
        }
    }

    /// <summary>Gives the game its time back, unless the game set its own meanwhile (a paid reward resumes play).</summary>
    void ResumeGame()
    {
        if (Time.timeScale == PausedTimeScale) Time.timeScale = timeScaleBefore;
    }
}
