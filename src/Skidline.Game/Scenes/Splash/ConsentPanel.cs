/*
 * Builds the consent interface under a given canvas and wires it to a UserConsentManager added to
 * that same canvas. Build creates the manager first, then hands it each piece as it is made and
 * binds the buttons to its methods. Nothing is shown here: the manager holds the references it
 * needs to switch the pieces on.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The consent screen's pieces over the title: a soft backdrop, the terms panel with its question and
/// the Yes and No answers, and the privacy button. All start hidden; <see cref="UserConsentManager"/>
/// shows what the start needs.
/// </summary>
public static class ConsentPanel
{
    public const string Question =
        "Skidline is free because it shows adverts. May our advert partners use data from this device to pick adverts that suit you? " +
        "If you say no, you still get adverts, just not personalised ones. You can read how we handle your data in our privacy policy.";

    public static UserConsentManager Build(Transform canvas)
    {
        // Sits on the canvas and not on one of the panels, so hiding those does not switch off the
        // manager as well.
        var manager = canvas.gameObject.AddComponent<UserConsentManager>();

        // Created with zero size because Stretch then fits it to the canvas. It is made before the
        // panel and the privacy button.
        var background = UiControls.CreateImage(canvas, nameof(UserConsentManager.Background), null, new Color(0.02f, 0.03f, 0.05f, 0.3f),
            new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        background.rectTransform.Stretch();
        background.gameObject.SetActive(false);
        manager.Background = background.gameObject;

        var bottom = new Vector2(0.5f, 0f);
        var panel = UiControls.CreatePanel(canvas, nameof(UserConsentManager.TermsPanel), bottom, new Vector2(0f, 24f), new Vector2(800f, 290f));
        panel.color = UiTheme.Panel with { a = 0.96f };
        var top = new Vector2(0.5f, 1f);
        UiControls.CreateImage(panel.transform, "Accent", UiTheme.PillSprite, UiTheme.Accent, top, new Vector2(0f, -14f), new Vector2(64f, 5f));
        UiControls.CreateText(panel.transform, "Heading", "Your privacy", UiTheme.HeadingSize, top, new Vector2(0f, -30f), new Vector2(700f, 40f),
            TextAnchor.MiddleCenter, bold: true);
        UiControls.CreateText(panel.transform, "Terms", Question, UiTheme.BodySize - 2, top, new Vector2(0f, -78f), new Vector2(720f, 100f),
            TextAnchor.UpperCenter, color: UiTheme.TextDim);

        var buttonSize = new Vector2(200f, 54f);
        // Yes and No are 200 wide and centred 110 to either side, which leaves a gap of 20 between
        // them. The policy button, 34 high at 16, ends at 50, below the answers at 62.
        var yes = UiControls.CreateButton(panel.transform, nameof(UserConsentManager.OnClickYes), "Yes", bottom, new Vector2(-110f, 62f), buttonSize);
        var no = UiControls.CreateButton(panel.transform, nameof(UserConsentManager.OnClickNo), "No", bottom, new Vector2(110f, 62f), buttonSize, primary: false);
        var policy = UiControls.CreateButton(panel.transform, nameof(UserConsentManager.OpenPrivacyPolicy), "Privacy policy", bottom, new Vector2(0f, 16f),
            new Vector2(200f, 34f), primary: false);
        yes.onClick.AddListener(manager.OnClickYes);
        no.onClick.AddListener(manager.OnClickNo);
        policy.onClick.AddListener(manager.OpenPrivacyPolicy);
        // Explicit links decide where keys or a gamepad move the selection: Yes and No lead to
        // each other, both lead down to the policy, and the policy leads up to Yes, even when
        // reached from No. A button added to the panel needs links of its own.
        yes.navigation = new Navigation(NavigationMode.Explicit, selectOnRight: no, selectOnDown: policy);
        no.navigation = new Navigation(NavigationMode.Explicit, selectOnLeft: yes, selectOnDown: policy);
        policy.navigation = new Navigation(NavigationMode.Explicit, selectOnUp: yes);
        panel.gameObject.SetActive(false);
        manager.TermsPanel = panel.gameObject;
        manager.firstButton = yes;

        var privacy = UiControls.CreateButton(canvas, nameof(UserConsentManager.PrivacyButton), "Privacy", new Vector2(0f, 0f), new Vector2(20f, 20f),
            new Vector2(140f, 40f), primary: false);
        // Opens the same policy as the button inside the panel, but hangs on the canvas, so it can
        // be shown while the panel is hidden.
        privacy.onClick.AddListener(manager.OpenPrivacyPolicy);
        privacy.gameObject.SetActive(false);
        manager.PrivacyButton = privacy.gameObject;
        return manager;
    }
}
