using System.Diagnostics;
using System.Globalization;
using System.Text;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Scenes;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Ads;
using Rotorstrike.Game.Autopilot;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;

namespace Rotorstrike.Bench;

/// <summary>
/// The soak: every level of both maps back to back in one process and one world, played headless by the
/// autopilot, which goes from one level to the next through the completion panel's "NextLevel" as a player does.
/// After the last City level the stored map turns to Mountains before "NextLevel" is pressed, as a player who
/// picks the other map next; the game then opens Mountains level 1. A level the bot fails is tried again through
/// the failure panel's "Retry"; once its tries are spent the stored level moves on by one (as "NextLevel" would)
/// before that "Retry", so the soak goes on with the next level. A level that neither ends nor fails within its
/// budget of game time is loaded over with the next one.
/// Printed: one row per level (outcome, tries, pools, heap after the level, frame times), the pool check, the
/// heap trend, every error line of the log, and the update-per-frame percentiles over the whole run. The exit
/// status is 1 when a pool outgrew its size, an error line was logged or the heap grew from level to level.
/// </summary>
public static class SoakRun
{
    /// <summary>Game seconds a level may run before the soak loads the next one over it.</summary>
    public const float BudgetSeconds = 240f;

    /// <summary>Attempts at a level before the soak moves on.</summary>
    public const int Tries = 2;

    /// <summary>
    /// Growth of the settled heap allowed between the second level of a map and its last, in bytes: a leak of a
    /// level's worth of objects (a scene, a pool, a terrain) is tens of megabytes and shows far above it.
    /// </summary>
    public const long HeapSlack = 4L * 1024 * 1024;

    private const int FramesAfterLoad = 60;

    // Frames after a level's end within which its panels must have led to the next level: a minute of play.
    private const int StuckFrames = 1800;

    /// <summary>
    /// The game's own error-level lines, written once per level start by design: counted apart, not faults.
    /// </summary>
    private static readonly string[] DesignedErrorLines = { "game starts", "instantiated" };

