/*
 * Drives the in-game interface frame by frame and checks what its texts, bars and panels, the
 * stored settings and the static game state read afterwards. The constructor loads the small city
 * level and starts the flight, so each test begins in the air; a test then raises PirkEvents or
 * calls the controller, steps the host inherited from SceneWorld and reads the result. Many
 * controller handlers take their value as the event's sender, which is why heights, seconds and
 * button names are passed in that place. Event handlers and the window-focus flag are static
 * state, so they are put back through OnDispose.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Missions;
using Rotorstrike.Game.Player;
using Rotorstrike.Tests.Game.Scenes;

namespace Rotorstrike.Tests.Game.Hud;

/// <summary>
/// The HUD in the game scene over a small level, flying: counters, gauges, bars, the crosshair, the flow of the
/// level's end, the panel buttons and the loading bar.
/// </summary>
[Collection("World")]
public sealed class HudTests : SceneWorld
{
    /// <summary>
    /// Reading HudLevel.Folder runs that class's static constructor, so the level file is on disk
    /// before the scene is loaded.
    /// </summary>
    public HudTests() : base(null, HudLevel.Folder)
    {
        // Open stores the mode and level before it calls Reload, and the flight can start only in
        // the scene that this loads.
        HudLevel.Open(Reload);
        StartFlying();
    }

    private static Pirk_InGameUiController Hud => Pirk_InGameUiController.Static!;

    [Fact]
    public void Score_and_coins_count_a_hundred_a_unit_punch_once_and_roll_up_without_passing_the_total()
    {
        var punches = new List<string>();
        // The punch's name travels as the sender, so the list holds one entry for each punch
        // raised.
        EventHandler h = (s, _) => punches.Add((string)s!);
        PirkEvents.PirkTweenCall += h;
        OnDispose(() => PirkEvents.PirkTweenCall -= h);

        PirkEvents.RaiseAddScore(3);
        PirkEvents.RaiseAddCoins(2);

        // The totals jump at once, 3 units to 300 and 2 to 200; only the texts on screen roll up.
        Assert.Equal((300, 200), (Hud.IngameScoreCount, Hud.CoinCount));
        Assert.Equal(1, punches.Count(p => p == "ScorePunch"));
        Assert.Equal(1, punches.Count(p => p == "CoinPunch"));
        // Records the shown score after each frame. A list equal to its sorted copy never falls,
        // and as it ends on 300, no frame can have shown more than that.
        var shown = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            shown.Add(int.Parse(Hud.ScoreText!.Text));
        }
        Assert.True(shown[0] < 300, "the score jumped straight to its total");
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.Equal(300, shown[^1]);
        Assert.Equal("200", Hud.CoinsText!.Text);
    }

    /// <summary>
    /// The value falls as the height rises. Going 3 up and going 5 down both move it by 0.4245 from
    /// the middle mark of 0.5135, so a unit of climb counts for more than a unit of descent.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5135f)]
    [InlineData(3f, 0.089f)]
    [InlineData(-5f, 0.938f)]
    public void The_altitude_indicator_maps_the_camera_height_onto_its_marks(float height, float value)
    {
        Hud.UpdateHeightUi(height, EventArgs.Empty);
        Assert.Equal(value, Hud.heightUi!.Value, 4);
    }

    [Fact]
    public void The_out_of_area_warning_shows_the_seconds_left_rounded()
    {
        PirkEvents.RaiseMissionInfoEnable();
        // 7.6 seconds must read as 8, which tells rounding from cutting off.
        Hud.AddMissionOutOfRange(7.6f, EventArgs.Empty);
        Assert.True(Hud.OutOfMissionAreaDisplay!.ActiveSelf);
        Assert.Equal("Time       8", Hud.OutOfMissionAreaDisplaytext!.Text);
        PirkEvents.RaiseMissionInfoDisable();
        Assert.False(Hud.OutOfMissionAreaDisplay.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_enemy_in_sight_turns_the_crosshair_red_and_large_and_pulls_the_trigger_only_with_auto_fire(bool auto)
    {
        // Both modes are set explicitly, so the test doesn't hang on the auto-fire choice the
        // scene came up with.
        if (auto) Hud.FireAutoON();
        else Hud.FireAutoOff();
        Assert.Equal(auto, Hud.fireOnBtn!.ActiveSelf);
        Assert.Equal(!auto, Hud.fireOffBtn!.ActiveSelf);

        // Colour and trigger change within the call itself, so they are checked before any frame
        // is stepped.
        Hud.ChangeCrossHairColor(true, EventArgs.Empty);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), Hud.TargetImage!.Color);
        Assert.Equal(auto, PlayerGunController.instance!.canFire);
        float before = Hud.TargetImage.Transform.LocalScale.X;
        Hud.SceneObject.GetComponent<Pirk_InGameUiController>(); // the late update grows it
        PlayerControl.instance!.currenPlayerState = playerStates.idle; // keep the weapons from reporting
        // The sighting is reported again before each frame, so the crosshair grows for all 40
        // frames. It must come within 0.1 of its largest scale, 3.5, without passing it.
        for (int i = 0; i < 40; i++)
        {
            Hud.ChangeCrossHairColor(true, EventArgs.Empty);
            Host.Step();
        }
        float after = Hud.TargetImage.Transform.LocalScale.X;
        Assert.True(after > before && after <= 3.5f && after > 3.4f, $"crosshair scale {before} -> {after}");

        // Losing the target releases the trigger in both modes.
        Hud.ChangeCrossHairColor(false, EventArgs.Empty);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), Hud.TargetImage.Color);
        Assert.False(PlayerGunController.instance.canFire);
    }

    /// <summary>
    /// bulletsLoaded is true while the gun may fire, but isMissileLoaded is true while the missiles
    /// are blocked. Code that reads both must test them the opposite way round.
    /// </summary>
    [Fact]
    public void An_empty_gauge_blocks_its_weapon_until_it_has_refilled_with_the_flags_in_opposite_senses()
    {
        PlayerControl.instance!.currenPlayerState = playerStates.idle;
        Host.Step();
        Assert.True(Pirk_InGameUiController.bulletsLoaded);
        Assert.False(Pirk_InGameUiController.isMissileLoaded);

        // Half used: still usable, no refill.
        for (int i = 0; i < 50; i++) PirkEvents.RaiseMissileLoad(0.01f);
        // Fifty uses of 0.01 take a full gauge to 0.5. It still reads 0.5 five frames on, so a
        // gauge that is only partly used doesn't refill.
        Host.Step(5);
        Assert.Equal(0.5f, Hud.Missilefirefillimage!.FillAmount, 3);
        Assert.False(Pirk_InGameUiController.isMissileLoaded);

        // Drained: blocked and refilling until full, however many missiles are left.
        Hud.Missilefirefillimage.FillAmount = 0f;
        // The gauges are emptied directly, so the next frame has to notice the zero by itself.
        Hud.bulletfirefillimage!.FillAmount = 0f;
        Host.Step();
        Assert.True(Pirk_InGameUiController.isMissileLoaded);
        Assert.False(Pirk_InGameUiController.bulletsLoaded);
        // Missiles are still in stock, so the block comes from the gauge and not from the count.
        Assert.True(Hud.NumberOfMissiles > 0);
        Assert.True(Host.RunUntil(() => !Pirk_InGameUiController.isMissileLoaded, 400), "the missile gauge never refilled");
        // The flag must clear only once the gauge is completely full, not as soon as it has
        // something in it.
        Assert.Equal(1f, Hud.Missilefirefillimage.FillAmount);
        Assert.True(Host.RunUntil(() => Pirk_InGameUiController.bulletsLoaded, 400), "the gun gauge never refilled");
    }

    [Fact]
    public void The_health_bars_close_eighty_and_three_percent_of_the_gap_a_frame()
    {
        // The gap is 1 - 0.5 = 0.5. The main bar closes 80 % of it, 0.4, and lands on 0.6; the
        // secondary closes 3 %, 0.015, and lands on 0.985, so it trails behind the main one.
        GameController.PlayerRemainingHealth = 0.5f;
        Hud.HealthMainFill!.Value = 1f;
        Hud.HealthSecondaryFill!.Value = 1f;
        Host.Step();
        Assert.Equal(0.6f, Hud.HealthMainFill.Value, 3);
        Assert.Equal(0.985f, Hud.HealthSecondaryFill.Value, 3);
    }

    [Fact]
    public void Kills_are_recounted_as_the_mission_counts_them_and_not_after_it_ended()
    {
        GameController referee = GameController.Static!;
        // The level's three tanks and two tower soldiers make the 5.
        Assert.Equal(" / 5", Hud.TotalEnemiestext!.Text);
        Assert.Equal("Destroy Targets", Hud.MissionInfo!.Text);
        referee.DestroyedTankerCount = 2;
        referee.DestroyedShipCount = 4; // not asked for by this mission
        // The counters are set by hand; the event makes the controller recount. Two tanks count
        // and the four ships don't, so the text reads 2 and not 6.
        PirkEvents.RaiseOnEnemyDestroyed();
        Assert.Equal("2", Hud.DestroyEnemytext!.Text);
        Assert.Equal(2, referee.DestroyedEnemiesCount);

        // Once the mission has ended, the third tank no longer reaches the text.
        referee.PresentMission = MyMissionLevelWise.Ended;
        referee.DestroyedTankerCount = 3;
        PirkEvents.RaiseOnEnemyDestroyed();
        Assert.Equal("2", Hud.DestroyEnemytext.Text);

        referee.PresentMission = MyMissionLevelWise.lvl8_Destroy_3_Tank_3_helicopter_5_soldier;
        // Writes the heading and total for the mission now set. The expected total is 3, not the
        // 11 that all the counts in the mission's name add up to.
        Hud.AddTotalEnemies();
        Assert.Equal(("Destroy HeliCopter", " / 3"), (Hud.MissionInfo.Text, Hud.TotalEnemiestext.Text));
    }

    [Fact]
    public void The_game_ends_once_a_second_later_with_the_score_kept_and_the_continue_offer()
    {
        PirkEvents.RaiseAddScore(4);
        PirkEvents.RaiseOnGameEnd();
        // The second raise comes while the first end is still waiting for its second to pass; it
        // must not add another end.
        PirkEvents.RaiseOnGameEnd();
        Host.Run(0.9f);
        Assert.False(Hud.GameEndMenu!.ActiveSelf);
        Host.Run(0.2f);
        Assert.True(Hud.GameEndMenu.ActiveSelf);
        Assert.False(Hud.HudMenu!.ActiveSelf);
        // Four units of score are stored as 400 points.
        Assert.Equal(400, Settings.GetInt(StoredKeys.InGameScore, 0));
        Assert.Equal(GameHudPanels.ContinueButton, UiFocus.Selected!.Name);
        // Nothing may still be scheduled, or the panel would open a second time later on.
        Assert.False(Hud.IsScheduled(nameof(Pirk_InGameUiController.lateGameEnd)));
    }

    [Fact]
    public void The_continue_offer_counts_down_ten_seconds_then_gives_way_to_the_mission_failed_card()
    {
        GameController.Static!.DestroyedTankerCount = 1;
        PirkEvents.RaiseOnGameEnd();
        // One second until the panel opens, plus a little for it to show the start of its count.
        Host.Run(1.05f);
        WatchVideo offer = Hud.GameEndMenu!.GetComponent<WatchVideo>()!;
        // The counter starts at 20 and loses two a second: after 5 seconds it reads 10, and the
        // offer is over after ten.
        Assert.Equal("20", offer.counter!.Text);
        Host.Run(5f);
        Assert.Equal("10", offer.counter.Text);

        // No video to watch: the offer says so and runs on.
        PirkButton.RaiseButtonDown(GameHudPanels.ContinueButton);
        offer.ForContinueGame();
        Assert.Equal(RewardedVideos.NoVideoText, offer.noVideoText!.Text);
        // With the 5 seconds already run this makes 10.1, just past the end of the offer, so
        // asking for a video didn't restart the count.
        Host.Run(5.1f);
        Assert.False(offer.Watchvediomenu!.ActiveSelf);
        Assert.True(offer.gameEnd!.ActiveSelf);
        MissionFail card = offer.gameEnd.GetComponent<MissionFail>()!;
        // Gives the card a frame after it appears before its texts are read.
        Host.Step();
        Assert.Equal(("1", " / 5", MissionFail.Label), (card.DestroyedSingleInfoTextShow!.Text, card.TotalSingleInfoTextShow!.Text,
            card.singleTaskMissionInfo!.Text));
        Assert.Equal("Retry", UiFocus.Selected!.Name);
    }

    [Fact]
    public void A_watched_video_continues_the_level_with_twenty_missiles_and_a_second_death_ends_it_again()
    {
        PirkEvents.RaiseOnGameEnd();
        Host.Run(1.1f);
        WatchVideo offer = Hud.GameEndMenu!.GetComponent<WatchVideo>()!;
        // Called directly, in place of a video being watched to its end.
        offer.afterWatchedVideo();
        Host.Step();

        Assert.False(GlobalScript.is_gameOver);
        Assert.Equal(20, Hud.NumberOfMissiles);
        Assert.Equal("20", Hud.MissileCountText!.Text);
        Assert.Equal(playerStates.alive, PlayerControl.instance!.currenPlayerState);
        Assert.True(Hud.HudMenu!.ActiveSelf);
        Assert.False(Hud.GameEndMenu.ActiveSelf);

        // Continuing must also clear whatever lets a level end only once; otherwise this second
        // death would open no panel.
        PirkEvents.RaiseOnGameEnd();
        Host.Run(1.1f);
        Assert.True(Hud.GameEndMenu.ActiveSelf);
        Assert.True(offer.Watchvediomenu!.ActiveSelf);
    }

    [Fact]
    public void The_panels_carry_their_buttons_by_name_in_order()
    {
        // Sorts by position on screen, not by order in the hierarchy: left to right by X, or top
        // to bottom by negated Y, since Y grows upward. Inactive buttons are included because
        // these panels are closed during flight.
        static List<string> Row(SceneObject panel, bool byX) => panel.GetComponentsInChildren<PirkButton>(includeInactive: true)
            .Select(b => (b.Name, At: b.GetComponent<UiRect>()!.AnchoredPosition))
            .OrderBy(b => byX ? b.At.X : -b.At.Y).Select(b => b.Name).ToList();

        Assert.Equal(GameHudPanels.PauseButtons, Row(Hud.ResumeMenu!, byX: false));
        Assert.Equal(GameHudPanels.LevelCompleteButtons, Row(Hud.LevelFinishMenu!, byX: true));
        SceneObject card = Hud.GameEndMenu!.GetComponent<WatchVideo>()!.gameEnd!;
        Assert.Equal(GameHudPanels.MissionFailedButtons, Row(card, byX: true));
    }

    [Fact]
    public void Pause_stops_time_behind_the_pause_panel_and_resume_brings_the_flight_back()
    {
        DesktopKeys keys = Hud.SceneObject.GetComponent<DesktopKeys>()!;
        var pad = new Rotorstrike.Engine.InputSystem.ManualInputDevice();
        Rotorstrike.Engine.InputSystem.Input.AddDevice(pad);
        pad.Tap(Rotorstrike.Engine.InputSystem.Key.Escape);
        Host.Step(2);
        Assert.Equal(0f, Rotorstrike.Engine.Timing.Time.Scale);
        Assert.True(Hud.ResumeMenu!.ActiveSelf);
        Assert.False(Hud.HudMenu!.ActiveSelf);
        Assert.Equal("Resume", UiFocus.Selected!.Name);
        Assert.True(Camera.Main!.GetComponent<BlurEffect>()!.Enabled);

        // Frames still run and keys are still read while the time scale is 0; resuming by key
        // depends on that.
        pad.Tap(Rotorstrike.Engine.InputSystem.Key.Enter);
        Host.Step(2);
        Assert.Equal(1f, Rotorstrike.Engine.Timing.Time.Scale);
        Assert.False(Hud.ResumeMenu.ActiveSelf);
        Assert.True(Hud.HudMenu.ActiveSelf);
        Assert.NotNull(keys);
    }

    [Fact]
    public void Losing_the_window_focus_mid_flight_pauses_behind_the_pause_panel()
    {
        Rotorstrike.Engine.Platform.Device.WindowFocused = false;
        // Registered at once, so a failing check below can't leave later tests without window
        // focus.
        OnDispose(() => Rotorstrike.Engine.Platform.Device.WindowFocused = true);
        Host.Step(2);
        Assert.Equal(0f, Rotorstrike.Engine.Timing.Time.Scale);
        Assert.True(Hud.ResumeMenu!.ActiveSelf);
        Assert.False(Hud.HudMenu!.ActiveSelf);

        // Staying away does not press anything more; coming back leaves the pause for the player to end.
        Host.Step(5);
        Rotorstrike.Engine.Platform.Device.WindowFocused = true;
        Host.Step(5);
        Assert.Equal(0f, Rotorstrike.Engine.Timing.Time.Scale);
        Assert.True(Hud.ResumeMenu.ActiveSelf);
    }

    [Fact]
    public void With_the_damage_flash_turned_off_a_hit_shows_nothing()
    {
        // The option is read when a hit comes in, so it can be switched in flight.
        PlayerOptions.NoDamageFlash = true;
        DamageIndicator flash = Hud.HudMenu!.GetComponentInChildren<DamageIndicator>()!;
        PirkEvents.RaiseOnDamageForPlayer(0.5f);
        Host.Step(3);
        Assert.Equal("", flash.displayText!.Text);

        // The same hit with the option off again must show the text, which proves that the first
        // half was silent because of the option.
        PlayerOptions.NoDamageFlash = false;
        PirkEvents.RaiseOnDamageForPlayer(0.5f);
        Host.Step(3);
        Assert.Equal(DamageIndicator.DamagedText, flash.displayText.Text);
    }

    /// <summary>
    /// At the highest unlocked level, City 3 moves on to 4 and unlocks it. Replaying City 3 with 7
    /// unlocked moves on but leaves 7 alone. Mountains 14 goes back to 0 with nothing unlocked, and
    /// Desert 5 stays where it is.
    /// </summary>
    [Theory]
    [InlineData("City", 3, 3, 4, 4)]
    [InlineData("City", 3, 7, 4, 7)]
    [InlineData("Mountains", 14, 14, 0, 14)]
    [InlineData("Desert", 5, 5, 5, 5)]
    public void The_next_level_advances_and_unlocks_only_from_the_highest_unlocked(string mode, int current, int open, int nextCurrent,
        int nextOpen)
    {
        Settings.SetString(StoredKeys.Mode, mode);
        Settings.SetInt(StoredKeys.CurrentLevel, current);
        string key = StoredKeys.OpenLevel(mode);
        Settings.SetInt(key, open);

        // A static method that works from the stored settings, so mode, level and unlocked level
        // must be stored before the call.
        Pirk_InGameUiController.AdvanceLevel();

        Assert.Equal((nextCurrent, nextOpen), (Settings.GetInt(StoredKeys.CurrentLevel, 0), Settings.GetInt(key, 0)));
    }

    [Fact]
    public void Button_names_are_matched_as_case_sensitive_parts()
    {
        // A capital P matches no pause name, so time runs on; "Retry_card" below is accepted
        // because it contains "Retry".
        Hud.OnButtonDown("Pause", EventArgs.Empty);
        Assert.Equal(1f, Rotorstrike.Engine.Timing.Time.Scale);
        Assert.False(Hud.IsLoading);
        Hud.OnButtonDown("Retry_card", EventArgs.Empty);
        Host.Step(2);
        Assert.True(Hud.IsLoading);
        Assert.True(Hud.loading_panel!.ActiveSelf);
    }

    [Fact]
    public void The_menu_loading_bar_fills_by_time_in_about_four_and_a_half_seconds()
    {
        Hud.OnButtonDown("home", EventArgs.Empty);
        Assert.False(Hud.LevelFinishMenu!.ActiveSelf);
        bool at45 = false;
        int frames = 0;
        // The load may not have begun before the first step, so at least two frames run before
        // IsLoading can end the loop. The cap of 200 keeps a load that never finishes from hanging
        // the run.
        while (Hud.IsLoading || frames < 2)
        {
            Host.Step();
            frames++;
            // The text has to match exactly in at least one frame, so the bar must really stop by
            // 45 on its way.
            if (Hud.loading_text!.Text == "<size=35>45%</size>") at45 = true;
            if (frames > 200) break;
        }
        Assert.True(at45, "the bar never read 45 %");
        Assert.InRange(frames * Host.FrameTime, 4.4f, 4.7f);
    }
}
