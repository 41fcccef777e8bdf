using System.Collections.Concurrent;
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
    private readonly List<EngineMesh> _pending = new();
    private readonly HashSet<EngineMesh> _pendingSet = new();
    private PreparedMesh[] _prepared = Array.Empty<PreparedMesh>();

    // Pieces worked out on a worker thread ahead of the frame that uploads them, with what they were made
    // from, so a mesh changed in the meantime is worked out again.
    private readonly ConcurrentDictionary<EngineMesh, Ahead> _ahead = new();
    private readonly HashSet<EngineMesh> _aheadAsked = new();

    private sealed class Ahead
    {
        public required EngineMesh Mesh;
        public required bool FlatLayout;
        public required ConcurrentDictionary<EngineMesh, Ahead> Into;
        public int Version;
        public Vector3[]? Vertices, Normals;
        public Vector2[]? Uvs;
        public Rotorstrike.Engine.Rendering.Color[]? Colors;
        public int[]? Indices;
        public PreparedMesh Prepared;

        public bool Matches(EngineMesh m) => m.Version == Version && ReferenceEquals(m.Vertices, Vertices) &&
            ReferenceEquals(m.Normals, Normals) && ReferenceEquals(m.Uvs, Uvs) && ReferenceEquals(m.Colors, Colors) &&
            ReferenceEquals(m.Indices, Indices);
    }

    // A mesh's pieces worked out on the CPU, waiting to go up.
    private struct PreparedMesh
    {
        public List<MeshChunk>? Chunks;
        public bool Flat;
    }

    /// <summary>
    /// Starts working out the pieces of a mesh that is not on the GPU yet on a worker thread, so the frame that
    /// uploads it only copies them (call as a renderer turns up, while the scene is still being set up).
    /// </summary>
    public void PrepareAhead(EngineMesh mesh)
    {
        if (mesh.Vertices.Length == 0) return;
        // Numbered as the upload would number it, so the work done here still fits then.
        if (mesh.Version == 0) mesh.MarkChanged();
        if (_entries.TryGetValue(mesh, out Entry? e) && e.Version == mesh.Version) return;
        if (!_aheadAsked.Add(mesh)) return;
        var job = new Ahead
        {
            Mesh = mesh,
            FlatLayout = _flatLayout,
            Into = _ahead,
            Version = mesh.Version,
            Vertices = mesh.Vertices,
            Normals = mesh.Normals,
            Uvs = mesh.Uvs,
            Colors = mesh.Colors,
            Indices = mesh.Indices,
        };
        ThreadPool.UnsafeQueueUserWorkItem(static job =>
        {
            try
            {
                job.Prepared = Prepare(job.Mesh, job.FlatLayout);
                // Worked out from what the mesh held when asked; checked again before it is used.
                if (job.Matches(job.Mesh)) job.Into[job.Mesh] = job;
            }
            catch (Exception)
            {
                // A mesh changing under the worker is worked out again when it is uploaded.
            }
        }, job, preferLocal: false);
    }

    private PreparedMesh? TakeAhead(EngineMesh mesh)
    {
        if (_aheadAsked.Count == 0) return null;
        _aheadAsked.Remove(mesh);
        if (!_ahead.TryRemove(mesh, out Ahead? job)) return null;
        return job.Matches(mesh) ? job.Prepared : null;
    }

    /// <summary>Fewest meshes waiting for their first upload that are worth working out on several threads.</summary>
    public const int ParallelBatch = 8;

    /// <summary>flatLayout: upload flat-shaded meshes with shared corners (see <see cref="MeshChunker.SplitFlat"/>).</summary>
    public GpuMeshCache(bool flatLayout) => _flatLayout = flatLayout;

    /// <summary>Meshes on the GPU.</summary>
    public int Count => _entries.Count;

    /// <summary>The uploaded pieces of a mesh (uploading or refreshing it first); no pieces for an empty mesh.</summary>
    public GpuMesh Get(EngineMesh mesh, long frame) => Get(mesh, frame, null);

    /// <summary>
    /// Notes a mesh that is about to be drawn: one that has to go up (new or changed) waits for
    /// <see cref="UploadQueued"/>, which works out the pieces of many at once on all cores. Returns false when
    /// it was already up to date.
    /// </summary>
    public bool Queue(EngineMesh mesh, long frame)
    {
        if (mesh.Version == 0 && mesh.Vertices.Length > 0) mesh.MarkChanged();
        if (_entries.TryGetValue(mesh, out Entry? e) && e.Version == mesh.Version)
        {
            e.LastUsed = frame;
            return false;
        }
        if (_pendingSet.Add(mesh)) _pending.Add(mesh);
        return true;
    }

    /// <summary>Uploads every queued mesh; when there are many, their pieces are worked out in parallel first.</summary>
    public void UploadQueued(long frame)
    {
        int n = _pending.Count;
        if (n == 0) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_prepared.Length < n) _prepared = new PreparedMesh[n];
        int ahead = 0;
        for (int i = 0; i < n; i++)
        {
            if (TakeAhead(_pending[i]) is { } done)
            {
                _prepared[i] = done;
                ahead++;
            }
        }
        if (n - ahead >= ParallelBatch)
        {
            // The meshes are only read here, and the main thread waits until every one is done.
            Parallel.For(0, n, i =>
            {
                if (_prepared[i].Chunks == null) _prepared[i] = Prepare(_pending[i], _flatLayout);
            });
            if (FrameTrace.On) FrameTrace.Note($"{n - ahead} meshes worked out, {ahead} ready", t0);
        }
        for (int i = 0; i < n; i++)
        {
            Get(_pending[i], frame, _prepared[i].Chunks != null ? _prepared[i] : null);
            _prepared[i] = default;
        }
        if (FrameTrace.On) FrameTrace.Note($"{n} meshes ({Names(_pending)})", t0);
        _pending.Clear();
        _pendingSet.Clear();
    }

    // The first few names, for the frame trace.
    private static string Names(List<EngineMesh> meshes)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < meshes.Count && i < 16; i++)
            text.Append(i > 0 ? ", " : "").Append(meshes[i].Name).Append(' ').Append(meshes[i].Vertices.Length).Append('v');
        return text.ToString();
    }

    private GpuMesh Get(EngineMesh mesh, long frame, PreparedMesh? prepared)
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
            e.Gpu = Upload(prepared ?? Prepare(mesh, _flatLayout));
            e.Version = mesh.Version;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    /// <summary>Unloads the meshes not drawn since frame − maxAge.</summary>
    public void Sweep(long frame, long maxAge)
    {
        // Work done ahead for meshes that never came to be drawn goes too.
        _ahead.Clear();
        _aheadAsked.Clear();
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

    private static PreparedMesh Prepare(EngineMesh mesh, bool flatLayout)
    {
        bool flat = flatLayout && MeshChunker.IsFlat(mesh);
        return new PreparedMesh { Chunks = flat ? MeshChunker.SplitFlat(mesh) : MeshChunker.Split(mesh), Flat = flat };
    }

    private static GpuMesh Upload(PreparedMesh prepared)
    {
        List<MeshChunk> chunks = prepared.Chunks!;
        if (chunks.Count == 0) return GpuMesh.Empty;
        var result = new RlMesh[chunks.Count];
        for (int i = 0; i < chunks.Count; i++) result[i] = Upload(chunks[i]);
        return new GpuMesh(result, prepared.Flat);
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
