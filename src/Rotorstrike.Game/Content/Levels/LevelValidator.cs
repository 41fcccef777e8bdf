/*
 * Runs a fixed series of checks over a parsed level and gathers their messages in one list, which
 * is empty when the level may be built. Validate first collects object and section names, then
 * hands them to the area, placement, prop, section and intro checks, so an entry can refer to
 * something listed later in the file. Each check reports through the same callback and carries on
 * where it can, so one run shows as many errors as possible. The mission counts come last and need
 * the rule found from the level's name. LevelTemplates.Finish calls this before LevelBuilder and
 * refuses the level on any error.
 */
using System.Globalization;
using System.Numerics;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Content.Levels;

/// <summary>
/// Checks what a level file means: every error names the file, the entry and the field
/// ("City/Level3.json: placements[4].waypoints: a tank needs at least two waypoints"). A level with any error is
/// refused; nothing is guessed or repaired.
/// </summary>
public static class LevelValidator
{
    /// <summary>Area kind of a detection area.</summary>
    public const string DetectArea = "detect";

    /// <summary>Area kind of a bombing zone.</summary>
    public const string RedZone = "redzone";

    /// <summary>
    /// Indexed by the number itself, so "no" must stay at index 0 and the words in counting order;
    /// Count writes digits past the end.
    /// </summary>
    private static readonly string[] Numbers = { "no", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten" };

    /// <summary>
    /// Every error of a level; empty when it is sound. With <paramref name="levelIndex"/> (0..14, from the file's
    /// path) the level must also carry that index's name. With <paramref name="ground"/> (the map's height at world
    /// x, z) entries that stand on the ground are checked against the bounds at their height on it.
    /// </summary>
    public static List<string> Validate(LevelFile level, string fileName, int? levelIndex = null, Func<float, float, float>? ground = null)
    {
        var errors = new List<string>();
        // Adds the file name once for all checks, which pass only the place and the problem:
        // "spawn" and "missing" become "City/Level3.json: spawn: missing".
        void Error(string where, string what) => errors.Add($"{fileName}: {where}: {what}");

        // Null when the name is missing or unknown; the mission check below is then skipped.
        MissionRule? rule = CheckName(level, levelIndex, Error);
        CheckStart(level, Error);
        CheckBounds(level, Error);
        // Reports clashes while it collects, and must run before the section, intro and
        // disabled-object checks, which look names up in the result.
        Dictionary<string, string> names = CollectNames(level, Error);
        // Filled before any entry is checked, so order in the file does not matter. Unnamed
        // sections are left out here and reported by CheckSections.
        var sections = new HashSet<string>(StringComparer.Ordinal);
        foreach (LevelSection s in level.Sections)
            if (!string.IsNullOrEmpty(s.Name)) sections.Add(s.Name);

        for (int i = 0; i < level.Areas.Count; i++) CheckArea(level.Areas[i], $"areas[{i}]", sections, Error);
        // With a ground function the check sees the placement GroundHeights.Resolve returns, so
        // its height on the map is what must fit the bounds; without one the position is taken as
        // written. Props are passed unresolved because CheckProp tests no bounds.
        for (int i = 0; i < level.Placements.Count; i++) CheckPlacement(level, ground != null ? GroundHeights.Resolve(level.Placements[i], ground) : level.Placements[i],
                $"placements[{i}]", sections, Error);
        for (int i = 0; i < level.Props.Count; i++) CheckProp(level.Props[i], $"props[{i}]", sections, Error);
        CheckSections(level, names, Error);
        CheckIntro(level, names, Error);
        // Catches the second listing of a name. Unknown names never enter the set, so each listing
        // of one is reported as unknown, not as a repeat.
        var held = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < level.DisabledInabledObjects.Count; i++)
        {
            string name = level.DisabledInabledObjects[i];
            if (!names.ContainsKey(name)) Error($"disabledInabledObjects[{i}]", $"no object is named \"{name}\"");
            else if (!held.Add(name)) Error($"disabledInabledObjects[{i}]", $"\"{name}\" is listed twice");
        }
        // Without a rule there are no counts to compare with, and the name error already refuses
        // the level.
        if (rule != null) CheckMission(level, rule, Error);
        return errors;
    }

