using System.Numerics;
using Rotorstrike.Engine.Mathematics;

namespace Rotorstrike.Engine.Particles;

/// <summary>
/// The engine's xorshift generator with the shapes emitters draw from, held by value, so emitting draws
/// numbers without allocating and a system with a fixed seed emits the same particles every run.
/// </summary>
internal struct ParticleRandom
{
    private XorShift _dice;

    public ParticleRandom(uint seed) => _dice = new XorShift(seed);

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => _dice.NextUnit();

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>A point inside the unit sphere.</summary>
    public Vector3 InsideSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A unit direction, uniform over the sphere.</summary>
    public Vector3 OnSphere()
    {
        while (true)
        {
            Vector3 p = InsideSphere();
            float l = p.LengthSquared();
            if (l > 1e-4f) return p / MathF.Sqrt(l);
        }
    }

    /// <summary>A point inside the unit disc.</summary>
    public Vector2 InsideDisc()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
