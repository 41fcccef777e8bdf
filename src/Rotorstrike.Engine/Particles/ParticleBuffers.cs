namespace Rotorstrike.Engine.Particles;

/// <summary>
/// Particle buffers kept for reuse, by exact size: a system destroyed in play hands its buffer
/// back, and the next system of that size takes it instead of a new one, so effects shown and put away in a
/// fight cost no garbage once each size has been seen. A handful are kept per size.
/// </summary>
internal static class ParticleBuffers
{
    private const int KeptPerSize = 32;

    private static readonly Dictionary<int, Stack<Particle[]>> Free = new();

    /// <summary>A buffer of exactly <paramref name="size"/> particles, all zero, as a new one would be.</summary>
    public static Particle[] Take(int size)
    {
        lock (Free)
        {
            if (Free.TryGetValue(size, out Stack<Particle[]>? kept) && kept.TryPop(out Particle[]? buffer))
            {
                Array.Clear(buffer);
                return buffer;
            }
        }
        return new Particle[size];
    }

    /// <summary>Keeps a buffer nothing uses any more for the next system of its size.</summary>
    public static void Give(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        lock (Free)
        {
            if (!Free.TryGetValue(buffer.Length, out Stack<Particle[]>? kept)) Free[buffer.Length] = kept = new Stack<Particle[]>(64);
            if (kept.Count < KeptPerSize) kept.Push(buffer);
        }
    }
}
