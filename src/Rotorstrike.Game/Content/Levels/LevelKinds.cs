using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Combat;

namespace Rotorstrike.Game.Content.Levels;

/// <summary>Which mission counter a kind's destruction bumps, if any.</summary>
public enum CountedKind
{
    /// <summary>Counts for no mission.</summary>
    None,

    /// <summary>A tank.</summary>
    Tanks,

    /// <summary>A soldier on a watch tower.</summary>
    Soldiers,

    /// <summary>A ship.</summary>
    Ships,

    /// <summary>An enemy helicopter.</summary>
    Helicopters,
}

/// <summary>
/// Makes one placed object of a kind. It builds the object under <paramref name="parent"/> (inside a template,
/// never in a running scene) and returns it; the level builder then names it and gives it its position, rotation
/// and scale. Extra objects it needs beside the main one (the waypoints of a mover, which must not move with it)
/// go under <paramref name="parent"/> too, at the entry's level-space positions.
/// </summary>
public delegate SceneObject LevelKindBuilder(LevelPlacement entry, Transform parent);

/// <summary>What a placement kind is and which of the entry's fields apply to it.</summary>
public sealed class LevelKind
{
    /// <summary>Creates a kind.</summary>
    public LevelKind(string name, string noun, CountedKind counts = CountedKind.None, int minWaypoints = 0, bool hasGun = false)
    {
        Name = name;
        Noun = noun;
        Counts = counts;
        MinWaypoints = minWaypoints;
        HasGun = hasGun;
    }

    /// <summary>The kind name in level files.</summary>
    public string Name { get; }

    /// <summary>How errors speak of one ("a tank").</summary>
    public string Noun { get; }

    /// <summary>The mission counter it bumps.</summary>
    public CountedKind Counts { get; }

    /// <summary>Waypoints it needs; 0 = it does not move and takes none.</summary>
    public int MinWaypoints { get; }

    /// <summary>It has a gun whose type can be chosen.</summary>
    public bool HasGun { get; }

    /// <summary>It moves along waypoints.</summary>
    public bool Moves => MinWaypoints > 0;
}

/// <summary>
/// The placement kinds a level file may use, and the template builders registered for kinds (enemies and props)
/// by the code that knows how to make them: <c>LevelKinds.Register("tank", builder)</c>. The kinds are the
/// format; the builders are filled in at start-up. A level whose kind has no builder is refused when it is built.
/// </summary>
public static class LevelKinds
{
    /// <summary>The gun types a placement may name.</summary>
    public static readonly string[] GunTypes = Enum.GetNames<GunType>();

    private static readonly Dictionary<string, LevelKind> Declared = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, LevelKindBuilder> Builders = new(StringComparer.Ordinal);

    static LevelKinds()
    {
        Declare(new LevelKind("tank", "a tank", CountedKind.Tanks, minWaypoints: 2, hasGun: true));
        Declare(new LevelKind("towerSoldier", "a tower soldier", CountedKind.Soldiers, hasGun: true));
        Declare(new LevelKind("ship", "a ship", CountedKind.Ships, minWaypoints: 2, hasGun: true));
        Declare(new LevelKind("helicopter", "a helicopter", CountedKind.Helicopters, minWaypoints: 2, hasGun: true));
        Declare(new LevelKind("turret", "a turret", hasGun: true));
        Declare(new LevelKind("missileTurret", "a missile turret", hasGun: true));
        Declare(new LevelKind("soldier", "a soldier", hasGun: true));
        Declare(new LevelKind("pedestrian", "a pedestrian", minWaypoints: 2));
        Declare(new LevelKind("bombArea", "a bomb target"));
        Declare(new LevelKind("boss", "a boss", hasGun: true));
    }

    /// <summary>Every placement kind, by name.</summary>
    public static IReadOnlyDictionary<string, LevelKind> All => Declared;

    /// <summary>Adds or replaces a placement kind.</summary>
    public static void Declare(LevelKind kind) => Declared[kind.Name] = kind;

    /// <summary>The placement kind of that name, or null.</summary>
    public static LevelKind? Find(string? name) => name != null && Declared.TryGetValue(name, out LevelKind? k) ? k : null;

    /// <summary>Registers (or replaces) the template builder of a kind, placement or prop.</summary>
    public static void Register(string kind, LevelKindBuilder builder) => Builders[kind] = builder;

    /// <summary>Removes the builder of a kind; true when there was one.</summary>
    public static bool Unregister(string kind) => Builders.Remove(kind);

    /// <summary>The builder of a kind, or null.</summary>
    public static LevelKindBuilder? BuilderFor(string? kind) => kind != null && Builders.TryGetValue(kind, out LevelKindBuilder? b) ? b : null;
}
