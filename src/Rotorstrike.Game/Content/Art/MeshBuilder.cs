using System.Numerics;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Art;

/// <summary>
/// Builds flat-shaded low-poly meshes from primitives. Every triangle gets its own three vertices, so each
/// face carries one normal and one colour (the faceted look of the whole game). Triangles come out clockwise
/// seen from their front in the engine's left-handed space, i.e. (b - a) x (c - a) points out of the front.
/// Parts are placed by a stack of local transforms; closed primitives orient their faces away from their own
/// centre, so a mirrored or rotated placement still yields outward faces.
/// </summary>
public sealed class MeshBuilder
{
    private const float WeldDistanceSquared = 1e-10f;
    private const float MinAreaSquared = 1e-14f;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly Stack<Matrix4x4> _stack = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;

    // Scratch buffers of one face; builders are not shared between threads.
    private readonly List<Vector3> _facePoints = new();
    private readonly List<Vector2> _faceUvs = new();

    /// <summary>
    /// Texture coordinate given to every vertex of an untiled part. Point it at a plain texel of a textured
    /// mesh's picture so that untextured parts (roofs, trims) show their vertex colour only.
    /// </summary>
    public Vector2 SolidUv { get; set; }

    /// <summary>
    /// Optional shading baked into the colour of each face from its normal (mesh space), for unlit meshes
    /// such as clouds that must still read as round.
    /// </summary>
    public Func<Vector3, Color, Color>? FaceTint { get; set; }

    /// <summary>Number of triangles so far.</summary>
    public int TriangleCount => _positions.Count / 3;

    /// <summary>The current placement of new parts (local to mesh space).</summary>
    public Matrix4x4 Transform => _transform;

    /// <summary>
    /// Places the following parts at a position, rotation (Euler degrees) and scale inside the current
    /// placement, until the returned scope is disposed.
    /// </summary>
    public Scope Push(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null)
    {
        Matrix4x4 local = Matrix4x4.CreateScale(scale ?? Vector3.One) *
                          Matrix4x4.CreateFromQuaternion(MathX.Euler(eulerDegrees)) *
                          Matrix4x4.CreateTranslation(position);
        return Push(local);
    }

    /// <summary>Places the following parts by a local matrix (row-vector convention) inside the current placement.</summary>
    public Scope Push(Matrix4x4 local)
    {
        _stack.Push(_transform);
        _transform = local * _transform;
        return new Scope(this);
    }

    /// <summary>Returns to the placement before the last push.</summary>
    public void Pop()
    {
        if (_stack.Count == 0) throw new InvalidOperationException("Pop without a matching Push");
        _transform = _stack.Pop();
    }

    /// <summary>One triangle, clockwise seen from its front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color) =>
        AddTriangle(a, b, c, SolidUv, SolidUv, SolidUv, color);

    /// <summary>One textured triangle, clockwise seen from its front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Color color)
    {
        BeginFace();
        AddFacePoint(a, ua);
        AddFacePoint(b, ub);
        AddFacePoint(c, uc);
        EmitFace(color, orientAwayFrom: null);
    }

    /// <summary>One quad, its corners clockwise seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        AddQuad(a, b, c, d, SolidUv, SolidUv, SolidUv, SolidUv, color);

    /// <summary>One textured quad, its corners clockwise seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color color)
    {
        BeginFace();
        AddFacePoint(a, ua);
        AddFacePoint(b, ub);
        AddFacePoint(c, uc);
        AddFacePoint(d, ud);
        EmitFace(color, orientAwayFrom: null);
    }

    /// <summary>A convex polygon, its corners clockwise seen from its front.</summary>
    public void AddPolygon(IReadOnlyList<Vector3> corners, Color color)
    {
        BeginFace();
        foreach (Vector3 p in corners) AddFacePoint(p, SolidUv);
        EmitFace(color, orientAwayFrom: null);
    }

