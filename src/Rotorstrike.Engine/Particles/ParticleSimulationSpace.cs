namespace Rotorstrike.Engine.Particles;

/// <summary>What particles move with once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>They stay where they were emitted in the world (trails behind a moving emitter).</summary>
    World,
    /// <summary>They move, turn and scale with the emitter's object.</summary>
    Local,
}
