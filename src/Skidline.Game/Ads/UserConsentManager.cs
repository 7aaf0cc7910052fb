using System.Collections;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The advert consent question of the first scene. On the first start it shows the terms and waits
/// for Yes or No; the answer is stored, and every later start reads it instead of asking. A second
/// after the answer is known the advert plugin starts with it, and two seconds after that the next
/// scene loads. In any other scene it only offers the privacy button.
/// </summary>
public sealed class UserConsentManager : Behaviour
{
    public GameObject? TermsPanel;
    public GameObject? PrivacyButton;
    public GameObject? Background;

    /// <summary>Selected when the terms come up, so the keyboard and the gamepad can answer.</summary>
    public Button? firstButton;

    static bool InFirstScene => SceneManager.GetActiveScene().buildIndex == SceneNames.SplashIndex;

    protected override void Start()
    {
        if (!InFirstScene)
        {
            SetActive(Background, false);
            SetActive(PrivacyButton, true);
            return;
        }
        if (StoreKeys.TermsShown.Get() != 0)
        {
            MediationSettings.userConsent = StoreKeys.UserConsent.Get() != 0;
            StartCoroutine(After(1f, LoadNextScene));
            return;
        }
        SetActive(Background, true);
        SetActive(TermsPanel, true);
        if (firstButton != null && EventSystem.current is { } events)
        {
            events.sendNavigationEvents = true;
            events.SetSelectedGameObject(firstButton.gameObject);
        }
        Log.Info("consent: asking for advert consent");
    }

    public void OnClickYes() => Answer(true);

    public void OnClickNo() => Answer(false);

    void Answer(bool consent)
    {
        Game_Sound_Manager.Live?.buttonClickSound();
        StoreKeys.UserConsent.Set(consent ? 1 : 0);
        StoreKeys.TermsShown.Set(1);
        MediationSettings.userConsent = consent;
        SetActive(TermsPanel, false);
        SetActive(Background, false);
        Log.Info($"consent: the player answered {(consent ? "yes" : "no")}");
        if (InFirstScene) StartCoroutine(After(1f, LoadNextScene));
    }

    public void LoadNextScene()
    {
        if (AdsPlugin.Instance is { } plugin) plugin.initiliazePlugin(MediationSettings.userConsent);
        else Log.Warning("consent: no advert plugin in this scene; adverts stay off");
        StartCoroutine(After(2f, Loading));
    }

    public void Loading() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex + 1);

    /// <summary>The privacy button: the privacy policy in the browser.</summary>
    public void OpenPrivacyPolicy()
    {
        Game_Sound_Manager.Live?.buttonClickSound();
        Application.OpenURL(GameSettings.Current.Links.PrivacyPolicy);
    }

    // Real time: the splash must move on even if the last scene left the game frozen.
    static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (EngineObject.Exists(go)) go!.SetActive(on);
    }
}
