using System.Numerics;
using System.Text.Json;

namespace Rotorstrike.Game.Content.Levels;

/// <summary>
/// One level as its data file holds it: what stands where, the spawn point, the mission bounds and areas, the
/// parts opened later, the intro and the objects held back until the game starts. Positions are in the level's
/// own space (the level is placed at the origin of its parent in the game scene); rotations are Euler angles in
/// degrees. Read by <see cref="LevelJson"/>, checked by <see cref="LevelValidator"/>, made into a template by
/// <see cref="LevelBuilder"/>.
/// </summary>
public sealed class LevelFile
{
    /// <summary>"Level01" … "Level15"; selects the mission.</summary>
    public string? LevelName { get; set; }

    /// <summary>"Timeline" (starts with the intro) or "NOTimeline" (starts at once).</summary>
    public string? LevelActivies { get; set; }

    /// <summary>Where the helicopter starts.</summary>
    public LevelPose? Spawn { get; set; }

    /// <summary>The mission area: leaving the inner box warns, leaving the outer one ends the game.</summary>
    public LevelBounds? Bounds { get; set; }

    /// <summary>Trigger volumes: detection areas and bombing zones.</summary>
    public List<LevelArea> Areas { get; set; } = new();

    /// <summary>Parts of the level that open once a group of objects is gone.</summary>
    public List<LevelSection> Sections { get; set; } = new();

    /// <summary>Enemies and other targets.</summary>
    public List<LevelPlacement> Placements { get; set; } = new();

    /// <summary>Scenery that is not a target of the mission: buildings, crates, the refinery, cover.</summary>
    public List<LevelPlacement> Props { get; set; } = new();

    /// <summary>The intro fly-over, for levels that start with one.</summary>
    public LevelIntro? Intro { get; set; }

    /// <summary>Names of objects that stay inactive until the game starts.</summary>
    public List<string> DisabledInabledObjects { get; set; } = new();
}

/// <summary>A position with an optional rotation.</summary>
public sealed class LevelPose
{
    /// <summary>Position.</summary>
    public Vector3? Position { get; set; }

    /// <summary>Euler angles in degrees; none = facing +Z.</summary>
    public Vector3? Rotation { get; set; }
}

/// <summary>The two boxes of the mission area.</summary>
public sealed class LevelBounds
{
    /// <summary>The box the helicopter should stay in ("MissionBoundIn").</summary>
    public LevelBox? Inner { get; set; }

    /// <summary>The box whose leaving ends the game ("MissionBoundOut").</summary>
    public LevelBox? Outer { get; set; }
}

/// <summary>An axis-aligned box by its centre and size.</summary>
public sealed class LevelBox
{
    /// <summary>Centre.</summary>
    public Vector3? Center { get; set; }

    /// <summary>Full size along x, y and z.</summary>
    public Vector3? Size { get; set; }

    /// <summary>True when the point lies inside the box (or on its faces).</summary>
    public bool Contains(Vector3 p)
    {
        if (Center is not { } c || Size is not { } s) return false;
        Vector3 d = Vector3.Abs(p - c);
        Vector3 h = s * 0.5f;
        return d.X <= h.X && d.Y <= h.Y && d.Z <= h.Z;
    }

    /// <summary>True when the other box lies wholly inside this one.</summary>
    public bool Contains(LevelBox other)
    {
        if (other.Center is not { } c || other.Size is not { } s) return false;
        Vector3 h = s * 0.5f;
        return Contains(c - h) && Contains(c + h);
    }
}

/// <summary>A trigger volume of the level.</summary>
public sealed class LevelArea
{
    /// <summary>Object name; a detection area's name contains "Area", no other object's may.</summary>
    public string? Name { get; set; }

    /// <summary>"detect" (counted once when the helicopter flies in) or "redzone" (the bomb button pulses inside).</summary>
    public string? Kind { get; set; }

    /// <summary>Centre.</summary>
    public Vector3? Center { get; set; }

    /// <summary>Full size.</summary>
    public Vector3? Size { get; set; }

