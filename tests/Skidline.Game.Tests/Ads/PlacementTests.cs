/*
 * Checks the advert placements one by one: banners, interstitials and a rewarded button that react
 * to a panel being switched on or off, then billboards standing in the world. The panel tests
 * build an inactive panel in the scene callback, switch it on once the host exists, and step or
 * wait before reading the banner dictionary or the request list. The cycle tests share a billboard
 * spot and turn its run into a string with one mark per second. The picture tests wait on the wall
 * clock instead of game time, because a worker thread does the painting.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class PlacementTests
{
    /// <summary>A panel, switched off, carrying <typeparamref name="T"/>.</summary>
    static (GameObject Panel, T Placement) Panel<T>(string name = "Panel") where T : Behaviour, new()
    {
        // The panel is switched off before the component is added, so a test can still set the
        // placement's fields before the panel is first enabled.
        var panel = new GameObject(name);
        panel.SetActive(false);
        return (panel, panel.AddComponent<T>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_top_banner_follows_its_panel_or_mirrors_it(bool check)
    {
        GameObject panel = null!;
        using var host = AdsTestScene.Create(() =>
        {
            (panel, var banner) = Panel<UpperBanner>();
            banner.check = check;
        });
        var ads = AdsController.Instance!;
        panel.SetActive(true);
        host.Step();
        // With check true the banner exists while the panel is open and is gone after it closes;
        // with check false it is absent while open and appears on closing. Both asserts therefore
        // compare against the flag, the second one inverted.
        Assert.Equal(check, ads.bannerView != null);
        panel.SetActive(false);
        host.Step();
        Assert.Equal(!check, ads.bannerView != null);
    }

    [Fact]
    public void A_gameplay_banner_with_both_flags_set_is_shown_on_enabling_and_again_on_disabling()
    {
        GameObject panel = null!;
        using var host = AdsTestScene.Create(() =>
        {
            (panel, var banner) = Panel<BannerGamePlayEnable>();
            banner.ID = "house/gp";
            banner.DisableCheck = true;
        });
        panel.SetActive(true);
        host.Wait(1f);
        var shown = AdsPlugin._bannerPluginsDict["house/gp"];
        Assert.True(shown.IsVisible);
        // Hidden by hand, so that a visible banner after the panel closes can only come from the
        // disabling.
        shown.Hide();
        panel.SetActive(false);
        host.Step();
        Assert.True(shown.IsVisible);
        // Showing the banner a second time must reuse it: the unit was requested once in the whole
        // run.
        Assert.Single(AdsTestScene.Units("banner"), "house/gp");
    }

    [Fact]
    public void Two_interstitial_placements_on_one_panel_ask_for_two_interstitials_when_it_opens()
    {
        GameObject panel = null!;
        using var host = AdsTestScene.Create(() =>
        {
            (panel, _) = Panel<InterstitailPreLoadEnableAndDisableScript>();
            panel.AddComponent<InterstitailSimpleEnableAndDisableScript>();
        });
        panel.SetActive(true);
        host.Step();
        // The filter on "inter-" leaves other interstitial units out of the count. The found ids
        // are sorted, so the order in which the two components ask does not matter.
        Assert.Equal([MediationSettings.InterAd1, MediationSettings.InterAd2], AdsTestScene.Units("interstitial").Where(u => u.Contains("inter-", StringComparison.Ordinal)).Order());
        panel.SetActive(false);
        host.Wait(1f);
        // Still two a second after closing: switching the panel off asks for nothing more.
        Assert.Equal(2, AdsTestScene.Units("interstitial").Count(u => u.Contains("inter-", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_full_screen_panel_hides_the_listed_banners_while_it_is_open()
    {
        GameObject menu = null!, shop = null!;
        using var host = AdsTestScene.Create(() =>
        {
            (menu, _) = Panel<Banner2EnableAndDisableScript>("Menu");
            menu.AddComponent<ExtraBigBannerRightEnableAndDisableScript>();
            (shop, _) = Panel<AdsActivatorDeActovatorScript>("Shop");
        });
        menu.SetActive(true);
        host.Wait(1f);
        var big = AdsPlugin._bannerPluginsDict[MediationSettings.bannerAdUnitId];
        var right = AdsPlugin._bannerPluginsDict[MediationSettings.ExtraBigbannerRightAdUnitId];
        Assert.Equal((MediationSettings.ExtraBigBannerSize2, AdPosition.BottomRight), (right.Size, right.Position));
        Assert.True(big.IsVisible && right.IsVisible);
        // One entry for each of the two banner placements on the open menu; the shop panel acts on
        // banners that it does not own.
        Assert.Equal(2, AdsPlugin.HideAllAds.Count);

        shop.SetActive(true);
        host.Step();
        Assert.False(big.IsVisible || right.IsVisible);
        shop.SetActive(false);
        host.Step();
        // Closing the shop must bring back both banners, as the menu under it is still open.
        Assert.True(big.IsVisible && right.IsVisible);

        menu.SetActive(false);
        host.Step();
        Assert.False(big.IsVisible || right.IsVisible);
        // Once the menu closes, its placements must have left both static lists, or a later
        // full-screen panel would act on banners whose menu is gone.
        Assert.Empty(AdsPlugin.HideAllAds);
        Assert.Empty(AdsPlugin.ShowAllAds);
    }

    [Theory]
    [InlineData(true, AdPosition.BottomRight)]
    [InlineData(false, AdPosition.BottomLeft)]
    public void The_extra_banners_with_their_own_unit_stand_on_the_side_opposite_their_name(bool left, AdPosition position)
    {
        GameObject panel = null!;
        using var host = AdsTestScene.Create(() =>
        {
            panel = new GameObject("Panel");
            panel.SetActive(false);
            // Both variants get the same unit id, so one dictionary lookup serves either case and
            // only the component decides the corner.
            if (left) panel.AddComponent<extraBigBannerWithIDLeftEnableDisable>().ID = "house/side";
            else panel.AddComponent<extraBigBannerWithIDRightEnableDisable>().ID = "house/side";
        });
        panel.SetActive(true);
        host.Wait(1f);
        var banner = AdsPlugin._bannerPluginsDict["house/side"];
        Assert.Equal((MediationSettings.ExtraBigBannerSizeSmall, position), (banner.Size, banner.Position));
    }

    /// <summary>A billboard spot with three small templates; the names of the billboards standing, sampled each second.</summary>
    static (GameHost Host, InGameAdsScript Script) Billboards()
    {
        // Filled in by the scene callback, which has run by the time Create returns. The host is
        // handed back undisposed, so the caller must dispose it.
        InGameAdsScript script = null!;
        var host = GameTestHost.Create(_ =>
        {
            var parent = new GameObject("Parent");
            var templates = new GameObject("Templates");
            // The templates are active themselves but sit under an inactive parent, so they do not
            // show in the scene, while a billboard placed under Parent does.
            templates.SetActive(false);
            var ads = new List<GameObject>();
            foreach (string name in (string[])["A", "B", "C"])
            {
                var t = new GameObject(name);
                t.transform.SetParent(templates.transform, false);
                ads.Add(t);
            }
            var holder = new GameObject("Spot");
            // Kept off until the test enables it, so the cycle starts with its list, parent and
            // height already set.
            holder.SetActive(false);
            script = holder.AddComponent<InGameAdsScript>();
            script.ParentOfAds = parent;
            script.Ads = [.. ads];
            script.NewPosition_y = 2f;
        });
        return (host, script);
    }

    /// <summary>
    /// Joins the first letters of the billboards standing under Parent, in child order. Nothing
    /// standing gives an empty string, and two at once would give two letters such as "AB", which
    /// is how a doubled cycle would show.
    /// </summary>
    static string Standing()
    {
        var parent = GameObject.Find("Parent")!.transform;
        var names = new List<string>();
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i).gameObject;
            // Children that are destroyed or switched off do not count as standing. Only the first
            // letter is taken, so anything appended to a template's name is ignored.
            if (!child.IsDestroyed && child.activeSelf) names.Add(child.name[..1]);
        }
        return string.Concat(names);
    }

    /// <summary>
    /// Advances the game by the given number of seconds and returns one mark for each, with "-"
    /// when nothing stands. It goes on from the host's current time, so a test may wait first and
    /// then record the rest.
    /// </summary>
    static string Timeline(GameHost host, int seconds)
    {
        var seen = new List<string>();
        for (int s = 0; s < seconds; s++)
        {
            // Samples in the middle of each second, away from the changes that fall close to whole
            // seconds.
            host.Wait(0.5f);
            seen.Add(Standing() is { Length: > 0 } standing ? standing : "-");
            host.Wait(0.5f);
        }
        return string.Join(" ", seen);
    }

    [Fact]
    public void The_billboards_take_turns_nine_seconds_each_with_a_second_between()
    {
        var (host, script) = Billboards();
        using (host)
        {
            script.gameObject.SetActive(true);
            host.Step();
            // The height comes from NewPosition_y, applied relative to the parent.
            Assert.Equal(new Vector3(0f, 2f, 0f), GameObject.Find("Parent")!.transform.GetChild(0).localPosition);
            // Three turns of nine marks and a gap, then A again: 9+1+9+1+9+1+9 = 39 marks, which
            // also proves that the cycle wraps round to the first entry.
            string expected = string.Join(" ", Enumerable.Repeat("A", 9).Append("-").Concat(Enumerable.Repeat("B", 9)).Append("-")
                .Concat(Enumerable.Repeat("C", 9)).Append("-").Concat(Enumerable.Repeat("A", 9)));
            Assert.Equal(expected, Timeline(host, 39));
        }
    }

    [Fact]
    public void Disabling_ends_the_cycle_after_the_current_billboard_and_enabling_again_never_doubles_them()
    {
        var (host, script) = Billboards();
        using (host)
        {
            script.gameObject.SetActive(true);
            host.Step();
            host.Wait(5f);
            script.enabled = false;
            // A has stood for five of its nine seconds, so four marks remain; the other eight of
            // the twelve stay empty because no next billboard follows.
            Assert.Equal("A A A A - - - - - - - -", Timeline(host, 12));

            script.enabled = true;
            host.Wait(5f);
            // Switched off and on within one frame, while the first A is still standing.
            script.enabled = false;
            script.enabled = true;
            // A full nine marks of A after the five seconds it had already stood show that the
            // cycle starts over. One letter in each mark shows that the earlier billboard and its
            // cycle do not run on beside the new one: 9+1+3 = 13.
            Assert.Equal(string.Join(" ", Enumerable.Repeat("A", 9).Append("-").Concat(Enumerable.Repeat("B", 3))), Timeline(host, 13));
        }
    }

    [Fact]
    public void No_billboard_entries_place_nothing()
    {
        var (host, script) = Billboards();
        using (host)
        {
            script.Ads = [];
            script.gameObject.SetActive(true);
            // Longer than one whole turn of nine seconds and its gap, so a late billboard would be
            // seen.
            host.Wait(12f);
            Assert.Equal("", Standing());
        }
    }

    [Fact]
    public void The_plugins_rewarded_button_appears_once_a_video_is_ready_hides_while_it_plays_and_pays_nothing()
    {
        GameObject panel = null!;
        RewardedAdsCoinGet coin = null!;
        using var host = AdsTestScene.Create(() =>
        {
            (panel, coin) = Panel<RewardedAdsCoinGet>();
            coin.rewardButton = UiControls.CreateButton(UiControls.CreateCanvas("Canvas").transform, "ShowRewardedVideo", "Video", Vector2.Zero, Vector2.Zero, Vector2.One);
            // Starts hidden, so the check below proves that the placement showed it.
            coin.rewardButton.gameObject.SetActive(false);
        });
        AdsPlugin.Instance!.initiliazePlugin(false);
        int xp = StoreKeys.XP.Get();
        panel.SetActive(true);
        // Time for the video to be requested and become ready.
        host.Wait(1.5f);
        Assert.True(coin.rewardButton!.gameObject.activeSelf);
        Assert.Contains(AdNetwork.Current.Requests, r => r.Format == "rewarded video" && r.AdUnitId == MediationSettings.rewardedAdUnitId);

        coin.ShowRewardedVideo();
        // Read without a step in between: the button has to go in the same call that opens the
        // video.
        Assert.False(coin.rewardButton.gameObject.activeSelf);
        Assert.NotNull(AdNetwork.Current.Showing);
        host.Wait(7f);
        Assert.Equal(xp, StoreKeys.XP.Get());
        // After the video, either the button is back or check is set; the test accepts both
        // states.
        Assert.True(coin.check || coin.rewardButton.gameObject.activeSelf);
        panel.SetActive(false);
        // Switching the panel off must clear the completion handler at once, or the plugin would
        // keep calling into a closed panel.
        Assert.Null(AdsPlugin.Instance.onCompleteRewardedVideo);
    }

    [Fact]
    public void A_house_advert_billboard_stands_in_the_world_with_its_picture_and_takes_clicks()
    {
        using var host = GameTestHost.Create(_ => HouseAdBillboard.Place("Spot", new Vector3(10f, 0f, 50f), 30f, HouseAds.All.Take(2)));
        host.Step();
        var spot = GameObject.Find("Spot")!.transform;
        // The first board is child 1 of the spot, not child 0.
        var board = spot.GetChild(1).gameObject;
        Assert.StartsWith("Billboard " + HouseAds.All[0].Headline, board.name, StringComparison.Ordinal);
        var face = board.transform.Find("Face")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(HouseAds.All[0], face.GetComponent<HouseAdFace>()!.Ad);
        Assert.True(face.bounds.size.Y > 4f);
        // The picture's lower edge must clear the ground by Clearance; the 0.01 allows for float
        // rounding.
        Assert.True(face.bounds.min.Y >= HouseAdBillboard.Clearance - 0.01f);
        Assert.NotNull(board.GetComponent<BoxCollider>());
        Assert.NotNull(board.GetComponent<AdsClickInGameScript>());
    }

    /// <summary>
    /// The picture is painted only once a camera is about to draw the board, on a worker, and is then the
    /// advert's own picture; a board no camera has looked at holds none.
    /// </summary>
    [Fact]
    public void Asking_for_a_billboard_picture_while_it_is_painted_makes_no_garbage()
    {
        // An advert of its own: the pictures are kept by advert, for the scene on.
        var ad = new HouseAd("Garbage check", "while painting", "Look", Color.blue, Color.green, Color.gray);
        // The first request finds no picture, returns false and sets the painting going.
        Assert.False(HouseAdArt.TryTexture(ad, out _));
        long waiting = 0;
        int asked = 0;
        Texture2D? shown = null;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            // Counts this thread's allocations only, so what the worker allocates while painting
            // does not disturb the result.
            long at = GC.GetAllocatedBytesForCurrentThread();
            bool ready = HouseAdArt.TryTexture(ad, out shown);
            // Leaves before adding to the sum, so the call that delivers the finished texture is
            // not held to the zero.
            if (ready) break;
            // A board asks every frame until the worker is done.
            waiting += GC.GetAllocatedBytesForCurrentThread() - at;
            asked++;
        }
        // Without this the test could pass empty: if no request fell within the painting, the sum
        // would be zero anyway.
        Assert.True(asked > 0, "the picture was painted before it could be asked for again");
        Assert.Equal(0, waiting);
        Assert.True(HouseAdArt.TryTexture(ad, out var texture));
        Assert.Same(shown, texture);
        Assert.Equal((HouseAdArt.Width, HouseAdArt.Height), (texture.width, texture.height));
    }

    /// <summary>
    /// A picture is kept for the scene it was painted in, where boards cycle and find it ready, and not beyond:
    /// kept for the next scene it would be taken back from the GPU when this one is left and stay in memory
    /// for the rest of the run. The next scene paints its own.
    /// </summary>
    [Fact]
    public void A_billboard_picture_is_kept_for_its_scene_and_the_next_scene_paints_its_own()
    {
        var ad = new HouseAd("Kept", "for its scene", "Look", Color.red, Color.yellow, Color.gray);
        WeakReference<Texture2D> first;
        // Disposing the host ends the first scene; only a weak reference to its picture survives
        // the line.
        using (GameTestHost.Create(_ => { })) first = PaintedAndKept(ad);
        using (GameTestHost.Create(_ => { }))
        {
            // False means that the earlier scene's picture is not handed on. This call also starts
            // the new painting that Painted waits for below.
            Assert.False(HouseAdArt.TryTexture(ad, out _));
            // Forces a collection, so the weak reference still resolves only if something holds
            // the old picture.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Assert.False(first.TryGetTarget(out _), "the left scene's picture is still held");
            Assert.True(Painted(ad).TryGetTarget(out _));
        }
    }

    // Not inlined, so no reference to the picture is left in the test's own frame.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference<Texture2D> PaintedAndKept(HouseAd ad)
    {
        var painted = Painted(ad);
        // Asked again within the same scene, the very same texture must come back.
        Assert.True(HouseAdArt.TryTexture(ad, out var again));
        Assert.True(painted.TryGetTarget(out var kept) && ReferenceEquals(kept, again), "the scene's picture was painted twice");
        return painted;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference<Texture2D> Painted(HouseAd ad)
    {
        // Gives the worker up to 20 s of real time. On a timeout the texture is still null and the
        // assert after the loop fails, so the test cannot hang.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        Texture2D? texture;
        while (!HouseAdArt.TryTexture(ad, out texture) && waited.Elapsed < TimeSpan.FromSeconds(20)) Thread.Yield();
        Assert.NotNull(texture);
        return new WeakReference<Texture2D>(texture);
    }

    [Fact]
    public void A_billboard_picture_is_painted_when_the_board_first_comes_into_view()
    {
        var ads = HouseAds.All.Take(2).ToArray();
        Camera? camera = null;
        using var host = GameTestHost.Create(_ =>
        {
            HouseAdBillboard.Place("Spot", new Vector3(10f, 0f, 50f), 0f, ads);
            camera = new GameObject("Camera").AddComponent<Camera>();
            // Looking away from the board's face, which is turned towards -Z.
            camera.transform.position = new Vector3(10f, 5f, 20f);
            camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        });
        // Thirty frames with the board behind the camera must not start any painting.
        host.Step(30);
        var face = GameObject.Find("Spot")!.transform.GetChild(1).Find("Face")!.GetComponent<MeshRenderer>()!;
        var material = face.sharedMaterial!;
        Assert.Null(material.mainTexture);
        // Until the picture arrives, the face shows the advert's horizon colour in its place.
        Assert.Equal(ads[0].Horizon, material.color);

        // Without rotation the camera at z 20 looks along +Z, straight at the board at z 50.
        camera!.transform.rotation = Quaternion.Identity;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (material.mainTexture == null && waited.Elapsed < TimeSpan.FromSeconds(20)) host.Step();
        var picture = Assert.IsType<Texture2D>(material.mainTexture);
        // The placeholder colour must be reset to white, or it would tint the picture.
        Assert.Equal(Color.white, material.color);
        Assert.Equal((HouseAdArt.Width, HouseAdArt.Height), (picture.width, picture.height));
        for (int y = 0; y < HouseAdArt.Height; y += 27)
            for (int x = 0; x < HouseAdArt.Width; x += 32)
            {
                // Compares a coarse grid of pixels with the painter's own formula. The three
                // channel differences together must stay below 0.02, about five steps of 1/255,
                // which leaves room for rounding.
                Color want = HouseAdArt.PixelAt(ads[0], x, y), got = picture.GetPixel(x, y);
                Assert.True(MathF.Abs(want.r - got.r) + MathF.Abs(want.g - got.g) + MathF.Abs(want.b - got.b) < 0.02f, $"pixel {x},{y}: {got} for {want}");
            }
    }

    [Fact]
    public void A_clicked_billboard_and_the_promotion_buttons_open_their_store_pages()
    {
        using var log = new LogCapture();
        using var host = GameTestHost.Create(_ => { });
        var board = HouseAdBillboard.Template(HouseAds.All[0]);
        board.GetComponent<AdsClickInGameScript>()!.OpenGameOnClick();
        var promo = new GameObject("Promo").AddComponent<cp>();
        promo.promo1();
        promo.promo2();
        promo.promo3();
        var links = GameSettings.Current.Links;
        // Puts the billboard's own link before the promotion links; the log is searched for each
        // address, whatever the order of the lines.
        foreach (string url in links.CrossPromotion.Prepend(links.AdClick)) Assert.True(log.Has("would open " + url), url);
    }
}
