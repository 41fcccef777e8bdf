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
/// The soak: every level of both maps back to back in one process and one world, twice round (sixty levels), played
/// headless by the autopilot, which goes from one level to the next through the completion panel's "NextLevel" as a player does.
/// After the last City level the stored map turns to Mountains before "NextLevel" is pressed, as a player who
/// picks the other map next; the game then opens Mountains level 1. A level the bot fails is tried again through
/// the failure panel's "Retry"; once its tries are spent the stored level moves on by one (as "NextLevel" would)
/// before that "Retry", so the soak goes on with the next level. A level that neither ends nor fails within its
/// budget of game time is loaded over with the next one.
/// After the last Mountains level the City comes round again the same way.
/// Printed: one row per level (outcome, tries, pools, objects, heap after the level, frame times, bytes allocated
/// per steady frame), the pools' largest sizes and the pool check, the heap per round, the statics and world tables
/// that grew, every error line of the log, and the update-per-frame percentiles over the whole run. The exit status
/// is 1 when a pool outgrew its size, an error line was logged, a level's end led nowhere or the heap grew from one
/// round to the next.
/// </summary>
public static class SoakRun
{
    /// <summary>Game seconds a level may run before the soak loads the next one over it.</summary>
    public const float BudgetSeconds = 240f;

    /// <summary>Attempts at a level before the soak moves on.</summary>
    public const int Tries = 2;

    /// <summary>
    /// How far a later round's highest settled heap may stand above the first round's, in bytes: what the level just
    /// left still holds varies by some megabytes with how it was played, while a leak of a level's worth of objects
    /// (a scene, a pool, a terrain) is tens of megabytes a level and shows far above it.
    /// </summary>
    public const long HeapSlack = 8L * 1024 * 1024;

    /// <summary>Levels of one round: both maps.</summary>
    public const int RoundLevels = 30;

    private const int FramesAfterLoad = 60;

    // The most frames a level can take: two tries at the budget and a minute at its end.
    private const int FramesPerLevel = 16_384;

    // Frames after a level's end within which its panels must have led to the next level: a minute of play.
    private const int StuckFrames = 1800;

    /// <summary>
    /// The game's own error-level lines, written once per level start by design: counted apart, not faults.
    /// </summary>
    private static readonly string[] DesignedErrorLines = { "game starts", "instantiated" };

