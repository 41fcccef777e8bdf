using RlMesh = Raylib_cs.Mesh;

namespace Rotorstrike.Engine.Raylib;

/// <summary>The uploaded pieces of one engine mesh and how their vertices are laid out.</summary>
internal sealed class GpuMesh
{
    /// <summary>No pieces: an empty mesh.</summary>
    public static readonly GpuMesh Empty = new(Array.Empty<RlMesh>(), false);

    public GpuMesh(RlMesh[] pieces, bool flat)
    {
        Pieces = pieces;
        Flat = flat;
    }

    /// <summary>The pieces on the GPU, each at most 65,535 vertices.</summary>
    public RlMesh[] Pieces { get; }

    /// <summary>
    /// True when the pieces share corners and carry each triangle's normal and colour on its last vertex
    /// (see <see cref="MeshChunker.SplitFlat"/>), so they must be drawn by the flat program.
    /// </summary>
    public bool Flat { get; }
}
