using System.Numerics;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Content.Levels;

/// <summary>
/// Stands placements on the map's ground. An entry with <c>"onGround": true</c> gives its heights above the
/// ground instead of as world heights, so a turret at [x, 0, z] stands on the hillside whatever the height there,
/// and one at [x, 30, z] hovers 30 m over it. The level builder resolves such entries with the height field of
/// the mode's map before handing them to the kind's builder, which then only ever sees world positions.
/// </summary>
public static class GroundHeights
{
    /// <summary>The ground height of a mode's map at world x, z; null for a mode without a map.</summary>
    public static Func<float, float, float>? Of(string mode) => mode switch
    {
        StoredKeys.ModeCity => CityTerrain.Default.Field.SampleHeight,
        StoredKeys.ModeMountains => MountainTerrain.Default.Field.SampleHeight,
        _ => null,
    };

    /// <summary>
    /// The entry with its heights made world heights: itself when it does not stand on the ground, otherwise a
    /// copy whose position and waypoints are lifted by the ground under each of them.
    /// </summary>
    public static LevelPlacement Resolve(LevelPlacement entry, Func<float, float, float> ground)
    {
        if (entry.OnGround != true) return entry;
        Vector3 Lift(Vector3 p) => new(p.X, p.Y + ground(p.X, p.Z), p.Z);
        return new LevelPlacement
        {
            Kind = entry.Kind,
            Name = entry.Name,
            Position = entry.Position is { } position ? Lift(position) : null,
            Rotation = entry.Rotation,
            Scale = entry.Scale,
            Waypoints = entry.Waypoints?.Select(Lift).ToList(),
            Gun = entry.Gun,
            Missiles = entry.Missiles,
            Speed = entry.Speed,
            Health = entry.Health,
            Section = entry.Section,
            Values = entry.Values,
        };
    }
}
