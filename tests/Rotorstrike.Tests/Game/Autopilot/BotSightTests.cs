using System.Numerics;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Game.Autopilot;
using Rotorstrike.Game.Core;
using Rotorstrike.Tests.Game.Combat;

namespace Rotorstrike.Tests.Game.Autopilot;

/// <summary>
/// The bot's look at a target is the crosshair's ray: it sees the target only when the ray meets the target (or a
/// part of it) first, not a wall, a roof edge just in front of it, or another enemy standing in the way.
/// </summary>
public sealed class BotSightTests : CombatWorldB
{
    private static readonly Vector3 Eye = new(0f, 10f, 0f);
    private static readonly Vector3 Aim = new(0f, 10f, 100f);

    [Theory]
    [InlineData("open", true)]
    [InlineData("wall half way", false)]
    [InlineData("roof edge hard by the target", false)]
    [InlineData("another enemy in front", false)]
    public void The_target_is_seen_only_when_the_ray_meets_it_first(string between, bool seen)
    {
        BoxCollider target = Block("Tank", "Enemy", Aim, new Vector3(4f), GameLayers.Enemies);
        switch (between)
        {
            case "wall half way":
                Block("Wall", "Buildings", new Vector3(0f, 10f, 50f), new Vector3(20f, 20f, 2f));
                break;
            case "roof edge hard by the target":
                Block("Roof", "Buildings", new Vector3(0f, 10f, 96f), new Vector3(20f, 6f, 1f));
                break;
            case "another enemy in front":
                Block("Turret", "Enemy", new Vector3(0f, 10f, 70f), new Vector3(3f), GameLayers.Enemies);
                break;
        }
        Host.Step();

        Assert.Equal(seen, BotSight.Sees(Eye, Aim, target.SceneObject));
    }

    [Fact]
    public void A_hit_on_a_part_of_the_target_counts_as_seeing_it()
    {
        BoxCollider hull = Block("Ship", "Enemy", Aim, new Vector3(1f), GameLayers.Enemies);
        // The hull's own box is tiny; the turret on its deck, a child, is what the ray meets.
        BoxCollider turret = Block("ShipTurret", "Enemy", new Vector3(0f, 10f, 97f), new Vector3(6f), GameLayers.Enemies);
        turret.Transform.SetParent(hull.Transform);
        Host.Step();

        Assert.True(BotSight.Sees(Eye, Aim, hull.SceneObject));
    }
}