    /// <summary>
    /// Runs the soak. <c>--levels N</c> stops after N levels (sixty unless given); <c>--from MODE LEVEL</c> starts
    /// there; <c>--holders</c> names, after each level, what still holds objects of scenes that are gone;
    /// <c>--repeat MODE LEVEL</c> plays that one level again and again (loaded over at its end or after the budget, no
    /// panels), which tells a leak from levels that simply differ; <c>--budget S</c> sets the game seconds a level may run.
    /// </summary>
    public static int Run(string[] args)
    {
        int levels = 2 * RoundLevels;
        string? repeatMode = null;
        int repeatLevel = 1;
        float budget = BudgetSeconds;
        string fromMode = StoredKeys.ModeCity;
        bool holders = false;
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
                case "--holders":
                    holders = true;
                    break;
                case "--budget" when i + 1 < args.Length:
                    budget = float.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine("usage: soak [--levels N] [--from City|Mountains LEVEL] [--repeat City|Mountains LEVEL] [--budget SECONDS] [--holders]");
                    return 2;
            }
        }
        bool repeat = repeatMode != null;
        return new Soak(Math.Max(levels, 1), repeat, repeatMode ?? fromMode, Math.Clamp(repeat ? repeatLevel : fromLevel, 1, 15) - 1, budget, holders).Play();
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
        private readonly bool _holders;
        private readonly float _budget;
        private readonly World _world;
        private readonly HeadlessHost _host;
        private readonly BotPilot _pilot;
        private readonly List<LevelRow> _rows = new();
        private readonly List<string> _errors = new();
        private readonly List<string> _poolFaults = new();
        private readonly Dictionary<string, int> _poolLargest = new();
        // Update time of every frame of the run, and of the frames of the level being played.
        // Made at their full size up front, so that the soak's own records do not grow the heap it measures.
        private readonly List<double> _all;
        private readonly List<double> _level = new(FramesPerLevel);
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
        private Dictionary<string, int>? _censusEarly, _censusLate;
        private string? _outcome;
        private double _endedAt;
        private bool _levelLoaded;
        private int _framesSinceLoad;
        private long _steadyAlloc;
        private int _steadyFrames;
        private (int Pools, int Pooled, int Capacity, int Objects) _atEnd;

        public Soak(int levels, bool repeat, string mode, int index, float budget, bool holders)
        {
            _levels = levels;
            _all = new List<double>(levels * FramesPerLevel);
            _holders = holders;
            _repeat = repeat;
            _budget = budget;
            _mode = mode;
            _index = index;
            // A new world brings its own input and settings, kept in memory.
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
            // Held on to, the list would keep the level's scene alive into the heap figure of the next.
            _objects.Clear();
        }

        private void CloseLevel()
        {
            long heap = SettledHeap();
            Dictionary<string, int> census = StaticCensus();
            WorldCensus(_world, "World", census, 0, new HashSet<object>(ReferenceEqualityComparer.Instance));
            if (_rows.Count == 1) _censusEarly = census;
            _censusLate = census;
            _level.Sort();
            _rows.Add(new LevelRow(
                _mode, _index + 1, _outcome ?? "running", _tries, _endedAt,
                _atEnd.Pools, _atEnd.Pooled, _atEnd.Capacity, _atEnd.Objects, heap,
                _level.Count, Percentile(_level, 0.99), _level.Count > 0 ? _level[^1] : 0,
                _steadyFrames > 0 ? (double)_steadyAlloc / _steadyFrames : 0));
            Console.WriteLine(Row(_rows[^1]));
            if (_holders)
                foreach ((string path, int n) in SoakLeakFinder.Find(_world)) Console.WriteLine($"  held: {n} destroyed objects via {path}");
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

        /// <summary>
        /// The game's and the engine's static delegates and collections with how many they hold: whatever keeps
        /// growing from level to level there is what keeps old scenes alive.
        /// </summary>
        private static Dictionary<string, int> StaticCensus()
        {
            var census = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (System.Reflection.Assembly a in new[] { typeof(World).Assembly, typeof(PoolManager).Assembly })
            {
                foreach (Type t in a.GetTypes())
                {
                    if (t.ContainsGenericParameters) continue;
                    foreach (System.Reflection.FieldInfo f in t.GetFields(System.Reflection.BindingFlags.Static |
                                 System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
                    {
                        if (f.IsLiteral) continue;
                        object? v;
                        try { v = f.GetValue(null); } catch (Exception) { continue; }
                        int n = v switch
                        {
                            Delegate d => d.GetInvocationList().Length,
                            System.Collections.ICollection c => c.Count,
                            _ => -1,
                        };
                        if (n >= 0) census[t.FullName + "." + f.Name] = n;
                    }
                }
            }
            return census;
        }

        // The world's own lists and tables, and those of the systems and stores it holds, a few levels down.
        private static void WorldCensus(object o, string path, Dictionary<string, int> census, int depth, HashSet<object> seen)
        {
            if (depth > 4 || !seen.Add(o)) return;
            Type t = o.GetType();
            if (t.Namespace == null || !t.Namespace.StartsWith("Rotorstrike", StringComparison.Ordinal) && !t.Namespace.StartsWith("Jitter", StringComparison.Ordinal)) return;
            for (Type? k = t; k != null && k != typeof(object); k = k.BaseType)
            {
                foreach (System.Reflection.FieldInfo f in k.GetFields(System.Reflection.BindingFlags.Instance |
                             System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                {
                    object? v;
                    try { v = f.GetValue(o); } catch (Exception) { continue; }
                    if (v == null) continue;
                    string name = path + "." + f.Name;
                    switch (v)
                    {
                        case Delegate d:
                            census[name] = d.GetInvocationList().Length;
                            break;
                        case Array a:
                            census[name] = a.Length;
                            break;
                        case System.Collections.ICollection c:
                            census[name] = c.Count;
                            if (depth < 3)
                            {
                                int i = 0;
                                foreach (object? item in c)
                                {
                                    if (item != null && !item.GetType().IsValueType && i++ < 16) WorldCensus(item, name + "[]", census, depth + 1, seen);
                                }
                            }
                            break;
                        default:
                            if (!f.FieldType.IsValueType && v is not string) WorldCensus(v, name, census, depth + 1, seen);
                            break;
                    }
                }
            }
        }

        private static long SettledHeap()
        {
            // Large arrays (heights, meshes) would otherwise leave holes that read as growth.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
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

            // The first round of thirty fills what the game keeps for good (templates, meshes); the level just left is
            // also still held through the game's single-instance statics until the new one replaces them. A leak shows
            // as a later round standing higher than the one before: each round's highest heap is held to the first's.
            bool heapFlat = true;
            var rounds = new List<long>();
            for (int start = 0; start < _rows.Count; start += RoundLevels)
                rounds.Add(_rows.Skip(start).Take(RoundLevels).Max(r => r.HeapAfter));
            o.Append(CultureInfo.InvariantCulture, $"heap after each level, highest per round of {RoundLevels}:");
            for (int i = 0; i < rounds.Count; i++) o.Append(CultureInfo.InvariantCulture, $" {Mb(rounds[i])} MB");
            if (rounds.Count < 2 || _rows.Count < 2 * RoundLevels)
            {
                o.AppendLine(" (one round: the heap is judged from the second on, --levels 60)");
            }
            else
            {
                for (int i = 1; i < rounds.Count; i++)
                    if (_rows.Count >= (i + 1) * RoundLevels) heapFlat &= rounds[i] - rounds[0] <= HeapSlack;
                o.AppendLine(heapFlat ? ": flat" : ": GROWING");
            }
            foreach (string mode in new[] { StoredKeys.ModeCity, StoredKeys.ModeMountains })
            {
                List<LevelRow> rows = _rows.Where(r => r.Mode == mode).ToList();
                if (rows.Count < 2) continue;
                o.AppendLine(CultureInfo.InvariantCulture,
                    $"heap {mode}: after level 1 {Mb(rows[0].HeapAfter)} MB, lowest {Mb(rows.Min(r => r.HeapAfter))} MB, highest {Mb(rows.Max(r => r.HeapAfter))} MB, after the last {Mb(rows[^1].HeapAfter)} MB");
            }

            if (_censusEarly != null && _censusLate != null)
            {
                var grew = _censusLate.Where(c => c.Value > _censusEarly.GetValueOrDefault(c.Key) + 2 && c.Value > 1.2 * _censusEarly.GetValueOrDefault(c.Key))
                    .Select(c => $"{c.Key} {_censusEarly.GetValueOrDefault(c.Key)} -> {c.Value}").ToList();
                o.AppendLine(grew.Count == 0 ? "statics and world tables: none grew after the second level" : "statics and world tables that grew after the second level (caches, pools, capacities):\n  " + string.Join("\n  ", grew));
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
