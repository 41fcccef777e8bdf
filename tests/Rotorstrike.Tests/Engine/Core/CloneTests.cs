/*
 * Checks what World.Clone copies, what it redirects and what it leaves out. Wiring, with Waypoint
 * and Link, holds references in many shapes: single fields, arrays, lists, nested data and
 * callbacks. References to objects inside the cloned subtree must point to their copies, while
 * references to outside objects stay as they are. The other tests cover object settings and the
 * world pose given to the copy.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Xunit;

namespace Rotorstrike.Tests.Engine.Core;

public sealed class CloneTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A plain class held in an array, so the clone needs new instances as well as a remapped Point
    /// inside each.
    /// </summary>
    [Serializable]
    public sealed class Waypoint
    {
        public Transform? Point;
        public float Wait;
    }

    /// <summary>
    /// A struct is copied by value, which alone would leave Target on the template's object. The
    /// cloner has to look inside it.
    /// </summary>
    public struct Link
    {
        public SceneObject? Target;
        public int Weight;
    }

    /// <summary>
    /// The initial values differ from those the test sets, so a field the clone skipped shows up as
    /// its default, such as Count 3 instead of 7.
    /// </summary>
    public sealed class Wiring : Component
    {
        public int Count = 3;
        public string Label = "default";
        public SceneObject? InsideObject;
        public SceneObject? OutsideObject;
        public Transform? InsideTransform;
        public Wiring? Sibling;
        public Component? OutsideComponent;
        public Transform[] Points = Array.Empty<Transform>();
        public List<SceneObject> Targets = new();
        public List<int> Numbers = new();
        public Waypoint[] Route = Array.Empty<Waypoint>();
        public Link Link;
        public CallbackList OnHit = new();
        public event Action? Changed;
        /// <summary>
        /// The copy keeps the initializer's -1 and does not take over the template's value.
        /// </summary>
        [NotCloned] public int Handle = -1;

        public bool HasListeners => Changed != null;

        /// <summary>
        /// OnHit refers to this method by the string "Poke", so renaming it means changing the
        /// test's Add calls too.
        /// </summary>
        public void Poke() => Changed?.Invoke();
    }

    [Fact]
    public void ReferencesInsideTheSubtreeAreRemapped_OutsideOnesKept()
    {
        var outside = new SceneObject("outside");
        var outsideWiring = outside.AddComponent<Wiring>();

        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        var grandchild = new SceneObject("grandchild", child.Transform);
        var w = root.AddComponent<Wiring>();
        var childWiring = child.AddComponent<Wiring>();
        w.Count = 7;
        w.Label = "set";
        w.InsideObject = grandchild;
        w.OutsideObject = outside;
        w.InsideTransform = child.Transform;
        w.Sibling = childWiring;
        w.OutsideComponent = outsideWiring;
        // The collections of references mix an inside and an outside target, so remapping must be
        // decided per element and keep the order.
        w.Points = new[] { child.Transform, outside.Transform };
        w.Targets.Add(grandchild);
        w.Targets.Add(outside);
        w.Numbers.Add(42);
        w.Route = new[] { new Waypoint { Point = grandchild.Transform, Wait = 2f }, new Waypoint { Point = outside.Transform, Wait = 1f } };
        w.Link = new Link { Target = child, Weight = 5 };
        w.OnHit.Add(childWiring, "Poke").Add(outsideWiring, "Poke");
        w.Changed += () => { };
        w.Handle = 99;
        // Closes a cycle, root to child and back. The child's reference must resolve to the root's
        // copy, without making a second one.
        childWiring.Sibling = w;

        SceneObject copy = _world.Clone(root);
        var cw = copy.GetComponent<Wiring>()!;
        SceneObject copyChild = copy.Transform.GetChild(0).SceneObject;
        SceneObject copyGrandchild = copyChild.Transform.GetChild(0).SceneObject;
        var copyChildWiring = copyChild.GetComponent<Wiring>()!;

        Assert.NotSame(w, cw);
        Assert.Equal(7, cw.Count);
        Assert.Equal("set", cw.Label);
        Assert.Same(copyGrandchild, cw.InsideObject);
        Assert.Same(outside, cw.OutsideObject);
        Assert.Same(copyChild.Transform, cw.InsideTransform);
        Assert.Same(copyChildWiring, cw.Sibling);
        Assert.Same(cw, copyChildWiring.Sibling);
        Assert.Same(outsideWiring, cw.OutsideComponent);
        // Assert.Equal compares arrays and lists element by element. The NotSame checks are what
        // prove that the copy has a container of its own.
        Assert.Equal(new[] { copyChild.Transform, outside.Transform }, cw.Points);
        Assert.NotSame(w.Points, cw.Points);
        Assert.Equal(new[] { copyGrandchild, outside }, cw.Targets);
        Assert.NotSame(w.Targets, cw.Targets);
        Assert.Equal(new[] { 42 }, cw.Numbers);
        Assert.NotSame(w.Route[0], cw.Route[0]);
        Assert.Same(copyGrandchild.Transform, cw.Route[0].Point);
        Assert.Equal(2f, cw.Route[0].Wait);
        Assert.Same(outside.Transform, cw.Route[1].Point);
        Assert.Same(copyChild, cw.Link.Target);
        Assert.Equal(5, cw.Link.Weight);
        Assert.Same(copyChildWiring, cw.OnHit.Entries[0].Component);
        // A callback follows the same rule as a field: the entry for the outside component still
        // calls the outside component.
        Assert.Same(outsideWiring, cw.OnHit.Entries[1].Component);
        Assert.False(cw.HasListeners); // listeners are not designer data
        Assert.Equal(-1, cw.Handle);

        // The template is untouched.
        Assert.Same(grandchild, w.InsideObject);
        Assert.Same(childWiring, w.OnHit.Entries[0].Component);
    }

    [Fact]
    public void CloneKeepsNamesTagsLayersLocalPosesAndActiveFlags()
    {
        var root = new SceneObject("heli") { Tag = "Player", Layer = 8 };
        var rotor = new SceneObject("rotor", root.Transform);
        rotor.Transform.LocalPosition = new Vector3(0, 2, 0);
        rotor.Transform.LocalScale = new Vector3(2, 1, 2);
        // Switches off only the child, so the copy must carry the flag on that object and not just
        // on the root.
        rotor.SetActive(false);
        root.AddComponent<Wiring>().Enabled = false;

        SceneObject copy = _world.Clone(root, new Vector3(10, 0, 0), Quaternion.Identity);
        Transform copyRotor = copy.Transform.Find("rotor")!;
        Assert.Equal("Player", copy.Tag);
        Assert.Equal(8, copy.Layer);
        // The given pose replaces the root's only. The rotor keeps its local offset, so (10, 0, 0)
        // plus (0, 2, 0) gives (10, 2, 0).
        Assert.Equal(new Vector3(10, 2, 0), copyRotor.Position);
        Assert.Equal(new Vector3(2, 1, 2), copyRotor.LocalScale);
        Assert.False(copyRotor.SceneObject.ActiveSelf);
        Assert.False(copy.GetComponent<Wiring>()!.Enabled);
    }

    [Fact]
    public void CloneUnderAParentPlacesTheCopyAtTheGivenWorldPose()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        // The parent is moved and turned a quarter so that world and local poses differ. If (1, 2,
        // 3) were taken as local, the copy would end up at (8, 2, -1).
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var template = new SceneObject("t");
        template.SetActive(false);

        SceneObject copy = _world.Clone(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // Converting through the parent's rotation costs float precision, so position and rotation
        // are compared with a tolerance. A dot product above 0.9999 means the rotations differ by
        // less than about 1.6 degrees.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.Transform.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, copy.Transform.Rotation) > 0.9999f);
    }
}
