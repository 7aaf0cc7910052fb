/*
 * Checks how game settings are read from a JSON file in a data directory. GameSettings.Load starts
 * from built-in values, lets the file replace the ones it names, and falls back to the built-in
 * values when the file is absent or malformed. Each test works in a temporary directory of its
 * own. Expected defaults mostly come from new AdSettings and LinkSettings objects, so changing a
 * default address or id does not break these tests.
 */
using Skidline.Engine;
using Skidline.Testing;

namespace Skidline.Game.Tests;

public sealed class GameSettingsTests
{
    [Fact]
    public void Without_a_file_the_built_in_settings_apply()
    {
        using var dir = new TempDir();
        var settings = GameSettings.Load(dir.Path);
        Assert.Equal(new AdSettings().InterAd2, settings.Ads.InterAd2);
        Assert.Equal(new LinkSettings().PrivacyPolicy, settings.Links.PrivacyPolicy);
        // The two list sizes are written as numbers, so adding or removing a built-in entry means
        // changing them here.
        Assert.Equal(3, settings.Links.CrossPromotion.Count);
        Assert.Equal(2, settings.Ads.TestDevices.Count);
        // Having no data directory at all is allowed and also gives the defaults.
        Assert.Equal(new AdSettings().RewardedId, GameSettings.Load(null).Ads.RewardedId);
    }

    [Fact]
    public void A_file_overrides_only_what_it_names()
    {
        using var dir = new TempDir();
        // The text holds a comment and trailing commas on purpose: both must be accepted in a file
        // edited by hand.
        File.WriteAllText(dir.File(GameSettings.FileName), """
            {
              // the publisher's own units
              "ads": { "applicationId": "pub-app", "rewardedId": "pub/rewarded", "testDevices": ["SIMULATOR"] },
              "links": { "storePage": "https://store.example/skidline" },
            }
            """);
        var settings = GameSettings.Load(dir.Path);
        Assert.Equal("pub-app", settings.Ads.ApplicationId);
        Assert.Equal("pub/rewarded", settings.Ads.RewardedId);
        // A list in the file replaces the built-in one, which has two entries, and is not merged
        // with it.
        Assert.Equal(["SIMULATOR"], settings.Ads.TestDevices);
        Assert.Equal(new AdSettings().InterAd1, settings.Ads.InterAd1);
        Assert.Equal("https://store.example/skidline", settings.Links.StorePage);
        Assert.Equal(new LinkSettings().MakerPage, settings.Links.MakerPage);
    }

    /// <summary>
    /// Besides broken JSON, the rows cover nulls where a value is required, an unknown key, a value
    /// of the wrong type and a file that is just null. An unknown key counts as an error, so a
    /// misspelt name is reported and not silently ignored.
    /// </summary>
    [Theory]
    [InlineData("{ \"ads\": { \"applicationId\": ")]
    [InlineData("not json at all")]
    [InlineData("{ \"links\": { \"storePage\": null } }")]
    [InlineData("{ \"ads\": { \"testDevices\": [null] } }")]
    [InlineData("{ \"ads\": { \"rewardId\": \"typo\" } }")]
    [InlineData("{ \"ads\": { \"rewardedId\": 12 } }")]
    [InlineData("null")]
    [InlineData("{ \"ads\": null }")]
    [InlineData("{ \"remoteConfigFile\": null }")]
    public void A_malformed_file_leaves_an_error_line_the_defaults_and_the_file_itself(string text)
    {
        using var dir = new TempDir();
        string path = dir.File(GameSettings.FileName);
        File.WriteAllText(path, text);
        using var log = new LogCapture();

        var settings = GameSettings.Load(dir.Path);

        Assert.Equal(new AdSettings().RewardedId, settings.Ads.RewardedId);
        Assert.Equal(new LinkSettings().StorePage, settings.Links.StorePage);
        // The error has to name the full path, so that whoever reads the log can find the file.
        Assert.True(log.Has(LogLevel.Error, path), string.Join("\n", log.Lines));
        // Loading must neither rewrite the bad file nor put another one beside it, so the user's
        // text is still there to correct.
        Assert.Equal(text, File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void The_running_game_reads_the_settings_of_its_data_directory()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(GameSettings.FileName), """{ "links": { "privacyPolicy": "https://privacy.example/" } }""");
        var registry = new SceneRegistry();
        registry.Register(0, "Test", _ => { });
        using var host = new GameHost(new HostOptions { FrameTime = 0.02, DataDir = dir.Path }, registry);
        host.LoadScene(0);

        Assert.Equal("https://privacy.example/", GameSettings.Current.Links.PrivacyPolicy);
        // The default name is looked up in the data directory, and without a directory there is no
        // path. An absolute path is used as it stands. The with expression makes a changed copy
        // and leaves Current alone.
        Assert.Equal(dir.File("remote-config.json"), GameSettings.Current.RemoteConfigPath(dir.Path));
        Assert.Null(GameSettings.Current.RemoteConfigPath(null));
        Assert.Equal("/srv/remote.json", (GameSettings.Current with { RemoteConfigFile = "/srv/remote.json" }).RemoteConfigPath(dir.Path));
    }
}
