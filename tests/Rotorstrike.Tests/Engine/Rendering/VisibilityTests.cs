/*
 * Checks when a MeshRenderer counts as visible, when its object is told about a change, and which
 * Light serves as the sun. The visibility tests build a scene with CameraAt and BoxAt, move or
 * switch objects, step the headless host, and then compare IsVisible with what the box's Watcher
 * heard. The scene objects are not handed a world, so the tests rely on them joining the one in
 * _world, which the host steps and Dispose ends.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.Rendering;
using Xunit;

namespace Rotorstrike.Tests.Engine.Rendering;

public sealed class VisibilityTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public VisibilityTests() => _host = new HeadlessHost(_world);

    public void Dispose() => _world.Dispose();

    /// <summary>Writes down the visibility moments it hears, and runs an extra action on each.</summary>
    private sealed class Watcher : Component
    {
        public readonly List<string> Heard = new();
        public Action<Watcher>? OnInvisible;

        protected internal override void OnBecameVisible() => Heard.Add("visible");

        protected internal override void OnBecameInvisible()
        {
            // Recorded before the action runs, so the entry is there even when the action destroys
            // this very object.
            Heard.Add("invisible");
            OnInvisible?.Invoke(this);
        }
    }

    private static Camera CameraAt(Vector3 position, Vector3 lookAt)
    {
        var o = new SceneObject("cam");
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return o.AddComponent<Camera>();
    }

    private static (MeshRenderer Renderer, Watcher Watcher) BoxAt(Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject("box", parent);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(Vector3.One, Color.White);
        return (r, o.AddComponent<Watcher>());
    }

    [Fact]
    public void LeavingAndEnteringTheViewIsToldOncePerChange()
    {
        CameraAt(Vector3.Zero, new Vector3(0f, 0f, 10f));
        (MeshRenderer r, Watcher w) = BoxAt(new Vector3(0f, 0f, 10f));

        // Three steps but a single "visible" expected: the message follows a change, not each
        // frame in view.
        _host.Step(3);
        Assert.True(r.IsVisible);
        Assert.Equal(new[] { "visible" }, w.Heard);

        // The camera sits at the origin looking along +Z, so a negative Z puts the box behind it.
        r.Transform.Position = new Vector3(0f, 0f, -10f);
        _host.Step(3);
        Assert.False(r.IsVisible);
        Assert.Equal(new[] { "visible", "invisible" }, w.Heard);

        r.Transform.Position = new Vector3(1f, 1f, 20f);
        _host.Step();
        Assert.Equal(new[] { "visible", "invisible", "visible" }, w.Heard);
    }

    [Fact]
    public void AnyEnabledCameraCounts()
    {
        CameraAt(Vector3.Zero, new Vector3(0f, 0f, 10f));
        // Only this camera faces the box at Z -10, so disabling it later must turn the box
        // invisible although the other camera stays enabled.
        Camera back = CameraAt(Vector3.Zero, new Vector3(0f, 0f, -10f));
        (MeshRenderer r, Watcher w) = BoxAt(new Vector3(0f, 0f, -10f));

        _host.Step();
        Assert.True(r.IsVisible);

        back.Enabled = false;
        _host.Step();
        Assert.False(r.IsVisible);
        Assert.Equal(new[] { "visible", "invisible" }, w.Heard);
    }

    [Fact]
    public void MovingAParentMovesTheChildsBounds()
    {
        CameraAt(Vector3.Zero, new Vector3(0f, 0f, 10f));
        var parent = new SceneObject("parent");
        (MeshRenderer r, _) = BoxAt(new Vector3(0f, 0f, 10f), parent.Transform);
        _host.Step();
        Assert.True(r.IsVisible);

        // Only the parent moves. The box keeps its local offset and lands at (200, 0, 10), far to
        // the side of the view.
        parent.Transform.Position = new Vector3(200f, 0f, 0f);
        _host.Step();
        Assert.False(r.IsVisible);

        // A parent scaled up until the child's box reaches back into view.
        parent.Transform.Position = new Vector3(12f, 0f, 0f);
        _host.Step();
        Assert.False(r.IsVisible);
        // The box's local X is 0, so the scale leaves its centre at X 12 and only makes it six
        // times as wide. A test of the centre alone would still miss it.
        parent.Transform.LocalScale = new Vector3(6f, 1f, 1f);
        _host.Step();
        Assert.True(r.IsVisible);
    }

    [Fact]
    public void ARendererSwitchedOffIsNotSeenAndHearsNothing()
    {
        CameraAt(Vector3.Zero, new Vector3(0f, 0f, 10f));
        (MeshRenderer r, Watcher w) = BoxAt(new Vector3(0f, 0f, 10f));
        _host.Step();

        r.Enabled = false;
        // Read before any step: switching off clears the flag at once, without waiting for a
        // frame.
        Assert.False(r.IsVisible);
        _host.Step(2);
        Assert.Equal(new[] { "visible" }, w.Heard);
        Assert.Equal(0, RenderRegistry.Of(_world).RendererCount);

        r.Enabled = true;
        _host.Step();
        Assert.True(r.IsVisible);
        // The second "visible" follows the first directly, because switching off sent no
        // "invisible".
        Assert.Equal(new[] { "visible", "visible" }, w.Heard);
    }

    [Fact]
    public void AListenerMaySwitchOffOrDestroyOtherObjectsInTheSameFrame()
    {
        CameraAt(Vector3.Zero, new Vector3(0f, 0f, 10f));
        var wreck = new SceneObject("wreck");
        var boxes = new List<(MeshRenderer Renderer, Watcher Watcher)>();
        for (int i = 0; i < 4; i++) boxes.Add(BoxAt(new Vector3(i, 0f, 10f), wreck.Transform));
        _host.Step();

        // The first to hear switches the others off, and the whole wreck goes, as debris removal does.
        foreach ((MeshRenderer r, Watcher w) in boxes)
            w.OnInvisible = self =>
            {
                foreach ((MeshRenderer other, _) in boxes)
                    if (other.SceneObject != self.SceneObject) other.SceneObject.SetActive(false);
                self.Transform.Parent!.SceneObject.Destroy();
            };
        // The boxes have a local Z of 10, so this takes all four to Z -40 in one go and they leave
        // the view in the same frame.
        wreck.Transform.Position = new Vector3(0f, 0f, -50f);
        _host.Step();

        // Exactly one box may hear it, since the first listener deactivates the rest before their
        // turn. Which one comes first is left open.
        Assert.Equal(1, boxes.Count(b => b.Watcher.Heard.Contains("invisible")));
        Assert.True(wreck.IsDestroyed);
        Assert.Equal(0, RenderRegistry.Of(_world).RendererCount);
    }

    [Fact]
    public void TheSunIsTheFirstEnabledLight()
    {
        Assert.Null(Light.Sun);
        var a = new SceneObject("a").AddComponent<Light>();
        var b = new SceneObject("b").AddComponent<Light>();
        Assert.Same(a, Light.Sun);
        // The sun passes to the next light straight away; no host step is needed.
        a.Enabled = false;
        Assert.Same(b, Light.Sun);
    }
}
