/*
 * Pins what the rest of the game relies on in the generated models: part paths, names, tags, child
 * order, the axes of rotors and launch points, ground and water levels, and triangle budgets.
 * Models are made either by label through Create, which looks them up in the catalogue, or
 * directly through the Models factory. Each test case has its own world, which must exist while
 * the models are built and is disposed afterwards. Mesh quality is left to MeshChecks, and overall
 * size is taken from the bounds helper of the gallery scene.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Art;
using Xunit;

namespace Rotorstrike.Tests.Game.Art;

/// <summary>
/// Sharing the collection with the other world tests keeps xUnit from running them in parallel, so
/// two worlds are not alive at once through these classes.
/// </summary>
[Collection("World")]
public sealed class ModelTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, because xUnit builds a fresh instance of the class each
    /// time.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private static readonly string[] PlayerParts =
    {
        "Body", "Body/MainRotor", "Body/MainRotor/RotorBlur", "Body/TailRotor", "Body/Gun", "Body/MissilePoint0",
        "Body/MissilePoint1", "Body/BombPoint0", "Body/BombPoint1", "Body/ExhaustPoint", "CamTarget", "BombCamTarget",
        "EnemyShootTarget",
    };

    /// <summary>
    /// Paths are relative to the model's root and separated by slashes, as Transform.Find takes
    /// them. Renaming or moving a part in a model means changing its path here and wherever it is
    /// looked up.
    /// </summary>
    public static TheoryData<string, string[]> NamedParts() => new()
    {
        { "SCOUT", PlayerParts },
        { "GUNSHIP", PlayerParts },
        { "HEAVY", PlayerParts },
        { "ENEMY HELI", new[] { "Body/MainRotor", "Body/TailRotor", "Body/GunMount/Muzzle0", "Body/GunMount/Muzzle1",
            "Body/MissilePoint0", "Body/MissilePoint1", "AttackTrigger" } },
        { "TANK", new[] { "Hull", "Turret", "Turret/Gun", "Turret/Gun/Muzzle0", "AttackTrigger" } },
        { "PATROL SHIP", new[] { "Hull", "Turret/Gun/Muzzle0", "SmokePoint", "AttackTrigger" } },
        { "GUNBOAT", new[] { "Hull", "Turret/Gun/Muzzle0", "AttackTrigger" } },
        { "GUN TURRET", new[] { "Base", "Head", "Head/Barrel", "Head/Barrel/Muzzle0", "Head/Barrel/Muzzle1", "AttackTrigger" } },
        { "MISSILE TURRET", new[] { "Base", "Head/Launcher", "Head/Launcher/Muzzle0", "Head/Launcher/Muzzle3", "AttackTrigger" } },
        { "WATCH TOWER", new[] { "Tower", "TowerSoldier", "TowerSoldier/Muzzle0", "AttackTrigger" } },
        { "SOLDIER", new[] { "Muzzle0", "AttackTrigger" } },
        { "REFINERY", new[] { "Plant", "BlastPoint", "SmokePoint" } },
        { "TANK WRECK", new[] { "Hull", "Turret", "SmokePoint" } },
        { "HELI WRECK", new[] { "Hull", "SmokePoint" } },
        { "SHIP WRECK", new[] { "Hull", "SmokePoint" } },
        { "BULLET", new[] { "Trail" } },
        { "MISSILE", new[] { "Exhaust" } },
    };

    [Theory]
    [MemberData(nameof(NamedParts))]
    public void Models_carry_the_named_parts_the_game_uses(string label, string[] paths)
    {
        SceneObject model = Create(label);
        // The result is tested by hand rather than with NotNull so that the message names the
        // model and the missing path.
        foreach (string path in paths) Assert.True(model.Transform.Find(path) != null, $"{label} has no '{path}'");
    }

    [Fact]
    public void Names_and_child_order_that_the_game_compares_are_kept()
    {
        // Upper and lower case count in these comparisons: \"HeliCopter\" and \"tank\" must stay
        // spelled exactly so, while the soldier's name only has to contain its word.
        Assert.Equal("HeliCopter", Models.EnemyHelicopter().Name);
        Assert.Equal("tank", Models.Tank().Name);
        Assert.Contains("terrorist", Models.Soldier().Name);
        SceneObject refinery = Models.OilRefinery();
        // These parts are checked by child index, so adding another child in front of them breaks
        // the test even though a lookup by path would still work.
        Assert.Equal(ModelParts.BlastPoint, refinery.Transform.GetChild(1).Name);
        Assert.Equal(ModelParts.Trail, Models.Bullet().Transform.GetChild(0).Name);
        Assert.Equal(ModelParts.Exhaust, Models.Missile(enemy: true).Transform.GetChild(0).Name);
        for (int i = 0; i < Models.PlayerHelicopterCount; i++)
        {
            SceneObject heli = Models.PlayerHelicopter(i);
            Assert.Equal("Player", heli.Tag);
            Assert.Equal(ModelParts.EnemyShootTarget, heli.Transform.Find(ModelParts.EnemyShootTarget)!.SceneObject.Tag);
        }
        // The count itself is the first index past the end, and it must throw rather than wrap
        // round or return null.
        Assert.Throws<ArgumentOutOfRangeException>(() => Models.PlayerHelicopter(Models.PlayerHelicopterCount));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Helicopters_face_forward_and_spin_their_rotors_about_local_z(int index)
    {
        // Index -1 selects the enemy helicopter, the others a player helicopter.
        SceneObject heli = index < 0 ? Models.EnemyHelicopter() : Models.PlayerHelicopter(index);
        Transform main = heli.Transform.Find("Body/MainRotor")!;
        Transform tail = heli.Transform.Find("Body/TailRotor")!;

        // Turning the unit z vector by a part's rotation gives the direction in which its local z
        // axis points.
        Vector3 mainAxis = Vector3.Transform(Vector3.UnitZ, main.Rotation);
        Vector3 tailAxis = Vector3.Transform(Vector3.UnitZ, tail.Rotation);
        Assert.True(Vector3.Dot(mainAxis, Vector3.UnitY) > 0.999f, "the main rotor's local z must point up");
        // The absolute value lets the tail rotor sit on either side; only the line of its axis
        // matters.
        Assert.True(MathF.Abs(tailAxis.X) > 0.999f, "the tail rotor's local z must point sideways");
        Assert.True(main.Position.Y > 1f && tail.Position.Z < -4f, "rotors sit on top and at the end of the tail");

        // Blades turn in the plane across the spin axis.
        Mesh rotor = main.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        // Mesh bounds are in the rotor's own space, before any rotation, so the spin axis is z
        // here. A rotor 10 m across must be less than 1 m thick.
        Vector3 extent = rotor.Bounds.Max - rotor.Bounds.Min;
        Assert.True(extent.Z < 0.1f * MathF.Max(extent.X, extent.Y), "the rotor disc must be flat along its spin axis");

        // The enemy has neither the camera targets nor the gun path that are checked from here on.
        if (index < 0) return;
        Assert.True(heli.Transform.Find("Body/Gun")!.Position.Z > 1f, "the gun points ahead");
        Assert.Equal(Models.CamTargetZ, heli.Transform.Find(ModelParts.CamTarget)!.LocalPosition.Z);
        foreach (string point in new[] { "Body/MissilePoint0", "Body/MissilePoint1" })
            Assert.True(Vector3.Transform(Vector3.UnitZ, heli.Transform.Find(point)!.Rotation).Z > 0.99f, $"{point} launches forward");
        // A y below -0.8 means looking down at least 53 degrees below the horizon.
        Assert.True(Vector3.Transform(Vector3.UnitZ, heli.Transform.Find(ModelParts.BombCamTarget)!.Rotation).Y < -0.8f,
            "the bombing view looks down");
    }

    [Fact]
    public void Every_model_is_well_formed_and_cheap()
    {
        foreach (ModelCatalog.Entry entry in ModelCatalog.All)
        {
            SceneObject model = entry.Create(null);
            MeshRenderer[] renderers = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.NotEmpty(renderers);
            // The budget covers the whole model, so triangles are added up over all its renderers,
            // including those on inactive parts.
            int triangles = 0;
            foreach (MeshRenderer r in renderers)
            {
                Assert.NotNull(r.Mesh);
                // Null meshes are ruled out just before, which is what makes the null-forgiving
                // operator valid here.
                MeshChecks.AssertWellFormed(r.Mesh!, $"{entry.Label}/{r.Name}");
                triangles += r.Mesh!.TriangleCount;
            }
            Assert.True(triangles <= Budget(entry.Label), $"{entry.Label} has {triangles} triangles");
        }
    }

    [Theory]
    [InlineData("TANK")]
    [InlineData("SOLDIER")]
    [InlineData("WATCH TOWER")]
    [InlineData("GUN TURRET")]
    [InlineData("MISSILE TURRET")]
    [InlineData("TOWER")]
    [InlineData("CONIFER")]
    [InlineData("REFINERY")]
    public void Ground_models_stand_on_the_ground(string label)
    {
        (Vector3 min, Vector3 max) = Bounds(Create(label));
        // Feet or tracks may sink up to 20 cm into the ground but hover no more than 5 cm above
        // it.
        Assert.InRange(min.Y, -0.2f, 0.05f);
        Assert.True(max.Y > 1f);
    }

    [Theory]
    [InlineData("PATROL SHIP")]
    [InlineData("GUNBOAT")]
    public void Ships_float_with_their_waterline_at_zero(string label)
    {
        (Vector3 min, Vector3 max) = Bounds(Create(label));
        // Zero is the water surface, so the hull must reach between half a metre and two metres
        // below it.
        Assert.InRange(min.Y, -2f, -0.5f);
        Assert.True(max.Y > 3f);
        // Length must be more than three times the width: a ship 8 m wide has to be longer than 24
        // m. This also catches a hull built along x.
        Assert.True(max.Z - min.Z > 3f * (max.X - min.X), "a hull is long and narrow along z");
    }

    [Fact]
    public void Copies_share_meshes_but_not_materials()
    {
        // Both comparisons are by reference. One shared mesh saves building it again, while
        // separate materials let one copy be changed without affecting the other.
        SceneObject a = Models.Tank(), b = Models.Tank();
        MeshRenderer ha = a.Transform.Find("Hull")!.SceneObject.GetComponent<MeshRenderer>()!;
        MeshRenderer hb = b.Transform.Find("Hull")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(ha.Mesh, hb.Mesh);
        Assert.NotSame(ha.Material, hb.Material);
    }

    /// <summary>
    /// The largest triangle count allowed per model. A label not named here gets 2000, so a new
    /// catalogue entry is checked without being added.
    /// </summary>
    private static int Budget(string label) => label switch
    {
        "REFINERY" => 3000,
        "TOWER" or "FLATS" or "OFFICES" or "HOUSE" => 400,
        "BULLET" or "ENEMY BULLET" or "ROAD" or "CROSSING" => 40,
        _ => 2000,
    };

    /// <summary>
    /// Exactly one catalogue entry must carry the label, otherwise Single throws.
    /// </summary>
    private static SceneObject Create(string label) => ModelCatalog.All.Single(e => e.Label == label).Create(null);

    private static (Vector3 Min, Vector3 Max) Bounds(SceneObject model) =>
        Rotorstrike.Game.Content.Scenes.GalleryScene.LocalBounds(model);
}
