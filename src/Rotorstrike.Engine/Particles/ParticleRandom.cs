using System.Numerics;

namespace Rotorstrike.Engine.Particles;

/// <summary>
/// A small xorshift generator held by value, so emitting draws numbers without allocating and a system
/// with a fixed seed emits the same particles every run.
/// </summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(uint seed) => _state = seed != 0 ? seed : 0x9E3779B9u;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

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
