using System.Numerics;

namespace Rotorstrike.Engine.Rendering;

/// <summary>Basic meshes: a box and a flat plane, flat-shaded, in the engine's clockwise-front convention.</summary>
public static class Primitives
{
    /// <summary>A box centred on the origin with the given size and one colour.</summary>
    public static Mesh Box(Vector3 size, Color color, string name = "Box")
    {
        Vector3 h = size * 0.5f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            // Corners seen from outside: bottom-left, top-left, top-right, bottom-right (clockwise).
            Vector3 c = normal * Dot(h, normal);
            Vector3 hu = u * Dot(h, u), hv = v * Dot(h, v);
            int start = vertices.Count;
            vertices.Add(c - hu - hv);
            vertices.Add(c - hu + hv);
            vertices.Add(c + hu + hv);
            vertices.Add(c + hu - hv);
            for (int i = 0; i < 4; i++) normals.Add(normal);
            uvs.Add(new Vector2(0, 1));
            uvs.Add(new Vector2(0, 0));
            uvs.Add(new Vector2(1, 0));
            uvs.Add(new Vector2(1, 1));
            indices.AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
        }
        // For each face, u is the outside view's right and v its up, so u x v points into the box in a
        // left-handed frame and the quads above wind clockwise from outside.
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Colors = Enumerable.Repeat(color, vertices.Count).ToArray(),
            Indices = indices.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>A flat square in the XZ plane facing up, centred on the origin, with texture coordinates tiled.</summary>
    public static Mesh Plane(float size, Color color, float tiles = 1f, string name = "Plane")
    {
        float h = size * 0.5f;
        var mesh = new Mesh(name)
        {
            Vertices = new[] { new Vector3(-h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            Uvs = new[] { new Vector2(0, tiles), new Vector2(0, 0), new Vector2(tiles, 0), new Vector2(tiles, tiles) },
            Colors = new[] { color, color, color, color },
            Indices = new[] { 0, 1, 2, 0, 2, 3 },
        };
        mesh.MarkChanged();
        return mesh;
    }

    private static float Dot(Vector3 a, Vector3 b) => MathF.Abs(Vector3.Dot(a, b));
}
