/*
 * Plays the consent question from the splash scene to the main menu, with scripted clicks and keys
 * at set times. StartGame registers the real scenes and can fill the store first, so a test can be
 * a first or a later start. Once the answer is known, the plugin starts about one second later and
 * the main menu loads after about three; the waits are placed just before and just after those
 * moments. The last test builds the consent panel in another scene instead.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class ConsentSceneTests
{
    /// <summary>The game from its first scene, 50 frames a second, with an input script; <paramref name="store"/> runs before the first scene.</summary>
    static GameHost StartGame(string script = "", Action? store = null)
    {
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1, Input = InputScript.Parse(script) }, registry);
        // Runs after the host is made and before the scene loads, so the first scene already sees
        // the stored values.
        store?.Invoke();
        host.LoadScene(0);
        return host;
    }

    static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>
    /// Searches inactive objects too, so the manager is found even when its object is switched off.
    /// The lookup needs a scene that holds one.
    /// </summary>
    static UserConsentManager Consent => EngineObject.FindObjectOfType<UserConsentManager>(includeInactive: true)!;

    static GameObject Terms => Consent.TermsPanel!;

    [Theory]
    [InlineData(nameof(UserConsentManager.OnClickYes), 1)]
    [InlineData(nameof(UserConsentManager.OnClickNo), 0)]
    public void The_first_start_asks_and_hands_over_only_after_the_answer(string button, int consent)
    {
        using var log = new LogCapture();
        using var host = StartGame($"5 click {button}\n");
        // Ends 0.1 seconds before the scripted click at 5 seconds, so the panel must still be
        // waiting for an answer with nothing stored.
        host.Wait(4.9f);
        var terms = Terms;
        Assert.Equal(SplashScene.Name, ActiveScene);
        Assert.True(terms.activeSelf);
        Assert.Equal(0, StoreKeys.TermsShown.Get());
        Assert.NotNull(GameObject.Find("Logo"));

        host.Wait(0.2f);
        Assert.Equal(consent, StoreKeys.UserConsent.Get());
        Assert.Equal(1, StoreKeys.TermsShown.Get());
        Assert.Equal(consent == 1, MediationSettings.userConsent);
        Assert.False(terms.activeSelf);

        // Brings the run to 5.9 seconds, 0.9 after the click, when the plugin must not have
        // started; the next 0.2 seconds cross the one-second mark.
        host.Wait(0.8f);
        Assert.False(log.Has("initiliazePlugin with consent: "));
        host.Wait(0.2f);
        Assert.True(log.Has("initiliazePlugin with consent: " + (consent == 1)));
        // Now at 7.9 seconds, 2.9 after the click and still in the splash scene; the step to 8.1
        // crosses the three-second mark.
        host.Wait(1.8f);
        Assert.Equal(SplashScene.Name, ActiveScene);
        host.Wait(0.2f);
        Assert.Equal(SceneNames.MainMenu, ActiveScene);
        // The run's advert pieces came along; the remote fetch found no file, so the gate stays closed.
        Assert.NotNull(AdsController.Instance);
        Assert.NotNull(AdsPlugin.Instance);
        Assert.False(AdsPlugin.AdsAllowed);
    }

    [Fact]
    public void Later_starts_skip_the_question_and_use_the_stored_answer()
    {
        using var log = new LogCapture();
        using var host = StartGame(store: () =>
        {
            StoreKeys.TermsShown.Set(1);
            StoreKeys.UserConsent.Set(0);
        });
        // Set to the opposite of the stored answer, so the false checked below can only come from
        // reading the store.
        MediationSettings.userConsent = true;
        host.Wait(0.5f);
        Assert.False(Terms.activeSelf);
        Assert.False(MediationSettings.userConsent);
        host.Wait(0.6f);
        Assert.True(log.Has("initiliazePlugin with consent: False"));
        host.Wait(2f);
        Assert.Equal(SceneNames.MainMenu, ActiveScene);
        Assert.False(log.Has("consent: asking"));
    }

    [Fact]
    public void The_keyboard_answers_and_the_privacy_button_opens_the_policy()
    {
        using var log = new LogCapture();
        // Down and Enter reach the privacy button by 1.2 seconds, which opens the policy without
        // counting as an answer. Up, Right and Enter then reach the "no" button at 2.4 seconds, so
        // consent is 0 and TermsShown turns 1.
        using var host = StartGame($"1 press Down\n1.2 press Enter\n2 press Up\n2.2 press Right\n2.4 press Enter\n");
        host.Wait(1.5f);
        Assert.True(log.Has("would open " + GameSettings.Current.Links.PrivacyPolicy));
        Assert.Equal(0, StoreKeys.TermsShown.Get());
        host.Wait(1f);
        Assert.Equal(0, StoreKeys.UserConsent.Get());
        Assert.Equal(1, StoreKeys.TermsShown.Get());
    }

    [Fact]
    public void The_first_scene_again_in_the_same_run_keeps_the_first_advert_objects_and_starts_nothing_twice()
    {
        using var log = new LogCapture();
        using var host = StartGame("1 click OnClickYes\n");
        host.Wait(4.5f);
        Assert.Equal(SceneNames.MainMenu, ActiveScene);
        var controller = AdsController.Instance;
        var plugin = AdsPlugin.Instance;
        // Loads the splash scene again within the same run. The answer is stored by now, so no
        // click is scripted, and 3.5 seconds cover the three-second handover.
        SceneManager.LoadScene(SceneNames.SplashIndex);
        host.Wait(3.5f);
        Assert.Equal(SceneNames.MainMenu, ActiveScene);
        Assert.Same(controller, AdsController.Instance);
        Assert.Same(plugin, AdsPlugin.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<AdsController>());
        Assert.Single(log.Lines, l => l.Line.StartsWith("initiliazePlugin with consent: ", StringComparison.Ordinal));
    }

    [Fact]
    public void In_another_scene_the_consent_screen_offers_only_the_privacy_button()
    {
        var registry = new SceneRegistry();
        registry.Register(5, "Elsewhere", _ =>
        {
            var canvas = UiControls.CreateCanvas("Canvas");
            // The background is switched on first, so finding it off later shows that the manager
            // hid it in a scene that is not the splash.
            ConsentPanel.Build(canvas.transform).Background!.SetActive(true);
        });
        using var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1 }, registry);
        host.LoadScene(5);
        host.Wait(0.5f);
        Assert.False(Consent.Background!.activeSelf);
        Assert.True(Consent.PrivacyButton!.activeSelf);
        Assert.False(Terms.activeSelf);
    }
}
