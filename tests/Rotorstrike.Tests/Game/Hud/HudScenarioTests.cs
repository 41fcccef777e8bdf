using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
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
/// A level played in the game scene with the keyboard, over a small level file: the control choice by Enter, the
/// targets falling, the completion notice, the score card, and the stored coins, stars and unlocked level after
/// the next level is chosen; and a level lost, continued and ended again.
/// </summary>
[Collection("World")]
public sealed class HudScenarioTests : SceneWorld
{
    private readonly ManualInputDevice _keys = new();

    public HudScenarioTests() : base(null, HudLevel.Folder)
    {
        Input.AddDevice(_keys);
        Settings.SetInt(StoredKeys.OpenLevelCity, 3);
        Settings.SetInt(StoredKeys.TotalCurrency, 1000);
        HudLevel.Open(Reload);
    }

    private Pirk_InGameUiController Hud => Pirk_InGameUiController.instance!;

    private void Tap(Key key)
    {
        _keys.Tap(key);
        Host.Step(2);
    }

    /// <summary>Tilt by Enter, then Start by Enter, as a player at the keyboard does.</summary>
    private void StartByKeyboard()
    {
        Host.Run(0.5f);
        Assert.True(Hud.optionMenu!.ActiveSelf, "the control chooser did not show");
        Tap(Key.Enter);
        Assert.True(Hud.AceelMenu!.ActiveSelf, "Enter did not choose tilt control");
        Host.Run(0.5f);
        Tap(Key.Enter);
        Assert.True(Host.RunUntil(() => PlayerControl.instance!.currenPlayerState == playerStates.alive, 90), "the game did not start");
        Host.Run(1.2f);
        Assert.True(Hud.HudMenu!.ActiveInHierarchy, "the flight panel did not show");
    }

    /// <summary>An advert in front of the notice, there until the test closes it.</summary>
    private sealed class AdvertInFront : IRewardedVideos
    {
        public bool Showing;

        public bool IsVideoAvailable => false;

        public bool TryShow(Action onWatched) => false;

        public bool TryShowInterstitial() => Showing = true;

        public bool IsShowingAdvert => Showing;
    }

    [Fact]
    public void A_press_on_the_advert_in_front_of_the_completion_notice_leaves_the_notice_waiting()
    {
        var advert = new AdvertInFront();
        IRewardedVideos before = RewardedVideos.Current;
        RewardedVideos.Current = advert;
        try
        {
            StartByKeyboard();
            GameController referee = GameController.Static!;
            referee.DestroyedTankerCount = 3;
            referee.DestroyedTowerCount = 2;
            PirkEvents.RaiseOnEnemyDestroyed();
            Host.Run(5f);
            Assert.True(Hud.PreMissionComplete!.ActiveSelf, "the mission-complete notice did not show");
            Assert.True(advert.Showing, "the notice asked for no advert");

            Tap(Key.Enter); // on the advert, which stays
            Assert.True(Hud.PreMissionComplete.ActiveSelf);
            advert.Showing = false; // the press that closes it, in the same frame
            Tap(Key.Enter);
            Assert.True(Hud.PreMissionComplete.ActiveSelf);
            Assert.False(Hud.LevelFinishMenu!.ActiveSelf);

            Tap(Key.Enter); // the notice's own press
            Assert.False(Hud.PreMissionComplete.ActiveSelf);
            Assert.True(Hud.LevelFinishMenu.ActiveSelf);
        }
        finally
        {
            RewardedVideos.Current = before;
        }
    }

    [Fact]
    public void A_level_played_to_completion_stores_its_coins_stars_and_the_next_level()
    {
        StartByKeyboard();
        GameController referee = GameController.Static!;
        Assert.Equal(MyMissionLevelWise.lvl4_Destroy_3_Tank_2_Soldier, referee.PresentMission);

        referee.DestroyedTankerCount = 3;
        referee.DestroyedTowerCount = 2;
        for (int i = 0; i < 5; i++)
        {
            PirkEvents.RaiseAddScore(3);
            PirkEvents.RaiseAddCoins(1);
        }
        PirkEvents.RaiseOnEnemyDestroyed();
        Assert.Equal("5", Hud.DestroyEnemytext!.Text);
        Host.Run(1f);
        Assert.Equal(MyMissionLevelWise.Ended, referee.PresentMission);
        Assert.False(Hud.HudMenu!.ActiveSelf);
        Assert.Equal((1500, 500), (Hud.IngameScoreCount, Hud.CoinCount));

        // A death after completion changes nothing.
        PirkEvents.RaiseOnGameEnd();
        Host.Run(4f);
        Assert.True(Hud.PreMissionComplete!.ActiveSelf, "the mission-complete notice did not show");
        Assert.False(Hud.GameEndMenu!.ActiveSelf);
        Tap(Key.Enter);
        Assert.True(Hud.LevelFinishMenu!.ActiveSelf);
        GameEnd card = Hud.LevelFinishMenu.GetComponentInChildren<GameEnd>()!;
        Assert.True(Host.RunUntil(() => card.buttonGroup!.ActiveSelf, 30 * 30), "the score card never showed its buttons");

        Assert.Equal(1500, Settings.GetInt(StoredKeys.TotalCurrency, 0));
        Assert.Equal(3, Settings.GetInt(StoredKeys.LevelStars(StoredKeys.ModeCity, 3), 0));
        Assert.Equal(1, Settings.GetInt(StoredKeys.LevelCompleted(StoredKeys.ModeCity, 3), 0));
        Assert.Equal(1500, Settings.GetInt(StoredKeys.BestScore, 0));
        Assert.Equal("NextLevel", UiFocus.Selected!.Name);

        // Enter on the focused "NextLevel": the next level opens and the loading bar runs.
        Tap(Key.Enter);
        Assert.Equal(4, Settings.GetInt(StoredKeys.CurrentLevel, 0));
        Assert.Equal(4, Settings.GetInt(StoredKeys.OpenLevelCity, 0));
        Assert.True(Hud.loading_panel!.ActiveSelf);
        Assert.Equal(1500, Settings.GetInt(StoredKeys.TotalCurrency, 0));
    }
}
