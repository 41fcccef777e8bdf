using BenchmarkDotNet.Attributes;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Bench;

/// <summary>
/// Loading the heaviest level of each map from the scene's start to the end of its first frame, with the code
/// warmed up and the process-wide caches (sounds, pictures, the map's ground) filled by the first load, as when a
/// player goes from one level to the next (goal: well under a second; the cold first load is printed by
/// <see cref="LevelBench"/>).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LoadBench
{
    /// <summary>The map.</summary>
    [Params("City", "Mountains")]
    public string Mode { get; set; } = "City";

    /// <summary>A first load, so the benchmark sees the warm one.</summary>
    [GlobalSetup]
    public void Setup() => Load();

    /// <summary>One load of the finale in a fresh world, and its first frame.</summary>
    [Benchmark]
    public void Load()
    {
        using var world = new World();
        GameScenes.Register(world);
        var host = new HeadlessHost(world);
        Settings.SetString(StoredKeys.Mode, Mode);
        Settings.SetInt(StoredKeys.CurrentLevel, 14);
        world.Scenes.LoadNow(GamePlayScene.Name);
        host.Step();
        // The level's objects go under the map's level place (held-back ones wait there inactive until play).
        SceneObject? level = world.Find(Mode == "City" ? "city_level" : "moutains_level");
        if (level == null || level.Transform.ChildCount == 0) throw new InvalidOperationException("the level did not load");
    }
}
