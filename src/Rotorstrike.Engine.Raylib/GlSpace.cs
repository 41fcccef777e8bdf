using System.Numerics;
using Rotorstrike.Engine.Mathematics;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// The one place where the engine's space meets OpenGL's. The engine is left-handed (+X right, +Y up,
/// +Z forward, triangles clockwise seen from the front); OpenGL is right-handed with the camera looking
/// down −Z and counter-clockwise fronts. Everything crosses through the mirror S = diag(1, 1, −1):
/// <list type="bullet">
/// <item>points, directions and normals: (x, y, z) → (x, y, −z);</item>
/// <item>rotations: S R S, which for a quaternion is (x, y, z, w) → (−x, −y, z, w);</item>
/// <item>matrices: M → S M S, so that (v S)(S M S) = (v M) S;</item>
/// <item>triangles: (a, b, c) → (a, c, b), because a mirror turns clockwise into counter-clockwise.</item>
/// </list>
/// Because the camera is mirrored with the scene, what is on the right of an engine camera is on the right of
/// the picture. Matrices here use System.Numerics' row-vector convention (v × M);
/// <see cref="ToRaylib"/> turns one into raylib's column-vector layout.
/// </summary>
public static class GlSpace
{
    /// <summary>A point or direction of the engine in OpenGL space.</summary>
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A rotation of the engine in OpenGL space.</summary>
    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>An engine transform matrix (row vectors) in OpenGL space: S M S.</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 m)
    {
        // S M S negates every entry with exactly one index on the z row or column.
        Matrix4x4 r = m;
        r.M13 = -m.M13;
        r.M23 = -m.M23;
        r.M43 = -m.M43;
        r.M31 = -m.M31;
        r.M32 = -m.M32;
        r.M34 = -m.M34;
        return r;
    }

    /// <summary>The OpenGL view matrix (row vectors) of a camera at an engine pose.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        // The engine camera looks along its +Z; mirrored, that is the OpenGL camera's −Z. So the view is
        // the mirrored inverse of the camera's pose.
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(pose, out Matrix4x4 inverse);
        return Matrix(inverse);
    }

    /// <summary>An OpenGL perspective projection (row vectors, depth to −1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fieldOfView, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179.9f) * 0.5f * MathX.Deg2Rad);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        if (!(aspect > 0f)) aspect = 16f / 9f;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>A row-vector matrix in raylib's layout (column vectors, translation in the last column).</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>Where an engine point lands in normalised device coordinates (x right, y up, −1..1 inside the view).</summary>
    public static Vector3 ToDevice(Vector3 enginePoint, in Matrix4x4 view, in Matrix4x4 projection)
    {
        Vector4 clip = Vector4.Transform(new Vector4(Point(enginePoint), 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
