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
/// budget of game time, and every one must end in mission complete. Shot down, it takes the failure panel's
/// "Retry" as a player would, each try with the budget. After the completion it goes through the
/// result panels until the score card has counted up, so the table shows the stars the level kept. The game keeps
/// its referee, HUD and input in process-wide statics, so the levels are played one after the other, each in a
/// world of its own.
/// </summary>
[Collection("World")]
public sealed class AllLevelsTests
{
    /// <summary>Game seconds a try at a level may take: a person needs two to five minutes, the bot should need far less.</summary>
    private const float BudgetSeconds = 240f;

    /// <summary>Tries a level may take within its budget: a failure now and then is the game being hard, three is the level being unfair.</summary>
    private const int MaxTries = 3;

    /// <summary>Game seconds the result panels may take after the completion, the advert and the count-up included.</summary>
    private const float PanelSeconds = 30f;

    private readonly ITestOutputHelper _output;

    public AllLevelsTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_autopilot_completes_every_level_of_both_maps()
    {
        var table = new StringBuilder();
        table.AppendLine("mode       level  result     tries  time s  tanks soldiers ships helis  health  score stars");
        var failed = new List<string>();
        var clock = Stopwatch.StartNew();
        foreach (string mode in new[] { StoredKeys.ModeCity, StoredKeys.ModeMountains })
        {
            for (int index = 0; index < 15; index++)
            {
                (LevelResult r, int tries, double seconds, int stars) = Play(mode, index);
                table.AppendLine(string.Format(CultureInfo.InvariantCulture,
                    "{0,-10} {1,5}  {2,-9} {3,5} {4,7:0.0}  {5,5} {6,8} {7,5} {8,5}  {9,6:0.00}  {10,5} {11,5}",
                    r.Mode, r.Level, r.Outcome, tries, seconds, r.Tanks, r.Soldiers, r.Ships, r.Helicopters,
                    r.HealthLeft ?? 0, r.Score, stars));
                if (r.Outcome != LevelWatch.Completed)
                    failed.Add($"{mode} {index + 1}: {r.Outcome} after {tries} tries and {seconds:0} s");
            }
        }
        table.AppendLine($"wall time {clock.Elapsed.TotalSeconds:0.0} s");
        _output.WriteLine(table.ToString());
        Assert.True(failed.Count == 0, "levels not completed:\n" + string.Join("\n", failed) + "\n" + table);
    }

    private static (LevelResult Result, int Tries, double Seconds, int Stars) Play(string mode, int index)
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

        public (LevelResult Result, int Tries, double Seconds, int Stars) Play(string mode, int index)
        {
            Settings.SetString(StoredKeys.Mode, mode);
            Settings.SetInt(StoredKeys.CurrentLevel, index);
            var pilot = new BotPilot();
            pilot.PanelButtons.Add("Retry");
            Input.AddDevice(pilot);
            using var watch = new LevelWatch();
            int budget = (int)(BudgetSeconds / Host.FrameTime);
            int used = 0;
            int tryStart = 0;
            int tries = 1;
            bool retrying = false;
            World.Scenes.SceneLoaded += scene =>
            {
                if (scene.Name != GamePlayScene.Name || !retrying) return;
                watch.Restart();
                retrying = false;
            };
            Load(GamePlayScene.Name);
            while (true)
            {
                used += Frames(() => watch.Result().Outcome != LevelWatch.Running, budget - (used - tryStart));
                if (watch.Result().Outcome != LevelWatch.Failed || tries == MaxTries) break;
                // The failure panel's "Retry" loads the level again; the next try's budget starts with the load.
                retrying = true;
                tries++;
                tryStart = used;
                used += Frames(() => !retrying, budget);
                if (retrying) break;
            }
            LevelResult result = watch.Result();
            double seconds = used * Host.FrameTime;
            if (result.Outcome != LevelWatch.Completed) return (result, tries, seconds, 0);
            // The bot goes on through the advert and the completion notice; the score card counts up and keeps
            // the level's stars, then marks the level completed.
            string done = StoredKeys.LevelCompleted(mode, index);
            Assert.True(Host.RunUntil(() => Settings.GetInt(done, 0) == 1, (int)(PanelSeconds / Host.FrameTime)),
                $"{mode} {index + 1}: the result panels did not lead to the score card");
            return (result, tries, seconds, Settings.GetInt(StoredKeys.LevelStars(mode, index), 0));
        }

        private int Frames(Func<bool> until, int most)
        {
            int ran = 0;
            while (ran < most && !until())
            {
                Host.Step(1);
                ran++;
            }
            return ran;
        }
    }
}