    /// <summary>
    /// Finds the mission rule by the level's own name. When that name is known but belongs to
    /// another index, the error is reported and the rule still returned, so the counts are checked
    /// against the level the file claims to be.
    /// </summary>
    private static MissionRule? CheckName(LevelFile level, int? levelIndex, Action<string, string> error)
    {
        // Stays null for no index or one outside the table, and any name in the table is then
        // accepted.
        string? expected = levelIndex is int i && i >= 0 && i < MissionTable.Count ? MissionTable.All[i].LevelName : null;
        if (string.IsNullOrEmpty(level.LevelName))
        {
            error("levelName", expected != null ? $"missing; this level is \"{expected}\"" : "missing; give \"Level01\" … \"Level15\"");
            return null;
        }
        MissionRule? rule = MissionTable.ForLevelName(level.LevelName);
        if (rule == null)
        {
            error("levelName", $"\"{level.LevelName}\" is not one of \"Level01\" … \"Level15\"");
            return null;
        }
        if (expected != null && rule.LevelName != expected)
            error("levelName", $"this file is level index {levelIndex} and must be named \"{expected}\", not \"{level.LevelName}\"");
        return rule;
    }

    /// <summary>
    /// Keeps the start mode and the intro in step: "Timeline" requires an intro and "NOTimeline"
    /// forbids one. The text must match the enum member's spelling exactly, case included, and
    /// renaming a member changes what files must say.
    /// </summary>
    private static void CheckStart(LevelFile level, Action<string, string> error)
    {
        switch (level.LevelActivies)
        {
            case nameof(LevelActivities.LevelActivies.Timeline):
                if (level.Intro == null) error("intro", "missing; a level that starts with its intro (levelActivies \"Timeline\") never starts without one");
                break;
            case nameof(LevelActivities.LevelActivies.NOTimeline):
                if (level.Intro != null) error("intro", "given, but levelActivies \"NOTimeline\" starts the level at once; remove it or use \"Timeline\"");
                break;
            case null:
                error("levelActivies", "missing; give \"Timeline\" (starts with the intro) or \"NOTimeline\" (starts at once)");
                break;
            default:
                error("levelActivies", $"\"{level.LevelActivies}\" is neither \"Timeline\" nor \"NOTimeline\"");
                break;
        }
    }

    /// <summary>
    /// Spawn is checked before the early return for missing bounds, so a file lacking both gets
    /// both errors.
    /// </summary>
    private static void CheckBounds(LevelFile level, Action<string, string> error)
    {
        if (level.Spawn == null) error("spawn", "missing; the helicopter needs a place to start");
        else if (level.Spawn.Position == null) error("spawn.position", "missing");
        if (level.Bounds == null)
        {
            error("bounds", "missing; give an inner and an outer box");
            return;
        }
        // Both boxes are checked before either result is used, so the faults of both are reported.
        // A true result also guarantees a centre and a size, which the Contains calls below rely
        // on.
        bool inner = CheckBox(level.Bounds.Inner, "bounds.inner", error);
        bool outer = CheckBox(level.Bounds.Outer, "bounds.outer", error);
        if (inner && outer && !level.Bounds.Outer!.Contains(level.Bounds.Inner!))
            error("bounds.outer", "must enclose bounds.inner");
        // Needs only a sound inner box, so a misplaced spawn point is reported even when the outer
        // box is wrong.
        if (inner && level.Spawn?.Position is { } spawn && !level.Bounds.Inner!.Contains(spawn))
            error("spawn.position", "the spawn point must lie inside bounds.inner");
    }

