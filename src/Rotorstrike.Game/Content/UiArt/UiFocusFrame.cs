using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Content.UiArt;

/// <summary>
/// A glowing frame around the element that has the keyboard and gamepad focus, breathing gently, hidden while
/// nothing is focused or the focused element cannot be used for now (under the loading overlay, say). Keep it the last child of its canvas so it draws over what it frames.
/// </summary>
public sealed class UiFocusFrame : Component
{
    /// <summary>How far the frame stands out around the element, in canvas units.</summary>
    public float Margin = 14f;

    /// <summary>Breaths per second.</summary>
    public float PulseRate = 1.2f;

    [NotCloned] private UiImage? _image;
    [NotCloned] private float _phase;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        _image ??= GetComponent<UiImage>();
        UiRect? own = GetComponent<UiRect>();
        UiRect? parent = Transform.Parent?.SceneObject.GetComponent<UiRect>();
        SceneObject? selected = UiFocus.Selected;
        UiRect? target = selected is { ActiveInHierarchy: true } && selected.GetComponent<UiSelectable>()?.IsInteractable() != false
            ? selected.GetComponent<UiRect>()
            : null;
        if (_image == null || own == null || parent == null || target == null || !target.IsLaidOut || !parent.IsLaidOut)
        {
            if (_image != null) _image.Enabled = false;
            return;
        }
        _image.Enabled = true;
        UiBounds b = target.ScreenBounds;
        parent.ScreenToLocal(new Vector2(b.X, b.Y), out Vector2 min);
        parent.ScreenToLocal(new Vector2(b.XMax, b.YMax), out Vector2 max);
        UiBounds area = parent.LocalRect;
        own.AnchorMin = own.AnchorMax = own.Pivot = Vector2.Zero;
        own.AnchoredPosition = new Vector2(min.X - area.X - Margin, min.Y - area.Y - Margin);
        own.SizeDelta = new Vector2(max.X - min.X + 2f * Margin, max.Y - min.Y + 2f * Margin);
        _phase += World.Clock.UnscaledDeltaTime * PulseRate * MathF.Tau;
        _image.DrawAlpha = 0.75f + 0.25f * MathF.Sin(_phase);
    }
}
