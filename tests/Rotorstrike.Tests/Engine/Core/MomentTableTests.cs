/*
 * Checks the live lists that a world keeps for its repeating moments. The theory adds one sample
 * component to an object and reads LiveCount for each MomentKind while the component is enabled,
 * disabled and enabled again. The second test checks that the rows of RepeatingMoments.Table stand
 * in enum order and name real methods of Component.
 */
using Rotorstrike.Engine.Core;
using Xunit;

namespace Rotorstrike.Tests.Engine.Core;

/// <summary>A component sits in the live list of exactly the repeating moments its type overrides.</summary>
public sealed class MomentTableTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private class LateOnly : Component
    {
        protected internal override void OnLateFrame() { }
    }

    // Inherits the late override and adds its own physics step.
    private sealed class LateAndPhysics : LateOnly
    {
        protected internal override void OnPhysicsStep() { }
    }

    private sealed class OverlayAndFrame : Component
    {
        protected internal override void OnFrame() { }

        protected internal override void OnOverlay() { }
    }

    /// <summary>
    /// Overrides a moment that does not repeat, so it must appear in none of the lists.
    /// </summary>
    private sealed class NoRepeating : Component
    {
        protected internal override void OnActivate() { }
    }

    /// <summary>
    /// The strings are compared with MomentKind.ToString(), so they must match the enum names
    /// exactly; renaming a kind means changing them here.
    /// </summary>
    public static TheoryData<Type, string[]> Cases => new()
    {
        { typeof(LateOnly), new[] { "Late" } },
        { typeof(LateAndPhysics), new[] { "Late", "Physics" } },
        { typeof(OverlayAndFrame), new[] { "Frame", "Overlay" } },
        { typeof(NoRepeating), Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LiveListsFollowTheOverriddenMoments_AndAreLeftOnDisable(Type type, string[] expected)
    {
        // The type is known only at run time, so the instance is made by reflection and passed to
        // the AddComponent overload that takes a finished component.
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        new SceneObject("o").AddComponent(c);

        for (int k = 0; k < (int)MomentKind.Count; k++)
        {
            var kind = (MomentKind)k;
            // The world holds no other component, so a count is either 1 or 0; a 2 would mean a
            // double entry.
            Assert.Equal(expected.Contains(kind.ToString()) ? 1 : 0, _world.Moments[kind].LiveCount);
        }

        c.Enabled = false;
        for (int k = 0; k < (int)MomentKind.Count; k++) Assert.Equal(0, _world.Moments[(MomentKind)k].LiveCount);
        c.Enabled = true;
        // The sum catches a component that enters a list twice on its return: LateAndPhysics must
        // give 2 again, not 4.
        Assert.Equal(expected.Length, Enumerable.Range(0, (int)MomentKind.Count).Sum(k => _world.Moments[(MomentKind)k].LiveCount));
    }

    [Fact]
    public void EveryRepeatingMomentHasOneRowInItsOwnPlace()
    {
        Assert.Equal((int)MomentKind.Count, RepeatingMoments.Table.Length);
        for (int k = 0; k < RepeatingMoments.Table.Length; k++)
        {
            RepeatingMoment row = RepeatingMoments.Table[k];
            Assert.Equal((MomentKind)k, row.Kind);
            // The moments are protected internal, which reflection treats as non-public. GetMethod
            // returns null for a name that Component lacks, so a misspelt row fails here.
            Assert.NotNull(typeof(Component).GetMethod(row.Method,
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic));
        }
    }
}
