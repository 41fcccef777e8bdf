/*
 * Covers the object tree: transforms under parents, lookups by name, tag and type, and messages
 * sent to components by method name. Each test builds a few objects in a fresh world and compares
 * poses, search results or what the receivers noted. Probe counts the numbers it hears, Deaf has
 * no receiving method, and Overloaded offers several methods of one name to show which is picked.
 * Faults in a receiver are observed through the world's log, not as exceptions.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Mathematics;
using Xunit;

namespace Rotorstrike.Tests.Engine.Core;

public sealed class SceneGraphTests : IDisposable
{
    /// <summary>
    /// Objects are created below without naming a world, yet _world's searches find them, so this
    /// one must exist before the first SceneObject.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rotations leave small rounding errors in floats, so vectors are compared by distance, not
    /// for equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPoseComposesThroughParents()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0); // +Z turns to +X
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Local (0,0,1) is scaled by 2 to (0,0,2), turned 90 degrees to (2,0,0), then moved by the
        // parent's (10,0,0), giving 12 on X.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        // The turn that takes +Z to +X takes the child's +X to -Z.
        Near(new Vector3(0, 0, -1), child.Transform.Right);

        child.Transform.Position = new Vector3(10, 4, 0);
        // Setting the world position works the local one out backwards: the offset from the parent
        // is (0,4,0), the turn about Y leaves it alone, and the scale of 2 halves it.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        // Moving the parent moves the child.
        parent.Transform.Position = Vector3.Zero;
        // The local position stays at (0,2,0), and the parent's scale still doubles it.
        Near(new Vector3(0, 4, 0), child.Transform.Position);
    }

    [Fact]
    public void ReparentingKeepsOrDropsTheWorldPose()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 1, 1);

        b.Transform.SetParent(a.Transform, keepWorldPose: true);
        Near(new Vector3(1, 1, 1), b.Transform.Position);
        // Keeping the world pose rewrites the local one: (1,1,1) minus the parent's (5,0,0) is
        // (-4,1,1).
        Near(new Vector3(-4, 1, 1), b.Transform.LocalPosition);

        var c = new SceneObject("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.Transform.SetParent(a.Transform, keepWorldPose: false);
        // Here the local position is kept instead, so the object jumps from X = 1 to 5 + 1 = 6.
        Near(new Vector3(6, 0, 0), c.Transform.Position);

        // c is already a child of a, so this would close a loop in the tree; it is refused with an
        // exception.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
    }

    [Fact]
    public void RotateTranslateAndRotateAroundFollowLocalAndWorldAxes()
    {
        var o = new SceneObject("o");
        o.Transform.Rotate(new Vector3(0, 90, 0));
        o.Transform.Translate(new Vector3(0, 0, 2)); // own forward is world +X now
        Near(new Vector3(2, 0, 0), o.Transform.Position);
        // Without Space.World the same vector would move the object along its own forward, to X =
        // 3.
        o.Transform.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(2, 0, 1), o.Transform.Position);

        var p = new SceneObject("p");
        p.Transform.Position = new Vector3(1, 0, 0);
        p.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // A positive turn about Y takes +X to -Z, the same sense of rotation as Rotate and Euler
        // use.
        Near(new Vector3(0, 0, -1), p.Transform.Position);

        var q = new SceneObject("q");
        q.Transform.Position = new Vector3(0, 0, 0);
        q.Transform.LookAt(new Vector3(0, 0, -5));
        Near(new Vector3(0, 0, -1), q.Transform.Forward);
        Near(Vector3.UnitY, q.Transform.Up);
    }

    [Fact]
    public void FindingSeesOnlyActiveObjects()
    {
        // Both tanks share name and tag on purpose: a single lookup must return the first one
        // created, and the list must keep creation order.
        var a = new SceneObject("Tank") { Tag = "Enemy" };
        var b = new SceneObject("Tank") { Tag = "Enemy" };
        var hidden = new SceneObject("Hidden") { Tag = "Enemy" };
        hidden.SetActive(false);
        var holder = new SceneObject("holder");
        holder.AddComponent<Probe>();
        var inactiveHolder = new SceneObject("inactive-holder");
        inactiveHolder.AddComponent<Probe>();
        // The component itself stays enabled; its inactive object alone hides it from the searches
        // by type.
        inactiveHolder.SetActive(false);

        Assert.Same(a, _world.FindWithTag("Enemy"));
        Assert.Equal(new[] { a, b }, _world.FindAllWithTag("Enemy"));
        Assert.Null(_world.Find("Hidden"));
        Assert.Same(holder.GetComponent<Probe>(), _world.FindObjectOfType<Probe>());
        Assert.Single(_world.FindObjectsOfType<Probe>());
        Assert.Null(_world.FindWithTag("Nothing"));
        var tagged = new List<SceneObject>();
        _world.FindAllWithTag("Enemy", tagged);
        Assert.Equal(new[] { a, b }, tagged);

        // The lookups a component makes every frame allocate nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The list is passed in again without being cleared, so the call has to refill it. If it
        // appended, a hundred rounds would grow the list and allocate.
        for (int i = 0; i < 100; i++)
        {
            _world.FindWithTag("Enemy");
            _world.Find("Hidden");
            _world.FindAllWithTag("Enemy", tagged);
        }
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it. The comparison is exact: a single small allocation in any round fails it.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void SendMessageReachesEveryComponentWithTheMethod_BroadcastReachesTheSubtree()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        var p1 = root.AddComponent<Probe>();
        var p2 = root.AddComponent<Probe>();
        var p3 = child.AddComponent<Probe>();
        root.AddComponent<Deaf>();

        root.SendMessage("Hit", 5);
        // SendMessage stays on the object itself, reaching both of its probes but not the child's.
        Assert.Equal(new[] { 5, 5, 0 }, new[] { p1.Received, p2.Received, p3.Received });

        root.BroadcastMessage("Hit", 2);
        // The broadcast adds 2 to each probe: 5 + 2 on the root, 0 + 2 on the child.
        Assert.Equal(new[] { 7, 7, 2 }, new[] { p1.Received, p2.Received, p3.Received });

        root.SendMessage("Reset");
        Assert.Equal(0, p1.Received);
        root.SendMessage("NobodyHasThis"); // a missing receiver is not an error
    }

    /// <summary>Overloads of one name, split over a base and a derived type.</summary>
    private class OverloadBase : Component
    {
        public readonly List<string> Heard = new();

        public void Hit(object what) => Heard.Add("object:" + what);

        public virtual void Hit(string what) => Heard.Add("base string:" + what);
    }

    /// <summary>
    /// Together with its base this type offers Hit with no argument, an int, a string and an
    /// object, so each call in the test has one best match.
    /// </summary>
    private sealed class Overloaded : OverloadBase
    {
        public void Hit() => Heard.Add("none");

        public void Hit(int amount) => Heard.Add("int:" + amount);

        public override void Hit(string what) => Heard.Add("string:" + what);

        /// <summary>
        /// Throws whenever it is called, to show what becomes of an exception raised inside a
        /// receiver.
        /// </summary>
        public void Boom(float _) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AMessageReachesTheOverloadThatTakesItsArgument_EveryTime()
    {
        var o = new SceneObject("o");
        var r = o.AddComponent<Overloaded>();
        // Each twice, so the second goes through the cached call.
        for (int round = 0; round < 2; round++)
        {
            o.SendMessage("Hit");
            o.SendMessage("Hit", 3);
            o.SendMessage("Hit", "x");
            // A double fits neither the int nor the string overload, so it falls to the one taking
            // object.
            o.SendMessage("Hit", 2.5);
        }
        // The string goes to the derived override, not to the object overload that would also
        // accept it. The second round must repeat the first exactly, whatever order the overloads
        // were cached in.
        Assert.Equal(new[] { "none", "int:3", "string:x", "object:2.5", "none", "int:3", "string:x", "object:2.5" }, r.Heard);
    }

    [Fact]
    public void AMessageItsReceiverCannotTakeOrThatThrowsIsLogged_AndTheOthersStillHearIt()
    {
        var o = new SceneObject("o");
        var first = o.AddComponent<Overloaded>();
        var second = o.AddComponent<Probe>();
        var alone = new SceneObject("alone").AddComponent<Probe>();
        var errors = new List<string>();
        // Collects error lines only, so other log output cannot upset the count below.
        o.World.Log.LineWritten += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        // Only Overloaded has Boom. The exception does not reach this caller, and the probe's lack
        // of the method adds no error.
        o.SendMessage("Boom", 1f);
        o.SendMessage("Hit", 4); // heard by both
        alone.SendMessage("Hit", "four"); // the probe's Hit takes a number only
        // One error is for Boom and one for the string sent to alone; the Hit with 4 adds none.
        Assert.Equal(2, errors.Count);
        Assert.Contains("threw in Boom", errors[0]);
        Assert.Contains("boom", errors[0]);
        Assert.Contains("threw in Hit", errors[1]);
        // The line names the type of the argument that did not fit.
        Assert.Contains("String", errors[1]);
        Assert.Equal(new[] { "int:4" }, first.Heard);
        Assert.Equal(4, second.Received);
        Assert.Equal(0, alone.Received);
    }

    private sealed class Probe : Component
    {
        public int Received;

        public void Hit(int amount) => Received += amount;

        public void Reset() => Received = 0;
    }

    private sealed class Deaf : Component
    {
    }
}
