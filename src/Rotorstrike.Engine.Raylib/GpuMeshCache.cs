using System.Numerics;
using Raylib_cs;
using EngineMesh = Rotorstrike.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// The GPU copies of engine meshes, keyed by the mesh object and re-uploaded when its version moves.
/// Meshes not drawn for a while are unloaded, so levels that come and go do not pile up buffers.
/// Flat-shaded meshes go up with shared corners when the flat program is there to draw them.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public GpuMesh Gpu = GpuMesh.Empty;
        public int Version;
        public long LastUsed;
    }

    private readonly bool _flatLayout;

    private readonly Dictionary<EngineMesh, Entry> _entries = new();
    private readonly List<EngineMesh> _stale = new();

    /// <summary>flatLayout: upload flat-shaded meshes with shared corners (see <see cref="MeshChunker.SplitFlat"/>).</summary>
    public GpuMeshCache(bool flatLayout) => _flatLayout = flatLayout;

    /// <summary>Meshes on the GPU.</summary>
    public int Count => _entries.Count;

    /// <summary>The uploaded pieces of a mesh (uploading or refreshing it first); no pieces for an empty mesh.</summary>
    public GpuMesh Get(EngineMesh mesh, long frame)
    {
        if (mesh.Version == 0 && mesh.Vertices.Length > 0) mesh.MarkChanged();
        if (!_entries.TryGetValue(mesh, out Entry? e))
        {
            e = new Entry { Version = mesh.Version - 1 };
            _entries.Add(mesh, e);
        }
        if (e.Version != mesh.Version)
        {
            Unload(e);
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            e.Gpu = Upload(mesh, _flatLayout);
            FrameTrace.Note($"mesh {mesh.Name} {mesh.Vertices.Length}v", t0);
            e.Version = mesh.Version;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    /// <summary>Unloads the meshes not drawn since frame − maxAge.</summary>
    public void Sweep(long frame, long maxAge)
    {
        foreach (KeyValuePair<EngineMesh, Entry> pair in _entries)
            if (frame - pair.Value.LastUsed > maxAge) _stale.Add(pair.Key);
        for (int i = 0; i < _stale.Count; i++)
        {
            Unload(_entries[_stale[i]]);
            _entries.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values) Unload(e);
        _entries.Clear();
    }

    private static GpuMesh Upload(EngineMesh mesh, bool flatLayout)
    {
        bool flat = flatLayout && MeshChunker.IsFlat(mesh);
        List<MeshChunk> chunks = flat ? MeshChunker.SplitFlat(mesh) : MeshChunker.Split(mesh);
        if (chunks.Count == 0) return GpuMesh.Empty;
        var result = new RlMesh[chunks.Count];
        for (int i = 0; i < chunks.Count; i++) result[i] = Upload(chunks[i]);
        return new GpuMesh(result, flat);
    }

    private static RlMesh Upload(MeshChunk c)
    {
        var m = new RlMesh(c.Positions.Length, c.Indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        c.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        c.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        c.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        c.Colors.AsSpan().CopyTo(m.ColorsAs<byte>());
        c.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static void Unload(Entry e)
    {
        foreach (RlMesh m in e.Gpu.Pieces) Raylib_cs.Raylib.UnloadMesh(m);
        e.Gpu = GpuMesh.Empty;
    }
}
