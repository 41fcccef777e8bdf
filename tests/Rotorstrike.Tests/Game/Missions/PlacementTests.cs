/*
 * Checks the setup work of GameController: choosing the mission, placing or cloning the
 * helicopter, picking the point enemies aim at, and what its activation and the game-start event
 * switch on. A typical test stores the level or player index in Settings, builds the referee and
 * scene objects by hand, calls MissionDecider or InstatntiaePlayer directly, and then reads the
 * outcome. Part of that outcome sits in static fields of GameController and GlobalScript rather
 * than on the referee, so these tests depend on shared state.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Tests.Game.Missions;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which the static game state needs.
/// </summary>
[Collection("World")]
public sealed class PlacementTests : MissionWorld
{
    /// <summary>
    /// A name that does not match exactly leaves the mission alone: "Level1", "level01", "Level16",
    /// an empty string and null all end with the lvl4 mission set beforehand. Placement and resets
    /// are expected in those rows too.
    /// </summary>
    [Theory]
    [InlineData("Level01", MyMissionLevelWise.lvl1_Destroy_2_Tank_1_Soldier)]
    [InlineData("Level07", MyMissionLevelWise.lvl7_Destroy_4_Tank_3_Soldier_or_big_OilTanker)]
    [InlineData("Level15", MyMissionLevelWise.lvl15_Destroy_4_Tank_And_Destroy_3_soldierbyBomb_1heli)]
    [InlineData("Level1", MyMissionLevelWise.lvl4_Destroy_3_Tank_2_Soldier)]
    [InlineData("level01", MyMissionLevelWise.lvl4_Destroy_3_Tank_2_Soldier)]
    [InlineData("Level16", MyMissionLevelWise.lvl4_Destroy_3_Tank_2_Soldier)]
    [InlineData("", MyMissionLevelWise.lvl4_Destroy_3_Tank_2_Soldier)]
    [InlineData(null, MyMissionLevelWise.lvl4_Destroy_3_Tank_2_Soldier)]
    public void TheMissionComesFromTheExactLevelNameAndTheHelicopterIsPlacedEitherWay(string? name, MyMissionLevelWise expected)
    {
        // The stored level decides the x position, not the name passed in: 2 gives 200 here, and 4
        // gives 400 in the cloning test.
        Settings.SetInt(StoredKeys.CurrentLevel, 2);
        GameController referee = Referee();
        referee.PresentMission = MyMissionLevelWise.lvl4_Destroy_3_Tank_2_Soldier;
        SceneObject heli = Helicopter(0.75f);
        // Start from used values, so the zeros and the false flag checked later can only come from
        // the reset.
        referee.DestroyedTankerCount = 3;
        referee.DetectAreaCount = 1;
        GlobalScript.is_gameOver = true;

        referee.MissionDecider(name);

        Assert.Equal(expected, referee.PresentMission);
        Assert.Equal(new Vector3(200f, 50f, 0f), heli.Transform.Position);
        Assert.Equal(0.75f, GameController.playerhealth);
        Assert.Equal(0, referee.DestroyedTankerCount);
        Assert.Equal(0, referee.DetectAreaCount);
        Assert.False(GlobalScript.is_gameOver);
    }

    [Fact]
    public void EndedGivenByValueKeepsTheRunningMission()
    {
        GameController referee = Referee();
        referee.MissionDecider(MyMissionLevelWise.lvl9_Destroy_5_Ships);
        referee.MissionDecider(MyMissionLevelWise.Ended);
        Assert.Equal(MyMissionLevelWise.lvl9_Destroy_5_Ships, referee.PresentMission);
    }

    /// <summary>
    /// Aim points match by the start of their name. The one under Body comes first, the tail one
    /// later, and the inactive one is skipped, so the tail wins although its name is longer.
    /// </summary>
    [Fact]
    public void TheLastActiveAimPointInHierarchyOrderBecomesTheEnemiesTarget()
    {
        GameController referee = Referee();
        // Until a helicopter is set up, the referee's own transform serves as the target.
        Assert.Same(referee.Transform, GameController.EnemyTarget);
        SceneObject heli = Helicopter();
        var body = new SceneObject("Body", heli.Transform);
        new SceneObject("EnemyShootTarget", body.Transform);
        var second = new SceneObject("EnemyShootTargetTail", heli.Transform);
        new SceneObject("EnemyShootTarget", heli.Transform).SetActive(false);

        referee.InstatntiaePlayer();

        Assert.Same(second.Transform, GameController.EnemyTarget);
        Assert.Same(heli, referee.playerObj);
    }

    [Fact]
    public void WithoutAHelicopterInTheSceneTheChosenOneIsCloned()
    {
        // Index 1 selects the second template, hence the "Heli1" prefix expected on the clone.
        Settings.SetInt(StoredKeys.PlayerIndex, 1);
        Settings.SetInt(StoredKeys.CurrentLevel, 4);
        GameController referee = Referee();
        var templates = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            templates[i] = new SceneObject("Heli" + i) { Tag = "Player" };
            templates[i].SetActive(false);
        }
        // Templates in the scene would be found by tag if active; these stay off, as stored templates do.
        referee.players = templates;

        referee.InstatntiaePlayer();

        Assert.NotNull(referee.playerObj);
        Assert.StartsWith("Heli1", referee.playerObj!.Name);
        Assert.NotSame(templates[1], referee.playerObj);
        Assert.Equal(new Vector3(400f, 50f, 0f), referee.playerObj.Transform.Position);
    }

    [Fact]
    public void ActivationSetsTheLayerExceptionsAndPublishesTheReferee()
    {
        // The pairs must be off beforehand, or the check after activation would prove nothing.
        foreach ((int a, int b) in GameLayers.IgnoredPairs) Assert.False(Physics.GetIgnoreLayerCollision(a, b));
        GameController referee = Referee();
        Assert.Same(referee, GameController.Static);
        foreach ((int a, int b) in GameLayers.IgnoredPairs) Assert.True(Physics.GetIgnoreLayerCollision(a, b));
        Assert.Contains("game starts", LogLines);
    }

    [Fact]
    public void GameStartSwitchesTheLevelsHeldBackObjectsOn()
    {
        Referee();
        var level = new SceneObject("Level");
        LevelActivities activities = level.AddComponent<LevelActivities>();
        activities.levelActivies = LevelActivities.LevelActivies.Timeline;
        var a = new SceneObject("HeldA", level.Transform);
        var b = new SceneObject("HeldB", level.Transform);
        // Both objects begin inactive, so only the event can account for their being active at the
        // end.
        a.SetActive(false);
        b.SetActive(false);
        activities.disabledInabledObjects = new[] { a, b };

        PirkEvents.RaiseOnGameStart();

        Assert.True(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
    }
}
