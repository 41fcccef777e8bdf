/*
 * Checks how a LevelWatch turns raised game events into the outcome and time of a level result.
 * The constructor stores a mode and a level index and puts a headless host on a fresh world; a
 * test then makes a watch, raises PirkEvents by hand and reads Result. The events and
 * GameController.Static are shared, so the class runs in the World collection.
 */
using Rotorstrike.CommandLine;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Tests.CommandLine;

/// <summary>The level part of the run report: what came first, completion or the game's end, and when.</summary>
[Collection("World")]
public sealed class LevelWatchTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public LevelWatchTests()
    {
        // Set after the world is made, because the settings belong to the world.
        Settings.Current = SettingsStore.CreateInMemory();
        Settings.SetString(StoredKeys.Mode, "City");
        // The stored level counts from zero: 4 is reported as level 5.
        Settings.SetInt(StoredKeys.CurrentLevel, 4);
        GameController.Static = null;
        _host = new HeadlessHost(_world);
    }

    public void Dispose()
    {
        _world.Dispose();
        GameController.Static = null;
    }

    [Theory]
    [InlineData(true, false, "completed")]
    [InlineData(false, true, "failed")]
    [InlineData(true, true, "completed")]
    [InlineData(false, false, "running")]
    public void The_first_end_of_the_level_is_its_outcome(bool complete, bool end, string outcome)
    {
        using var watch = new LevelWatch();
        _host.Run(2f);
        if (complete) PirkEvents.RaiseOnMissionComplete();
        if (end) PirkEvents.RaiseOnGameEnd();
        _host.Run(3f);

        LevelResult result = watch.Result();
        Assert.Equal(outcome, result.Outcome);
        // The level's time stops at its end: 2 seconds run before the events, and the 3 after them
        // count only while it is still running.
        Assert.Equal(outcome == "running" ? 5f : 2f, result.GameTimeSeconds, 1);
        Assert.Equal(("City", 5, "lvl5_Destroy_3_Ships"), (result.Mode, result.Level, result.Mission));
        Assert.Null(result.HealthLeft);
    }

    [Fact]
    public void A_level_begun_after_another_in_the_same_run_has_an_outcome_of_its_own()
    {
        using var watch = new LevelWatch();
        PirkEvents.RaiseOnMissionComplete();
        // Without the restart, the completion raised above would remain the outcome.
        watch.Restart();
        Assert.Equal("running", watch.Result().Outcome);
        PirkEvents.RaiseOnGameEnd();
        Assert.Equal("failed", watch.Result().Outcome);
    }

    [Fact]
    public void A_disposed_watch_hears_nothing_more()
    {
        var watch = new LevelWatch();
        watch.Dispose();
        PirkEvents.RaiseOnGameEnd();
        Assert.Equal("running", watch.Result().Outcome);
    }
}
