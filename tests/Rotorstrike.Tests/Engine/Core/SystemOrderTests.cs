/*
 * Checks that a world's systems keep one order and that a system added later is called at each
 * stage of a frame. The tests compare the runtime types in world.Systems with a fixed list, run a
 * frame by hand through World.Frame, and read what a recording system noted. They make their own
 * worlds, since one of them needs two at the same time.
 */
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;
using Xunit;

namespace Rotorstrike.Tests.Engine.Core;

/// <summary>A world's systems run in one fixed order, whatever woke first.</summary>
public sealed class SystemOrderTests
{
    /// <summary>
    /// The expected order, compared element by element; a built-in system added or moved in World
    /// has to be changed here too.
    /// </summary>
    private static readonly Type[] BuiltIn = { typeof(PhysicsWorld), typeof(UiSystem), typeof(AudioSystem), typeof(RenderRegistry) };

    /// <summary>Notes each hook it hears with its own name.</summary>
    private sealed class Recorder : WorldSystem
    {
        public readonly List<string> Heard = new();

        public override void BeforeFrame() => Heard.Add("before");

        public override void PhysicsStep(float step) => Heard.Add("step");

        public override void AfterLateFrame() => Heard.Add("late");

        public override void EndOfFrame() => Heard.Add("end");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BuiltInSystemsComeInTheDocumentedOrder_WhateverWakesFirst(bool interfaceFirst)
    {
        using var world = new World();
        // The canvas is created either before or after the collider and the audio source, so the
        // order of first use differs between the two cases while the expected list does not.
        if (interfaceFirst) new SceneObject("ui").AddComponent<Canvas>();
        new SceneObject("box").AddComponent<BoxCollider>();
        new SceneObject("speaker").AddComponent<AudioSource>();
        if (!interfaceFirst) new SceneObject("ui").AddComponent<Canvas>();
        world.Frame(1f / 30f);

        Assert.Equal(BuiltIn, world.Systems.Select(s => s.GetType()));
        // The world's property and the static lookup must give the same instance; a second one
        // would split the state between them.
        Assert.Same(world.Physics, PhysicsWorld.For(world));
        Assert.Same(world.Ui, UiSystem.For(world));
        Assert.Same(world.Audio, AudioSystem.For(world));
        Assert.Same(world.Rendering, RenderRegistry.Of(world));
        Assert.All(world.Systems, s => Assert.Same(world, s.World));
    }

    [Fact]
    public void AnAddedSystemRunsAfterTheBuiltInOnes_AndHearsEachPartOfTheFrame()
    {
        using var world = new World();
        var recorder = world.AddSystem(new Recorder());
        // No frame has run and no component exists yet, so the built-in systems are there from the
        // start and the new one is appended.
        Assert.Equal(BuiltIn.Append(typeof(Recorder)), world.Systems.Select(s => s.GetType()));

        world.Frame(0.04f); // two physics steps of 0.02 s
        // Only the physics hook repeats within a frame; the others run once, before and after it.
        Assert.Equal(new[] { "before", "step", "step", "late", "end" }, recorder.Heard);
    }

    [Fact]
    public void TwoWorldsHaveSystemsOfTheirOwn()
    {
        using var a = new World();
        using var b = new World();
        Assert.NotSame(a.Ui, b.Ui);
        Assert.NotSame(a.Physics, b.Physics);
        // World b was made last, and its system must point back to it and not to a.
        Assert.Same(b, b.Audio.World);
    }
}
