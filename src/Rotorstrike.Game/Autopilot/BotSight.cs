using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Autopilot;

/// <summary>What the bot makes of a target it sees: what it looks like, and whether the mission wants it.</summary>
public enum BotTargetKind
{
    /// <summary>Nothing the mission counts: a turret, a soldier on foot, a passer-by.</summary>
    Other,

    /// <summary>A tank.</summary>
    Tank,

    /// <summary>A soldier on a watch tower.</summary>
    TowerSoldier,

    /// <summary>A ship.</summary>
    Ship,

    /// <summary>An enemy helicopter.</summary>
    Helicopter,

    /// <summary>The refinery a bomb sets off.</summary>
    Refinery,
}

/// <summary>
/// What the bot sees of the level, as a player sees it on screen: the enemies standing in it and what they look
/// like, enemy missiles in the air, the refinery, the ground and the buildings under and ahead of the helicopter,
/// and the edge of the mission area the HUD warns about. It reads positions, tags, names and looks; never health,
/// counters or the referee. The lists are refilled in place, so a look allocates nothing once they have grown.
/// </summary>
public sealed class BotSight
{
    /// <summary>Layers the bot's eyes stop at when it looks for the ground: the map and anything built on it.</summary>
    public const int GroundMask = (1 << GameLayers.Ground) | (1 << GameLayers.Default);

    private const string PickupName = "HealthPickUp";
    private const string BulletName = "EnemyBullet";
    private const string LauncherPath = ModelParts.Head + "/" + ModelParts.Launcher;

    // Room for a busy level's objects from the start: the bot looks every frame, and a fight must not grow its lists.
    private readonly List<SceneObject> _all = new(4096);
    private readonly List<Sighting> _targets = new(256);
    private readonly List<SceneObject> _missiles = new(256);
    private readonly List<SceneObject> _pickups = new(64);
    private readonly List<SceneObject> _bullets = new(1024);

    /// <summary>One enemy in view.</summary>
    /// <param name="Object">The enemy.</param>
    /// <param name="Kind">What it looks like.</param>
    /// <param name="Launcher">True for a missile launcher, told by the rack of tubes on its head.</param>
    public readonly record struct Sighting(SceneObject Object, BotTargetKind Kind, bool Launcher);

    /// <summary>Every enemy standing in the level at the last look.</summary>
    public IReadOnlyList<Sighting> Targets => _targets;

    /// <summary>Every enemy shot in the air at the last look: its tracer shows where it goes.</summary>
    public IReadOnlyList<SceneObject> Bullets => _bullets;

    /// <summary>Every health crate floating in the level at the last look.</summary>
    public IReadOnlyList<SceneObject> Pickups => _pickups;

    /// <summary>Every enemy missile flying at the last look.</summary>
    public IReadOnlyList<SceneObject> Missiles => _missiles;

    /// <summary>The inner mission area, when the level has one.</summary>
    public BoxCollider? Bound { get; private set; }

    /// <summary>Looks over the whole level again.</summary>
    public void Look(World world)
    {
        _all.Clear();
        _targets.Clear();
        _missiles.Clear();
        _pickups.Clear();
        _bullets.Clear();
        Bound = null;
        world.CollectAll(_all, includeInactive: false);
        for (int i = 0; i < _all.Count; i++)
        {
            SceneObject o = _all[i];
            string name = o.Name;
            if (o.Tag == "Enemy" || o.Tag == "BombArea")
            {
                // The health component is where a target keeps its look; the bot reads what it is, never how hurt.
                HealthController? h = o.GetComponent<HealthController>();
                if (h != null) _targets.Add(new Sighting(o, KindOf(h.presentState), o.Transform.Find(LauncherPath) != null));
            }
            else if (name.StartsWith(BulletName, StringComparison.Ordinal))
            {
                _bullets.Add(o);
            }
            else if (name.StartsWith("EnemyMissile", StringComparison.Ordinal))
            {
                _missiles.Add(o);
            }
            else if (name.Contains(PickupName, StringComparison.Ordinal))
            {
                _pickups.Add(o);
            }
            else if (Bound == null && name == "MissionBoundIn")
            {
                Bound = o.GetComponent<BoxCollider>();
            }
        }
        _all.Clear();
    }

    /// <summary>Drops what was seen, as at the start of a level.</summary>
    public void Forget()
    {
        _targets.Clear();
        _missiles.Clear();
        _pickups.Clear();
        Bound = null;
    }

    /// <summary>True while a seen object still stands: not destroyed, not switched off.</summary>
    public static bool Stands(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy;

    /// <summary>Height of the ground or a roof under a point, or <paramref name="fallback"/> over nothing.</summary>
    public static float GroundAt(float x, float z, float fallback)
    {
        var from = new Vector3(x, 900f, z);
        return Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 1200f, GroundMask) ? hit.Point.Y : fallback;
    }

    /// <summary>True when the ground or a building stands between two points.</summary>
    public static bool Blocked(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1f) return false;
        // The last few metres are the target itself and what it stands on.
        return Physics.Raycast(from, d / length, out _, length - 6f, GroundMask);
    }

    /// <summary>
    /// True when a look from a point toward a target meets the target first, as the crosshair's ray would: not the
    /// ground, a house or another enemy standing in front of it.
    /// </summary>
    public static bool Sees(Vector3 from, Vector3 aim, SceneObject target)
    {
        Vector3 d = aim - from;
        float length = d.Length();
        if (length < 1f) return true;
        if (!Physics.Raycast(from, d / length, out RaycastHit hit, length + 10f, GameLayers.AimMask)) return false;
        return hit.Transform.IsChildOf(target.Transform);
    }

    /// <summary>The look of a target kind.</summary>
    public static BotTargetKind KindOf(HealthStates state) => state switch
    {
        HealthStates.Tanker => BotTargetKind.Tank,
        HealthStates.WatchTowers => BotTargetKind.TowerSoldier,
        HealthStates.Ships => BotTargetKind.Ship,
        HealthStates.HeliCopter => BotTargetKind.Helicopter,
        HealthStates.BombArea => BotTargetKind.Refinery,
        _ => BotTargetKind.Other,
    };

    /// <summary>True when the mission as briefed asks for targets of the kind.</summary>
    public static bool Wanted(MissionRule? rule, BotTargetKind kind) => rule != null && kind switch
    {
        BotTargetKind.Tank => rule.Tanks > 0,
        BotTargetKind.TowerSoldier => rule.Soldiers > 0,
        BotTargetKind.Ship => rule.Ships > 0,
        BotTargetKind.Helicopter => rule.Helicopters > 0,
        _ => false,
    };
}
