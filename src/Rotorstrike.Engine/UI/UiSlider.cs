using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// A value in a range shown by a fill and a handle. A pointer sets it where it presses and drags it; a
/// focused slider moves with the arrows along its direction. Every change of value runs the listeners:
/// bound calls that name no argument of their own receive the new value. Non-interactable sliders are
/// plain bars (health, loading progress).
/// </summary>
public sealed class UiSlider : UiSelectable, IDragHandler
{
    /// <summary>The rectangle stretched from the minimum to the value (or the filled image set to it).</summary>
    public UiRect? FillRect;

    /// <summary>The rectangle placed at the value.</summary>
    public UiRect? HandleRect;

    /// <summary>Which way the value grows.</summary>
    public UiSliderDirection Direction = UiSliderDirection.LeftToRight;

    /// <summary>Calls run when the value changes; calls without a fixed argument receive the value.</summary>
    public CallbackList OnValueChanged = new();

    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;

    [NotCloned] private List<Action<float>>? _listeners;
    [NotCloned] private float _dragOffset;

    /// <summary>Lowest value.</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            if (_minValue == value) return;
            _minValue = value;
            Set(_value, true);
        }
    }

    /// <summary>Highest value.</summary>
    public float MaxValue
    {
        get => _maxValue;
        set
        {
            if (_maxValue == value) return;
            _maxValue = value;
            Set(_value, true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            if (_wholeNumbers == value) return;
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    /// <summary>The value, kept inside the range (and whole when asked); setting it runs the listeners on a change.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get
        {
            float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
            return hi > lo ? (_value - lo) / (hi - lo) : 0f;
        }
        set
        {
            float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
            Value = lo + (hi - lo) * Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Sets the value without running the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>Adds a code listener of value changes.</summary>
    public void AddListener(Action<float> listener) => (_listeners ??= new List<Action<float>>()).Add(listener);

    /// <summary>Removes a code listener.</summary>
    public void RemoveListener(Action<float> listener) => _listeners?.Remove(listener);

    /// <summary>Places fill and handle for the current value (setting the value does this by itself).</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool reverse = Direction is UiSliderDirection.RightToLeft or UiSliderDirection.TopToBottom;
        int axis = Direction is UiSliderDirection.LeftToRight or UiSliderDirection.RightToLeft ? 0 : 1;
        if (FillRect != null)
        {
            if (FillRect.GetComponent<UiImage>() is { Type: UiImageType.Filled } filled)
            {
                filled.FillAmount = n;
            }
            else
            {
                Vector2 min = FillRect.AnchorMin, max = FillRect.AnchorMax;
                if (reverse) { Set(ref min, axis, 1f - n); Set(ref max, axis, 1f); }
                else { Set(ref min, axis, 0f); Set(ref max, axis, n); }
                FillRect.AnchorMin = min;
                FillRect.AnchorMax = max;
            }
        }
        if (HandleRect != null)
        {
            Vector2 min = HandleRect.AnchorMin, max = HandleRect.AnchorMax;
            float at = reverse ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    /// <inheritdoc />
    public override void OnPointerDown(UiPointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        _dragOffset = 0f;
        int axis = Axis;
        if (HandleRect != null && HandleRect.ContainsScreenPoint(e.Position) && HandleRect.ScreenToLocal(e.Position, out Vector2 inHandle))
        {
            // Grabbing the handle keeps it under the pointer instead of jumping its centre there.
            UiBounds r = HandleRect.LocalRect;
            _dragOffset = Get(inHandle - r.Center, axis);
        }
        else
        {
            DragTo(e.Position);
        }
    }

    /// <inheritdoc />
    public void OnDrag(UiPointerEvent e)
    {
        if (IsInteractable()) DragTo(e.Position);
    }

    /// <inheritdoc />
    public override void OnMove(UiMoveEvent e)
    {
        if (!e.Used && IsInteractable())
        {
            int axis = Axis;
            bool horizontalMove = e.Direction is UiMoveDirection.Left or UiMoveDirection.Right;
            if ((axis == 0) == horizontalMove)
            {
                float sign = e.Direction is UiMoveDirection.Right or UiMoveDirection.Up ? 1f : -1f;
                if (Direction is UiSliderDirection.RightToLeft or UiSliderDirection.TopToBottom) sign = -sign;
                float step = _wholeNumbers ? 1f : MathF.Abs(_maxValue - _minValue) * 0.1f;
                Value = _value + sign * step;
                e.Used = true;
                return;
            }
        }
        base.OnMove(e);
    }

    /// <inheritdoc />
    protected internal override void OnActivate()
    {
        base.OnActivate();
        UpdateVisuals();
    }

    private int Axis => Direction is UiSliderDirection.LeftToRight or UiSliderDirection.RightToLeft ? 0 : 1;

    private void DragTo(Vector2 screen)
    {
        UiRect? area = HandleRect?.Transform.Parent?.SceneObject.GetComponent<UiRect>()
                       ?? FillRect?.Transform.Parent?.SceneObject.GetComponent<UiRect>()
                       ?? Rect;
        if (area == null || !area.ScreenToLocal(screen, out Vector2 local)) return;
        UiBounds r = area.LocalRect;
        int axis = Axis;
        float length = Get(new Vector2(r.Width, r.Height), axis);
        if (length <= 0f) return;
        float n = Math.Clamp((Get(local, axis) - Get(new Vector2(r.X, r.Y), axis) - _dragOffset) / length, 0f, 1f);
        if (Direction is UiSliderDirection.RightToLeft or UiSliderDirection.TopToBottom) n = 1f - n;
        NormalizedValue = n;
    }

    private void Set(float input, bool notify)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        float v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify) Notify(v);
    }

    private void Notify(float value)
    {
        if (_listeners != null)
        {
            for (int i = 0; i < _listeners.Count; i++) _listeners[i](value);
        }
        IReadOnlyList<CallbackList.Entry> entries = OnValueChanged.Entries;
        if (entries.Count == 0) return;
        object? boxed = null;
        for (int i = 0; i < entries.Count; i++)
        {
            CallbackList.Entry entry = entries[i];
            if (entry.Action != null)
            {
                entry.Action();
                continue;
            }
            object? argument = entry.Argument ?? (boxed ??= value);
            if (entry.Component != null)
            {
                if (!entry.Component.IsDestroyed && entry.Component.Owner != null)
                    Messaging.SendTo(entry.Component, entry.Method, argument);
            }
            else if (entry.SceneObject is { IsDestroyed: false } target)
            {
                target.SendMessage(entry.Method, argument);
            }
        }
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
