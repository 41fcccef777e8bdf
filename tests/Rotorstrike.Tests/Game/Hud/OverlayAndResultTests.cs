/*
 * Checks the radar, the feedback overlays, the countdown, the tutorial and the score card in a
 * running level, then measures the panels at several window sizes and interface scales. The
 * constructor loads the level and starts the flight; the tests set component fields and stored
 * settings directly, step the host and read texts, positions and settings back. Complete prepares
 * the score-card tests by storing a result before it opens the finish panel, and PanelsFit shows
 * one screen at a time for ScreenLayout to measure. Many checks bracket a moment in game time, so
 * the lengths of the runs between them matter.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Missions;
using Rotorstrike.Tests.Game.Scenes;

namespace Rotorstrike.Tests.Game.Hud;

/// <summary>
/// The radar, the feedback overlays and the score card in the game scene over the small level, and the layout of
/// every panel at three window sizes.
/// </summary>
[Collection("World")]
public sealed class OverlayAndResultTests : SceneWorld
{
    public OverlayAndResultTests() : base(null, HudLevel.Folder)
    {
        HudLevel.Open(Reload);
        StartFlying();
    }

    private static Pirk_InGameUiController Hud => Pirk_InGameUiController.Static!;

    private RadarDisplayer Radar() => Hud.HudMenu!.GetComponentInChildren<RadarDisplayer>()!;

    [Fact]
    public void The_radar_places_blips_by_bearing_clamps_far_ones_and_refreshes_ten_times_a_second()
    {
        RadarDisplayer radar = Radar();
        Transform player = radar.player!;
        // With no rotation, ahead is +Z and right is +X, so the expected blip positions follow
        // straight from the offsets below.
        player.Rotation = Quaternion.Identity;
        var ahead = new SceneObject("Ahead") { Tag = "Enemy" };
        var far = new SceneObject("Far") { Tag = "Enemy" };
        ahead.Transform.Position = player.Position + new Vector3(0f, 0f, 10f);
        far.Transform.Position = player.Position + new Vector3(300f, 0f, 0f);
        // The target list is built here, so both objects have to exist and carry their tag
        // beforehand.
        radar.StartRadar();
        PlayerControl().currenPlayerState = Rotorstrike.Game.Player.playerStates.idle;

        // Finds a target's blip through the element that tracks its transform; First throws if the
        // radar has no element for it.
        UiRect Blip(SceneObject o) => radar.Elements.First(e => e.trans == o.Transform).blip!.SceneObject.GetComponent<UiRect>()!;
        // Drawn by direct call, so the position can be checked without waiting for the next
        // refresh.
        radar.drawBlip(ahead, Blip(ahead).Transform);
        Assert.Equal(0f, Blip(ahead).AnchoredPosition.X, 3);
        // 10 m straight ahead sits above the centre, at the HUD's own scale.
        Assert.Equal(10f * radar.mapScale, Blip(ahead).AnchoredPosition.Y, 3);
        radar.drawBlip(far, Blip(far).Transform);
        // The larger of the two offsets equals the limit, so far blips are held to a square and
        // not to a circle.
        Assert.Equal(radar.radarBlipLimit, MathF.Max(MathF.Abs(Blip(far).AnchoredPosition.X), MathF.Abs(Blip(far).AnchoredPosition.Y)), 3);
        Assert.Equal("Player", radar.Elements[^1].blip!.Name[..6]);

        // Every blip lands on the face: the farthest true-to-place one and the corners of the clamping square.
        float rim = radar.indicatorDefault!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.SizeDelta.X / 2f;
        Assert.InRange(radar.maxDist * radar.mapScale, 0f, rim);
        // A corner of the square lies √2 times the limit from the centre: a limit of 50 would put
        // it at about 70.7, and that still has to be inside the round face.
        Assert.InRange(radar.radarBlipLimit * MathF.Sqrt(2f), 0f, rim);

        // A target that is gone shrinks to nothing at the next refresh, never sooner than 0.1 s after the last.
        Host.Step(4);
        ahead.SetActive(false);
        Host.Step();
        // Together with the step just above, the blip may take four frames at most to vanish; the
        // loop gives up after ten.
        int frames = 0;
        while (Blip(ahead).Transform.LocalScale != Vector3.Zero && frames < 10)
        {
            Host.Step();
            frames++;
        }
        Assert.InRange(frames, 0, 3);
        // The other target is still there, so the refresh must not have hidden its blip as well.
        Assert.NotEqual(Vector3.Zero, Blip(far).Transform.LocalScale);
    }

    [Fact]
    public void A_rebuild_of_the_radar_uses_the_blips_of_the_last_build_again()
    {
        RadarDisplayer radar = Radar();
        var kept = new SceneObject("Kept") { Tag = "Enemy" };
        var gone = new SceneObject("Gone") { Tag = "Enemy" };
        radar.StartRadar();
        Transform face = radar.indicatorDefault!.Transform.Parent!;
        // The number of children on the face is the measure of reuse: it grows only when a rebuild
        // makes a new blip.
        int faceChildren = face.ChildCount;
        // The player's own blip is not one of the clones.
        var firstBlips = radar.Elements.Select(e => e.blip!).Where(b => !b.Name.StartsWith("Player", StringComparison.Ordinal)).ToHashSet();

        // One target fewer: the same blips serve, and the one left over is put away, not left on show.
        gone.SetActive(false);
        radar.StartRadar();
        Assert.Equal(faceChildren, face.ChildCount);
        Assert.All(radar.Elements, e => Assert.Contains(e.blip!, firstBlips));
        Assert.DoesNotContain(radar.Elements, e => e.trans == gone.Transform);
        // One target went, so exactly one blip of the first build may be without an element;
        // Single returns it for the checks below.
        Transform spare = Assert.Single(firstBlips, b => radar.Elements.All(e => e.blip != b));
        Assert.False(spare.SceneObject.ActiveSelf);

        // Two more: the put-away blip comes back first, shown at full size; only then is a new one made.
        gone.SetActive(true);
        var added = new SceneObject("Added") { Tag = "Enemy" };
        radar.StartRadar();
        // Two targets more and one spare blip means exactly one new clone.
        Assert.Equal(faceChildren + 1, face.ChildCount);
        Assert.Contains(radar.Elements, e => e.blip == spare);
        foreach (SceneObject target in new[] { kept, gone, added })
        {
            Transform blip = radar.Elements.Single(e => e.trans == target.Transform).blip!;
            Assert.True(blip.SceneObject.ActiveInHierarchy);
            // A vanished target's blip is shrunk to zero, so one taken back into use must get its
            // full scale again or it would stay invisible.
            Assert.Equal(radar.indicatorDefault.Transform.LocalScale, blip.LocalScale);
        }
        // The pattern that the blips take their scale from stays hidden after each build.
        Assert.False(radar.indicatorDefault.ActiveSelf);
    }

    private static Rotorstrike.Game.Player.PlayerControl PlayerControl() => Rotorstrike.Game.Player.PlayerControl.instance!;

    [Fact]
    public void The_damage_flash_the_hit_combo_and_the_praise_queue_keep_their_timings()
    {
        // Every raise counts, the level's own hits too: the text clears 2 s after the last one.
        float last = 0f;
        // Notes the clock at each damage event, whoever raised it, so the two seconds are measured
        // from the true last hit.
        EventHandler stamp = (_, _) => last = Rotorstrike.Engine.Timing.Time.GameClock;
        PirkEvents.OnDamageForPlayer += stamp;
        OnDispose(() => PirkEvents.OnDamageForPlayer -= stamp);
        DamageIndicator flash = Hud.HudMenu!.GetComponentInChildren<DamageIndicator>()!;
        PirkEvents.RaiseOnDamageForPlayer(0.5f);
        Host.Run(1f);
        PirkEvents.RaiseOnDamageForPlayer(0.5f);
        Host.Run(1.9f);
        // 2.9 seconds after the first hit but only 1.9 after the second: the text is still there
        // because the second hit restarted its time.
        Assert.Equal("DAMAGED", flash.displayText!.Text);
        Assert.True(Host.RunUntil(() => flash.displayText.Text == "", 30 * 30), "the flash never cleared");
        // Compared to one decimal, which leaves room for the frame in which the clearing is
        // noticed.
        Assert.Equal(2f, Rotorstrike.Engine.Timing.Time.GameClock - last, 1);

        CoinsUiPunch combo = Hud.HudMenu.GetComponentInChildren<CoinsUiPunch>()!;
        for (int i = 1; i <= 3; i++)
        {
            // The hits come a second apart, within the combo's time, so each one adds to the count
            // instead of starting again at 1.
            PirkEvents.RaisePirkActionCall("PlayerBulletHitCount");
            Assert.Equal("Hit + " + i, combo.ui!.Text);
            Host.Run(1f);
        }
        // The checks at 1.45 and 1.55 seconds after the last hit bracket the moment at which the
        // combo clears.
        Host.Run(0.45f);
        Assert.Equal("Hit + 3", combo.ui!.Text);
        Host.Run(0.1f);
        Assert.Equal("", combo.ui.Text);

        Gratification praise = World.FindObjectOfType<Gratification>()!;
        UiText line = praise.DisplayObject!.GetComponent<UiText>()!;
        PirkEvents.RaiseGratificationText("Awesome");
        // Raised straight after the first, so it has to wait in the queue and must not replace the
        // text on show.
        PirkEvents.RaiseGratificationText("Superb Playing");
        Host.Run(0.2f);
        Assert.Equal("Awesome", line.Text);
        // After its animation the text stays 2 s more; the next comes 1.4 s after it went.
        Host.Run(1.9f);
        Assert.Equal("Awesome", line.Text);
        Assert.True(Host.RunUntil(() => !praise.DisplayObject.ActiveSelf, 90), "the first praise never went");
        // The clock is read when the first text goes, so the pause before the next is measured by
        // itself, without the time the text stood.
        float gone = Rotorstrike.Engine.Timing.Time.GameClock;
        Assert.True(Host.RunUntil(() => line.Text == "Superb Playing", 90), "the second praise never came");
        Assert.InRange(Rotorstrike.Engine.Timing.Time.GameClock - gone, 1.5f, 1.6f); // 1.4 s, then 0.15 s to put the text in
        Assert.Equal("Superb Playing", line.Text);
    }

    [Fact]
    public void The_countdown_reads_three_two_one_go_and_starts_play()
    {
        CountDown countdown = All<CountDown>().Single();
        int starts = 0;
        EventHandler h = (_, _) => starts++;
        // Subscribed only now, after the flight has started, so the start from the constructor
        // isn't counted.
        PirkEvents.OnGameStart += h;
        OnDispose(() => PirkEvents.OnGameStart -= h);
        countdown.SceneObject.SetActive(true);
        var seen = new List<string> { countdown.CountDowntext!.Text };
        for (int i = 0; i < 4; i++)
        {
            // Each call moves the count on by one without waiting for the clock. The first three
            // give 2, 1 and GO; the fourth starts play and puts the countdown away.
            countdown.CounterChange();
            seen.Add(countdown.CountDowntext.Text);
        }
        // The fifth text, read after the countdown has ended, is left out of the comparison.
        Assert.Equal(new[] { "3", "2", "1", "GO" }, seen.Take(4));
        Assert.Equal(1, starts);
        Assert.False(countdown.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_tutorial_shows_at_the_first_six_starts_only(int shownBefore, bool skipped)
    {
        Tutorials tutorial = All<Tutorials>().Single();
        // The count is stored before the tutorial is switched on, since that decides whether it
        // shows. With 5 earlier showings it appears and the count becomes 6; with 6 it stays
        // hidden and the count is left alone.
        Settings.SetInt(StoredKeys.Infocount, shownBefore);
        tutorial.SceneObject.SetActive(true);
        Host.Step();
        Assert.Equal(!skipped, tutorial.tutorial_info!.ActiveSelf);
        Assert.Equal(skipped ? shownBefore : shownBefore + 1, Settings.GetInt(StoredKeys.Infocount, 0));
    }

    /// <summary>
    /// Opens the finish panel without playing a level. The result is stored first and the panel
    /// switched on last, so the card finds its values when it starts.
    /// </summary>
    private GameEnd Complete(float health, int score, int coins)
    {
        GameController.PlayerRemainingHealth = health;
        Settings.SetInt(StoredKeys.InGameScore, score);
        Settings.SetInt(StoredKeys.CollectedCoins, coins);
        Hud.LevelFinishMenu!.SetActive(true);
        return Hud.LevelFinishMenu.GetComponentInChildren<GameEnd>()!;
    }

    /// <summary>
    /// 0.75 earns three stars and 0.7 only two, so the bound for the third lies above 0.7 and no
    /// higher than 0.75. Zero health earns none.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 3)]
    [InlineData(0.7f, 2)]
    [InlineData(0.5f, 1)]
    [InlineData(0f, 0)]
    public void Stars_follow_the_remaining_health(float health, int stars) => Assert.Equal(stars, GameEnd.StarsFor(health));

    [Fact]
    public void The_score_card_shows_stars_counts_coins_score_and_best_in_order_and_pays_the_wallet_once()
    {
        // The old best of 1800 and the single star are both lower than the new result, so each
        // must be replaced.
        Settings.SetInt(StoredKeys.BestScore, 1800);
        Settings.SetInt(StoredKeys.TotalCurrency, 1000);
        Settings.SetInt(StoredKeys.LevelStars(StoredKeys.ModeCity, HudLevel.Index), 1);
        GameEnd card = Complete(0.75f, 2400, 700);
        // No star at 1.65 seconds, the first by 1.75, the second not yet; a second later the third
        // is showing.
        Host.Run(1.2f + 0.45f);
        Assert.False(card.Star1!.ActiveSelf);
        Host.Run(0.1f);
        Assert.True(card.Star1.ActiveSelf);
        Assert.False(card.Star2!.ActiveSelf);
        Host.Run(1f);
        Assert.True(card.Star3!.ActiveSelf);
        // A better result replaces the level's stars.
        Assert.Equal(3, Settings.GetInt(StoredKeys.LevelStars(StoredKeys.ModeCity, HudLevel.Index), 0));

        var order = new List<scorecardstates>();
        // Notes each state once, when it is entered, until the card is done. The wallet is checked
        // in every frame on the way, so the coins may be paid only at the very end: 1000 + 700 =
        // 1700.
        for (int i = 0; i < 30 * 30 && card.presentstate != scorecardstates.None; i++)
        {
            if (order.Count == 0 || order[^1] != card.presentstate) order.Add(card.presentstate);
            Assert.Equal(1000, Settings.GetInt(StoredKeys.TotalCurrency, 0));
            Host.Step();
        }
        Assert.Equal(new[] { scorecardstates.show_currency, scorecardstates.show_score, scorecardstates.show_bestScore,
            scorecardstates.show_buttons }, order);
        Assert.Equal((" 700  ", " 2400", " 2400  "), (card.ErnedCurrencyText!.Text, card.finalScore!.Text, card.bestScore!.Text));
        Assert.True(card.newSticker!.ActiveSelf);
        Assert.Equal(2400, Settings.GetInt(StoredKeys.BestScore, 0));
        Assert.Equal(1700, Settings.GetInt(StoredKeys.TotalCurrency, 0));
        Assert.Equal(1, Settings.GetInt(StoredKeys.LevelCompleted(StoredKeys.ModeCity, HudLevel.Index), 0));

        // Touches after the panel showed neither open it again nor pay again.
        Hud.AfterPreMissionCompleted();
        Host.Run(12f);
        Assert.Equal(1700, Settings.GetInt(StoredKeys.TotalCurrency, 0));
    }

    [Fact]
    public void A_worse_result_keeps_the_best_stars_and_a_lower_score_keeps_the_best_line()
    {
        Settings.SetInt(StoredKeys.BestScore, 3000);
        Settings.SetInt(StoredKeys.LevelStars(StoredKeys.ModeCity, HudLevel.Index), 3);
        GameEnd card = Complete(0.4f, 2400, 0);
        Assert.True(Host.RunUntil(() => card.presentstate == scorecardstates.None, 30 * 30));
        // The run's own result, one star for 0.4 health, stays readable on the card although the
        // stored three are kept.
        Assert.Equal(1, card.StarsAwarded);
        Assert.Equal(3, Settings.GetInt(StoredKeys.LevelStars(StoredKeys.ModeCity, HudLevel.Index), 0));
        Assert.Equal(" 3000  ", card.bestScore!.Text);
        Assert.False(card.newSticker!.ActiveSelf);
        Assert.Equal(3000, Settings.GetInt(StoredKeys.BestScore, 0));
        // Every level keeps its own record: another level has none.
        Assert.Equal(0, Settings.GetInt(StoredKeys.LevelStars(StoredKeys.ModeCity, HudLevel.Index + 1), 0));
    }

    [Fact]
    public void A_helicopter_shot_down_after_the_last_kill_gets_no_stars_but_the_buttons_to_go_on()
    {
        // Health just below zero must count as no stars, and the card still has to run on to its
        // buttons, or the player would be stuck on it.
        GameEnd card = Complete(-0.02f, 900, 100);
        Assert.True(Host.RunUntil(() => card.buttonGroup!.ActiveSelf, 30 * 30), "the panel's buttons never came");
        Assert.Equal(0, card.StarsAwarded);
        Assert.False(card.Star1!.ActiveSelf);
        // The fallback of -1 tells a level with nothing stored from one with zero stars stored; a
        // run without stars writes no entry.
        Assert.Equal(-1, Settings.GetInt(StoredKeys.LevelStars(StoredKeys.ModeCity, HudLevel.Index), -1));
        Assert.Equal(" 900", card.finalScore!.Text);
    }

    // Window sizes with the player's interface scale in percent; on 16:9 the scale must be reached, not held back.
    [Theory]
    [InlineData(1280, 720, 100)]
    [InlineData(1920, 1080, 100)]
    [InlineData(1024, 768, 100)]
    [InlineData(1280, 720, 80)]
    [InlineData(1280, 720, 120)]
    [InlineData(1280, 720, 150)]
    [InlineData(1920, 1080, 150)]
    [InlineData(1024, 768, 150)]
    public void Every_panel_fits_the_window_and_nothing_on_it_overlaps(int width, int height, int scale)
    {
        Device.ScreenWidth = width;
        Device.ScreenHeight = height;
        // A percentage turned into a factor: 150 gives 1.5.
        UiScreen.InterfaceScale = scale / 100f;
        try
        {
            PanelsFit(width, height, scale);
        }
        finally
        {
            // The scale is static, so it is put back even when a panel fails the check.
            UiScreen.InterfaceScale = 1f;
        }
    }

    private void PanelsFit(int width, int height, int scale)
    {
        SceneObject offerCard = Hud.GameEndMenu!.GetComponent<WatchVideo>()!.gameEnd!;
        SceneObject tutorial = Hud.GetComponentInChildren<Tutorials>(true)!.SceneObject;
        // The longest warning line, shown with the out-of-area warning and the pickup notice.
        WarningCues cues = Hud.HudMenu!.GetComponent<WarningCues>()!;
        cues.subtitle!.Text = "[ALARM] MISSILE INCOMING";
        // The damage flash over a crosshair at its largest, on a target.
        UiText damage = Hud.HudMenu.GetComponentInChildren<DamageIndicator>()!.displayText!;
        UiText combo = Hud.HudMenu.GetComponentInChildren<CoinsUiPunch>()!.ui!;
        SceneObject praise = Hud.GetComponentInChildren<Gratification>()!.DisplayObject!;
        UiRect crosshair = Hud.TargetImage!.Rect!;
        // 3.5 is the largest scale the crosshair reaches on a target.
        crosshair.Transform.LocalScale = new Vector3(3.5f, 3.5f, 1f);
        // Each row is one screen: the objects shown together, the first of which gives the screen
        // its name in a failure.
        SceneObject[][] screens =
        {
            new[] { Hud.HudMenu!, Hud.OutOfMissionAreaDisplay!, Hud.HealthPickUpMenu!, cues.subtitleBack!, Hud.mainSlider!.SceneObject },
            new[] { Hud.optionMenu! },
            new[] { Hud.AceelMenu! },
            new[] { tutorial },
            new[] { Hud.ResumeMenu! },
            new[] { Hud.PreMissionComplete! },
            new[] { Hud.LevelFinishMenu! },
            new[] { Hud.GameEndMenu },
            new[] { Hud.GameEndMenu, offerCard },
        };
        foreach (SceneObject[] screen in screens)
        {
            // Switches off the main panels first, so that nothing from the screen before is
            // measured with this one.
            foreach (SceneObject p in new[] { Hud.HudMenu!, Hud.ResumeMenu!, Hud.PreMissionComplete!, Hud.LevelFinishMenu!, Hud.GameEndMenu,
                         Hud.optionMenu!, Hud.AceelMenu!, tutorial })
                p.SetActive(false);
            foreach (SceneObject p in screen) p.SetActive(true);
            // The feedback of a hit while damaged: the flash, the combo and the praise.
            damage.Text = DamageIndicator.DamagedText;
            // The texts are written after the panels are switched on, and no frame runs before the
            // measuring, so no component can clear them in between.
            combo.Text = "Hit + 12";
            Hud.OutOfMissionAreaDisplaytext!.Text = "Time       8";
            // Praise appears in flight, so it is measured with the flying screen only.
            praise.SetActive(screen[0] == Hud.HudMenu);
            praise.GetComponent<UiText>()!.Text = "Excellent";
            // Only the mission-failed row has two entries; its card takes the place of the
            // continue offer. The loop doesn't switch the offer back on, so this row must stay
            // after the one that measures the offer.
            if (screen.Length == 2) Hud.GameEndMenu.GetComponent<WatchVideo>()!.Watchvediomenu!.SetActive(false);
            // The buttons come up only when the score card has finished counting, so they are
            // forced on to be measured.
            foreach (GameEnd g in All<GameEnd>()) g.buttonGroup!.SetActive(true);
            ScreenLayout.AssertFits(Hud.GetComponentInParent<Canvas>()!, width, height, scale, screen[0].Name, null, crosshair);
        }
    }
}
