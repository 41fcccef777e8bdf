/*
 * Checks the referee's rules for completing a mission and the table that describes each mission.
 * The table-driven tests set the kill counters and either call MissionCalculation directly or read
 * the MissionRule, so no time has to pass. The others raise the enemy-destroyed event and step the
 * host, because that route runs the check only after half a second. Completions are gathered in
 * the inherited Heard list, so its length is the number of times a mission was completed.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Tests.Game.Missions;

[Collection("World")]
public sealed class MissionRuleTests : MissionWorld
{
    private readonly GameController _referee;

    /// <summary>
    /// The base constructor has cleared the statics before the referee is created here. Listen gets
    /// both the subscribing and the unsubscribing action because the event is static and would
    /// otherwise hold the handler beyond the test.
    /// </summary>
    public MissionRuleTests()
    {
        _referee = Referee();
        Listen(h => PirkEvents.OnMissionComplete += h, h => PirkEvents.OnMissionComplete -= h);
    }

    /// <summary>
    /// Overwrites the counters instead of adding to them, and raises no event. Soldiers are kept in
    /// the tower counter.
    /// </summary>
    private void Kills(int tanks, int soldiers, int ships, int helis)
    {
        _referee.DestroyedTankerCount = tanks;
        _referee.DestroyedTowerCount = soldiers;
        _referee.DestroyedShipCount = ships;
        _referee.DestroyedHeliCount = helis;
    }

    // mission, tanks, soldiers, ships, helicopters, game over, completes
    public static TheoryData<int, int, int, int, int, bool, bool> Checks => new()
    {
        { 0, 2, 1, 0, 0, false, true }, { 0, 1, 1, 9, 9, false, false }, { 0, 2, 0, 0, 0, false, false },
        { 0, 2, 1, 0, 0, true, false },
        { 1, 3, 2, 0, 0, false, true }, { 1, 3, 1, 0, 0, false, false },
        { 2, 0, 0, 0, 1, false, true }, { 2, 9, 9, 9, 0, false, false },
        { 3, 3, 2, 0, 0, false, true }, { 3, 2, 2, 0, 0, false, false },
        { 4, 0, 0, 3, 0, false, true }, { 4, 9, 9, 2, 9, false, false },
        { 5, 2, 2, 0, 1, false, true }, { 5, 2, 2, 0, 0, false, false }, { 5, 2, 1, 0, 1, false, false },
        { 6, 4, 3, 0, 0, false, true }, { 6, 4, 2, 0, 0, false, false },
        { 7, 0, 0, 0, 3, false, true }, { 7, 3, 5, 0, 2, false, false },
        { 8, 0, 0, 5, 0, false, true }, { 8, 0, 0, 4, 0, false, false },
        { 9, 3, 1, 0, 1, false, true }, { 9, 2, 1, 0, 1, false, false }, { 9, 3, 0, 0, 1, false, false },
        { 10, 0, 0, 3, 2, false, true }, { 10, 0, 0, 3, 1, false, false }, { 10, 0, 0, 2, 2, false, false },
        { 11, 6, 4, 0, 0, false, true }, { 11, 6, 3, 0, 0, false, false }, { 11, 5, 4, 0, 0, false, false },
        { 12, 2, 0, 0, 4, false, true }, { 12, 2, 0, 0, 3, false, false }, { 12, 1, 0, 0, 4, false, false },
        { 13, 5, 3, 0, 0, false, true }, { 13, 4, 3, 0, 0, false, false },
        { 14, 4, 3, 0, 1, false, true }, { 14, 4, 3, 0, 0, false, false }, { 14, 4, 2, 0, 1, false, false },
        { 15, 9, 9, 9, 9, false, false },
    };

    /// <summary>
    /// Thresholds are tested one by one, not as a sum: mission 0 completes with 2 tanks and 1
    /// soldier, but 1 tank, 1 soldier, 9 ships and 9 helicopters do not make up for the missing
    /// tank. The row for 15 lies past the fifteen missions, so even nine of everything completes
    /// nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Checks))]
    public void OneCheckCompletesTheMissionOnlyWhenEveryThresholdHolds(int mission, int tanks, int soldiers, int ships, int helis,
        bool gameOver, bool completes)
    {
        _referee.PresentMission = (MyMissionLevelWise)mission;
        Kills(tanks, soldiers, ships, helis);
        GlobalScript.is_gameOver = gameOver;
        // Called directly, so the half-second wait of the event route plays no part.
        _referee.MissionCalculation();

        Assert.Equal(completes ? 1 : 0, Heard.Count);
        // Completion moves the mission to Ended, which is what stops a later check from completing
        // it again; a failed check leaves it as it was.
        Assert.Equal(completes ? MyMissionLevelWise.Ended : (MyMissionLevelWise)mission, _referee.PresentMission);
    }

    // index, level name, target shown, counted with 1 tank, 2 soldiers, 3 ships and 4 helicopters, text
    public static TheoryData<int, string, int, int, string> Rows => new()
    {
        { 0, "Level01", 3, 3, "Kill 1 Soldier and Destroy 2 Enemies Tank" },
        { 1, "Level02", 5, 3, "Destroy 3 Tank And 2 Soldeirs Towers" },
        { 2, "Level03", 1, 4, "Destroy 1 HeliCopter to complete The Level" },
        { 3, "Level04", 5, 3, "Destroy 3 Tank and 2 Soldier in Tower" },
        { 4, "Level05", 3, 3, "Defend the base farm from first attack wave from ships and counter attack on them" },
        { 5, "Level06", 5, 7, "Kill enemies placed in different locations " },
        { 6, "Level07", 7, 3, "Kill enemies by dropping bomb on Oil Refinery plant " },
        { 7, "Level08", 3, 4, "Destroy three enemy Helicopter to complete the levels " },
        { 8, "Level09", 5, 3, "Defend the base farm from first attack wave from ships and counter attack on them " },
        { 9, "Level10", 6, 7, "Kill all enemies placed at different places" },
        { 10, "Level11", 5, 7, "Kill all enemies placed at different places" },
        { 11, "Level12", 10, 3, "Kill all enemies placed at different places" },
        { 12, "Level13", 6, 5, "Kill all enemies placed at different places" },
        { 13, "Level14", 8, 3, "Kill all enemies placed at different places" },
        { 14, "Level15", 8, 7, "Kill enemies by dropping bomb on Oil Refinery plant" },
    };

    /// <summary>
    /// The four counters are set to 1, 2, 3 and 4, and each rule sums only the kinds it cares
    /// about: mission 0 gives 1 + 2 = 3, mission 10 gives 3 + 4 = 7 and mission 12 gives 1 + 4 = 5.
    /// The sum is not capped at the target, as mission 2 counts 4 against a target of 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void EachMissionHasItsNameTargetCountedSumAndText(int index, string levelName, int target, int counted, string text)
    {
        MissionRule rule = MissionTable.For((MyMissionLevelWise)index)!;
        Kills(1, 2, 3, 4);

        Assert.Equal(levelName, rule.LevelName);
        // Both lookups must give the same instance, not just equal values.
        Assert.Same(rule, MissionTable.ForLevelName(levelName));
        Assert.Equal(target, rule.Target);
        Assert.Equal(counted, rule.Counted(_referee));
        Assert.Equal(text, rule.Text);
    }

    [Fact]
    public void TheShipMissionLogsTheShipCountBeforeEachCheck()
    {
        _referee.PresentMission = MyMissionLevelWise.lvl5_Destroy_3_Ships;
        // Two ships are one short of the three needed, so the line is written even when the check
        // fails. It is the count directly followed by the text, and the spelling has to match
        // exactly.
        Kills(0, 0, 2, 0);
        _referee.MissionCalculation();
        Assert.Contains("2Destroyed Shipds", LogLines);
    }

    [Fact]
    public void CompletionComesHalfASecondAfterTheLastKillAndOnlyOnce()
    {
        _referee.PresentMission = MyMissionLevelWise.lvl1_Destroy_2_Tank_1_Soldier;
        Host.Step();
        _referee.DestroyedTankerCount = 2;
        PirkEvents.RaiseOnEnemyDestroyed();
        // Five steps are about a sixth of a second, so the check for the tanks is still waiting
        // when the soldier falls.
        Host.Step(5);
        _referee.DestroyedTowerCount = 1;
        PirkEvents.RaiseOnEnemyDestroyed();
        PirkEvents.RaiseOnEnemyDestroyed();
        Host.Step(10);
        // The first check (0.5 s after the tanks) already finds the soldier, so completion comes from it.
        Assert.Single(Heard);
        Assert.Equal(MyMissionLevelWise.Ended, _referee.PresentMission);

        // Gives the checks from the two later events time to run out; they find the mission
        // already Ended and add nothing.
        Host.Step(20);
        _referee.DestroyedTankerCount = 5;
        PirkEvents.RaiseOnEnemyDestroyed();
        Host.Step(20);
        Assert.Single(Heard);
        // The counter keeps the value set after completion, so neither the end of the mission nor
        // a late kill resets it.
        Assert.Equal(5, _referee.DestroyedTankerCount);
    }

    [Fact]
    public void TheCheckWaitsHalfASecondOfGameTime()
    {
        _referee.PresentMission = MyMissionLevelWise.lvl3_Destroy_1_HeliCopter;
        Host.Step();
        _referee.DestroyedHeliCount = 1;
        PirkEvents.RaiseOnEnemyDestroyed();
        // Fourteen steps fall short of half a second and sixteen go past it, which puts one step
        // at about 1/30 s.
        Host.Step(14);
        Assert.Empty(Heard);
        Host.Step(2);
        Assert.Single(Heard);
    }

    [Fact]
    public void AKillCheckedAfterTheGameEndedCompletesNothing()
    {
        _referee.PresentMission = MyMissionLevelWise.lvl3_Destroy_1_HeliCopter;
        Host.Step();
        _referee.DestroyedHeliCount = 1;
        PirkEvents.RaiseOnEnemyDestroyed();
        Host.Step(5);
        // Set while the check is waiting. The flag is therefore read when the delay runs out, not
        // when the kill is reported, and the mission is left unchanged.
        GlobalScript.is_gameOver = true;
        Host.Step(20);
        Assert.Empty(Heard);
        Assert.Equal(MyMissionLevelWise.lvl3_Destroy_1_HeliCopter, _referee.PresentMission);
    }

    [Fact]
    public void ADeactivatedRefereeNoLongerHearsKills()
    {
        _referee.PresentMission = MyMissionLevelWise.lvl3_Destroy_1_HeliCopter;
        // The counter already meets the threshold, so the only thing missing is an active referee
        // to hear the event. Twenty steps outlast the delay, so a check that had been started
        // would show.
        _referee.DestroyedHeliCount = 1;
        _referee.SceneObject.SetActive(false);
        PirkEvents.RaiseOnEnemyDestroyed();
        Host.Step(20);
        Assert.Empty(Heard);
    }
}