    /// <summary>Section the area belongs to, if any.</summary>
    public string? Section { get; set; }
}

/// <summary>A part of the level that stays closed until every object of a group is gone.</summary>
public sealed class LevelSection
{
    /// <summary>Object name of the part.</summary>
    public string? Name { get; set; }

    /// <summary>Names of the objects that must all be gone before the part opens.</summary>
    public List<string> OpenWhenGone { get; set; } = new();
}

/// <summary>One enemy, target or prop, built by the template builder registered for its kind.</summary>
public sealed class LevelPlacement
{
    /// <summary>Kind name: "tank", "turret", … for placements; any registered prop kind for props.</summary>
    public string? Kind { get; set; }

    /// <summary>Object name; needed where other entries refer to it. Made from the kind when left out.</summary>
    public string? Name { get; set; }

    /// <summary>Position.</summary>
    public Vector3? Position { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3? Rotation { get; set; }

    /// <summary>Scale; none = 1.</summary>
    public Vector3? Scale { get; set; }

    /// <summary>The loop a mover drives, in order, in level space.</summary>
    public List<Vector3>? Waypoints { get; set; }

    /// <summary>Gun: "single", "Dual", "triple" or "Quad".</summary>
    public string? Gun { get; set; }

    /// <summary>Fires missiles instead of bullets (turrets).</summary>
    public bool? Missiles { get; set; }

    /// <summary>Speed of a mover, units per second.</summary>
    public float? Speed { get; set; }

    /// <summary>Health to start with; none = full (1).</summary>
    public float? Health { get; set; }

    /// <summary>Section the object belongs to; it appears when the section opens.</summary>
    public string? Section { get; set; }

    /// <summary>
    /// True: every height of the entry (its position's and its waypoints') is metres above the map's ground at
    /// that x and z, resolved when the level is built (see <see cref="GroundHeights"/>).
    /// </summary>
    public bool? OnGround { get; set; }

    /// <summary>Further settings a kind's builder reads by name.</summary>
    public Dictionary<string, JsonElement>? Values { get; set; }

    /// <summary>A number from <see cref="Values"/>, or the fallback.</summary>
    public float Number(string key, float fallback) =>
        Values != null && Values.TryGetValue(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    /// <summary>A text from <see cref="Values"/>, or the fallback.</summary>
    public string Text(string key, string fallback) =>
        Values != null && Values.TryGetValue(key, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    /// <summary>A flag from <see cref="Values"/>, or the fallback.</summary>
    public bool Flag(string key, bool fallback) =>
        Values != null && Values.TryGetValue(key, out JsonElement v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? v.GetBoolean()
            : fallback;
}

/// <summary>The intro: a camera flown through keys, objects switched at times.</summary>
public sealed class LevelIntro
{
    /// <summary>Length in seconds; none = the time of the last key or switch.</summary>
    public float? Duration { get; set; }

    /// <summary>The intro camera's path.</summary>
    public List<LevelCameraKey> Camera { get; set; } = new();

    /// <summary>Objects switched on or off during the intro.</summary>
    public List<LevelSwitch> Switches { get; set; } = new();
}

/// <summary>One pose of the intro camera.</summary>
public sealed class LevelCameraKey
{
    /// <summary>Seconds from the start.</summary>
    public float? Time { get; set; }

    /// <summary>Camera position.</summary>
    public Vector3? Position { get; set; }

    /// <summary>The point the camera looks at (or give <see cref="Rotation"/>).</summary>
    public Vector3? LookAt { get; set; }

    /// <summary>Euler angles in degrees (or give <see cref="LookAt"/>).</summary>
    public Vector3? Rotation { get; set; }
}

/// <summary>An object switched at a time of the intro.</summary>
public sealed class LevelSwitch
{
    /// <summary>Seconds from the start.</summary>
    public float? Time { get; set; }

    /// <summary>Name of the object.</summary>
    public string? Object { get; set; }

    /// <summary>On or off.</summary>
    public bool? Active { get; set; }
}
