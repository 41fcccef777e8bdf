/*
 * Checks when trigger volumes report entries and exits, and to whom. Tests place a box trigger,
 * attach a PhysicsRecorder to it, bring a kinematic body or character controller into play, and
 * compare the recorded strings after stepping. Overlaps are evaluated in Step, so a change of
 * position, scale or active state shows in the log only after the next one. The recorded lists are
 * compared whole, so a repeated or unexpected report fails a test as surely as a missing one.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Xunit;
using PhysicsApi = Rotorstrike.Engine.Physics.Physics;

namespace Rotorstrike.Tests.Engine.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A mover that either slides a character controller or shifts a kinematic body's transform.</summary>
    private static Action<Vector3> Mover(string kind, SceneObject obj)
    {
        if (kind == "controller")
        {
            CharacterController cc = obj.AddComponent<CharacterController>();
            // The controller moves through its own Move, while the kinematic variant below only
            // writes the transform and relies on the next step to notice.
            return d => cc.Move(d);
        }
        obj.AddComponent<SphereCollider>();
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        return d => obj.Transform.Position += d;
    }

    [Theory]
    [InlineData("controller")]
    [InlineData("kinematic")]
    public void AMoverCrossingATriggerIsReportedOnceOnEntryAndOnceOnLeavingToBothSides(string kind)
    {
        BoxCollider zone = PhysicsFixture.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        PhysicsRecorder zoneLog = zone.SceneObject.AddComponent<PhysicsRecorder>();
        SceneObject mover = PhysicsFixture.Object("Mover", new Vector3(-10f, 0f, 0f));
        Action<Vector3> move = Mover(kind, mover);
        PhysicsRecorder moverLog = mover.AddComponent<PhysicsRecorder>();
        // One step with the mover well outside, so that both logs start from a settled world
        // without an overlap.
        _f.Step();

        var insideAfterStep = new List<bool>();
        for (int i = 0; i < 20; i++)
        {
            move(new Vector3(1f, 0f, 0f));
            _f.Step();
            // Inside means that more entries than exits have been reported so far, which turns the
            // log into a yes or no per step.
            insideAfterStep.Add(zoneLog.Count("enter:Mover") > zoneLog.Count("exit:Mover"));
        }

        Assert.Equal(new[] { "enter:Mover", "exit:Mover" }, zoneLog.Reports);
        Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, moverLog.Reports);
        // Half-width 2 plus the mover's radius 0.5: the overlap runs from x = -2.5 to 2.5, i.e. the moves
        // that end at x = -2 .. 2, and each is seen by the step right after the move.
        int firstInside = insideAfterStep.IndexOf(true), lastInside = insideAfterStep.LastIndexOf(true);
        // Move i ends at x = -9 + i, so x = -2 is index 7 and x = 2 is index 11. At x = -3 and 3
        // the mover is still half a unit clear.
        Assert.Equal(new[] { 7, 11 }, new[] { firstInside, lastInside });
    }

    [Fact]
    public void ADisabledComponentStillHearsTriggerEntries()
    {
        BoxCollider zone = PhysicsFixture.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        PhysicsRecorder sleeper = zone.SceneObject.AddComponent<PhysicsRecorder>();
        // Only the component is disabled; its object and the zone's collider stay active.
        sleeper.Enabled = false;
        Rigidbody body = PhysicsFixture.Ball("Player", new Vector3(0f, 10f, 0f), 0.5f, gravity: false);
        body.IsKinematic = true;
        _f.Step();

        // The body waited at y = 10, above the zone's top at y = 2, so the entry happens while the
        // recorder is already disabled.
        body.Transform.Position = Vector3.Zero;
        _f.Step();

        Assert.Equal(new[] { "enter:Player" }, sleeper.Reports);
    }

    [Fact]
    public void ScalingATriggerToZeroEndsItsOverlapAndScalingItBackStartsANewOne()
    {
        BoxCollider zone = PhysicsFixture.Box("AttackTrigger", Vector3.Zero, new Vector3(6f), trigger: true);
        PhysicsRecorder zoneLog = zone.SceneObject.AddComponent<PhysicsRecorder>();
        Rigidbody body = PhysicsFixture.Ball("Player", new Vector3(1f, 0f, 0f), 0.5f, gravity: false);
        body.IsKinematic = true;
        _f.Step(3);
        // Three steps inside give a single entry: staying in the zone is not reported again.
        Assert.Equal(new[] { "enter:Player" }, zoneLog.Reports);

        zone.Transform.LocalScale = Vector3.Zero;
        _f.Step(3);
        Assert.Equal(new[] { "enter:Player", "exit:Player" }, zoneLog.Reports);
        // Fails only if the ray hits the zone itself; a miss or a hit on something else passes.
        // The player at x = 1 with radius 0.5 is clear of this ray.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit) && hit.Collider == zone);

        zone.Transform.LocalScale = Vector3.One;
        _f.Step();
        // The body has not moved at all, so the second entry comes from the scale alone.
        Assert.Equal(new[] { "enter:Player", "exit:Player", "enter:Player" }, zoneLog.Reports);
    }

    [Fact]
    public void AnObjectDeactivatedInsideATriggerLeavesWithoutAReportAndEntersAfreshWhenBack()
    {
        BoxCollider zone = PhysicsFixture.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        PhysicsRecorder zoneLog = zone.SceneObject.AddComponent<PhysicsRecorder>();
        Rigidbody bullet = PhysicsFixture.Ball("EnemyBullet", Vector3.Zero, 0.2f, gravity: false);
        bullet.IsKinematic = true;
        _f.Step();

        bullet.SceneObject.SetActive(false);
        // The steps while inactive must forget the overlap without an exit. If the pair were kept,
        // the return would look like a continued stay and give no second entry.
        _f.Step(2);
        bullet.SceneObject.SetActive(true);
        _f.Step();

        Assert.Equal(new[] { "enter:EnemyBullet", "enter:EnemyBullet" }, zoneLog.Reports);
    }

    [Fact]
    public void StaticPairsAndTheCollidersOfOneControllerReportNothing()
    {
        BoxCollider zone = PhysicsFixture.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        PhysicsRecorder zoneLog = zone.SceneObject.AddComponent<PhysicsRecorder>();
        // Wall and Zone overlap fully, but neither has a body or a controller, so the pair must
        // stay silent.
        PhysicsFixture.Box("Wall", Vector3.Zero, new Vector3(1f));
        SceneObject heli = PhysicsFixture.Object("Heli", new Vector3(20f, 0f, 0f));
        heli.AddComponent<CharacterController>();
        CapsuleCollider own = heli.AddComponent<CapsuleCollider>();
        // The trigger capsule surrounds the controller on the same object; without an exclusion,
        // Heli would record entering itself. It stands at x = 20, away from Zone, so the two cases
        // do not mix.
        own.IsTrigger = true;
        PhysicsRecorder heliLog = heli.AddComponent<PhysicsRecorder>();
        _f.Step(3);

        Assert.Empty(zoneLog.Reports);
        Assert.Empty(heliLog.Reports);
    }

    [Theory]
    [InlineData(8, 13)]
    [InlineData(13, 8)]
    [InlineData(9, 9)]
    public void IgnoredLayerPairsGiveNoTriggerReports(int bodyLayer, int zoneLayer)
    {
        // The rows use this pair in both orders, so ignoring must be symmetric; the second call
        // covers a layer ignored against itself.
        PhysicsApi.IgnoreLayerCollision(8, 13);
        PhysicsApi.IgnoreLayerCollision(9, 9);
        BoxCollider zone = PhysicsFixture.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true, layer: zoneLayer);
        PhysicsRecorder zoneLog = zone.SceneObject.AddComponent<PhysicsRecorder>();
        PhysicsFixture.Ball("Body", Vector3.Zero, 0.5f, gravity: false, layer: bodyLayer).IsKinematic = true;
        // A control on layer 0 at the same place: its entry proves that Body was really moving
        // through trigger checks, so the empty zone log is due to the ignored layers.
        BoxCollider other = PhysicsFixture.Box("Other", Vector3.Zero, new Vector3(4f), trigger: true, layer: 0);
        PhysicsRecorder otherLog = other.SceneObject.AddComponent<PhysicsRecorder>();
        _f.Step(2);

        Assert.True(PhysicsApi.GetIgnoreLayerCollision(zoneLayer, bodyLayer));
        Assert.Empty(zoneLog.Reports);
        Assert.Equal(new[] { "enter:Body" }, otherLog.Reports);
    }
}
