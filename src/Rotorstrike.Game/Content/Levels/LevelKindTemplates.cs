using System.Numerics;
using System.Runtime.CompilerServices;
using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.Templates;

namespace Rotorstrike.Game.Content.Levels;

/// <summary>
/// The template builders of every placement kind and prop kind a level file may use, registered with
/// <see cref="LevelKinds"/> at start-up. Each makes the enemy or prop from its template with the entry's designer
/// values: gun type, missiles, speed, health and the named values ("wakeRange", "fireInterval", "bulletSpeed",
/// "missileInterval"; "size" and "variant" for buildings). Movers take their waypoints in level space, which is
/// the world's, because levels stand at the origin; a ship sails at the height of its position (the water's), an
/// enemy helicopter flies at the height of its position, a walker walks at the height of its position.
/// </summary>
public static class LevelKindTemplates
{
    /// <summary>The named values the builders read.</summary>
    public static class Values
    {
        /// <summary>Metres: how near the helicopter must come before the enemy wakes and fights.</summary>
        public const string WakeRange = "wakeRange";

        /// <summary>Seconds between two bullets.</summary>
        public const string FireInterval = "fireInterval";

        /// <summary>Metres per second of the bullets.</summary>
        public const string BulletSpeed = "bulletSpeed";

        /// <summary>Seconds between two missiles.</summary>
        public const string MissileInterval = "missileInterval";

        /// <summary>A building's size: "Small", "Medium" or "Tower".</summary>
        public const string Size = "size";

        /// <summary>Which look of its kind a model takes, a whole number.</summary>
        public const string Variant = "variant";

        /// <summary>A ship: true for the small, quick gunboat instead of the patrol ship.</summary>
        public const string Gunboat = "gunboat";
    }

    // Wrecks and crates are made once per world, as templates outside every scene: a destroyed target clones
    // its wreck from there, and the templates themselves never run.
    private static readonly ConditionalWeakTable<World, Dictionary<string, SceneObject>> Made = new();

    /// <summary>Registers every builder (again, replacing any earlier one of the same kind).</summary>
    public static void Register()
    {
        LevelKinds.Register("tank", (e, p) => Health(e, EnemyTemplates.Tank(Loop(e), p, e.Speed ?? 6f,
            Gun(e, EnemyTemplates.TankGun), Fighter(WreckTemplates.Kind.Tank))));
        LevelKinds.Register("towerSoldier", (e, p) => Health(e, EnemyTemplates.WatchTower(p, Gun(e, EnemyTemplates.TowerGun),
            Fighter(WreckTemplates.Kind.Tower))));
        LevelKinds.Register("ship", (e, p) => Health(e, e.Flag(Values.Gunboat, false)
            ? EnemyTemplates.Gunboat(Loop(e), Height(e), p, e.Speed ?? 11f, Gun(e, EnemyTemplates.ShipGun), Fighter(WreckTemplates.Kind.Boat))
            : EnemyTemplates.PatrolShip(Loop(e), Height(e), p, e.Speed ?? 7f, Gun(e, EnemyTemplates.ShipGun), Fighter(WreckTemplates.Kind.Ship))));
        LevelKinds.Register("helicopter", (e, p) => Health(e, EnemyTemplates.EnemyHelicopter(Loop(e), Height(e), p, e.Speed ?? 16f,
            Gun(e, EnemyTemplates.HelicopterGun), Fighter(WreckTemplates.Kind.Helicopter))));
        LevelKinds.Register("turret", (e, p) => Health(e, EnemyTemplates.GunTurret(p, Gun(e, EnemyTemplates.GunTurretGun),
            Fighter(WreckTemplates.Kind.Turret))));
        LevelKinds.Register("missileTurret", (e, p) => Health(e, EnemyTemplates.MissileTurret(p, Gun(e, EnemyTemplates.MissileTurretGun),
            Fighter(WreckTemplates.Kind.Turret))));
        LevelKinds.Register("boss", (e, p) => Health(e, EnemyTemplates.CommandPost(p, Gun(e, EnemyTemplates.MissileTurretGun),
            Fighter(WreckTemplates.Kind.Turret))));
        LevelKinds.Register("soldier", (e, p) => Health(e, EnemyTemplates.Soldier(p, Gun(e, EnemyTemplates.SoldierGun),
            Fighter(WreckTemplates.Kind.Remains))));
        LevelKinds.Register("pedestrian", (e, p) => Health(e, EnemyTemplates.Pedestrian(Variant(e), Loop(e), Height(e), p,
            e.Speed ?? 1.4f, new Loot(Wreck(WreckTemplates.Kind.Remains)))));
        LevelKinds.Register("bombArea", (e, p) => Health(e, EnemyTemplates.BombArea(p, new Loot(Wreck(WreckTemplates.Kind.Refinery)))));

        LevelKinds.Register("building", (e, p) => EnemyTemplates.DestructibleProp(p, Size(e), Variant(e),
            new Loot(Wreck(WreckTemplates.Kind.House))));
        LevelKinds.Register("healthPickup", (_, p) =>
        {
            // The crate keeps its own name, which the helicopter's health looks for; the level names the holder.
            var holder = new SceneObject("healthPickup", p);
            EnemyTemplates.HealthPickup(holder.Transform);
            return holder;
        });
        LevelKinds.Register("refinery", (_, p) => Models.OilRefinery(p));
        LevelKinds.Register("tankWreck", (_, p) => Models.TankWreck(p));
        LevelKinds.Register("helicopterWreck", (e, p) => Models.HelicopterWreck(-1, p));
        LevelKinds.Register("shipWreck", (e, p) => Models.ShipWreck(e.Flag(Values.Gunboat, false), p));
        LevelKinds.Register("broadleaf", (e, p) => Models.Broadleaf(Variant(e), p));
        LevelKinds.Register("conifer", (e, p) => Models.Conifer(Variant(e), p));
        LevelKinds.Register("palm", (e, p) => Models.Palm(Variant(e), p));
        LevelKinds.Register("rock", (e, p) => Models.Rock(Variant(e), p));
    }

