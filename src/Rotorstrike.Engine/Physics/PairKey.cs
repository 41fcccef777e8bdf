namespace Rotorstrike.Engine.Physics;

/// <summary>Order-free key of a pair of registrations.</summary>
internal static class PairKey
{
    public static ulong Of(int uidA, int uidB) =>
        uidA < uidB ? ((ulong)(uint)uidA << 32) | (uint)uidB : ((ulong)(uint)uidB << 32) | (uint)uidA;

    public static bool Involves(ulong key, int uid) => (int)(key >> 32) == uid || (int)(uint)key == uid;
}
