using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle. Anchors are fractions of the
/// parent (0,0 its bottom left, 1,1 its top right); the pivot is the element's own origin as a fraction
/// of its size; the anchored position moves the pivot away from the anchor point, in canvas units, y up;
/// the size delta adds to the size the anchors give. The object's local scale and rotation about z apply
/// around the pivot. Every object of a canvas tree carries one; objects without one are not drawn.
/// </summary>
/// <remarks>
/// The layout keeps the transform's local position equal to the pivot's place in the parent, so code may
/// also move an element through its transform (world positions of interface objects are screen pixels,
/// y up); such a move is read back into <see cref="AnchoredPosition"/> at the next layout.
/// </remarks>
public sealed class UiRect : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The element's own origin as a fraction of its size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in canvas units (y up).</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Size added to the anchors' span, in canvas units; the whole size when both anchors coincide.</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    // Results of the last layout: local-to-screen matrix (screen pixels, y up) and what the ancestors pass down.
    [NotCloned] internal Matrix3x2 ToScreen = Matrix3x2.Identity;
    [NotCloned] internal Matrix3x2 FromScreen = Matrix3x2.Identity;
    [NotCloned] internal bool Invertible;
    [NotCloned] internal Vector2 ComputedSize;
    [NotCloned] internal float GroupAlpha = 1f;
    [NotCloned] internal bool GroupInteractable = true;
    [NotCloned] internal bool GroupBlocksRaycasts = true;
    [NotCloned] internal Canvas? LaidOutBy;
    [NotCloned] internal long LayoutStamp = -1;

    // Components of the same object, looked up again only when the object's component list changes.
    [NotCloned] internal UiGraphic? Graphic;
    [NotCloned] internal UiGroup? Group;
    [NotCloned] internal Canvas? OwnCanvas;
    [NotCloned] internal UiCompactPlacement? Compact;
    [NotCloned] private int _cachedComponentCount = -1;

    // What the layout last wrote into the transform, to tell a move by code from its own write.
    private Vector2 _writtenLocal;
    private bool _synced;

    /// <summary>The element's size in canvas units as of the last layout.</summary>
    public Vector2 Size => ComputedSize;

    /// <summary>The element's rectangle in its own space, relative to the pivot, as of the last layout.</summary>
    public UiBounds LocalRect => new(-Pivot.X * ComputedSize.X, -Pivot.Y * ComputedSize.Y, ComputedSize.X, ComputedSize.Y);

    /// <summary>The canvas that laid this element out last, or null.</summary>
    public Canvas? Canvas => LaidOutBy;

    /// <summary>True when the element took part in the last layout of its canvas (it is active and under one).</summary>
    public bool IsLaidOut => LaidOutBy != null && LayoutStamp == LaidOutBy.LayoutStamp && SceneObject.ActiveInHierarchy;

    /// <summary>Stretches the element over its parent: anchors at the corners, no size delta, no offset.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Sets both anchors and the pivot to one point of the parent (0..1 each).</summary>
    public UiRect AnchorAt(float x, float y)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>Four corners in screen pixels (y up): bottom left, top left, top right, bottom right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        UiBounds r = LocalRect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), ToScreen);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), ToScreen);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), ToScreen);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), ToScreen);
    }

    /// <summary>The axis-aligned box around the element in screen pixels (y up).</summary>
    public UiBounds ScreenBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new UiBounds(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>The screen point (pixels, y up) in the element's own space, relative to the pivot.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = Invertible ? Vector2.Transform(screen, FromScreen) : default;
        return Invertible;
    }

    /// <summary>A point of the element's own space (relative to the pivot) in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, ToScreen);

    /// <summary>True when the screen point (pixels, y up) lies inside the element as last laid out.</summary>
    public bool ContainsScreenPoint(Vector2 screen) =>
        Invertible && LocalRect.Contains(Vector2.Transform(screen, FromScreen));

    /// <summary>Refreshes the cached graphic, group and canvas of this object when its components changed.</summary>
    internal void RefreshComponents()
    {
        SceneObject obj = SceneObject;
        List<Component> list = obj.ComponentList;
        if (list.Count == _cachedComponentCount && (Graphic == null || !Graphic.IsDestroyed) &&
            (Group == null || !Group.IsDestroyed) && (OwnCanvas == null || !OwnCanvas.IsDestroyed) && (Compact == null || !Compact.IsDestroyed))
            return;
        _cachedComponentCount = list.Count;
        Graphic = null;
        Group = null;
        OwnCanvas = null;
        Compact = null;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.IsDestroyed) continue;
            if (Graphic == null && c is UiGraphic g) Graphic = g;
            else if (Group == null && c is UiGroup gr) Group = gr;
            else if (OwnCanvas == null && c is Canvas cv) OwnCanvas = cv;
            else if (Compact == null && c is UiCompactPlacement cp) Compact = cp;
        }
    }

    /// <summary>
    /// Places the element inside a parent rectangle of the given size and pivot, and composes its matrix
    /// with the parent's into <see cref="ToScreen"/>.
    /// </summary>
    internal void Place(Vector2 parentSize, Vector2 parentPivot, in Matrix3x2 parentToScreen)
    {
        Vector2 span = AnchorMax - AnchorMin;
        ComputedSize = span * parentSize + SizeDelta;
        Vector2 anchorRef = -parentPivot * parentSize + parentSize * (AnchorMin + span * Pivot);

        Transform t = Transform;
        Vector3 lp = t.LocalPosition;
        if (_synced && (lp.X != _writtenLocal.X || lp.Y != _writtenLocal.Y))
        {
            // Code moved the transform since the last layout: that move wins.
            AnchoredPosition = new Vector2(lp.X - anchorRef.X, lp.Y - anchorRef.Y);
        }
        Vector2 local = anchorRef + AnchoredPosition;
        if (!_synced || lp.X != local.X || lp.Y != local.Y) t.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
        _writtenLocal = local;
        _synced = true;

        ToScreen = LocalMatrix(t, local) * parentToScreen;
        Invertible = Matrix3x2.Invert(ToScreen, out FromScreen) && ComputedSize.X > 0f && ComputedSize.Y > 0f;
    }

    /// <summary>Scale, then rotation (its view on the x-y plane), then the offset.</summary>
    internal static Matrix3x2 LocalMatrix(Transform t, Vector2 offset)
    {
        Vector3 s = t.LocalScale;
        Quaternion q = t.LocalRotation;
        if (q == Quaternion.Identity) return new Matrix3x2(s.X, 0f, 0f, s.Y, offset.X, offset.Y);
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z, xy = q.X * q.Y, wz = q.W * q.Z;
        return new Matrix3x2(
            (1f - 2f * (yy + zz)) * s.X, 2f * (xy + wz) * s.X,
            2f * (xy - wz) * s.Y, (1f - 2f * (xx + zz)) * s.Y,
            offset.X, offset.Y);
    }
}
