using System.Diagnostics;
using System.Globalization;
using System.Text;
using Rotorstrike.CommandLine;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Autopilot;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Tests.Game.Scenes;
using Xunit.Abstractions;

namespace Rotorstrike.Tests.Game.Autopilot;

/// <summary>
/// The autopilot plays every level of both maps headless, from the control choice to the end, each within its
/// budget of game time, and every one must end in mission complete. The game keeps its referee, HUD and input in
/// process-wide statics, so the levels are played one after the other, each in a world of its own.
/// </summary>
[Collection("World")]
public sealed class AllLevelsTests
{
    /// <summary>Game seconds a level may take: a person needs two to five minutes, the bot should need far less.</summary>
    private const float BudgetSeconds = 240f;

    private readonly ITestOutputHelper _output;

    public AllLevelsTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_autopilot_completes_every_level_of_both_maps()
    {
        var table = new StringBuilder();
        table.AppendLine("mode       level  result     time s  tanks soldiers ships helis  health  score stars");
        var failed = new List<string>();
        var clock = Stopwatch.StartNew();
        foreach (string mode in new[] { StoredKeys.ModeCity, StoredKeys.ModeMountains })
        {
            for (int index = 0; index < 15; index++)
            {
                LevelResult r = Play(mode, index);
                // The result panel awards the stars; until the HUD keeps the score the run has neither.
                string stars = r.ScoreKept ? "?" : "0";
                table.AppendLine(string.Format(CultureInfo.InvariantCulture,
                    "{0,-10} {1,5}  {2,-9} {3,7:0.0}  {4,5} {5,8} {6,5} {7,5}  {8,6:0.00}  {9,5} {10,5}",
                    r.Mode, r.Level, r.Outcome, r.GameTimeSeconds, r.Tanks, r.Soldiers, r.Ships, r.Helicopters,
                    r.HealthLeft ?? 0, r.Score, stars));
                if (r.Outcome != LevelWatch.Completed) failed.Add($"{mode} {index + 1}: {r.Outcome} after {r.GameTimeSeconds:0} s");
            }
        }
        table.AppendLine($"wall time {clock.Elapsed.TotalSeconds:0.0} s");
        _output.WriteLine(table.ToString());
        Assert.True(failed.Count == 0, "levels not completed:\n" + string.Join("\n", failed) + "\n" + table);
    }

    private static LevelResult Play(string mode, int index)
    {
        using var run = new LevelRun();
        return run.Play(mode, index);
    }

    /// <summary>One level in a world of its own, the bot on the input and a watch on the outcome.</summary>
    private sealed class LevelRun : SceneWorld
    {
        public LevelRun() : base(null)
        {
        }

        public LevelResult Play(string mode, int index)
        {
            Settings.SetString(StoredKeys.Mode, mode);
            Settings.SetInt(StoredKeys.CurrentLevel, index);
            var pilot = new BotPilot();
            Input.AddDevice(pilot);
            using var watch = new LevelWatch();
            Load(GamePlayScene.Name);
            int frames = (int)(BudgetSeconds / Host.FrameTime);
            Host.RunUntil(() => watch.Result().Outcome != LevelWatch.Running, frames);
            return watch.Result();
        }
    }
}
