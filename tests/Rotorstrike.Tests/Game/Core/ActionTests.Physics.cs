/*
 * Checks how an action reacts to physics: being entered or left as a trigger volume, and touching
 * another collider. The volume test moves kinematic bodies in and out of range and lets stepped
 * frames produce the reports, while the contact test hands made-up Collision values straight to
 * the action. Both read the outcome from the objects' state and from CurrentTarget, which keeps
 * the other side last accepted.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Core;

public sealed partial class ActionTests
{
    /// <summary>A kinematic box body far from the origin, to be moved into a volume.</summary>
    private static SceneObject Mover(string name, string tag)
    {
        var obj = new SceneObject(name) { Tag = tag };
        // The volumes in the test sit at the origin and are 4 wide, so they end 2 units out; at x
        // = 50 a body starts well outside them.
        obj.Transform.Position = new Vector3(50f, 0f, 0f);
        obj.AddComponent<BoxCollider>();
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        return obj;
    }

    [Fact]
    public void AVolumeFilteredByTagAnswersOnlyToThatTagOnEnteringAndRemembersWhoCame()
    {
        Listen(h => PirkEvents.playSingleshotsounds += h, h => PirkEvents.playSingleshotsounds -= h);
        PirkAction pickup = Action(a =>
        {
            a.SelectionState = ActionState.OnVolumeEnter;
            a.SelectedObject = OtherObject.SpecifiedTag;
            a.otherObjectName = "Player";
            a.selectedTask = TaskType.PlaySingleShotSound;
            a.value = "Click";
            BoxCollider volume = a.SceneObject.AddComponent<BoxCollider>();
            volume.Size = new Vector3(4f);
            volume.IsTrigger = true;
        }, name: "HealthPickup");
        PirkAction hide = Action(a =>
        {
            a.SelectionState = ActionState.OnVolumeExit;
            a.findMethod = TargetFindMedhtod.byTriggered;
            a.selectedTask = TaskType.Deactivate;
            BoxCollider volume = a.SceneObject.AddComponent<BoxCollider>();
            volume.Size = new Vector3(4f);
            volume.IsTrigger = true;
        }, name: "Hider");
        hide.Enabled = false; // trigger reports reach a disabled action too

        SceneObject enemy = Mover("Tank", "Enemy");
        SceneObject player = Mover("Heli", "Player");
        Host.Step();
        // The enemy goes into both volumes, but pickup filters by tag and hide waits for an exit,
        // so nothing is heard and pickup gets no target.
        enemy.Transform.Position = Vector3.Zero;
        Host.Step(2);
        Assert.Empty(Heard);
        Assert.Null(pickup.CurrentTarget);

        player.Transform.Position = Vector3.Zero;
        Host.Step(2);
        Assert.Equal(new object?[] { "Click" }, Heard);
        Assert.Same(player, pickup.CurrentTarget);

        // Leaving the second volume hides whoever left it last.
        enemy.Transform.Position = new Vector3(50f, 0f, 0f);
        // The player is still inside and came in later, so only a target taken from the exit
        // report itself hides the enemy and leaves the player showing.
        Host.Step(2);
        Assert.False(enemy.ActiveSelf);
        Assert.True(player.ActiveSelf);
    }

    [Fact]
    public void AContactFilteredByNameTakesTheOtherSideAsItsTarget()
    {
        var ground = new SceneObject("Ground");
        BoxCollider groundBox = ground.AddComponent<BoxCollider>();
        PirkAction crater = Action(a =>
        {
            a.SelectionState = ActionState.OnContactEnter;
            a.SelectedObject = OtherObject.SpecifiedName;
            a.otherObjectName = "PlayerBomb";
            a.findMethod = TargetFindMedhtod.byCollision;
            a.selectedTask = TaskType.DestroyTarget;
        });
        BoxCollider self = crater.SceneObject.AddComponent<BoxCollider>();
        BoxCollider dud = new SceneObject("Rock").AddComponent<BoxCollider>();
        BoxCollider bomb = new SceneObject("PlayerBomb").AddComponent<BoxCollider>();

        Component moments = crater;
        moments.OnContactBegin(new Collision(self, dud, null, Vector3.Zero, default, 0));
        Assert.Null(crater.CurrentTarget);
        // The filter compares the name of the other collider's object: Rock left the target null,
        // while PlayerBomb passes and becomes the object to destroy. The step after it lets the
        // destruction take effect before it is checked.
        moments.OnContactBegin(new Collision(self, bomb, null, Vector3.Zero, default, 0));
        Host.Step();
        Assert.True(bomb.SceneObject.IsDestroyed);
        Assert.False(groundBox.SceneObject.IsDestroyed);

        // The contact's end is its own cause: an action waiting for the start does nothing on it.
        BoxCollider second = new SceneObject("PlayerBomb").AddComponent<BoxCollider>();
        moments.OnContactEnd(new Collision(self, second, null, Vector3.Zero, default, 0));
        Host.Step();
        Assert.False(second.SceneObject.IsDestroyed);
        // The target does change here: the contact's end passes the name filter and records its
        // other side, although the task does not run.
        Assert.Same(second.SceneObject, crater.CurrentTarget);
    }
}