    /// <summary>
    /// Runs the soak. <c>--levels N</c> stops after N levels; <c>--repeat MODE LEVEL</c> plays that one level again and
    /// again (loaded over at its end or after the budget, no panels), which tells a leak from levels that simply differ;
    /// <c>--budget S</c> sets the game seconds a level may run.
    /// </summary>
    public static int Run(string[] args)
    {
        int levels = 30;
        string? repeatMode = null;
        int repeatLevel = 1;
        float budget = BudgetSeconds;
        string fromMode = StoredKeys.ModeCity;
        int fromLevel = 1;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--levels" when i + 1 < args.Length:
                    levels = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--repeat" when i + 2 < args.Length:
                    repeatMode = args[++i];
                    repeatLevel = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--from" when i + 2 < args.Length:
                    fromMode = args[++i];
                    fromLevel = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--budget" when i + 1 < args.Length:
                    budget = float.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine("usage: soak [--levels N] [--from City|Mountains LEVEL] [--repeat City|Mountains LEVEL] [--budget SECONDS]");
                    return 2;
            }
        }
        bool repeat = repeatMode != null;
        return new Soak(Math.Max(levels, 1), repeat, repeatMode ?? fromMode, Math.Clamp(repeat ? repeatLevel : fromLevel, 1, 15) - 1, budget).Play();
    }

    /// <summary>What one level came to.</summary>
    private sealed record LevelRow(
        string Mode,
        int Level,
        string Outcome,
        int Tries,
        double GameSeconds,
        int Pools,
        int Pooled,
        int PoolCapacity,
        int ObjectsAtEnd,
        long HeapAfter,
        int Frames,
        double P99Ms,
        double MaxMs,
        double SteadyAllocPerFrame);

    private sealed class Soak
    {
        private readonly int _levels;
        private readonly bool _repeat;
        private readonly float _budget;
        private readonly World _world;
        private readonly HeadlessHost _host;
        private readonly BotPilot _pilot;
        private readonly List<LevelRow> _rows = new();
        private readonly List<string> _errors = new();
        private readonly List<string> _poolFaults = new();
        private readonly Dictionary<string, int> _poolLargest = new();
        // Update time of every frame of the run, and of the frames of the level being played.
        private readonly List<double> _all = new(400_000);
        private readonly List<double> _level = new(20_000);
        private readonly List<SceneObject> _objects = new(8_192);

        private string _mode = StoredKeys.ModeCity;
        private int _index;
        private int _tries;
        private int _designedErrors;
        private bool _movedOn;
        private bool _reloading;
        private int _outcomeFrame;
        private int _framesInLevel;
        private readonly List<string> _stuck = new();
        private string? _outcome;
        private double _endedAt;
        private bool _levelLoaded;
        private int _framesSinceLoad;
        private long _steadyAlloc;
        private int _steadyFrames;
        private (int Pools, int Pooled, int Capacity, int Objects) _atEnd;

        public Soak(int levels, bool repeat, string mode, int index, float budget)
        {
            _levels = levels;
            _repeat = repeat;
            _budget = budget;
            _mode = mode;
            _index = index;
            Settings.Current = SettingsStore.CreateInMemory();
            Input.Reset();
            _world = new World();
            GameScenes.Register(_world);
            // As the game does: the advert bridge is made once, before the first scene, and kept across loads.
            AdsBridge.Create();
            _host = new HeadlessHost(_world);
            _pilot = new BotPilot();
            _pilot.PanelButtons.Add("Retry");
            Input.AddDevice(_pilot);
            Log.LineWritten += (level, text) =>
            {
                if (level != LogLevel.Error) return;
                if (Array.IndexOf(DesignedErrorLines, text) >= 0) _designedErrors++;
                else _errors.Add($"{_mode} {_index + 1}: {text}");
            };
            PirkEvents.OnMissionComplete += (_, _) => End("completed");
            PirkEvents.OnGameEnd += (_, _) => End("failed");
            _world.Scenes.SceneLoaded += scene =>
            {
                if (scene.Name == GamePlayScene.Name) _levelLoaded = true;
            };
        }

        public int Play()
        {
            var wall = Stopwatch.StartNew();
            Console.WriteLine(Header);
            Settings.SetString(StoredKeys.Mode, _mode);
            Settings.SetInt(StoredKeys.CurrentLevel, _index);
            _world.Scenes.LoadNow(GamePlayScene.Name);
            _levelLoaded = false;
            BeginLevel();
            int budget = (int)(_budget / _host.FrameTime);
            _framesInLevel = 0;
            while (_rows.Count < _levels)
            {
                Step();
                _framesInLevel++;
                if (_levelLoaded)
                {
                    // A new level is in: the one before is over and its scene gone.
                    _levelLoaded = false;
                    _framesInLevel = 0;
                    if (_outcome == "completed" || _movedOn || _outcome == null) CloseLevel();
                    BeginLevel();
                }
                else if (_framesInLevel > budget && _outcome == null)
                {
                    _outcome = "timed out";
                    _endedAt = Time.SinceSceneLoad;
                    _movedOn = true;
                    TakeStock();
                    if (!_repeat) MoveOn();
                    _world.Scenes.Load(GamePlayScene.Name);
                }
                else if (_outcome != null && !_reloading && _framesInLevel - _outcomeFrame > StuckFrames)
                {
                    // The panels led nowhere: note what was on screen and load the level that should have come.
                    _stuck.Add($"{_mode} {_index + 1}: no level came {StuckFrames * _host.FrameTime:0} s after \"{_outcome}\"; time scale {Time.Scale}, remaining health {Rotorstrike.Game.Missions.GameController.PlayerRemainingHealth}, placed with {Rotorstrike.Game.Missions.GameController.playerhealth}, buttons shown: {ShownButtons()}");
                    _reloading = true;
                    if (_outcome == "completed") MoveOn();
                    _world.Scenes.Load(GamePlayScene.Name);
                }
                else if (_repeat && _outcome != null && !_reloading)
                {
                    // The same level again, straight away.
                    _reloading = true;
                    _movedOn = true;
                    _world.Scenes.Load(GamePlayScene.Name);
                }
            }
            wall.Stop();
            return Print(wall.Elapsed.TotalSeconds);
        }

        private void Step()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            _host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            _all.Add(ms);
            _level.Add(ms);
            if (++_framesSinceLoad > FramesAfterLoad && _outcome == null)
            {
                _steadyAlloc += allocated;
                _steadyFrames++;
            }
        }

        private void BeginLevel()
        {
            if (_outcome != "failed" || _movedOn)
            {
                _movedOn = false;
                // A level of its own, not a retry.
                _mode = Settings.GetString(StoredKeys.Mode, "");
                _index = Settings.GetInt(StoredKeys.CurrentLevel, 0);
                _tries = 0;
                _level.Clear();
                _steadyAlloc = 0;
                _steadyFrames = 0;
            }
            _tries++;
            _outcome = null;
            _reloading = false;
            _framesSinceLoad = 0;
        }

        private void End(string outcome)
        {
            if (_outcome != null) return;
            _outcome = outcome;
            _outcomeFrame = _framesInLevel;
            _endedAt = Time.SinceSceneLoad;
            TakeStock();
            if (outcome == "completed")
            {
                // After the last level of the first map, the other map: the game's "NextLevel" then opens its level 1.
                if (_index == Pirk_InGameUiController.LastLevelIndex && !_repeat) Settings.SetString(StoredKeys.Mode, OtherMap(_mode));
            }
            else if (_tries >= Tries && !_repeat)
            {
                _movedOn = true;
                MoveOn();
            }
        }

        /// <summary>Moves the stored level on by one, as "NextLevel" does, turning to the other map after the last level.</summary>
        private void MoveOn()
        {
            bool last = _index == Pirk_InGameUiController.LastLevelIndex;
            Pirk_InGameUiController.AdvanceLevel();
            if (last) Settings.SetString(StoredKeys.Mode, OtherMap(_mode));
        }

        private static string OtherMap(string mode) => mode == StoredKeys.ModeCity ? StoredKeys.ModeMountains : StoredKeys.ModeCity;

        /// <summary>The pools and the objects of the scene at the level's end.</summary>
        private void TakeStock()
        {
            int pools = 0, pooled = 0, capacity = 0;
            foreach (PoolManager pool in _world.FindObjectsOfType<PoolManager>())
            {
                pools++;
                int size = pool.AllObjects.Count;
                // The pool makes at most its size minus one clones; objects placed in the template scene come on top.
                int cap = Math.Max(pool.NoOfObjectsToBeCreated - 1, 0);
                pooled += size;
                capacity += cap;
                if (pool.currentObjectGenerattionCount > cap)
                    _poolFaults.Add($"{_mode} {_index + 1}: {pool.Name} made {pool.currentObjectGenerattionCount} objects, size {pool.NoOfObjectsToBeCreated}");
                _poolLargest[pool.Name] = Math.Max(_poolLargest.GetValueOrDefault(pool.Name), size);
            }
            _objects.Clear();
            _world.CollectAll(_objects, includeInactive: true);
            _atEnd = (pools, pooled, capacity, _objects.Count);
        }

        private void CloseLevel()
        {
            long heap = SettledHeap();
            _level.Sort();
            _rows.Add(new LevelRow(
                _mode, _index + 1, _outcome ?? "running", _tries, _endedAt,
                _atEnd.Pools, _atEnd.Pooled, _atEnd.Capacity, _atEnd.Objects, heap,
                _level.Count, Percentile(_level, 0.99), _level.Count > 0 ? _level[^1] : 0,
                _steadyFrames > 0 ? (double)_steadyAlloc / _steadyFrames : 0));
            Console.WriteLine(Row(_rows[^1]));
        }

        private string ShownButtons()
        {
            var names = new List<string>();
            foreach (Rotorstrike.Engine.UI.UiButton b in _world.FindObjectsOfType<Rotorstrike.Engine.UI.UiButton>())
                names.Add(b.Interactable ? b.SceneObject.Name : b.SceneObject.Name + " (not interactable)");
            if (names.Count == 0) names.Add("none");
            // What is on screen instead: the shown panels and pictures.
            var shown = new List<string>();
            foreach (Rotorstrike.Engine.UI.UiRect r in _world.FindObjectsOfType<Rotorstrike.Engine.UI.UiRect>())
                if (r.IsLaidOut && r.Transform.Parent?.Parent?.Parent == null) shown.Add(r.SceneObject.Name);
            return string.Join(", ", names) + "; on screen: " + string.Join(", ", shown) + $"; kept: {string.Join(", ", _world.Scenes.Kept.Roots.Select(t => t.SceneObject.Name + (t.SceneObject.ActiveSelf ? "" : " (off)")))}";
        }

        private static long SettledHeap()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            return GC.GetTotalMemory(forceFullCollection: true);
        }

        private int Print(double wallSeconds)
        {
            var o = new StringBuilder();
            o.AppendLine();
            o.AppendLine(CultureInfo.InvariantCulture, $"soak: {_rows.Count} levels, {_all.Count} frames, wall {wallSeconds:0.0} s");
            o.AppendLine("pools (largest size seen in any level):");
            foreach (KeyValuePair<string, int> p in _poolLargest.OrderBy(p => p.Key, StringComparer.Ordinal))
                o.AppendLine(CultureInfo.InvariantCulture, $"  {p.Key,-22} {p.Value,4}");
            o.AppendLine(_poolFaults.Count == 0 ? "pools: none grew past its size" : "pools outgrown:\n  " + string.Join("\n  ", _poolFaults));

            bool heapFlat = true;
            foreach (string mode in new[] { StoredKeys.ModeCity, StoredKeys.ModeMountains })
            {
                List<LevelRow> rows = _rows.Where(r => r.Mode == mode).ToList();
                if (rows.Count < 3) continue;
                // The first level of a map settles what stays for the map (terrain, meshes, caches); from the second on nothing may pile up.
                long first = rows[1].HeapAfter, last = rows[^1].HeapAfter;
                long most = rows.Skip(1).Max(r => r.HeapAfter);
                bool flat = last - first <= HeapSlack;
                heapFlat &= flat;
                o.AppendLine(CultureInfo.InvariantCulture,
                    $"heap {mode}: after level 2 {Mb(first)} MB, after level {rows[^1].Level} {Mb(last)} MB, highest {Mb(most)} MB: {(flat ? "flat" : "GROWING")}");
            }

            o.AppendLine(_stuck.Count == 0 ? "panels: every level's end led on to the next" : "stuck at a level's end:\n  " + string.Join("\n  ", _stuck));
            o.AppendLine(_errors.Count == 0 ? "error lines: none" : $"error lines: {_errors.Count}\n  " + string.Join("\n  ", _errors));
            o.AppendLine(CultureInfo.InvariantCulture,
                $"(besides the game's own \"{DesignedErrorLines[0]}\" and \"{DesignedErrorLines[1]}\" at each start: {_designedErrors} lines)");
            _all.Sort();
            o.AppendLine(CultureInfo.InvariantCulture,
                $"update per frame, all {_all.Count} frames: p50 {Percentile(_all, 0.5):0.000} ms, p99 {Percentile(_all, 0.99):0.000} ms, max {_all[^1]:0.0} ms");
            int retried = _rows.Count(r => r.Tries > 1), skipped = _rows.Count(r => r.Outcome != "completed");
            o.AppendLine(CultureInfo.InvariantCulture, $"levels retried: {retried}, moved past without completion: {skipped}");
            Console.Write(o.ToString());
            return _poolFaults.Count == 0 && _errors.Count == 0 && _stuck.Count == 0 && heapFlat ? 0 : 1;
        }

        private static string Header =>
            "mode       level  outcome    tries  game s  pools pooled/cap objects  heap MB  frames  p99 ms  max ms  B/frame";

        private static string Row(LevelRow r) => string.Format(CultureInfo.InvariantCulture,
            "{0,-10} {1,5}  {2,-9} {3,5} {4,7:0.0}  {5,5} {6,6}/{7,-3} {8,7} {9,8:0.0} {10,7} {11,7:0.000} {12,7:0.0} {13,8:0}",
            r.Mode, r.Level, r.Outcome, r.Tries, r.GameSeconds, r.Pools, r.Pooled, r.PoolCapacity, r.ObjectsAtEnd,
            r.HeapAfter / (1024.0 * 1024.0), r.Frames, r.P99Ms, r.MaxMs, r.SteadyAllocPerFrame);

        private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);

        private static double Percentile(List<double> sorted, double p)
        {
            if (sorted.Count == 0) return 0;
            int i = (int)Math.Ceiling(p * sorted.Count) - 1;
            return sorted[Math.Clamp(i, 0, sorted.Count - 1)];
        }
    }
}