    /// <summary>The kind's gun with the entry's changes: its gun type, missiles instead of bullets, range and rates.</summary>
    public static GunSetup Gun(LevelPlacement e, GunSetup kind) => kind with
    {
        Range = e.Number(Values.WakeRange, kind.Range),
        FireInterval = e.Number(Values.FireInterval, kind.FireInterval),
        BulletSpeed = e.Number(Values.BulletSpeed, kind.BulletSpeed),
        MissileInterval = e.Number(Values.MissileInterval, kind.MissileInterval),
        Gun = e.Gun != null && Enum.TryParse(e.Gun, out GunType type) ? type : kind.Gun,
        Bullets = e.Missiles is bool missiles ? !missiles : kind.Bullets,
    };

    private static SceneObject Health(LevelPlacement e, SceneObject obj)
    {
        if (e.Health is float health && obj.GetComponent<HealthController>() is { } h) h.health = health;
        return obj;
    }

    private static IReadOnlyList<Vector3> Loop(LevelPlacement e) => e.Waypoints ?? new List<Vector3>();

    private static float Height(LevelPlacement e) => e.Position?.Y ?? 0f;

    private static int Variant(LevelPlacement e)
    {
        float given = e.Number(Values.Variant, -1f);
        if (given >= 0f) return (int)given;
        // Unnamed variety: the same look for the same spot on every run.
        Vector3 at = e.Position ?? Vector3.Zero;
        return (int)MathF.Abs(at.X * 7f + at.Z * 13f);
    }

    private static BuildingSize Size(LevelPlacement e) =>
        Enum.TryParse(e.Text(Values.Size, nameof(BuildingSize.Small)), out BuildingSize size) ? size : BuildingSize.Small;

    /// <summary>What an enemy that fights leaves: its wreck and, now and then, a health crate.</summary>
    private static Loot Fighter(WreckTemplates.Kind wreck) => new(Wreck(wreck), Crate());

    private static SceneObject Wreck(WreckTemplates.Kind kind) =>
        Template("wreck:" + kind.ToString(), () => WreckTemplates.Create(kind));

    private static SceneObject Crate() => Template("crate", () =>
    {
        SceneObject crate = EnemyTemplates.HealthPickup();
        crate.Transform.Position = WreckTemplates.Parked;
        return crate;
    });

    private static SceneObject Template(string key, Func<SceneObject> make)
    {
        Dictionary<string, SceneObject> made = Made.GetOrCreateValue(World.Current);
        if (!made.TryGetValue(key, out SceneObject? template) || template.IsDestroyed)
            made[key] = template = make();
        return template;
    }
}
