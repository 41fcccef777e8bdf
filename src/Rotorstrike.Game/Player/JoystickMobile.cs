using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Player;

/// <summary>
/// The on-screen joystick's knob. Dragging it publishes its offset from rest in <see cref="delta"/>, each axis
/// −1..1: y positive above rest (forward), x positive left of rest. Letting go puts it back and publishes zero.
/// </summary>
public sealed class JoystickMobile : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Largest knob travel from rest, in screen pixels per axis; screen width / 16 on activation.</summary>
    public int MovementRange = 100;

    /// <summary>Which axes the knob moves on.</summary>
    public AxisOption axesToUse = AxisOption.Both;

    /// <summary>The knob's rest position in screen pixels, taken on first frame.</summary>
    public Vector3 m_StartPos;

    /// <summary>The knob moves horizontally.</summary>
    public bool m_UseX;

    /// <summary>The knob moves vertically.</summary>
    public bool m_UseY;

    /// <summary>The published offset, each component in −1..1; shared by every joystick.</summary>
    public static Vector2 delta;

    private Vector3 _knob;
    private Vector2 _restAnchored;
    private bool _restTaken;

    /// <summary>True while a pointer holds the knob; other control sources leave <see cref="delta"/> alone then.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The knob's current position in screen pixels.</summary>
    public Vector3 KnobPosition => _knob;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        m_UseX = axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;
        m_UseY = axesToUse is AxisOption.Both or AxisOption.OnlyVertical;
        MovementRange = Device.ScreenWidth / 16;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => TakeRest();

    /// <summary>A press on the knob does nothing by itself; the drag moves it.</summary>
    public void OnPointerDown(UiPointerEvent e) => IsHeld = true;

    /// <summary>Moves the knob after the pointer within the travel range and publishes the offset.</summary>
    public void OnDrag(UiPointerEvent e)
    {
        IsHeld = true;
        if (!_restTaken) TakeRest();
        Vector2 p = e.Position;
        int range = MovementRange;
        int dx = m_UseX ? Math.Clamp((int)(p.X - m_StartPos.X), -range, range) : 0;
        int dy = m_UseY ? Math.Clamp((int)(p.Y - m_StartPos.Y), -range, range) : 0;
        PlaceKnob(m_StartPos + new Vector3(dx, dy, 0f));
        // A range of 0 (a window narrower than 16 pixels) would divide by zero; the knob cannot move then anyway.
        float r = Math.Max(1, range);
        delta = new Vector2((m_StartPos.X - _knob.X) / r, (_knob.Y - m_StartPos.Y) / r);
    }

    /// <summary>The knob returns to rest and the offset becomes zero.</summary>
    public void OnPointerUp(UiPointerEvent e)
    {
        IsHeld = false;
        PlaceKnob(m_StartPos);
        delta = Vector2.Zero;
    }

    private void TakeRest()
    {
        UiRect? rect = GetComponent<UiRect>();
        if (rect != null && rect.IsLaidOut)
        {
            Vector2 s = rect.LocalToScreen(Vector2.Zero);
            m_StartPos = new Vector3(s.X, s.Y, 0f);
            _restAnchored = rect.AnchoredPosition;
            _restTaken = true;
        }
        else
        {
            // Not laid out yet: the transform stands in until the first drag takes the real place.
            m_StartPos = Transform.Position;
        }
        _knob = m_StartPos;
    }

    private void PlaceKnob(Vector3 screen)
    {
        _knob = screen;
        UiRect? rect = GetComponent<UiRect>();
        if (rect == null || !_restTaken) return;
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        if (scale <= 0f) scale = 1f;
        rect.AnchoredPosition = _restAnchored + new Vector2(screen.X - m_StartPos.X, screen.Y - m_StartPos.Y) / scale;
    }
}
