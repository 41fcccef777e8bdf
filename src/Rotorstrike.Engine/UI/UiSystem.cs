using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// The interface of one world: it lays every canvas out, turns the frame's pointers into press, drag,
/// release and click notifications (several pointers at once, each release going to the element it
/// pressed), moves the focus with arrows, d-pad and Tab (Shift+Tab backwards), submits the focused element on Enter or the
/// gamepad's A button, runs cross-fades, and builds the draw lists the backend draws. Pointer and key
/// handling runs before the frame's per-frame moments. Each world makes its own.
/// </summary>
public sealed class UiSystem : WorldSystem
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.12f;
    private const float RowTolerance = 8f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<UiSelectable> _selectables = new();
    private readonly PointerSlot[] _slots;
    private readonly UiPointerEvent _hoverEvent = new();
    private readonly UiMoveEvent _moveEvent = new();
    private readonly OverlayQueue _overlay = new();
    private UiFade[] _fades = new UiFade[16];
    private int _fadeCount;
    private int _registrations;
    private SceneObject? _hovered;
    private SceneObject? _selected;
    private int _repeatKey = -1;
    private float _repeatAt;
    private IFontMetrics _fontMetrics = FixedFontMetrics.Instance;

    /// <summary>Creates the system; use <see cref="For"/> to get the one of a world.</summary>
    public UiSystem()
    {
        _slots = new PointerSlot[RawInputState.MaxPointers + 2];
        for (int i = 0; i < _slots.Length; i++) _slots[i] = new PointerSlot();
    }

    /// <summary>The interface system of a world.</summary>
    public static UiSystem For(World world) => world.Ui;

    /// <summary>Left edge of the viewport in pointer pixels (see <see cref="UiScreen"/>).</summary>
    public int ViewportX { get; set; }

    /// <summary>Top edge of the viewport in pointer pixels (see <see cref="UiScreen"/>).</summary>
    public int ViewportY { get; set; }

    /// <summary>The metrics this world's texts are laid out with; null restores the fixed metrics.</summary>
    public IFontMetrics FontMetrics
    {
        get => _fontMetrics;
        set
        {
            _fontMetrics = value ?? FixedFontMetrics.Instance;
            FontVersion++;
        }
    }

    /// <summary>Changes with every new <see cref="FontMetrics"/>, so cached layouts know they are stale.</summary>
    public int FontVersion { get; private set; }

    /// <summary>The look of overlay labels that name none.</summary>
    public OverlayStyle OverlayStyle { get; set; } = OverlayStyle.Default;

    /// <summary>The object that has the focus, or null.</summary>
    public SceneObject? Selected => _selected is { IsDestroyed: false } s ? s : null;

    /// <summary>The object navigation starts from when nothing has the focus; the first in reading order when null.</summary>
    public SceneObject? FirstSelected { get; set; }

    /// <summary>When false, arrows, d-pad and Tab do not move the focus (submit still works).</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>The active canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The draw list of the canvases, as last built by <see cref="BuildDrawList"/>.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The draw list of the overlay labels, as last built by <see cref="BuildOverlayDrawList"/>.</summary>
    public UiDrawList OverlayDrawList { get; } = new();

    internal OverlayQueue Overlay => _overlay;

    /// <summary>
    /// Hears each overlay label as it is asked for (with its index in this frame's pass), so a window backend
    /// can draw it at once, over everything drawn before the overlay pass.
    /// </summary>
    public Action<UiSystem, int>? OverlayLabelAdded { get; set; }

    internal float UnscaledNow => World != null ? (float)World.Clock.UnscaledTime : 0f;

    /// <summary>Gives the focus to an object (null takes it away); the old one hears the loss, the new one the gain.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (obj != null && obj.IsDestroyed) obj = null;
        if (_selected == obj) return;
        SceneObject? old = _selected;
        _selected = obj;
        if (old != null) UiEvents.Send(old, UiEventKind.Deselect);
        if (obj != null && _selected == obj) UiEvents.Send(obj, UiEventKind.Select);
    }

    /// <summary>Lays every canvas out now for the current viewport.</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].UpdateLayout();
    }

    /// <summary>
    /// The topmost graphic that takes pointer events at a screen point (viewport pixels, y up), as of the last
    /// layout: canvases from the top, elements from the last drawn.
    /// </summary>
    public UiGraphic? Raycast(Vector2 screen)
    {
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            List<UiRect> elements = _canvases[c].Elements;
            for (int i = elements.Count - 1; i >= 0; i--)
            {
                UiRect rect = elements[i];
                UiGraphic? g = rect.Graphic;
                if (g == null || !g.RaycastTarget || !rect.GroupBlocksRaycasts || !g.IsActiveAndEnabled) continue;
                if (rect.ContainsScreenPoint(screen)) return g;
            }
        }
        return null;
    }

    /// <summary>Builds <see cref="DrawList"/> from the last layout: every active graphic of every canvas, in order.</summary>
    public UiDrawList BuildDrawList()
    {
        UiDrawList list = DrawList;
        list.Clear();
        float height = UiScreen.Height;
        for (int c = 0; c < _canvases.Count; c++)
        {
            List<UiRect> elements = _canvases[c].Elements;
            for (int i = 0; i < elements.Count; i++)
            {
                UiRect rect = elements[i];
                UiGraphic? g = rect.Graphic;
                if (g != null && g.IsActiveAndEnabled) g.Emit(list, rect, height);
            }
        }
        return list;
    }

    /// <summary>Builds <see cref="OverlayDrawList"/> from the labels of this frame's overlay pass.</summary>
    public UiDrawList BuildOverlayDrawList()
    {
        OverlayDrawList.Clear();
        _overlay.BuildDrawList(OverlayDrawList, _fontMetrics, 0, _overlay.Count);
        return OverlayDrawList;
    }

    /// <summary>Adds one label of this frame's overlay pass to a draw list.</summary>
    public void BuildOverlayLabel(int index, UiDrawList list)
    {
        if ((uint)index >= (uint)_overlay.Count) throw new ArgumentOutOfRangeException(nameof(index));
        _overlay.BuildDrawList(list, _fontMetrics, index, index + 1);
    }

    internal void LabelQueued() => OverlayLabelAdded?.Invoke(this, _overlay.Count - 1);

    /// <inheritdoc />
    public override void BeforeFrame()
    {
        _overlay.Clear();
        // A scene load destroys what these pointed at; let go of it.
        if (FirstSelected is { IsDestroyed: true }) FirstSelected = null;
        if (_selected is { IsDestroyed: true }) _selected = null;
        if (_hovered is { IsDestroyed: true }) _hovered = null;
        UpdateLayout();
        ProcessPointers();
        ProcessHover();
        ProcessKeys();
    }

    /// <inheritdoc />
    public override void AfterLateFrame()
    {
        TickFades();
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].ApplyState();
        UpdateLayout();
    }

    /// <inheritdoc />
    public override void Shutdown()
    {
        _canvases.Clear();
        _selectables.Clear();
        _fadeCount = 0;
        _selected = null;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationIndex = _registrations++;
        _canvases.Add(canvas);
        SortCanvases();
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddSelectable(UiSelectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void RemoveSelectable(UiSelectable s) => _selectables.Remove(s);

    // ---- cross-fades ----

    internal void StartFade(UiGraphic graphic, float alpha, float duration, bool unscaled)
    {
        StopFade(graphic);
        float target = float.IsNaN(alpha) ? 0f : Math.Clamp(alpha, 0f, 1f);
        if (!(duration > 0f) || !graphic.IsActiveAndEnabled)
        {
            graphic.DrawAlpha = target;
            return;
        }
        if (_fadeCount == _fades.Length) Array.Resize(ref _fades, _fadeCount * 2);
        int slot = _fadeCount++;
        _fades[slot] = new UiFade
        {
            Graphic = graphic, From = graphic.DrawAlpha, To = target, Duration = duration, Unscaled = unscaled,
            StartFrame = World.Clock.FrameCount,
        };
        graphic.FadeSlot = slot;
        // Like an animation started now, the fade takes this frame's step at once.
        if (Step(ref _fades[slot])) RemoveFade(slot);
    }

    internal void StopFade(UiGraphic graphic)
    {
        int slot = graphic.FadeSlot;
        if (slot >= 0 && slot < _fadeCount && ReferenceEquals(_fades[slot].Graphic, graphic)) RemoveFade(slot);
        graphic.FadeSlot = -1;
    }

    private void TickFades()
    {
        long frame = World.Clock.FrameCount;
        for (int i = _fadeCount - 1; i >= 0; i--)
        {
            if (i >= _fadeCount) continue;
            ref UiFade f = ref _fades[i];
            if (f.Graphic.IsDestroyed || !f.Graphic.IsActiveAndEnabled)
            {
                RemoveFade(i);
                continue;
            }
            if (f.StartFrame == frame) continue;
            if (Step(ref f)) RemoveFade(i);
        }
    }

    private bool Step(ref UiFade f)
    {
        f.Elapsed += f.Unscaled ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime;
        float t = Math.Clamp(f.Elapsed / f.Duration, 0f, 1f);
        f.Graphic.DrawAlpha = f.From + (f.To - f.From) * t;
        return t >= 1f;
    }

    private void RemoveFade(int slot)
    {
        _fades[slot].Graphic.FadeSlot = -1;
        int last = --_fadeCount;
        if (slot != last)
        {
            _fades[slot] = _fades[last];
            _fades[slot].Graphic.FadeSlot = slot;
        }
        _fades[last] = default;
    }

    // ---- pointers ----

    private void ProcessPointers()
    {
        for (int i = 0; i < Input.PointerCount; i++)
        {
            Pointer p = Input.GetPointer(i);
            Vector2 screen = UiScreen.WindowToScreen(p.Position);
            var delta = new Vector2(p.Delta.X, -p.Delta.Y);
            switch (p.Phase)
            {
                case PointerPhase.Began:
                {
                    PointerSlot? stale = Find(p.Id);
                    if (stale != null) Release(stale, screen, Vector2.Zero);
                    PointerSlot? slot = Take(p.Id);
                    if (slot != null) Press(slot, screen);
                    break;
                }
                case PointerPhase.Moved:
                {
                    PointerSlot? slot = Find(p.Id);
                    if (slot != null) Move(slot, screen, delta);
                    break;
                }
                case PointerPhase.Stationary:
                {
                    PointerSlot? slot = Find(p.Id);
                    if (slot != null)
                    {
                        slot.Event.Position = screen;
                        slot.Event.Delta = Vector2.Zero;
                    }
                    break;
                }
                default:
                {
                    PointerSlot? slot = Find(p.Id);
                    if (slot != null) Release(slot, screen, delta);
                    break;
                }
            }
        }
    }

    private void Press(PointerSlot slot, Vector2 screen)
    {
        SceneObject? hit = Raycast(screen)?.SceneObject;
        UiPointerEvent e = slot.Event;
        e.PointerId = slot.Id;
        e.Position = screen;
        e.PressPosition = screen;
        e.Delta = Vector2.Zero;
        e.HitObject = hit;
        e.IsDragging = false;

        // Pressing anywhere but the focused element takes the focus away; a selectable pressed takes it.
        SceneObject? selectable = UiEvents.FindHandler(hit, UiEventKind.Select);
        if (selectable != Selected) SetSelected(null);

        slot.Down = UiEvents.FindHandler(hit, UiEventKind.PointerDown);
        slot.Click = UiEvents.FindHandler(hit, UiEventKind.PointerClick);
        slot.Up = UiEvents.FindHandler(hit, UiEventKind.PointerUp);
        slot.Drag = UiEvents.FindHandler(hit, UiEventKind.Drag);
        e.PressedObject = slot.Down ?? slot.Click ?? slot.Up ?? slot.Drag;
        UiEvents.Send(slot.Down, UiEventKind.PointerDown, e);
    }

    private static void Move(PointerSlot slot, Vector2 screen, Vector2 delta)
    {
        UiPointerEvent e = slot.Event;
        e.Position = screen;
        e.Delta = delta;
        if (slot.Drag == null) return;
        if (!slot.Dragging)
        {
            slot.Dragging = true;
            e.IsDragging = true;
            UiEvents.Send(slot.Drag, UiEventKind.BeginDrag, e);
        }
        UiEvents.Send(slot.Drag, UiEventKind.Drag, e);
    }

    private void Release(PointerSlot slot, Vector2 screen, Vector2 delta)
    {
        if (delta != Vector2.Zero) Move(slot, screen, delta);
        UiPointerEvent e = slot.Event;
        e.Position = screen;
        e.Delta = delta;
        SceneObject? hit = Raycast(screen)?.SceneObject;
        e.HitObject = hit;
        UiEvents.Send(slot.Up, UiEventKind.PointerUp, e);
        if (slot.Click != null && UiEvents.FindHandler(hit, UiEventKind.PointerClick) == slot.Click)
            UiEvents.Send(slot.Click, UiEventKind.PointerClick, e);
        if (slot.Dragging) UiEvents.Send(slot.Drag, UiEventKind.EndDrag, e);
        slot.Reset();
    }

    private PointerSlot? Find(int id)
    {
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i].InUse && _slots[i].Id == id) return _slots[i];
        return null;
    }

    private PointerSlot? Take(int id)
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].InUse) continue;
            _slots[i].InUse = true;
            _slots[i].Id = id;
            return _slots[i];
        }
        return null;
    }

    private void ProcessHover()
    {
        Vector2 screen = UiScreen.WindowToScreen(Input.MousePosition);
        SceneObject? over = UiEvents.FindHandler(Raycast(screen)?.SceneObject, UiEventKind.PointerEnter);
        if (over == _hovered) return;
        _hoverEvent.PointerId = 0;
        _hoverEvent.Position = screen;
        _hoverEvent.HitObject = over;
        SceneObject? old = _hovered;
        _hovered = over;
        if (old != null) UiEvents.Send(old, UiEventKind.PointerExit, _hoverEvent);
        if (over != null) UiEvents.Send(over, UiEventKind.PointerEnter, _hoverEvent);
    }

    // ---- focus ----

    private void ProcessKeys()
    {
        SceneObject? selected = Selected;
        if (selected != null && !selected.ActiveInHierarchy) selected = null;
        if (selected != null && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.GamepadA)))
            UiEvents.Send(selected, UiEventKind.Submit);
        if (!NavigationEnabled) return;

        if (Input.GetKeyDown(Key.Tab))
        {
            // Shift+Tab walks back, as on any desktop.
            bool back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            UiSelectable? next = NextInReadingOrder(selected, back);
            if (next != null) SetSelected(next.SceneObject);
            return;
        }
        if (!NavigationKey(out UiMoveDirection direction)) return;
        if (selected == null)
        {
            SceneObject? first = FirstSelected is { ActiveInHierarchy: true } f ? f : NextInReadingOrder(null)?.SceneObject;
            if (first != null) SetSelected(first);
            return;
        }
        _moveEvent.Direction = direction;
        _moveEvent.Used = false;
        UiEvents.Send(selected, UiEventKind.Move, move: _moveEvent);
    }

    // The arrows, then the pad's cross, each in the order of the move directions: left, up, right, down.
    private static readonly Key[] NavigationKeys =
    {
        Key.ArrowLeft, Key.ArrowUp, Key.ArrowRight, Key.ArrowDown,
        Key.GamepadDpadLeft, Key.GamepadDpadUp, Key.GamepadDpadRight, Key.GamepadDpadDown,
    };

    /// <summary>A navigation key went down this frame, or is held long enough to repeat.</summary>
    private bool NavigationKey(out UiMoveDirection direction)
    {
        Key[] keys = NavigationKeys;
        float now = UnscaledNow;
        for (int i = 0; i < keys.Length; i++)
        {
            if (!Input.GetKeyDown(keys[i])) continue;
            _repeatKey = i;
            _repeatAt = now + RepeatDelay;
            direction = (UiMoveDirection)(i % 4);
            return true;
        }
        if (_repeatKey >= 0 && Input.GetKey(keys[_repeatKey]))
        {
            if (now >= _repeatAt)
            {
                _repeatAt = now + RepeatInterval;
                direction = (UiMoveDirection)(_repeatKey % 4);
                return true;
            }
        }
        else
        {
            _repeatKey = -1;
        }
        direction = default;
        return false;
    }

    /// <summary>
    /// The best interactable, navigable selectable in a screen direction from another one. One lined up with it (the
    /// two overlap across the direction: the same row for left and right, the same column for up and down) beats one
    /// off to the side, the nearest first, so a step never skips a row or a column of a grid.
    /// </summary>
    internal UiSelectable? FindSelectable(UiSelectable from, Vector2 direction)
    {
        UiRect? fromRect = from.Rect;
        if (fromRect == null || !fromRect.IsLaidOut) return null;
        UiBounds fromBounds = fromRect.ScreenBounds;
        Vector2 origin = fromBounds.Center;
        Vector2 dir = Vector2.Normalize(direction);
        bool sideways = MathF.Abs(dir.X) >= MathF.Abs(dir.Y);
        UiSelectable? best = null, bestLined = null;
        float bestScore = 0f, bestDistance = float.MaxValue;
        for (int i = 0; i < _selectables.Count; i++)
        {
            UiSelectable s = _selectables[i];
            if (s == from || !Navigable(s)) continue;
            UiBounds b = s.Rect!.ScreenBounds;
            Vector2 to = b.Center - origin;
            float along = Vector2.Dot(dir, to);
            if (along <= 0f) continue;
            float across = to.X * dir.Y - to.Y * dir.X;
            bool lined = sideways
                ? b.Y < fromBounds.YMax && fromBounds.Y < b.YMax
                : b.X < fromBounds.XMax && fromBounds.X < b.XMax;
            if (lined)
            {
                // The nearest ahead; sideways distance only settles near ties.
                float distance = along + 0.1f * MathF.Abs(across);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    bestLined = s;
                }
                continue;
            }
            // Near and straight ahead beats far or off to the side; sideways distance counts double.
            float score = along / (along * along + 4f * across * across);
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return bestLined ?? best;
    }

    /// <summary>The navigable selectable after the given object in reading order (rows top down, then left to right), wrapping.</summary>
    private UiSelectable? NextInReadingOrder(SceneObject? after, bool backwards = false)
    {
        bool Before(Vector2 a, Vector2 b) => backwards ? ReadsBefore(b, a) : ReadsBefore(a, b);
        UiSelectable? current = after?.GetComponent<UiSelectable>();
        bool haveCurrent = current != null && current.Rect is { IsLaidOut: true };
        Vector2 at = haveCurrent ? current!.Rect!.ScreenBounds.Center : default;
        UiSelectable? next = null, first = null;
        Vector2 nextAt = default, firstAt = default;
        for (int i = 0; i < _selectables.Count; i++)
        {
            UiSelectable s = _selectables[i];
            if (s == current || !Navigable(s)) continue;
            Vector2 p = s.Rect!.ScreenBounds.Center;
            if (first == null || Before(p, firstAt)) { first = s; firstAt = p; }
            if (haveCurrent && Before(at, p) && (next == null || Before(p, nextAt))) { next = s; nextAt = p; }
        }
        return next ?? first;
    }

    private static bool ReadsBefore(Vector2 a, Vector2 b)
    {
        if (MathF.Abs(a.Y - b.Y) > RowTolerance) return a.Y > b.Y;
        return a.X < b.X;
    }

    private static bool Navigable(UiSelectable s) =>
        s.Navigation != UiNavigation.None && s.IsInteractable() && s.Rect is { IsLaidOut: true };

    private void SortCanvases()
    {
        // Insertion sort: few canvases, nearly always in order already, and no comparer to allocate.
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationIndex < b.RegistrationIndex);
}
