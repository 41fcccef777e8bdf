using System.Numerics;

namespace Rotorstrike.Engine.Raylib;

/// <summary>One piece of a mesh in OpenGL space, ready to upload (see <see cref="MeshChunker"/>).</summary>
public sealed class MeshChunk
{
    /// <summary>Positions in OpenGL space.</summary>
    public required Vector3[] Positions;

    /// <summary>Normals in OpenGL space.</summary>
    public required Vector3[] Normals;

    /// <summary>Texture coordinates.</summary>
    public required Vector2[] Uvs;

    /// <summary>RGBA bytes, four per vertex.</summary>
    public required byte[] Colors;

    /// <summary>Three per triangle, counter-clockwise fronts.</summary>
    public required ushort[] Indices;
}