    /// <summary>
    /// True only when the box, its centre and its size are given and no side is zero or negative. A
    /// missing centre does not stop the size check, so both can be reported.
    /// </summary>
    private static bool CheckBox(LevelBox? box, string where, Action<string, string> error)
    {
        if (box == null)
        {
            error(where, "missing");
            return false;
        }
        bool ok = true;
        if (box.Center == null)
        {
            error(where + ".center", "missing");
            ok = false;
        }
        if (box.Size is not { } size)
        {
            error(where + ".size", "missing");
            ok = false;
        }
        else if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            error(where + ".size", "every side must be longer than 0");
            ok = false;
        }
        return ok;
    }

    /// <summary>
    /// Maps each name to the place that first used it, such as "areas[0]". Areas, sections,
    /// placements and props share one set of names because switches and the disabled list refer to
    /// an object by name alone. Case counts: "Gate" and "gate" are two names.
    /// </summary>
    private static Dictionary<string, string> CollectNames(LevelFile level, Action<string, string> error)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        void Add(string? name, string where, bool isDetectArea)
        {
            // Placements and props may go unnamed; a missing area or section name is reported by
            // that entry's own check.
            if (string.IsNullOrEmpty(name)) return;
            // The first holder keeps the name. If areas[0] and props[2] are both "Gate", the error
            // falls on props[2].name and points to areas[0]; the fragment rules below are not
            // applied to the repeat.
            if (names.TryGetValue(name, out string? first))
            {
                error(where + ".name", $"\"{name}\" is already the name of {first}");
                return;
            }
            // Stored before the fragment rules run, so a name they reject still resolves and
            // references to it add no second error.
            names[name] = where;
            // The helicopter tells areas and bounds apart by these fragments of their names.
            if (!isDetectArea && name.Contains("Area", StringComparison.Ordinal))
                error(where + ".name", $"\"{name}\" contains \"Area\", which only a detection area's name may");
            // Holds for detection areas too, unlike the "Area" rule above.
            if (name.Contains("MissionBound", StringComparison.Ordinal))
                error(where + ".name", $"\"{name}\" contains \"MissionBound\", which is kept for the mission bounds");
        }
        // The order of these four loops decides which entry counts as the first holder of a
        // repeated name.
        for (int i = 0; i < level.Areas.Count; i++) Add(level.Areas[i].Name, $"areas[{i}]", level.Areas[i].Kind == DetectArea);
        for (int i = 0; i < level.Sections.Count; i++) Add(level.Sections[i].Name, $"sections[{i}]", false);
        for (int i = 0; i < level.Placements.Count; i++) Add(level.Placements[i].Name, $"placements[{i}]", false);
        for (int i = 0; i < level.Props.Count; i++) Add(level.Props[i].Name, $"props[{i}]", false);
        return names;
    }

    private static void CheckArea(LevelArea area, string where, HashSet<string> sections, Action<string, string> error)
    {
        if (string.IsNullOrEmpty(area.Name)) error(where + ".name", "missing");
        switch (area.Kind)
        {
            case DetectArea:
                // Null was reported above, so only a given name is tested for the fragment.
                if (area.Name != null && !area.Name.Contains("Area", StringComparison.Ordinal))
                    error(where + ".name", $"a detection area's name must contain \"Area\", \"{area.Name}\" does not");
                break;
            case RedZone:
                break;
            case null:
                error(where + ".kind", "missing; give \"detect\" or \"redzone\"");
                break;
            default:
                error(where + ".kind", $"\"{area.Kind}\" is neither \"detect\" nor \"redzone\"");
                break;
        }
        // Wraps the area's own centre and size in a temporary box so areas obey the same rules as
        // the bounds, with errors such as "areas[2].size".
        CheckBox(new LevelBox { Center = area.Center, Size = area.Size }, where, error);
        CheckSection(area.Section, where, sections, error);
    }

    /// <summary>
    /// The kind decides which fields are allowed, so an unknown kind is reported alone and ends the
    /// check.
    /// </summary>
    private static void CheckPlacement(LevelFile level, LevelPlacement p, string where, HashSet<string> sections, Action<string, string> error)
    {
        LevelKind? kind = LevelKinds.Find(p.Kind);
        if (kind == null)
        {
            error(where + ".kind", p.Kind == null
                ? $"missing; give one of {string.Join(", ", LevelKinds.All.Keys)}"
                : $"\"{p.Kind}\" is not a placement kind; give one of {string.Join(", ", LevelKinds.All.Keys)}");
            return;
        }
        // The bounds test waits for an outer box with both centre and size; CheckBounds reports an
        // incomplete one, so it is not blamed on every placement.
        if (p.Position is not { } position) error(where + ".position", "missing");
        else if (level.Bounds?.Outer is { Center: not null, Size: not null } outer && !outer.Contains(position))
            error(where + ".position", $"{kind.Noun} must stand inside bounds.outer");
        // A missing list counts as 0. A moving kind with a minimum of 2 and one waypoint gets
        // "needs at least two waypoints".
        int waypoints = p.Waypoints?.Count ?? 0;
        if (kind.Moves && waypoints < kind.MinWaypoints)
            error(where + ".waypoints", $"{kind.Noun} needs at least {Count(kind.MinWaypoints)} waypoints");
        // Tests for null, not for length, so even an empty list is refused on a kind that stands
        // still.
        if (!kind.Moves && p.Waypoints != null) error(where + ".waypoints", $"{kind.Noun} does not move; remove its waypoints");
        if (!kind.Moves && p.Speed != null) error(where + ".speed", $"{kind.Noun} does not move; remove its speed");
        // A speed left out is null, fails this pattern and passes; only a given value of 0 or less
        // is an error. Health below works the same way.
        if (p.Speed is <= 0f) error(where + ".speed", "must be more than 0");
        if (p.Gun != null)
        {
            if (!kind.HasGun) error(where + ".gun", $"{kind.Noun} has no gun");
            else if (Array.IndexOf(LevelKinds.GunTypes, p.Gun) < 0)
                error(where + ".gun", $"\"{p.Gun}\" is not a gun type; give one of {string.Join(", ", LevelKinds.GunTypes)}");
        }
        if (p.Missiles != null && !kind.HasGun) error(where + ".missiles", $"{kind.Noun} has no gun");
        if (p.Health is <= 0f) error(where + ".health", "must be more than 0, or the target is dead from the start");
        CheckScale(p.Scale, where, error);
        CheckSection(p.Section, where, sections, error);
    }

    private static void CheckProp(LevelPlacement p, string where, HashSet<string> sections, Action<string, string> error)
    {
        // Only a missing kind or one that belongs under placements is refused here; any other text
        // passes this check.
        if (string.IsNullOrEmpty(p.Kind)) error(where + ".kind", "missing");
        else if (LevelKinds.Find(p.Kind) != null) error(where + ".kind", $"\"{p.Kind}\" is a placement kind; put it under placements");
        if (p.Position == null) error(where + ".position", "missing");
        if (p.Waypoints != null) error(where + ".waypoints", "a prop does not move");
        if (p.Speed != null) error(where + ".speed", "a prop does not move");
        // One error covers both fields, and names the gun when both are given.
        if (p.Gun != null || p.Missiles != null) error(where + (p.Gun != null ? ".gun" : ".missiles"), "a prop has no gun");
        CheckScale(p.Scale, where, error);
        CheckSection(p.Section, where, sections, error);
    }

    private static void CheckScale(Vector3? scale, string where, Action<string, string> error)
    {
        if (scale is { } s && (s.X <= 0f || s.Y <= 0f || s.Z <= 0f)) error(where + ".scale", "every part must be more than 0");
    }

    /// <summary>
    /// Null means the entry belongs to no section and passes; any other text must match a named
    /// section exactly.
    /// </summary>
    private static void CheckSection(string? section, string where, HashSet<string> sections, Action<string, string> error)
    {
        if (section != null && !sections.Contains(section)) error(where + ".section", $"no section is named \"{section}\"");
    }

    private static void CheckSections(LevelFile level, Dictionary<string, string> names, Action<string, string> error)
    {
        // Holds each named placement or prop with its section, null for none. It is what tells an
        // object that can be waited for from an area or a section.
        var sectionOf = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (LevelPlacement p in level.Placements.Concat(level.Props))
            if (!string.IsNullOrEmpty(p.Name)) sectionOf[p.Name] = p.Section;
        for (int i = 0; i < level.Sections.Count; i++)
        {
            LevelSection s = level.Sections[i];
            string where = $"sections[{i}]";
            if (string.IsNullOrEmpty(s.Name)) error(where + ".name", "missing");
            if (s.OpenWhenGone.Count == 0) error(where + ".openWhenGone", "empty; name the objects that must be gone before this part opens");
            for (int k = 0; k < s.OpenWhenGone.Count; k++)
            {
                string name = s.OpenWhenGone[k];
                // A name missing here but present in names belongs to an area or a section, hence
                // the two messages. The last branch prevents a deadlock: if "Gate" stands in
                // section "Yard" and "Yard" opens when "Gate" is gone, the section could never
                // open.
                if (!sectionOf.TryGetValue(name, out string? inSection))
                    error($"{where}.openWhenGone[{k}]", names.ContainsKey(name)
                        ? $"\"{name}\" is not a placement or a prop"
                        : $"no object is named \"{name}\"");
                else if (inSection != null && inSection == s.Name)
                    error($"{where}.openWhenGone[{k}]", $"\"{name}\" stands inside this section, which stays closed until it is gone");
            }
        }
    }

    private static void CheckIntro(LevelFile level, Dictionary<string, string> names, Action<string, string> error)
    {
        LevelIntro? intro = level.Intro;
        if (intro == null) return;
        if (intro.Camera.Count == 0) error("intro.camera", "empty; give at least one camera key");
        // The latest accepted key time. Rejected keys do not move it: for times 0, 5, 3, 4 both 3
        // and 4 are errors, being earlier than 5. Equal times pass.
        float last = 0f;
        for (int i = 0; i < intro.Camera.Count; i++)
        {
            LevelCameraKey k = intro.Camera[i];
            string where = $"intro.camera[{i}]";
            if (k.Time is not { } t) error(where + ".time", "missing");
            else if (t < 0f) error(where + ".time", "must not be negative");
            else if (t < last) error(where + ".time", "keys must be in time order");
            else last = t;
            if (k.Position == null) error(where + ".position", "missing");
            // Either may be given alone, and leaving out both passes.
            if (k.LookAt != null && k.Rotation != null) error(where + ".rotation", "give lookAt or rotation, not both");
        }
        // Starts at the last camera key and grows with later switches, which may be listed in any
        // order.
        float end = last;
        for (int i = 0; i < intro.Switches.Count; i++)
        {
            LevelSwitch s = intro.Switches[i];
            string where = $"intro.switches[{i}]";
            if (s.Time is not { } t) error(where + ".time", "missing");
            else if (t < 0f) error(where + ".time", "must not be negative");
            else end = Math.Max(end, t);
            if (string.IsNullOrEmpty(s.Object)) error(where + ".object", "missing");
            else if (!names.ContainsKey(s.Object)) error(where + ".object", $"no object is named \"{s.Object}\"");
            // Nullable so that a field left out can be told from an explicit false.
            if (s.Active == null) error(where + ".active", "missing; true switches the object on, false off");
        }
        // A given duration must reach the last event: with a camera key at 6 and a switch at 8, 7
        // is refused and 8 passes. Without one, some key or switch must lie past time 0, or the
        // intro would have no length.
        if (intro.Duration is { } d)
        {
            if (d <= 0f) error("intro.duration", "must be more than 0");
            else if (d < end) error("intro.duration", "ends before the last camera key or switch");
        }
        else if (intro.Camera.Count > 0 && end <= 0f) error("intro.duration", "missing, and every key is at time 0; give the intro a length");
    }

    /// <summary>
    /// Counts are minimums, so extra targets pass. Placements inside closed sections count as well.
    /// </summary>
    private static void CheckMission(LevelFile level, MissionRule rule, Action<string, string> error)
    {
        var have = new Dictionary<CountedKind, int>();
        foreach (LevelPlacement p in level.Placements)
        {
            // Unknown and uncounted kinds are tallied under None, which no Need call reads.
            CountedKind c = LevelKinds.Find(p.Kind)?.Counts ?? CountedKind.None;
            have[c] = have.GetValueOrDefault(c) + 1;
        }
        void Need(CountedKind kind, int needed, string plural)
        {
            int placed = have.GetValueOrDefault(kind);
            if (placed < needed) error("placements", $"\"{rule.LevelName}\" needs {needed} {plural}, the level places {placed}");
        }
        Need(CountedKind.Tanks, rule.Tanks, "tanks");
        Need(CountedKind.Soldiers, rule.Soldiers, "tower soldiers");
        Need(CountedKind.Ships, rule.Ships, "ships");
        Need(CountedKind.Helicopters, rule.Helicopters, "helicopters");
        // One bombing zone anywhere in the level is enough, and only bomb levels must have it.
        if (MissionTable.IsBombLevel((int)rule.Mission) && !level.Areas.Any(a => a.Kind == RedZone))
            error("areas", $"\"{rule.LevelName}\" is a bomb level and needs a \"redzone\" area");
    }

    /// <summary>
    /// Writes 2 as "two" but 12 as "12", since the table ends at ten.
    /// </summary>
    private static string Count(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(CultureInfo.InvariantCulture);
}
