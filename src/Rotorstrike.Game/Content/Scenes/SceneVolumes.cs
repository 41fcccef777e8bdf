using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.Effects;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The trigger volumes a flying scene lays out (mission bounds, detection areas, bombing zones), each on the layer
/// that queries never hit, so that none of them swallows a shot or hides a target from the aim; and what shows
/// the player where they are. Nothing here is drawn as a wall: a bombing zone is a ring painted on the ground with
/// a column of signal smoke, a detection area a hoop to fly through, and the mission bounds are not drawn at all
/// (the out-of-area warning tells the player).
/// </summary>
public static class SceneVolumes
{
    /// <summary>Colour of the signal smoke over a bombing zone.</summary>
    public static readonly Color SignalSmoke = new(0.9f, 0.42f, 0.25f);

    /// <summary>A box trigger on the ignore-ray-cast layer.</summary>
    public static BoxCollider Trigger(string name, string tag, Vector3 centre, Vector3 size, Transform? parent = null)
    {
        var zone = new SceneObject(name, parent) { Tag = tag, Layer = GameLayers.IgnoreRaycast };
        zone.Transform.Position = centre;
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>
    /// The two mission bounds round a centre: leaving the inner one starts the out-of-area countdown, leaving the
    /// outer one ends the game.
    /// </summary>
    public static void MissionBounds(Vector3 centre, Vector3 inner, Vector3 outer, Transform? parent = null)
    {
        Trigger("MissionBoundIn", "Untagged", centre, inner, parent);
        Trigger("MissionBoundOut", "Untagged", centre, outer, parent);
    }

    /// <summary>A detection area (its name contains "Area") marked by a hoop as wide as the volume.</summary>
    public static BoxCollider DetectionArea(Vector3 centre, float size, string name = "Area", Transform? parent = null)
    {
        BoxCollider box = Trigger(name, "Untagged", centre, new Vector3(size), parent);
        // The hoop is the area's child, so it goes with the area when the helicopter collects it.
        Models.Hoop(size * 0.5f, box.Transform);
        return box;
    }

    /// <summary>
    /// A bombing zone (tag "redzone", which makes the bomb button pulse) over the ground, marked by a painted ring
    /// a little inside its walls and a column of signal smoke at its middle.
    /// </summary>
    public static BoxCollider BombingZone(TerrainMap map, Vector3 centre, Vector3 size, string name = "BombingZone",
        Transform? parent = null)
    {
        BoxCollider box = Trigger(name, "redzone", centre, size, parent);
        var ground = new Vector3(centre.X, map.Field.SampleHeight(centre.X, centre.Z), centre.Z);
        float radius = MathF.Min(size.X, size.Z) * 0.45f;
        Models.GroundRing(map, ground, radius, parent: box.Transform);
        Smoke(ground, SignalSmoke, box.Transform);
        return box;
    }

    /// <summary>A looping column of coloured smoke rising from a point.</summary>
    public static ParticleSystem Smoke(Vector3 at, Color colour, Transform? parent = null)
    {
        var holder = new SceneObject("SignalSmoke", parent);
        holder.Transform.Position = at;
        return EffectTables.SignalSmoke(colour).Build(holder);
    }
}
