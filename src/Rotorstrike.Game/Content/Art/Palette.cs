using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Art;

/// <summary>
/// The small shared set of colours every model and map is painted from, so that all of the art reads as one
/// style: muted military tones, a few bright accents for glass, lights and pickups, and natural ground colours.
/// </summary>
public static class Palette
{
    // Player machines.
    /// <summary>Olive drab of the scout.</summary>
    public static readonly Color Olive = new(0.36f, 0.42f, 0.23f);
    /// <summary>Darker olive for stripes and panels.</summary>
    public static readonly Color OliveDark = new(0.24f, 0.29f, 0.16f);
    /// <summary>Desert tan of the gunship.</summary>
    public static readonly Color Tan = new(0.74f, 0.64f, 0.45f);
    /// <summary>Brown camouflage patches on tan.</summary>
    public static readonly Color TanDark = new(0.50f, 0.40f, 0.27f);
    /// <summary>Sea grey of the heavy machine and the warships.</summary>
    public static readonly Color NavyGrey = new(0.42f, 0.47f, 0.53f);
    /// <summary>Darker sea grey.</summary>
    public static readonly Color NavyDark = new(0.27f, 0.31f, 0.36f);

    // Enemy machines.
    /// <summary>Near-black of enemy helicopters.</summary>
    public static readonly Color EnemyDark = new(0.17f, 0.18f, 0.20f);
    /// <summary>Sand of enemy tanks and soldiers' gear.</summary>
    public static readonly Color EnemySand = new(0.66f, 0.55f, 0.36f);
    /// <summary>Rust brown of enemy camouflage.</summary>
    public static readonly Color EnemyBrown = new(0.42f, 0.30f, 0.19f);
    /// <summary>Red of enemy markings.</summary>
    public static readonly Color EnemyRed = new(0.72f, 0.12f, 0.10f);

    // Shared parts.
    /// <summary>Gun metal of barrels, rotors and skids.</summary>
    public static readonly Color GunMetal = new(0.22f, 0.23f, 0.25f);
    /// <summary>Light steel of tanks, pipes and rails.</summary>
    public static readonly Color Steel = new(0.62f, 0.64f, 0.66f);
    /// <summary>Black of tyres, tracks and openings.</summary>
    public static readonly Color Black = new(0.08f, 0.08f, 0.09f);
    /// <summary>Tinted canopy glass.</summary>
    public static readonly Color Glass = new(0.22f, 0.42f, 0.55f);
    /// <summary>Pale glass highlight.</summary>
    public static readonly Color GlassLight = new(0.55f, 0.75f, 0.85f);
    /// <summary>Warning yellow.</summary>
    public static readonly Color Yellow = new(0.95f, 0.76f, 0.16f);
    /// <summary>Bright signal red.</summary>
    public static readonly Color Red = new(0.86f, 0.12f, 0.12f);
    /// <summary>Paint white.</summary>
    public static readonly Color White = new(0.94f, 0.94f, 0.92f);

    // Effects.
    /// <summary>Player tracer.</summary>
    public static readonly Color TracerYellow = new(1.00f, 0.92f, 0.45f);
    /// <summary>Enemy tracer.</summary>
    public static readonly Color TracerRed = new(1.00f, 0.38f, 0.22f);
    /// <summary>Hot core of an exhaust.</summary>
    public static readonly Color FlameCore = new(1.00f, 0.95f, 0.70f);
    /// <summary>Outer flame of an exhaust.</summary>
    public static readonly Color Flame = new(1.00f, 0.55f, 0.15f);

    // People.
    /// <summary>Light skin.</summary>
    public static readonly Color SkinLight = new(0.89f, 0.72f, 0.58f);
    /// <summary>Medium skin.</summary>
    public static readonly Color SkinMedium = new(0.72f, 0.53f, 0.38f);
    /// <summary>Dark skin.</summary>
    public static readonly Color SkinDark = new(0.45f, 0.31f, 0.22f);
    /// <summary>Enemy uniform green.</summary>
    public static readonly Color Uniform = new(0.30f, 0.33f, 0.22f);
    /// <summary>Denim trousers.</summary>
    public static readonly Color Denim = new(0.22f, 0.30f, 0.48f);
    /// <summary>Civilian shirt colours.</summary>
    public static readonly Color[] Shirts =
    {
        new(0.85f, 0.25f, 0.22f), new(0.25f, 0.50f, 0.80f), new(0.95f, 0.80f, 0.25f), new(0.30f, 0.65f, 0.40f),
        new(0.92f, 0.92f, 0.90f), new(0.65f, 0.35f, 0.70f),
    };

