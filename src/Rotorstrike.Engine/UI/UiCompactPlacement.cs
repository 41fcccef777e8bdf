using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// A second placement of an element for a compact canvas (see <see cref="Canvas.CompactBelow"/>): while its canvas
/// is compact the element takes these anchors, pivot, position, size and scale, and when the canvas grows back it
/// returns to the placement it had. The switch happens only as the canvas changes between the two, so tweens and code
/// that move the element meanwhile keep their moves.
/// </summary>
public sealed class UiCompactPlacement : Component
{
    /// <summary>Lower-left anchor while compact.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor while compact.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>Pivot while compact.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Anchored position while compact.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Size delta while compact.</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>How much the element's own scale is multiplied by while compact.</summary>
    public float Scale = 1f;

    // The regular placement, kept while the compact one is in use.
    private bool _inUse;
    private Vector2 _anchorMin, _anchorMax, _pivot, _position, _size;
    private Vector3 _scale;

    /// <summary>True while the compact placement is in use.</summary>
    public bool InUse => _inUse;

    /// <summary>
    /// Gives an element a compact placement (its one, added when it has none), starting from the element's present
    /// placement.
    /// </summary>
    public static UiCompactPlacement On(UiRect rect)
    {
        UiCompactPlacement compact = rect.GetComponent<UiCompactPlacement>() ?? rect.SceneObject.AddComponent<UiCompactPlacement>();
        compact.AnchorMin = rect.AnchorMin;
        compact.AnchorMax = rect.AnchorMax;
        compact.Pivot = rect.Pivot;
        compact.AnchoredPosition = rect.AnchoredPosition;
        compact.SizeDelta = rect.SizeDelta;
        return compact;
    }

    /// <summary>Puts the element in its compact or its regular placement.</summary>
    internal void Follow(UiRect rect, bool compact)
    {
        if (compact == _inUse || !Enabled) return;
        Transform t = rect.Transform;
        if (compact)
        {
            (_anchorMin, _anchorMax, _pivot, _position, _size, _scale) =
                (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta, t.LocalScale);
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta) =
                (AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);
            if (Scale != 1f) t.LocalScale = new Vector3(_scale.X * Scale, _scale.Y * Scale, _scale.Z);
        }
        else
        {
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta) = (_anchorMin, _anchorMax, _pivot, _position, _size);
            if (Scale != 1f) t.LocalScale = _scale;
        }
        _inUse = compact;
    }
}
