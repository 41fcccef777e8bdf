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

    /// <summary>
    /// Runs the test under a spread of starts: the variants "first-last" (or one), variant n pressing the buttons n
    /// steps later than the bot's own delay, which shifts every moment of the level after it. Unset, variant 0 only.
    /// </summary>
    private const string VariantsVariable = "ROTORSTRIKE_AUTOPILOT_VARIANTS";

    /// <summary>Levels the variants play, as "first-last" (one-based), the same on both maps; unset, all of them.</summary>
    private const string LevelsVariable = "ROTORSTRIKE_AUTOPILOT_LEVELS";

    /// <summary>Seconds each variant adds to the bot's press delay: a few frames, about a person's hesitation.</summary>
    private const float VariantStep = 0.07f;

    private readonly ITestOutputHelper _output;

    public AllLevelsTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_autopilot_completes_every_level_of_both_maps()
    {
        (int firstVariant, int lastVariant) = Range(Environment.GetEnvironmentVariable(VariantsVariable), 0, 99, (0, 0));
        (int first, int last) = Range(Environment.GetEnvironmentVariable(LevelsVariable), 1, 15, (1, 15));
        var table = new StringBuilder();
        table.AppendLine("mode       level  result     tries  time s  tanks soldiers ships helis  health  score stars");
        var failed = new List<string>();
        var clock = Stopwatch.StartNew();
        int runs = 0, retried = 0;
        for (int variant = firstVariant; variant <= lastVariant; variant++)
        {
            float delay = new BotPilot().PressDelay + variant * VariantStep;
            if (lastVariant > 0) table.AppendLine($"variant {variant}: press delay {delay:0.00} s");
            foreach (string mode in new[] { StoredKeys.ModeCity, StoredKeys.ModeMountains })
            {
                for (int index = first - 1; index < last; index++)
                {
                    (LevelResult r, int tries, double seconds, int stars) = Play(mode, index, delay);
                    table.AppendLine(string.Format(CultureInfo.InvariantCulture,
                        "{0,-10} {1,5}  {2,-9} {3,5} {4,7:0.0}  {5,5} {6,8} {7,5} {8,5}  {9,6:0.00}  {10,5} {11,5}",
                        r.Mode, r.Level, r.Outcome, tries, seconds, r.Tanks, r.Soldiers, r.Ships, r.Helicopters,
                        r.HealthLeft ?? 0, r.Score, stars));
                    runs++;
                    if (tries > 1 || r.Outcome != LevelWatch.Completed) retried++;
                    if (r.Outcome != LevelWatch.Completed)
                        failed.Add($"{mode} {index + 1} (delay {delay:0.00} s): {r.Outcome} after {tries} tries and {seconds:0} s");
                }
            }
        }
        table.AppendLine($"not won at the first try: {retried} of {runs}");
        table.AppendLine($"wall time {clock.Elapsed.TotalSeconds:0.0} s");
        _output.WriteLine(table.ToString());
        Assert.True(failed.Count == 0, "levels not completed:\n" + string.Join("\n", failed) + "\n" + table);
    }

    private static (LevelResult Result, int Tries, double Seconds, int Stars) Play(string mode, int index, float delay)
    {
        using var run = new LevelRun();
        return run.Play(mode, index, delay);
    }

    /// <summary>A range written "first-last" or a single number, inside the given bounds; the fallback otherwise.</summary>
    private static (int First, int Last) Range(string? text, int low, int high, (int, int) fallback)
    {
        string[] parts = (text ?? "").Split('-');
        if (!int.TryParse(parts[0], out int a)) return fallback;
        int b = a;
        if (parts.Length > 2 || (parts.Length == 2 && !int.TryParse(parts[1], out b))) return fallback;
        return low <= a && a <= b && b <= high ? (a, b) : fallback;
    }

    /// <summary>One level in a world of its own, the bot on the input and a watch on the outcome.</summary>
    private sealed class LevelRun : SceneWorld
    {
        public LevelRun() : base(null)
        {
        }

        public (LevelResult Result, int Tries, double Seconds, int Stars) Play(string mode, int index, float delay)
        {
            Settings.SetString(StoredKeys.Mode, mode);
            Settings.SetInt(StoredKeys.CurrentLevel, index);
            var pilot = new BotPilot { PressDelay = delay };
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
