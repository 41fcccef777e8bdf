using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Content.UiArt.Showcase;

/// <summary>
/// A joystick for the interface showcase: the knob follows the dragging pointer within a range around the
/// base's centre, springs back on release, and its offset (−1..1 per axis) is shown in a label.
/// </summary>
public sealed class ShowcaseJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The knob that moves.</summary>
    public UiRect? Knob;

    /// <summary>Largest knob travel from the centre, in canvas units.</summary>
    public float Range = 70f;

    /// <summary>Shows the offset.</summary>
    public UiText? Readout;

    /// <summary>The knob's offset, −1..1 per axis (y up).</summary>
    public Vector2 Delta { get; private set; }

    /// <inheritdoc />
    public void OnPointerDown(UiPointerEvent e) => MoveTo(e.Position);

    /// <inheritdoc />
    public void OnDrag(UiPointerEvent e) => MoveTo(e.Position);

    /// <inheritdoc />
    public void OnPointerUp(UiPointerEvent e)
    {
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
        Show(Vector2.Zero);
    }

    private void MoveTo(Vector2 screen)
    {
        UiRect? own = GetComponent<UiRect>();
        if (Knob == null || own == null || !own.ScreenToLocal(screen, out Vector2 local)) return;
        Vector2 offset = local.Length() > Range ? Vector2.Normalize(local) * Range : local;
        Knob.AnchoredPosition = offset;
        Show(offset / Range);
    }

    private void Show(Vector2 delta)
    {
        Delta = delta;
        Readout?.SetNumber(MathF.Round(delta.Length() * 100f), "F0", "Stick ", "%");
    }
}
