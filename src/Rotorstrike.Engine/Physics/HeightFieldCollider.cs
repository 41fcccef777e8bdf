using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// Terrain: a grid of heights whose first sample sits at the object's position, running along world +X
/// and +Z. Sample (x, z) is Heights[z * SamplesX + x]; the object's scale multiplies the cell size (X, Z)
/// and the heights (Y); its rotation is not used. Each cell is split into two triangles along the diagonal
/// from its (x, z) corner to its (x+1, z+1) corner, so meshes drawn for the terrain should split the same
/// way. The ground under the surface is solid. Ray casts against it are exact and walk only the cells the
/// ray crosses.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    [NotCloned] private int _version;

    /// <summary>Heights in local units, row by row along X, SamplesX × SamplesZ values.</summary>
    public float[] Heights = Array.Empty<float>();

    /// <summary>Number of samples along X (at least 2).</summary>
    public int SamplesX;

    /// <summary>Number of samples along Z (at least 2).</summary>
    public int SamplesZ;

    /// <summary>Distance between neighbouring samples, in local units.</summary>
    public float CellSize = 1f;

    internal override ShapeKind Kind => ShapeKind.HeightField;

    /// <summary>Replaces the heights and the grid size.</summary>
    public void SetHeights(float[] heights, int samplesX, int samplesZ)
    {
        Heights = heights;
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        _version++;
    }

    /// <summary>Tells the collider that values of <see cref="Heights"/> were changed in place.</summary>
    public void MarkChanged() => _version++;

    /// <summary>
    /// World height of the surface under a world point as of the last physics step; false when the point
    /// lies outside the field or the collider is not in play.
    /// </summary>
    public bool TryGetHeight(Vector3 worldPoint, out float height)
    {
        height = 0f;
        return Runtime is { Registered: true, InSim: true, Field: { } f } && f.TryGetHeight(worldPoint.X, worldPoint.Z, out height, out _);
    }

    internal override void ReadParams(ref ColliderParams p)
    {
        p.Ref = Heights;
        p.I0 = SamplesX;
        p.I1 = SamplesZ;
        p.I2 = _version;
        p.F0 = CellSize;
    }

    internal override string? Build(ColliderRuntime rt, Transform t)
    {
        rt.Field ??= new HeightFieldGeometry();
        string? problem = rt.Field.Build(Heights, SamplesX, SamplesZ, CellSize, t.Position, t.LossyScale);
        if (problem != null) return problem;
        ref WorldShape s = ref rt.Shape;
        s.Kind = rt.Field.HasArea ? ShapeKind.HeightField : ShapeKind.None;
        s.Min = rt.Field.Min;
        s.Max = rt.Field.Max;
        s.Center = (s.Min + s.Max) * 0.5f;
        s.Rotation = Quaternion.Identity;
        return null;
    }
}
