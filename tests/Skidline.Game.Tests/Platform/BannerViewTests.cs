/*
 * Checks where a loaded banner stands, how large it is and when it can be seen. Most tests start
 * from Loaded, which returns a host and a banner whose load has ended, and then read the panel's
 * rectangle through Area. Expected positions are in pixels on a 1280 by 720 screen, with the
 * origin at the bottom left. Visibility depends on both the load and the last Hide or Show, and
 * ends for good with Destroy.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class BannerViewTests
{
    static readonly AdRequest Request = new AdRequest.Builder().AddExtra("npa", "1").Build();

    /// <summary>
    /// Registers a second scene so that a test can switch to it while the banner is up. The 40
    /// frames make 0.8 s, enough for the load to end. The caller must dispose the host.
    /// </summary>
    static (GameHost host, BannerView banner) Loaded(AdSize size, AdPosition position)
    {
        var registry = new SceneRegistry();
        registry.Register(0, "A", _ => { });
        registry.Register(1, "B", _ => { });
        var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1 }, registry);
        host.LoadScene(0);
        var banner = new BannerView("house/banner", size, position);
        banner.LoadAd(Request);
        host.Step(40);
        return (host, banner);
    }

    /// <summary>
    /// Needs a banner that has loaded, because there is no panel before that.
    /// </summary>
    static Rect Area(BannerView banner) => banner.Panel!.GetComponent<RectTransform>()!.screenRect;

    /// <summary>
    /// A 320 by 50 banner is centred at x = (1280 - 320) / 2 = 480, and its right-hand place starts
    /// at 1280 - 320 = 960. At the top, y = 720 - 50 = 670; in the middle, y = 670 / 2 = 335.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 480f, 670f)]
    [InlineData(AdPosition.Bottom, 480f, 0f)]
    [InlineData(AdPosition.TopLeft, 0f, 670f)]
    [InlineData(AdPosition.TopRight, 960f, 670f)]
    [InlineData(AdPosition.BottomLeft, 0f, 0f)]
    [InlineData(AdPosition.BottomRight, 960f, 0f)]
    [InlineData(AdPosition.Center, 480f, 335f)]
    public void A_loaded_banner_stands_at_its_place_with_its_size(AdPosition position, float x, float y)
    {
        var (host, banner) = Loaded(AdSize.Banner, position);
        using (host)
        {
            Assert.True(banner.IsVisible);
            var r = Area(banner);
            Assert.Equal(new Vector2(x, y), r.min, new Vec2Tolerance(0.5f));
            Assert.Equal(new Vector2(320f, 50f), r.size, new Vec2Tolerance(0.5f));
        }
    }

    [Theory]
    [InlineData(320, 100)]
    [InlineData(300, 250)]
    [InlineData(728, 90)]
    [InlineData(300, 40)]
    public void Standard_and_custom_sizes_are_drawn_as_given(int w, int h)
    {
        // The first three rows go through the named sizes, so they also check the dimensions of
        // those constants. 300 by 40 has no name here and takes the custom path.
        var size = (w, h) switch { (320, 100) => AdSize.LargeBanner, (300, 250) => AdSize.MediumRectangle, (728, 90) => AdSize.Leaderboard, _ => new AdSize(w, h) };
        var (host, banner) = Loaded(size, AdPosition.BottomLeft);
        using (host) Assert.Equal(new Vector2(w, h), Area(banner).size, new Vec2Tolerance(0.5f));
    }

    [Fact]
    public void A_smart_banner_spans_the_screen_width()
    {
        var (host, banner) = Loaded(AdSize.SmartBanner, AdPosition.Top);
        using (host)
        {
            var r = Area(banner);
            Assert.Equal(new Rect(0f, 670f, 1280f, 50f), r);
        }
    }

    [Fact]
    public void Hide_show_and_destroy_and_banners_outlive_scene_loads()
    {
        var (host, banner) = Loaded(AdSize.Banner, AdPosition.Top);
        using (host)
        {
            banner.Hide();
            Assert.False(banner.IsVisible);
            banner.Show();
            Assert.True(banner.IsVisible);

            SceneManager.LoadScene(1);
            // The switch needs frames to happen; the scene's name confirms that it did before the
            // banner is checked.
            host.Step(2);
            Assert.Equal("B", SceneManager.GetActiveScene().name);
            Assert.True(banner.IsVisible);

            // Kept from before Destroy, so that the panel itself can be checked afterwards.
            var panel = banner.Panel!;
            banner.Destroy();
            host.Step();
            Assert.True(panel.IsDestroyed);
            Assert.False(banner.IsVisible);
            // Destroy is final: a later Show must not bring the banner back.
            banner.Show();
            Assert.False(banner.IsVisible);
        }
    }

    [Fact]
    public void A_banner_hidden_before_it_loads_stays_hidden()
    {
        using var host = GameTestHost.Create(_ => { });
        var banner = new BannerView("house/banner", AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(Request);
        // Called while the load is still pending. The wish to stay hidden has to be remembered
        // until the load ends, which then succeeds without making the banner visible.
        banner.Hide();
        host.Step(40);
        Assert.True(banner.IsLoaded());
        Assert.False(banner.IsVisible);
    }
}

/// <summary>
/// Lets Assert.Equal accept vectors whose distance is at most the tolerance, the limit included.
/// </summary>
internal sealed class Vec2Tolerance(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    /// <summary>
    /// Two vectors that count as equal must share a hash code. As closeness is not tied to exact
    /// coordinates, a constant is the simple way to keep that rule.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
