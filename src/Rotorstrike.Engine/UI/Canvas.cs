using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// The root of an interface drawn over the screen. Its rectangle covers the game's viewport and is laid out
/// in canvas units scaled from a reference resolution, so a layout made for 1280×720 holds at any window
/// size. The scale blends the width and height ratios logarithmically by <see cref="MatchWidthOrHeight"/>;
/// in the 16:9 viewport both ratios agree, so every blend gives the same scale there. Children draw in
/// hierarchy order (later siblings on top); canvases draw by <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Width of the reference resolution, in canvas units.</summary>
    public float ReferenceWidth = 1280f;

    /// <summary>Height of the reference resolution, in canvas units.</summary>
    public float ReferenceHeight = 720f;

    /// <summary>0 follows the width ratio, 1 the height ratio, values between blend them.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Canvases with a higher order draw later, on top, and are hit first.</summary>
    public int SortOrder;

    /// <summary>Whether the player's interface scale (<see cref="UiScreen.InterfaceScale"/>) applies to this canvas.</summary>
    public bool FollowsInterfaceScale = true;

    /// <summary>
    /// The least size, in canvas units, the interface scale may leave the canvas: a larger scale is held back so a
    /// layout of this size stays on screen. By default the reference size, so a canvas only grows when its layout
    /// says how much room it really needs; zero on a side sets no limit there.
    /// </summary>
    public Vector2 MinimumSize = new(1280f, 720f);

    /// <summary>
    /// The size, in canvas units, below which (on either side) the canvas is compact: its elements that carry a
    /// <see cref="UiCompactPlacement"/> take that placement. Zero on a side never makes the canvas compact there.
    /// </summary>
    public Vector2 CompactBelow = Vector2.Zero;

    [NotCloned] internal readonly List<UiRect> Elements = new();
    [NotCloned] internal UiRect? Root;
    [NotCloned] internal long LayoutStamp;
    [NotCloned] internal int RegistrationIndex;
    [NotCloned] private UiSystem? _system;

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units, as of the last layout.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>True when the canvas was compact at the last layout (see <see cref="CompactBelow"/>).</summary>
    public bool IsCompact { get; private set; }

    /// <summary>The elements laid out last, in drawing order (the canvas's own rectangle first).</summary>
    public IReadOnlyList<UiRect> LaidOutElements => Elements;

    /// <summary>Screen pixels per canvas unit for a viewport of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float w = MathF.Log2(MathF.Max(1e-6f, screenWidth / MathF.Max(1f, ReferenceWidth)));
        float h = MathF.Log2(MathF.Max(1e-6f, screenHeight / MathF.Max(1f, ReferenceHeight)));
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, w + (h - w) * m);
    }

    /// <summary>The share of the player's interface scale this canvas takes for a viewport of the given size.</summary>
    public float InterfaceScaleFor(float screenWidth, float screenHeight)
    {
        if (!FollowsInterfaceScale) return 1f;
        float scale = UiScreen.InterfaceScale;
        float fit = ScaleFor(screenWidth, screenHeight);
        // Growing past the size the layout needs would push its edges off the screen.
        if (MinimumSize.X > 0f) scale = MathF.Min(scale, MathF.Max(1f, screenWidth / (fit * MinimumSize.X)));
        if (MinimumSize.Y > 0f) scale = MathF.Min(scale, MathF.Max(1f, screenHeight / (fit * MinimumSize.Y)));
        return scale;
    }

    /// <summary>Lays the canvas out now for the current viewport (the interface system does this every frame).</summary>
    public void UpdateLayout()
    {
        Elements.Clear();
        LayoutStamp++;
        Root = GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
        float sw = UiScreen.Width, sh = UiScreen.Height;
        ScaleFactor = ScaleFor(sw, sh) * InterfaceScaleFor(sw, sh);
        Size = new Vector2(sw / ScaleFactor, sh / ScaleFactor);
        // A hair of slack, so a canvas exactly at the limit is not compact by a rounding.
        IsCompact = (CompactBelow.X > 0f && Size.X < CompactBelow.X - 0.01f) || (CompactBelow.Y > 0f && Size.Y < CompactBelow.Y - 0.01f);

        UiRect root = Root;
        root.RefreshComponents();
        root.ComputedSize = Size;
        Vector2 pivotPx = new(root.Pivot.X * sw, root.Pivot.Y * sh);
        Transform t = Transform;
        var scale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        if (t.LocalScale != scale) t.LocalScale = scale;
        Vector3 lp = t.LocalPosition;
        if (lp.X != pivotPx.X || lp.Y != pivotPx.Y) t.LocalPosition = new Vector3(pivotPx.X, pivotPx.Y, lp.Z);
        root.ToScreen = new Matrix3x2(ScaleFactor, 0f, 0f, ScaleFactor, pivotPx.X, pivotPx.Y);
        root.Invertible = Matrix3x2.Invert(root.ToScreen, out root.FromScreen);
        UiGroup? group = root.Group is { IsActiveAndEnabled: true } g ? g : null;
        root.GroupAlpha = group?.Alpha ?? 1f;
        root.GroupInteractable = group?.Interactable ?? true;
        root.GroupBlocksRaycasts = group?.BlocksRaycasts ?? true;
        root.LaidOutBy = this;
        root.LayoutStamp = LayoutStamp;
        Elements.Add(root);
        Visit(root);
    }

    private void Visit(UiRect parent)
    {
        List<Transform> children = parent.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject obj = children[i].SceneObject;
            if (!obj.ActiveInHierarchy) continue;
            UiRect? rect = obj.GetComponent<UiRect>();
            if (rect == null) continue;
            rect.RefreshComponents();
            // A canvas further down lays out and draws its own tree.
            if (rect.OwnCanvas != null && rect.OwnCanvas.Enabled) continue;
            rect.Compact?.Follow(rect, IsCompact);
            rect.Place(parent.ComputedSize, parent.Pivot, parent.ToScreen);
            UiGroup? group = rect.Group is { IsActiveAndEnabled: true } g ? g : null;
            rect.GroupAlpha = parent.GroupAlpha * (group != null ? Math.Clamp(group.Alpha, 0f, 1f) : 1f);
            rect.GroupInteractable = parent.GroupInteractable && (group?.Interactable ?? true);
            rect.GroupBlocksRaycasts = parent.GroupBlocksRaycasts && (group?.BlocksRaycasts ?? true);
            rect.LaidOutBy = this;
            rect.LayoutStamp = LayoutStamp;
            Elements.Add(rect);
            Visit(rect);
        }
    }

    /// <inheritdoc />
    protected internal override void OnActivate()
    {
        _system = UiSystem.For(World);
        _system.AddCanvas(this);
    }

    /// <inheritdoc />
    protected internal override void OnDeactivate()
    {
        _system?.RemoveCanvas(this);
        _system = null;
    }
}
