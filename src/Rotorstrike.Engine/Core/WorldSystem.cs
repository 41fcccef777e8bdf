namespace Rotorstrike.Engine.Core;

/// <summary>
/// An engine service that takes part in the frame (physics, audio, rendering state). The world makes its own
/// systems in a fixed order (see <see cref="World()"/>); systems added later run after them, in the order added.
/// </summary>
public abstract class WorldSystem
{
    /// <summary>The world this system serves.</summary>
    public World World { get; internal set; } = null!;

    /// <summary>After the input snapshot, before the first-frame moments.</summary>
    public virtual void BeforeFrame() { }

    /// <summary>After the components' physics-step moments of one fixed step.</summary>
    public virtual void PhysicsStep(float step) { }

    /// <summary>After the late moments, before drawing.</summary>
    public virtual void AfterLateFrame() { }

    /// <summary>After end-of-frame destruction and scene loads.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>When the world is disposed.</summary>
    public virtual void Shutdown() { }
}