    // Buildings and industry.
    /// <summary>Concrete.</summary>
    public static readonly Color Concrete = new(0.68f, 0.67f, 0.64f);
    /// <summary>Dark concrete and bases.</summary>
    public static readonly Color ConcreteDark = new(0.45f, 0.45f, 0.44f);
    /// <summary>Asphalt.</summary>
    public static readonly Color Asphalt = new(0.20f, 0.20f, 0.22f);
    /// <summary>Plaster colours of city walls.</summary>
    public static readonly Color[] Walls =
    {
        new(0.86f, 0.82f, 0.72f), new(0.78f, 0.62f, 0.50f), new(0.70f, 0.74f, 0.78f), new(0.90f, 0.88f, 0.84f),
        new(0.62f, 0.66f, 0.60f),
    };
    /// <summary>Roof tar.</summary>
    public static readonly Color Roof = new(0.33f, 0.32f, 0.31f);
    /// <summary>Rusty iron of industry.</summary>
    public static readonly Color Rust = new(0.55f, 0.31f, 0.17f);
    /// <summary>Weathered wood of towers and piers.</summary>
    public static readonly Color Wood = new(0.50f, 0.37f, 0.23f);

    // Nature.
    /// <summary>Tree bark.</summary>
    public static readonly Color Bark = new(0.40f, 0.27f, 0.16f);
    /// <summary>Needles of conifers.</summary>
    public static readonly Color Pine = new(0.16f, 0.34f, 0.20f);
    /// <summary>Leaves of broadleaf trees.</summary>
    public static readonly Color Leaf = new(0.33f, 0.55f, 0.22f);
    /// <summary>Palm fronds.</summary>
    public static readonly Color Frond = new(0.36f, 0.60f, 0.25f);
    /// <summary>Grey rock.</summary>
    public static readonly Color Rock = new(0.50f, 0.49f, 0.46f);
    /// <summary>Cloud white.</summary>
    public static readonly Color Cloud = new(0.97f, 0.98f, 1.00f);
    /// <summary>Cloud underside.</summary>
    public static readonly Color CloudShade = new(0.80f, 0.84f, 0.90f);

    // Ground of the maps.
    /// <summary>Beach sand.</summary>
    public static readonly Color Sand = new(0.86f, 0.79f, 0.58f);
    /// <summary>Wet sand and sea bed.</summary>
    public static readonly Color SeaBed = new(0.60f, 0.56f, 0.42f);
    /// <summary>Lowland grass.</summary>
    public static readonly Color Grass = new(0.42f, 0.56f, 0.29f);
    /// <summary>Dry hill grass.</summary>
    public static readonly Color GrassDry = new(0.58f, 0.60f, 0.36f);
    /// <summary>Forest floor and high meadows.</summary>
    public static readonly Color GrassDark = new(0.26f, 0.40f, 0.22f);
    /// <summary>Mountain rock.</summary>
    public static readonly Color Cliff = new(0.48f, 0.47f, 0.45f);
    /// <summary>Snow.</summary>
    public static readonly Color Snow = new(0.95f, 0.96f, 0.98f);
    /// <summary>Paved ground of the city.</summary>
    public static readonly Color Paving = new(0.58f, 0.57f, 0.53f);
    /// <summary>Sea water.</summary>
    public static readonly Color Sea = new(0.16f, 0.42f, 0.58f);
    /// <summary>Lake water.</summary>
    public static readonly Color Lake = new(0.18f, 0.40f, 0.48f);

    // Wrecks.
    /// <summary>Charred metal.</summary>
    public static readonly Color Charred = new(0.11f, 0.10f, 0.09f);
    /// <summary>Soot-stained metal.</summary>
    public static readonly Color Soot = new(0.22f, 0.20f, 0.18f);
    /// <summary>Scorched paint.</summary>
    public static readonly Color Scorched = new(0.33f, 0.27f, 0.21f);
    /// <summary>Glowing embers.</summary>
    public static readonly Color Ember = new(0.95f, 0.40f, 0.12f);

    /// <summary>A colour lighter (k &gt; 1) or darker (k &lt; 1), alpha kept.</summary>
    public static Color Shade(Color c, float k) =>
        new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);

    /// <summary>A colour varied by a repeatable amount of up to ±spread in brightness.</summary>
    public static Color Vary(Color c, int seed, int key, float spread) =>
        Shade(c, 1f + (ArtRandom.Hash01(seed, key) * 2f - 1f) * spread);
}
