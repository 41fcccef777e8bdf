using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Core;
using static Rotorstrike.Game.Content.Scenes.CombatRangeLayout;

namespace Rotorstrike.Tests.Game.Scenes;

/// <summary>The combat range's layout and the scene built from it.</summary>
[Collection("World")]
public sealed class CombatRangeTests : SceneWorld
{
    private static readonly TerrainMap Map = MountainTerrain.Default;

    public CombatRangeTests() : base(CombatRangeScene.Name)
    {
    }

    [Fact]
    public void The_layout_has_every_kind_where_it_can_stand()
    {
        foreach (Kind kind in Enum.GetValues<Kind>()) Assert.Contains(Spots, s => s.What == kind);
        foreach (Spot spot in Spots)
        {
            float ground = Map.Field.SampleHeight(spot.X, spot.Z);
            switch (spot.What)
            {
                case Kind.PatrolShip or Kind.Gunboat:
                    // The whole round lies on open water, its legs included, with room under the keel.
                    Vector2[] loop = spot.Loop!;
                    for (int i = 0; i < loop.Length; i++)
                        for (float t = 0f; t <= 1f; t += 0.1f)
                        {
                            Vector2 p = Vector2.Lerp(loop[i], loop[(i + 1) % loop.Length], t);
                            Assert.True(Map.Field.SampleHeight(p.X, p.Y) < Map.WaterLevel - 3f, $"{spot.What} runs aground near {p}");
                        }
                    break;
                case Kind.Helicopter or Kind.HealthPickup:
                    Assert.True(spot.Lift >= 10f, $"{spot.What} hovers too low");
                    break;
                default:
                    Assert.True(ground > Map.WaterLevel + 1f, $"{spot.What} at {spot.X}, {spot.Z} stands in the water");
                    break;
            }
            if (spot.What is Kind.Tank)
                foreach (Vector2 p in spot.Loop!)
                    Assert.InRange(Map.Field.SampleHeight(p.X, p.Y), ground - 3f, ground + 3f);
            Assert.True(MathF.Abs(spot.X - BoundsCentre.X) < InnerBound.X / 2f - 40f && MathF.Abs(spot.Z - BoundsCentre.Z) < InnerBound.Z / 2f - 40f,
                $"{spot.What} lies at the edge of the mission area");
        }
        Assert.True(MathF.Abs(Spawn.Z - BoundsCentre.Z) < InnerBound.Z / 2f, "the player takes off inside the mission area");
    }

    [Fact]
    public void Every_spot_is_placed_and_every_volume_lies_on_the_ignore_layer_undrawn()
    {
        Assert.Equal(Spots.Length, Named(CombatRangeScene.TargetsGroup).Transform.ChildCount - 1);
        List<Collider> triggers = All<Collider>().FindAll(c => c.IsTrigger && c.SceneObject.Tag is "Untagged" or "redzone");
        Assert.Equal(3, triggers.Count);
        foreach (Collider t in triggers)
        {
            Assert.Equal(GameLayers.IgnoreRaycast, t.SceneObject.Layer);
            foreach (MeshRenderer r in t.SceneObject.GetComponentsInChildren<MeshRenderer>(true))
                Assert.DoesNotContain("Box", r.Mesh!.Name);
        }
    }
}
