using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Bench;

/// <summary>
/// The game scene's full interface flying over twenty radar targets: a frame in which nothing changes, and a frame
/// in which score and coins grow and roll, the crosshair, gauges, health, altitude and out-of-area time all change
/// and the radar refreshes (every third frame at 30 frames a second). Allocated bytes per operation should read 0.
/// </summary>
[MemoryDiagnoser]
public class HudBench
{
    private World _world = null!;
    private Pirk_InGameUiController _hud = null!;
    private readonly List<Transform> _targets = new();
    private int _tick;

    /// <summary>Builds the interface, a referee, the helicopter and the targets, and runs it warm.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        new SceneObject("GameController").AddComponent<GameController>();
        var player = new SceneObject("Helicopter") { Tag = "Player" };
        player.Transform.Position = new Vector3(0f, 60f, 0f);
        for (int i = 0; i < 20; i++)
        {
            var target = new SceneObject("Target" + i) { Tag = "Enemy" };
            target.Transform.Position = new Vector3(MathF.Cos(i) * 40f * i, 3f, MathF.Sin(i) * 40f * i);
            _targets.Add(target.Transform);
        }
        GameHud.Parts parts = GameHud.Create(full: true);
        _hud = parts.Hud;
        for (int i = 0; i < 3; i++) _world.Frame(1f / 30f);
        _hud.optionMenu!.SetActive(false);
        _hud.HudMenu!.SetActive(true);
        GameController.PlayerRemainingHealth = 1f;
        // Past the radar's build, and every text once at every width it will show.
        for (int i = 0; i < 400; i++) Changing();
        if (RadarDisplayer.Instance!.Elements.Count != 21) throw new InvalidOperationException("the radar was not built");
    }

    /// <summary>Frees the world.</summary>
    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>A frame of the flying HUD with nothing new to show.</summary>
    [Benchmark]
    public void Steady() => _world.Frame(1f / 30f);

    /// <summary>A frame in which every counter, bar and gauge changes and the targets move on the radar.</summary>
    [Benchmark]
    public void Changing()
    {
        int t = ++_tick;
        PirkEvents.RaiseAddScore(1);
        PirkEvents.RaiseAddCoins(1);
        PirkEvents.RaiseIsEnemyOnSight((t & 8) == 0);
        PirkEvents.RaiseBulletsLoad(0.01f);
        PirkEvents.RaiseMissileLoad(0.01f);
        PirkEvents.RaiseUpdateHeightUi((t % 40) * 0.1f - 2f);
        PirkEvents.RaiseMisionInfoTimeSet(10f - (t % 100) * 0.1f);
        GameController.PlayerRemainingHealth = 0.5f + (t % 50) * 0.01f;
        Transform moving = _targets[t % _targets.Count];
        moving.Position += new Vector3(1f, 0f, 0.5f);
        _world.Frame(1f / 30f);
    }
}
