using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Levels;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Missions;
using Rotorstrike.Tests.Game.Core;

namespace Rotorstrike.Tests.Game.Missions;

/// <summary>
/// A world with the level statics cleared before and after each test, a referee, a log recorder and stand-in
/// template builders for the placement kinds a test registers.
/// </summary>
public abstract class MissionWorld : CoreWorld
{
    private readonly List<string> _registered = new();

    protected MissionWorld()
    {
        ClearStatics();
        Action<LogLevel, string> record = (_, text) => LogLines.Add(text);
        Log.LineWritten += record;
        OnDispose(() =>
        {
            Log.LineWritten -= record;
            foreach (string kind in _registered) LevelKinds.Unregister(kind);
            ClearStatics();
        });
    }

    /// <summary>Every log line of the test, in order.</summary>
    protected List<string> LogLines { get; } = new();

    /// <summary>A referee with spawn points for every level index, 100 units apart along x.</summary>
    protected GameController Referee(int spawnPoints = 15)
    {
        var obj = new SceneObject("GameController");
        obj.SetActive(false);
        GameController referee = obj.AddComponent<GameController>();
        var spawns = new Transform[spawnPoints];
        for (int i = 0; i < spawnPoints; i++)
        {
            var spawn = new SceneObject("Spawn" + i);
            spawn.Transform.Position = new Vector3(100f * i, 50f, 0f);
            spawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            spawns[i] = spawn.Transform;
        }
        referee.helicopter_position = spawns;
        obj.SetActive(true);
        return referee;
    }

    /// <summary>A helicopter tagged "Player" with its health.</summary>
    protected static SceneObject Helicopter(float health = 1f)
    {
        var heli = new SceneObject("Helicopter") { Tag = "Player" };
        heli.AddComponent<HealthController>().health = health;
        return heli;
    }

    /// <summary>A HUD switched off, as the game scene holds it until play starts.</summary>
    protected static Pirk_InGameUiController Hud()
    {
        var obj = new SceneObject("HUD");
        Pirk_InGameUiController hud = obj.AddComponent<Pirk_InGameUiController>();
        hud.Enabled = false;
        obj.SetActive(false);
        return hud;
    }

    /// <summary>Registers a stand-in builder: an object named after the kind, removed again when the test ends.</summary>
    protected void StandIn(string kind, LevelKindBuilder? builder = null)
    {
        LevelKinds.Register(kind, builder ?? ((entry, parent) => new SceneObject(entry.Kind!, parent)));
        _registered.Add(kind);
    }

    private static void ClearStatics()
    {
        GameController.Static = null;
        GameController.EnemyTarget = null;
        GameController.PlayerRemainingHealth = 0f;
        GameController.playerhealth = 0f;
        GlobalScript.is_gameOver = false;
        LevelActivities.Instance = null;
        LevelManager.Instance = null;
        Pirk_InGameUiController.instance = null;
        Pirk_InGameUiController.Static = null;
    }
}
