using System.Numerics;
using Rotorstrike.Engine.Rendering;
using Xunit;

namespace Rotorstrike.Tests.Game.Art;

/// <summary>Checks of generated meshes shared by the art and terrain tests.</summary>
internal static class MeshChecks
{
    /// <summary>The front normal of a triangle by the engine's winding: clockwise from the front, (b - a) x (c - a).</summary>
    public static Vector3 WindingNormal(Mesh mesh, int triangle)
    {
        Vector3 a = mesh.Vertices[mesh.Indices[triangle * 3]];
        Vector3 b = mesh.Vertices[mesh.Indices[triangle * 3 + 1]];
        Vector3 c = mesh.Vertices[mesh.Indices[triangle * 3 + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    /// <summary>Centre of a triangle.</summary>
    public static Vector3 Centre(Mesh mesh, int triangle) =>
        (mesh.Vertices[mesh.Indices[triangle * 3]] + mesh.Vertices[mesh.Indices[triangle * 3 + 1]] +
         mesh.Vertices[mesh.Indices[triangle * 3 + 2]]) / 3f;

    /// <summary>
    /// Asserts the mesh is well formed: arrays agree, no NaN or infinity, no sliver triangles, and every stored
    /// normal is a unit vector along the triangle's winding normal (so lighting and culling agree).
    /// </summary>
    public static void AssertWellFormed(Mesh mesh, string what)
    {
        Assert.True(mesh.Indices.Length % 3 == 0, $"{what}: index count is not a multiple of 3");
        Assert.True(mesh.TriangleCount > 0, $"{what}: no triangles");
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        if (mesh.Uvs.Length != 0) Assert.Equal(mesh.Vertices.Length, mesh.Uvs.Length);
        foreach (Vector3 v in mesh.Vertices)
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{what}: vertex {v} is not finite");
        foreach (Color c in mesh.Colors)
            Assert.True(c.R is >= 0f and <= 1f && c.G is >= 0f and <= 1f && c.B is >= 0f and <= 1f, $"{what}: colour {c} out of range");
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 n = WindingNormal(mesh, t);
            Assert.True(n.Length() > 1e-7f, $"{what}: triangle {t} is degenerate");
            Vector3 unit = Vector3.Normalize(n);
            for (int k = 0; k < 3; k++)
            {
                Vector3 stored = mesh.Normals[mesh.Indices[t * 3 + k]];
                Assert.True(MathF.Abs(stored.Length() - 1f) < 1e-3f, $"{what}: normal of triangle {t} is not unit");
                Assert.True(Vector3.Dot(stored, unit) > 0.999f, $"{what}: normal of triangle {t} disagrees with its winding");
            }
        }
    }

    /// <summary>Sum of the area vectors of all triangles: zero for a closed surface.</summary>
    public static Vector3 AreaSum(Mesh mesh)
    {
        Vector3 sum = Vector3.Zero;
        for (int t = 0; t < mesh.TriangleCount; t++) sum += WindingNormal(mesh, t) * 0.5f;
        return sum;
    }
}
