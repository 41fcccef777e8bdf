using System.Globalization;
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Timeline;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Content.Levels;

/// <summary>
/// Turns a checked level into its template: a root with the level's <see cref="LevelActivities"/>, the mission
/// bounds and areas as trigger volumes, every placement and prop made by the builder registered for its kind,
/// the closed sections with their <see cref="AreaActivator"/>s, and the intro on a timeline player. Run it while
/// the resource store builds a template, so nothing of it joins the running scene.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Name of the object that starts play when the intro switches it off.</summary>
    public const string IntroName = "Intro";

    /// <summary>Name of the intro's camera.</summary>
    public const string IntroCameraName = "IntroCamera";

    /// <summary>The intro camera draws over the game camera while it is on.</summary>
    public const float IntroCameraDepth = 10f;

    /// <summary>
    /// Builds the template of a level that passed <see cref="LevelValidator"/>. Returns null, with errors naming
    /// the entry, when a kind has no builder or a builder fails, or an entry stands on the ground and no
    /// <paramref name="ground"/> (the map's height at world x, z) is given.
    /// </summary>
    public static SceneObject? Build(LevelFile level, string rootName, string fileName, List<string> errors,
        Func<float, float, float>? ground = null)
    {
        int before = errors.Count;
        var root = new SceneObject(rootName);
        LevelActivities activities = root.AddComponent<LevelActivities>();
        activities.levelName = level.LevelName ?? "";
        activities.levelActivies = level.LevelActivies == nameof(LevelActivities.LevelActivies.NOTimeline)
            ? LevelActivities.LevelActivies.NOTimeline
            : LevelActivities.LevelActivies.Timeline;
        MissionRule? rule = MissionTable.ForLevelName(level.LevelName);
        if (rule != null) activities.levelWise_mission = rule.Mission;

        var named = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        if (level.Bounds is { Inner: { } inner, Outer: { } outer })
        {
            Volume("MissionBoundIn", "Untagged", inner.Center!.Value, inner.Size!.Value, root.Transform);
            Volume("MissionBoundOut", "Untagged", outer.Center!.Value, outer.Size!.Value, root.Transform);
        }
        foreach (LevelSection s in level.Sections) named[s.Name!] = new SceneObject(s.Name!, root.Transform);
        Transform ParentOf(string? section) => section != null ? named[section].Transform : root.Transform;

        foreach (LevelArea a in level.Areas)
        {
            string tag = a.Kind == LevelValidator.RedZone ? "redzone" : "Untagged";
            named[a.Name!] = Volume(a.Name!, tag, a.Center!.Value, a.Size!.Value, ParentOf(a.Section));
        }
        var shooters = new List<SceneObject>();
        Place(level.Placements, "placements", ParentOf, named, fileName, errors, ground, shooters);
        Place(level.Props, "props", ParentOf, named, fileName, errors, ground, null);

        foreach (LevelSection s in level.Sections)
        {
            var opener = new SceneObject(s.Name + "Opener", root.Transform);
            AreaActivator activator = opener.AddComponent<AreaActivator>();
            activator.Area = named[s.Name!];
            foreach (string watched in s.OpenWhenGone)
                if (named.TryGetValue(watched, out SceneObject? obj)) activator.Objects.Add(obj);
        }
        if (level.Intro != null) Intro(level.Intro, root, activities, named);

        var held = new List<SceneObject>();
        foreach (string name in level.DisabledInabledObjects)
            if (named.TryGetValue(name, out SceneObject? obj)) held.Add(obj);
        // On a level that opens with its fly-over, every enemy with a gun waits for play as if it were listed in
        // "disabledInabledObjects": a gun takes the helicopter as its target on its first frame, and during the
        // fly-over there is no helicopter yet, so a gun switched on from the start would never aim at it.
        if (activities.levelActivies == LevelActivities.LevelActivies.Timeline)
            foreach (SceneObject shooter in shooters)
                if (!held.Contains(shooter)) held.Add(shooter);
        activities.disabledInabledObjects = held.ToArray();
        // Closed sections and held-back objects wait inactive in the template; everything else starts on.
        foreach (LevelSection s in level.Sections) named[s.Name!].SetActive(false);
        foreach (SceneObject obj in held) obj.SetActive(false);

        if (errors.Count == before) return root;
        World.Current.DestroyNow(root);
        return null;
    }

    private static SceneObject Volume(string name, string tag, Vector3 center, Vector3 size, Transform parent)
    {
        // Trigger volumes that are not targets live on the layer queries never hit.
        var obj = new SceneObject(name, parent) { Tag = tag, Layer = GameLayers.IgnoreRaycast };
        obj.Transform.LocalPosition = center;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return obj;
    }

    private static void Place(List<LevelPlacement> entries, string list, Func<string?, Transform> parentOf,
        Dictionary<string, SceneObject> named, string fileName, List<string> errors, Func<float, float, float>? ground,
        List<SceneObject>? shooters)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            LevelPlacement p = entries[i];
            string where = $"{list}[{i}]";
            if (p.OnGround == true)
            {
                if (ground == null)
                {
                    errors.Add($"{fileName}: {where}.onGround: the level is built without its map, so there is no ground to stand on");
                    continue;
                }
                p = GroundHeights.Resolve(p, ground);
            }
            LevelKindBuilder? builder = LevelKinds.BuilderFor(p.Kind);
            if (builder == null)
            {
                errors.Add($"{fileName}: {where}.kind: no template builder is registered for \"{p.Kind}\"");
                continue;
            }
            Transform parent = parentOf(p.Section);
            SceneObject obj;
            try
            {
                obj = builder(p, parent);
            }
            catch (Exception e)
            {
                errors.Add($"{fileName}: {where}: the \"{p.Kind}\" builder failed: {e.Message}");
                continue;
            }
            if (obj.Transform.Parent != parent) obj.Transform.SetParent(parent, false);
            obj.Name = p.Name ?? p.Kind + i.ToString(CultureInfo.InvariantCulture);
            if (shooters != null && LevelKinds.Find(p.Kind) is { HasGun: true }) shooters.Add(obj);
            obj.Transform.LocalPosition = p.Position ?? Vector3.Zero;
            obj.Transform.LocalRotation = MathX.Euler(p.Rotation ?? Vector3.Zero);
            if (p.Scale is { } scale) obj.Transform.LocalScale = scale;
            if (p.Name != null) named[p.Name] = obj;
        }
    }

    private static void Intro(LevelIntro intro, SceneObject root, LevelActivities activities, Dictionary<string, SceneObject> named)
    {
        var start = new SceneObject(IntroName, root.Transform);
        start.AddComponent<TimelineController>();
        var cameraObj = new SceneObject(IntroCameraName, start.Transform);
        Camera camera = cameraObj.AddComponent<Camera>();
        camera.Depth = IntroCameraDepth;
        camera.FarClip = 3000f;

        var sequence = new TimelineSequence { Name = root.Name + " intro" };
        var keys = new List<(float, Vector3, Quaternion)>();
        foreach (LevelCameraKey k in intro.Camera)
        {
            Vector3 at = k.Position!.Value;
            Quaternion facing = k.LookAt is { } look && look != at
                ? MathX.LookRotation(Vector3.Normalize(look - at))
                : MathX.Euler(k.Rotation ?? Vector3.Zero);
            keys.Add((k.Time!.Value, at, facing));
        }
        if (keys.Count > 0)
        {
            cameraObj.Transform.SetPositionAndRotation(keys[0].Item2, keys[0].Item3);
            sequence.Move(cameraObj.Transform, keys.ToArray());
        }
        foreach (LevelSwitch s in intro.Switches)
            if (named.TryGetValue(s.Object!, out SceneObject? target)) sequence.Switch(s.Time!.Value, target, s.Active!.Value);
        if (intro.Duration is { } d) sequence.Duration = d;
        sequence.DeactivateAtEnd = start;

        activities.introPlayer = root.AddComponent<TimelinePlayer>();
        activities.introSequence = sequence;
    }
}