    /// <summary>
    /// A box of a size around a centre. With uvTile &gt; 0 each face is textured with one texture repeat
    /// per uvTile metres (u to the right, v downwards as seen from outside); otherwise it uses <see cref="SolidUv"/>.
    /// </summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, Vector3 eulerDegrees = default, Vector2 uvTile = default,
        BoxFaces faces = BoxFaces.All)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
        using (Push(center, eulerDegrees)) AddHexahedron(corners, color, uvTile, faces);
    }

    /// <summary>
    /// A box whose bottom (size bottom.X by bottom.Y in x and z) and top (top.X by top.Y) differ, height apart,
    /// the top shifted by topShift in x and z. The centre is half way up. A zero top edge makes a wedge or a ridge.
    /// </summary>
    public void AddTaperedBox(Vector3 center, Vector2 bottom, Vector2 top, float height, Color color,
        Vector3 eulerDegrees = default, Vector2 topShift = default)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            bool up = (i & 2) != 0;
            Vector2 half = (up ? top : bottom) * 0.5f;
            Vector2 shift = up ? topShift : Vector2.Zero;
            corners[i] = new Vector3(((i & 1) != 0 ? half.X : -half.X) + shift.X, up ? height * 0.5f : -height * 0.5f,
                ((i & 4) != 0 ? half.Y : -half.Y) + shift.Y);
        }
        using (Push(center, eulerDegrees)) AddHexahedron(corners, color, default, BoxFaces.All);
    }

    /// <summary>
    /// A wedge: a box of the given size whose top slopes from full height at its back (-z) edge down to nothing
    /// at its front (+z) edge. Used for noses, ramps and roofs.
    /// </summary>
    public void AddWedge(Vector3 center, Vector3 size, Color color, Vector3 eulerDegrees = default)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            bool up = (i & 2) != 0, front = (i & 4) != 0;
            corners[i] = new Vector3((i & 1) != 0 ? h.X : -h.X, up && !front ? h.Y : -h.Y, front ? h.Z : -h.Z);
        }
        using (Push(center, eulerDegrees)) AddHexahedron(corners, color, default, BoxFaces.All);
    }

    /// <summary>
    /// A frustum of n sides along the local y axis: bottom radius at -height/2, top radius at +height/2. A zero
    /// radius closes that end in a point (a cone). startAngle turns the first corner (degrees, from +z towards +x).
    /// </summary>
    public void AddFrustum(Vector3 center, float bottomRadius, float topRadius, float height, int sides, Color color,
        Vector3 eulerDegrees = default, bool caps = true, float startAngle = 0f)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), "a frustum needs at least 3 sides");
        var bottomRing = new Vector3[sides];
        var topRing = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startAngle + 360f * i / sides) * MathX.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            bottomRing[i] = dir * bottomRadius + new Vector3(0f, -height * 0.5f, 0f);
            topRing[i] = dir * topRadius + new Vector3(0f, height * 0.5f, 0f);
        }
        using (Push(center, eulerDegrees)) AddLoft(new[] { bottomRing, topRing }, color, caps, caps);
    }

    /// <summary>A prism (cylinder) of n sides along the local y axis.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int sides, Color color, Vector3 eulerDegrees = default,
        float startAngle = 0f) =>
        AddFrustum(center, radius, radius, height, sides, color, eulerDegrees, true, startAngle);

    /// <summary>A cone of n sides along the local y axis, its point up; the centre is half way up.</summary>
    public void AddCone(Vector3 center, float radius, float height, int sides, Color color, Vector3 eulerDegrees = default,
        float startAngle = 0f) =>
        AddFrustum(center, radius, 0f, height, sides, color, eulerDegrees, true, startAngle);

    /// <summary>A low-poly ellipsoid of the given radii with segments around and rings from pole to pole.</summary>
    public void AddSphere(Vector3 center, Vector3 radii, int segments, int rings, Color color, Vector3 eulerDegrees = default) =>
        AddBlob(center, radii, segments, rings, color, 0, 0f, eulerDegrees);

    /// <summary>
    /// A lumpy ellipsoid: like <see cref="AddSphere"/> with every lattice point pushed in or out by up to
    /// roughness (a fraction of the radius), the same for the same seed. Rocks and cloud puffs.
    /// </summary>
    public void AddBlob(Vector3 center, Vector3 radii, int segments, int rings, Color color, int seed, float roughness,
        Vector3 eulerDegrees = default)
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "a sphere needs 3 segments and 2 rings");
        var lattice = new Vector3[rings + 1][];
        for (int r = 0; r <= rings; r++)
        {
            lattice[r] = new Vector3[segments];
            float polar = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float azimuth = MathF.Tau * s / segments;
                var unit = new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));
                float k = 1f;
                if (roughness > 0f)
                {
                    // Poles are one point; give every copy of it the same push so the surface stays closed.
                    int key = r == 0 || r == rings ? r * 7919 : r * 7919 + s;
                    k += (ArtRandom.Hash01(seed, key) * 2f - 1f) * roughness;
                }
                lattice[r][s] = unit * radii * k;
            }
        }
        using (Push(center, eulerDegrees))
        {
            for (int r = 0; r < rings; r++)
            {
                for (int s = 0; s < segments; s++)
                {
                    int s1 = (s + 1) % segments;
                    BeginFace();
                    AddFacePoint(lattice[r][s], SolidUv);
                    AddFacePoint(lattice[r][s1], SolidUv);
                    AddFacePoint(lattice[r + 1][s1], SolidUv);
                    AddFacePoint(lattice[r + 1][s], SolidUv);
                    EmitFace(color, Vector3.Zero);
                }
            }
        }
    }

    /// <summary>
    /// A convex profile in the local xy plane extruded along z over depth, centred on the placement. Used for
    /// hulls, fins and blades.
    /// </summary>
    public void AddExtrusion(IReadOnlyList<Vector2> profile, float depth, Color color, Vector3 center = default,
        Vector3 eulerDegrees = default)
    {
        var back = new Vector3[profile.Count];
        var front = new Vector3[profile.Count];
        for (int i = 0; i < profile.Count; i++)
        {
            back[i] = new Vector3(profile[i].X, profile[i].Y, -depth * 0.5f);
            front[i] = new Vector3(profile[i].X, profile[i].Y, depth * 0.5f);
        }
        using (Push(center, eulerDegrees)) AddLoft(new[] { back, front }, color, true, true);
    }

    /// <summary>
    /// Skins a series of rings (each the same number of points, star-shaped around its centre) with quads, and
    /// optionally closes the first and last ring. Rings shrunk to a point make tips. Fuselages, hulls, bodies.
    /// </summary>
    public void AddLoft(IReadOnlyList<Vector3[]> rings, Color color, bool capStart, bool capEnd)
    {
        if (rings.Count < 2) throw new ArgumentException("a loft needs at least two rings", nameof(rings));
        int n = rings[0].Length;
        foreach (Vector3[] ring in rings)
            if (ring.Length != n) throw new ArgumentException("every ring of a loft needs the same number of points", nameof(rings));
        var centres = new Vector3[rings.Count];
        for (int i = 0; i < rings.Count; i++) centres[i] = Centroid(rings[i]);

        for (int r = 0; r + 1 < rings.Count; r++)
        {
            Vector3 axis = (centres[r] + centres[r + 1]) * 0.5f;
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                BeginFace();
                AddFacePoint(rings[r][i], SolidUv);
                AddFacePoint(rings[r][j], SolidUv);
                AddFacePoint(rings[r + 1][j], SolidUv);
                AddFacePoint(rings[r + 1][i], SolidUv);
                EmitFace(color, axis);
            }
        }
        if (capStart) AddCap(rings[0], centres[1], color);
        if (capEnd) AddCap(rings[^1], centres[^2], color);
    }

    /// <summary>An elliptical ring of n points at depth z around (0, yCentre), for lofts along z.</summary>
    public static Vector3[] EllipseRing(float z, float halfWidth, float halfHeight, float yCentre, int sides, float startAngle = 0f)
    {
        var ring = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startAngle + 360f * i / sides) * MathX.Deg2Rad;
            ring[i] = new Vector3(MathF.Sin(a) * halfWidth, yCentre + MathF.Cos(a) * halfHeight, z);
        }
        return ring;
    }

    /// <summary>The mesh of everything added, with one normal per face.</summary>
    public Mesh ToMesh(string name)
    {
        int count = _positions.Count;
        var indices = new int[count];
        for (int i = 0; i < count; i++) indices[i] = i;
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Uvs = _uvs.ToArray(),
            Colors = _colors.ToArray(),
            Indices = indices,
        };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Sides of a box.</summary>
    [Flags]
    public enum BoxFaces
    {
        /// <summary>No face.</summary>
        None = 0,
        /// <summary>The +x side.</summary>
        Right = 1,
        /// <summary>The -x side.</summary>
        Left = 2,
        /// <summary>The +y side.</summary>
        Top = 4,
        /// <summary>The -y side.</summary>
        Bottom = 8,
        /// <summary>The +z side.</summary>
        Front = 16,
        /// <summary>The -z side.</summary>
        Back = 32,
        /// <summary>The four upright sides.</summary>
        Sides = Right | Left | Front | Back,
        /// <summary>Every side.</summary>
        All = Sides | Top | Bottom,
    }

    /// <summary>Ends a placement pushed with <see cref="Push(Matrix4x4)"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly MeshBuilder _builder;

        internal Scope(MeshBuilder builder) => _builder = builder;

        /// <inheritdoc />
        public void Dispose() => _builder.Pop();
    }

    // Faces of a hexahedron: outward normal, then the axes that point right and up for a viewer outside.
    private static readonly (Vector3 N, Vector3 R, Vector3 U, BoxFaces Face)[] HexFaces =
    {
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, BoxFaces.Front),
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, BoxFaces.Back),
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, BoxFaces.Right),
        (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, BoxFaces.Left),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, BoxFaces.Top),
        (-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ, BoxFaces.Bottom),
    };

    /// <summary>Eight corners indexed by bits (x: 1, y: 2, z: 4; a set bit is the + side).</summary>
    private void AddHexahedron(ReadOnlySpan<Vector3> corners, Color color, Vector2 uvTile, BoxFaces faces)
    {
        Vector3 centre = Vector3.Zero;
        foreach (Vector3 c in corners) centre += c;
        centre /= 8f;
        foreach ((Vector3 n, Vector3 r, Vector3 u, BoxFaces face) in HexFaces)
        {
            if ((faces & face) == 0) continue;
            // Bottom-left, top-left, top-right, bottom-right as seen from outside: clockwise.
            Vector3 bl = corners[CornerIndex(n - r - u)], tl = corners[CornerIndex(n - r + u)];
            Vector3 tr = corners[CornerIndex(n + r + u)], br = corners[CornerIndex(n + r - u)];
            Vector2 ubl = SolidUv, utl = SolidUv, utr = SolidUv, ubr = SolidUv;
            if (uvTile.X > 0f && uvTile.Y > 0f)
            {
                float w = Vector3.Distance(tl, tr) / uvTile.X, hgt = Vector3.Distance(tl, bl) / uvTile.Y;
                utl = Vector2.Zero;
                utr = new Vector2(w, 0f);
                ubr = new Vector2(w, hgt);
                ubl = new Vector2(0f, hgt);
            }
            BeginFace();
            AddFacePoint(bl, ubl);
            AddFacePoint(tl, utl);
            AddFacePoint(tr, utr);
            AddFacePoint(br, ubr);
            EmitFace(color, centre);
        }
    }

    private static int CornerIndex(Vector3 sign) => (sign.X > 0f ? 1 : 0) | (sign.Y > 0f ? 2 : 0) | (sign.Z > 0f ? 4 : 0);

    private void AddCap(Vector3[] ring, Vector3 inside, Color color)
    {
        BeginFace();
        foreach (Vector3 p in ring) AddFacePoint(p, SolidUv);
        EmitFace(color, inside);
    }

    private void BeginFace()
    {
        _facePoints.Clear();
        _faceUvs.Clear();
    }

    private void AddFacePoint(Vector3 p, Vector2 uv)
    {
        _facePoints.Add(p);
        _faceUvs.Add(uv);
    }

    /// <summary>
    /// Emits the gathered polygon as a fan. Repeated corners (collapsed edges of cones, wedges and poles) are
    /// dropped, and so are slivers. With orientAwayFrom the corner order is turned so the face looks away from
    /// that local point; otherwise the caller's clockwise order stands. A mirroring placement reverses the order
    /// again so that the face keeps looking outward.
    /// </summary>
    private void EmitFace(Color color, Vector3? orientAwayFrom)
    {
        for (int i = _facePoints.Count - 1; i >= 0 && _facePoints.Count > 1; i--)
        {
            int prev = (i - 1 + _facePoints.Count) % _facePoints.Count;
            if (Vector3.DistanceSquared(_facePoints[i], _facePoints[prev]) < WeldDistanceSquared)
            {
                _facePoints.RemoveAt(i);
                _faceUvs.RemoveAt(i);
            }
        }
        int count = _facePoints.Count;
        if (count < 3) return;

        Vector3 p0 = _facePoints[0];
        Vector3 normalSum = Vector3.Zero;
        for (int i = 1; i + 1 < count; i++) normalSum += Vector3.Cross(_facePoints[i] - p0, _facePoints[i + 1] - p0);
        if (normalSum.LengthSquared() < MinAreaSquared) return;

        bool reverse = false;
        if (orientAwayFrom is { } inside)
        {
            Vector3 centroid = Vector3.Zero;
            foreach (Vector3 p in _facePoints) centroid += p;
            centroid /= count;
            reverse = Vector3.Dot(normalSum, centroid - inside) < 0f;
        }
        if (_transform.GetDeterminant() < 0f) reverse = !reverse;
        if (reverse)
        {
            _facePoints.Reverse();
            _faceUvs.Reverse();
        }

        Span<Vector3> world = stackalloc Vector3[count];
        for (int i = 0; i < count; i++) world[i] = Vector3.Transform(_facePoints[i], _transform);
        for (int i = 1; i + 1 < count; i++)
        {
            Vector3 a = world[0], b = world[i], c = world[i + 1];
            Vector3 n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < MinAreaSquared) continue;
            n = Vector3.Normalize(n);
            Color tinted = FaceTint != null ? FaceTint(n, color) : color;
            AddVertex(a, n, _faceUvs[0], tinted);
            AddVertex(b, n, _faceUvs[i], tinted);
            AddVertex(c, n, _faceUvs[i + 1], tinted);
        }
    }

    private void AddVertex(Vector3 p, Vector3 n, Vector2 uv, Color color)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(color);
    }

    private static Vector3 Centroid(Vector3[] ring)
    {
        Vector3 c = Vector3.Zero;
        foreach (Vector3 p in ring) c += p;
        return c / ring.Length;
    }
}
