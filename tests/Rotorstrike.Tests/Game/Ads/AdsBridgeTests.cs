/*
 * Runs the advert bridge against chosen identifiers and checks what the player would see and be
 * paid. A test usually gets its AdsManager from Bridge, which registers the identifiers and runs
 * the headless clock until loading is done; it then shows an advert, advances the clock and reads
 * the card, the wallet or the banner strip. Tests about coins call Menu first to make the objects
 * that receive rewards. The bridge, the reward objects and the event hub meet through static
 * state, so handlers added to static events are removed in a finally block.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Ads;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Tests.Game.Ads;

/// <summary>Which network serves, reloading, rewards paid once or not at all, adverts switched off, and the banner.</summary>
[Collection("World")]
public sealed class AdsBridgeTests : AdsWorld
{
    /// <summary>
    /// Words that open a card's caption, by which the tests tell which network served it.
    /// </summary>
    private const string First = "SPONSORED";
    private const string Fallback = "PARTNER";

    [Theory]
    [InlineData(AdFormat.Interstitial, true, true, First)]
    [InlineData(AdFormat.Interstitial, false, true, Fallback)]
    [InlineData(AdFormat.Interstitial, false, false, null)]
    [InlineData(AdFormat.Rewarded, true, true, First)]
    [InlineData(AdFormat.Rewarded, false, true, Fallback)]
    [InlineData(AdFormat.Rewarded, false, false, null)]
    public void The_first_network_serves_when_it_has_an_advert_loaded_and_the_fallback_otherwise(AdFormat format, bool firstHasOne,
        bool fallback, string? expected)
    {
        // Half a second is too short for a load to finish, so the first attempt must be refused.
        // The later 2.5 s bring the total to the 3 s that Bridge normally waits.
        AdsManager ads = Bridge(Ids(firstInterstitial: firstHasOne, firstRewarded: firstHasOne, fallback: fallback), settle: 0.5f);
        Func<bool> show = format == AdFormat.Interstitial ? ads.ShowInterstialAds : ads.ShowRewardedAds;

        // Nothing has finished loading yet.
        Assert.False(show());
        Assert.Null(CardUp(ads));

        Host.Run(2.5f);
        Assert.Equal(expected != null, show());
        Assert.StartsWith(expected ?? "", CardUp(ads) ?? "");
        Assert.Equal(expected == null, CardUp(ads) == null);
        // A card that is up holds game time at scale 0; a refused request leaves it at 1.
        Assert.Equal(expected != null ? 0f : 1f, Time.Scale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_closed_interstitial_is_asked_for_again_unless_only_one_is_asked_for(bool single)
    {
        AdsManager ads = Bridge(Ids(single: single));
        var lines = new List<string>();
        Action<LogLevel, string> hear = (_, line) => lines.Add(line);
        // The log event is static, so the handler would outlive this test if the finally block did
        // not remove it.
        Log.LineWritten += hear;
        try
        {
            Assert.True(ads.ShowInterstialAds());
            // After 1 s the close button does nothing yet; after 2.1 s in all it works. The card
            // keeps its own count although game time is stopped.
            Host.Run(1f);
            PressClose(ads);
            Assert.Equal(First, CardUp(ads));
            Host.Run(1.1f);
            Assert.True(ads.Card!.CanClose);
            PressClose(ads);
            Assert.Null(CardUp(ads));
            Assert.Equal(1f, Time.Scale);
            Assert.Contains("HandleAdClosed event received", lines);
        }
        finally
        {
            Log.LineWritten -= hear;
        }

        // Long enough for a replacement to load. With single requests none is asked for, so
        // IsLoaded stays false and the next show falls through to the other network.
        Host.Run(2f);
        Assert.Equal(!single, ads.interstitial!.IsLoaded);
        // With the first network spent, the next one comes from the fallback.
        Assert.True(ads.ShowInterstialAds());
        Assert.Equal(single ? Fallback : First, CardUp(ads));
    }

    [Theory]
    [InlineData("hub", true)]
    [InlineData("hub", false)]
    [InlineData("button", true)]
    [InlineData("button", false)]
    public void A_video_watched_to_the_end_pays_the_pending_reward_once(string askedBy, bool firstNetwork)
    {
        (RewardManager rewards, TotalCurrency wallet) = Menu();
        // With firstRewarded false the first network has no rewarded identifier, so the same steps
        // are served and paid by the fallback.
        AdsManager ads = Bridge(Ids(firstRewarded: firstNetwork));
        int before = wallet.totalCurrency;
        // Marks which reward is pending; this one pays SmallCoins.
        rewards._ID = 0;
        // The menu's availability flag is refreshed by this event, so it has to be raised before
        // the flag is read.
        PirkEvents.RaiseCheckIfVideoAvailable();
        Assert.True(WatchvideotoGetcoins.isVideoAvailable);

        // The two routes a menu has to a video: the event hub, which returns nothing, and the
        // reward manager's own call, which reports success.
        if (askedBy == "hub") PirkEvents.RaiseShowVideo();
        else Assert.True(rewards.PlayVideo());
        // A rewarded caption can go on after the network's word, so only the part before the first
        // space is compared.
        Assert.Equal(firstNetwork ? First : Fallback, CardUp(ads)?.Split(' ')[0]);
        Assert.Equal(before, wallet.totalCurrency);

        // The video ends and takes its card down by itself within 5.2 s, and the coins arrive only
        // then.
        Host.Run(5.2f);
        Assert.Null(CardUp(ads));
        Assert.Equal(before + RewardManager.SmallCoins, wallet.totalCurrency);
        // The extra 8 s would expose a second payment, and they also give the serving network time
        // to load its next video.
        Host.Run(8f);
        Assert.Equal(before + RewardManager.SmallCoins, wallet.totalCurrency);
        // The network that served has a video ready again.
        Assert.True(ads.IsVideoAvailable);
    }

    [Fact]
    public void The_game_over_offer_continues_the_level_once_its_video_was_watched_through_the_bridge()
    {
        AdsManager ads = Bridge(Ids());
        var respawns = 0;
        EventHandler heard = (_, _) => respawns++;
        // A static event, so the handler is taken off again below even when an assertion fails.
        PirkEvents.OnPlayerRespawn += heard;
        try
        {
            WatchVideo offer = new SceneObject("GameEndMenu").AddComponent<WatchVideo>();
            // The offer is given no reference to the bridge; it finds the current video source
            // through shared state, so the bridge must exist before this call.
            offer.ForContinueGame();
            Assert.NotNull(CardUp(ads));
            Host.Run(6f);
            Assert.Null(CardUp(ads));
            Assert.Equal(1, respawns);
        }
        finally
        {
            PirkEvents.OnPlayerRespawn -= heard;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_level_the_continue_offer_hears_the_reward_from_either_network_once(bool firstNetwork)
    {
        var continues = 0;
        RewaredAdsEvents offer = new SceneObject("ContinueButton").AddComponent<RewaredAdsEvents>();
        // No reward manager exists here, so the count can rise only through the offer's own event.
        offer.onRewardedAdsDisplayed.Add(() => continues++);
        AdsManager ads = Bridge(Ids(firstRewarded: firstNetwork));
        offer.ShowRewaredAd();
        // Covers watching the video and loading the next, which the second show below needs.
        Host.Run(7f);
        Assert.Equal(1, continues);
        // An inactive offer must stop listening: the second video plays to its end, yet the count
        // stays at 1.
        offer.SceneObject.SetActive(false);
        Assert.True(ads.ShowRewardedAds());
        Host.Run(6f);
        Assert.Equal(1, continues);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_closed_early_pays_nothing(bool firstNetwork)
    {
        (RewardManager rewards, TotalCurrency wallet) = Menu();
        AdsManager ads = Bridge(Ids(firstRewarded: firstNetwork));
        int before = wallet.totalCurrency;
        var direct = 0;
        rewards._ID = 0;
        // TryShow takes a callback of its own, so both ways of paying are watched: the wallet and
        // this counter.
        Assert.True(ads.TryShow(() => direct++));
        Host.Run(3.2f);
        // At 3.2 s the countdown still reads 2, so the close that follows comes before the reward
        // is due.
        Assert.Equal("REWARD IN 2", ads.Card!.Countdown!.Text);
        PressClose(ads);
        // Waits well past the time the reward would have come, to catch a late payment.
        Host.Run(8f);
        Assert.Null(CardUp(ads));
        Assert.Equal((before, 0), (wallet.totalCurrency, direct));
        Assert.Equal(1f, Time.Scale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_adverts_off_or_no_identifiers_nothing_shows_and_nothing_pays(bool fileThere)
    {
        (RewardManager rewards, TotalCurrency wallet) = Menu();
        // Two ways to have no adverts: identifiers present but switched off, or no identifier
        // resource registered at all.
        AdsManager ads = Bridge(fileThere ? Ids(enabled: false) : null);
        int before = wallet.totalCurrency;
        rewards._ID = 0;
        PirkEvents.RaiseCheckIfVideoAvailable();
        PirkEvents.RaiseShowVideo();
        ads.RequestBanner(BannerSize.Of(adsize.banner), AdPosition.Top);
        Assert.False(WatchvideotoGetcoins.isVideoAvailable);
        // Compared as one tuple, so a failure shows every answer together; each call must refuse
        // and none may throw.
        Assert.Equal((false, false, false, false, false),
            (ads.adsEnabled, ads.ShowInterstialAds(), ads.ShowRewardedAds(), ads.ShowAdmobRewardAds(), rewards.PlayVideo()));
        Host.Run(8f);
        Assert.Null(CardUp(ads));
        Assert.False(ads.Banner!.IsPlaced);
        Assert.Equal(before, wallet.totalCurrency);
    }

    [Fact]
    public void The_shipped_file_turns_adverts_on_and_a_bad_or_missing_one_registers_nothing()
    {
        Assert.True(File.Exists(AdsIDS.DefaultPath));
        AdsIDS shipped = AdsIDS.Read(File.ReadAllText(AdsIDS.DefaultPath), AdsIDS.FileName, out string? error)!;
        Assert.Null(error);
        Assert.True(shipped.adsEnabled && !shipped.TestAds);
        Assert.All(new[] { shipped.firstAppId, shipped.firstInterstitialId, shipped.firstRewardedId, shipped.fallbackGameId,
            shipped.fallbackRewardedPlacement }, id => Assert.NotEmpty(id));

        // The key is misspelt with a small L where the real name has a capital I. An unknown key
        // makes the whole read fail, and the error starts with the file name passed in.
        Assert.Null(AdsIDS.Read("{ \"adsEnabled\": true, \"firstAppld\": \"typo\" }", "AdIds.json", out error));
        Assert.StartsWith("AdIds.json: ", error);
        string bad = Path.Combine(Path.GetTempPath(), "rotorstrike-adids-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(bad, "{ not json");
        try
        {
            // Neither the malformed file nor the absent path may throw, and neither may leave the
            // resource registered.
            AdsIDS.Register(World.Resources, bad);
            AdsIDS.Register(World.Resources, bad + ".missing");
        }
        finally
        {
            File.Delete(bad);
        }
        Assert.False(World.Resources.Exists(AdsIDS.ResourceName));
    }

    [Fact]
    public void Test_mode_uses_the_first_networks_test_units_and_marks_its_cards()
    {
        // Ids supplies "app" and "rewarded", yet test mode puts the network's own test constants
        // in their place.
        AdsManager ads = Bridge(Ids(test: true));
        Assert.Equal((FirstAdNetwork.TestAppId, FirstAdNetwork.TestRewardedId), (ads.AdmobAppId, ads.rewardedAd!.UnitId));
        Assert.True(ads.Fallback.TestMode);
        Assert.True(ads.ShowRewardedAds());
        Assert.True(ads.Card!.TestBadge!.ActiveSelf);
    }

    /// <summary>
    /// Expected bounds are pixels from the bottom left of a 1280 by 720 screen. A 320 by 50 banner
    /// at the top has x = (1280 - 320) / 2 = 480 and y = 720 - 50 = 670; the smart banner takes the
    /// full width.
    /// </summary>
    [Theory]
    [InlineData(adsize.banner, AdPosition.Top, 480f, 670f, 320f, 50f)]
    [InlineData(adsize.bigbanner, AdPosition.BottomLeft, 0f, 0f, 320f, 100f)]
    [InlineData(adsize.smartbanner, AdPosition.Bottom, 0f, 0f, 1280f, 50f)]
    [InlineData(adsize.banner, AdPosition.TopRight, 960f, 670f, 320f, 50f)]
    [InlineData(adsize.bigbanner, AdPosition.Center, 480f, 310f, 320f, 100f)]
    public void A_banner_sits_by_its_size_and_position_and_goes_with_its_component(adsize style, AdPosition position, float x, float y,
        float w, float h)
    {
        AdsManager ads = Bridge(Ids());
        AdmobBigBannerAd component = NewBanner(style, position);
        Host.Run(2f);
        Assert.True(ads.Banner!.IsVisible);
        UiBounds b = ads.Banner.Strip!.ScreenBounds;
        Assert.Equal((x, y, w, h), (b.X, b.Y, b.Width, b.Height));
        // Switching the component off is enough to withdraw the banner; one step later the strip's
        // object is inactive too.
        component.SceneObject.SetActive(false);
        Host.Step();
        Assert.False(ads.Banner.IsPlaced || ads.Banner.Strip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_banner_stands_aside_while_a_button_is_under_it()
    {
        AdsManager ads = Bridge(Ids());
        Canvas menu = UiFactory.Canvas("Menu");
        // Hangs at the top of the screen, right of centre, where it overlaps the banner's strip.
        UiRect face = UiFactory.Element("TopButton", menu, new Vector2(0.5f, 1f), new Vector2(100f, -20f), new Vector2(200f, 60f));
        UiFactory.AddImage(face, null, Rotorstrike.Engine.Rendering.Color.White);
        face.SceneObject.AddComponent<UiButton>();
        NewBanner(adsize.banner, AdPosition.Top);
        Host.Run(2f);
        // Placed means a banner has been asked for and given its spot; visible also requires that
        // no active button overlaps it. The banner therefore returns without a new request once
        // the button goes.
        Assert.True(ads.Banner!.IsPlaced);
        Assert.False(ads.Banner.IsVisible);
        face.SceneObject.SetActive(false);
        Host.Step(2);
        Assert.True(ads.Banner.IsVisible);
    }

    /// <summary>What the menus give the bridge: a reward manager whose first-network rewards come through its events, and a wallet.</summary>
    private (RewardManager, TotalCurrency) Menu()
    {
        RewardManager rewards = new SceneObject("RewardManager").AddComponent<RewardManager>();
        rewards.SceneObject.AddComponent<RewaredAdsEvents>().onRewardedAdsDisplayed.Add(rewards, nameof(RewardManager.OnEndRewardedAds));
        var holder = new SceneObject("Wallet");
        // The holder stays inactive until its text is assigned, so the wallet does not start up
        // with that field empty. The step afterwards lets both components start before a test
        // reads the total.
        holder.SetActive(false);
        TotalCurrency wallet = holder.AddComponent<TotalCurrency>();
        wallet.TotalCurrencytext = UiFactory.Text("TotalCurrencytext", UiFactory.Canvas("Top"), Vector2.Zero, Vector2.Zero, Vector2.One, "", 10f,
            Rotorstrike.Engine.Rendering.Color.White);
        holder.SetActive(true);
        Host.Step();
        return (rewards, wallet);
    }

    private static AdmobBigBannerAd NewBanner(adsize style, AdPosition position)
    {
        var obj = new SceneObject("BannerAd");
        // Inactive while its fields are set, so that the banner is requested with this style and
        // position when the object is switched on.
        obj.SetActive(false);
        AdmobBigBannerAd banner = obj.AddComponent<AdmobBigBannerAd>();
        banner.bannerstyle = style;
        banner.adPosition = position;
        obj.SetActive(true);
        return banner;
    }
}
