namespace Rotorstrike.Engine.Physics;

/// <summary>
/// The key of a pair of registrations, the same whichever way round they are given. Its hash mixes both halves:
/// a plain 64-bit key hashes to the exclusive or of the two ids, which for the small ids of a level folds
/// thousands of pairs onto a few hundred buckets.
/// </summary>
internal readonly struct PairKey : IEquatable<PairKey>
{
    private readonly ulong _value;

    private PairKey(ulong value) => _value = value;

    public static PairKey Of(int uidA, int uidB) =>
        new(uidA < uidB ? ((ulong)(uint)uidA << 32) | (uint)uidB : ((ulong)(uint)uidB << 32) | (uint)uidA);

    public bool Involves(int uid) => (int)(_value >> 32) == uid || (int)(uint)_value == uid;

    public bool Equals(PairKey other) => _value == other._value;

    public override bool Equals(object? obj) => obj is PairKey other && Equals(other);

    // Fibonacci hashing: the multiply spreads both ids over the high bits, which the shift brings down.
    public override int GetHashCode() => (int)((_value * 0x9E3779B97F4A7C15UL) >> 32);
}
