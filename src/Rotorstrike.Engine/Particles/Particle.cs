using System.Numerics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.Particles;

/// <summary>One live particle: its motion, its age and what it looks like this frame.</summary>
public struct Particle
{
    /// <summary>Position in the system's simulation space (world, or the emitter's local space).</summary>
    public Vector3 Position;

    /// <summary>Velocity in the same space, units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Size it was given when emitted.</summary>
    public float StartSize;

    /// <summary>Size this frame (start size times the size curve).</summary>
    public float Size;

    /// <summary>Turn of its picture in degrees.</summary>
    public float Rotation;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Colour it was given when emitted.</summary>
    public Color StartColor;

    /// <summary>Colour this frame (start colour times the colour over its life).</summary>
    public Color Color;

    /// <summary>Age as a fraction of the lifetime, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? MathF.Min(Age / Lifetime, 1f) : 1f;
}
