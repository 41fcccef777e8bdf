/*
 * Copies components one for one between System.Numerics and Jitter2 types, with no axis swap or
 * change of handedness.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Rotorstrike.Engine.Physics;

/// <summary>Conversions between the engine's vectors and the physics library's.</summary>
internal static class JitterMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(in JVector v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// W goes last in both types; nothing is normalised here.
    /// </summary>
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
