using System.Numerics;

namespace Rotorstrike.Engine.InputSystem;

/// <summary>
/// The input snapshot of one world, read by every component (through <see cref="Input"/>). The frame loop calls
/// <see cref="BeginFrame"/> first in every frame: the raw state is cleared, every registered device
/// writes into it, and keys, pointers, the mouse, the accelerometer and the mapped axes are derived
/// from it. Everything read afterwards in the frame sees the same values; only the virtual axes, which
/// on-screen controls write while the frame runs, take effect at once.
/// </summary>
public sealed class InputService
{
    /// <summary>"Mouse X" and "Mouse Y" read the mouse movement in window pixels times this factor.</summary>
    public const float MouseAxisScale = 0.1f;

    /// <summary>Name of the built-in axis of horizontal mouse movement (right positive).</summary>
    public const string MouseXAxis = "Mouse X";

    /// <summary>Name of the built-in axis of vertical mouse movement (up positive).</summary>
    public const string MouseYAxis = "Mouse Y";

    private const int MouseXSlot = 0;
    private const int MouseYSlot = 1;

    // The mouse adds pointer 0 on top of the devices' own pointers; an ended entry can follow each.
    private const int MaxContacts = RawInputState.MaxPointers + 1;

    private readonly RawInputState raw = new();
    private readonly List<IInputDevice> devices = new();
    private readonly List<IInputObserver> observers = new();

    private readonly bool[] held = new bool[RawInputState.KeyCount];
    private readonly bool[] heldBefore = new bool[RawInputState.KeyCount];

    private readonly Pointer[] pointers = new Pointer[MaxContacts * 2];
    private readonly int[] contactIds = new int[MaxContacts];
    private readonly Vector2[] contactPositions = new Vector2[MaxContacts];
    private readonly int[] contactIdsBefore = new int[MaxContacts];
    private readonly Vector2[] contactPositionsBefore = new Vector2[MaxContacts];
    private int contactCount;
    private int contactCountBefore;

    private readonly Dictionary<string, int> axisSlots = new(StringComparer.Ordinal);
    private readonly List<AxisBinding> bindings = new();
    private float[] mappedAxes = new float[8];
    private float[] virtualAxes = new float[8];

    private readonly float[] padAxes = new float[RawInputState.GamepadAxisCount];

    private int primaryId = -1;
    private bool hasMouseBefore;

    /// <summary>A fresh snapshot: no devices, only the mouse axes, nothing held.</summary>
    public InputService()
    {
        RegisterBuiltInAxes();
    }

    /// <summary>What the devices wrote this frame. Components read the derived values instead.</summary>
    public RawInputState Raw => raw;

    /// <summary>Unscaled seconds since the run started, as given to the last <see cref="BeginFrame"/>.</summary>
    public float Time { get; private set; }

    /// <summary>Number of pointers in this frame's snapshot, including those that ended this frame.</summary>
    public int PointerCount { get; private set; }

    /// <summary>
    /// True while the primary pointer is down: the pointer that went down while no other pointer was
    /// primary (the mouse's left button, or the first finger).
    /// </summary>
    public bool PrimaryPointerHeld { get; private set; }

    /// <summary>True in the frame the primary pointer went down.</summary>
    public bool PrimaryPointerPressed { get; private set; }

    /// <summary>True in the frame the primary pointer went up.</summary>
    public bool PrimaryPointerReleased { get; private set; }

    /// <summary>Where the primary pointer is (or lifted this frame); the mouse position when there is none.</summary>
    public Vector2 PrimaryPointerPosition { get; private set; }

    /// <summary>Mouse position in window pixels, y down.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the last frame in window pixels, y down.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Mouse wheel movement this frame, in notches.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>The accelerometer vector in units of g (phone convention: y about −1 when upright).</summary>
    public Vector3 Accelerometer { get; private set; }

    /// <summary>True when a gamepad is connected this frame.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>Adds a device to the end of the polling order; a device already registered is not added twice.</summary>
    public void AddDevice(IInputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (!devices.Contains(device))
        {
            devices.Add(device);
        }
    }

    /// <summary>Removes a device; returns false when it was not registered.</summary>
    public bool RemoveDevice(IInputDevice device) => devices.Remove(device);

    /// <summary>Adds an observer that hears every frame's raw input after the devices (once).</summary>
    public void AddObserver(IInputObserver observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (!observers.Contains(observer)) observers.Add(observer);
    }

    /// <summary>Removes an observer; returns false when it was not added.</summary>
    public bool RemoveObserver(IInputObserver observer) => observers.Remove(observer);

    /// <summary>Removes every device.</summary>
    public void ClearDevices() => devices.Clear();

    /// <summary>
    /// Takes the frame's snapshot: clears the raw state, polls every device in order, then derives keys,
    /// pointers, mouse, accelerometer, gamepad and mapped axes. Called by the frame loop before anything
    /// else in the frame.
    /// </summary>
    public void BeginFrame(float unscaledTime)
    {
        Time = unscaledTime;
        raw.Clear();
        raw.Time = unscaledTime;
        for (int i = 0; i < devices.Count; i++)
        {
            devices[i].Poll(raw);
        }

        for (int i = 0; i < observers.Count; i++)
        {
            observers[i].Observe(raw);
        }

        DeriveKeys();
        DeriveMouse();
        DerivePointers();
        DeriveDevices();
        DeriveMappedAxes();
    }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => (uint)key < (uint)held.Length && held[(int)key];

    /// <summary>True only in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) =>
        (uint)key < (uint)held.Length && held[(int)key] && !heldBefore[(int)key];

    /// <summary>True only in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) =>
        (uint)key < (uint)held.Length && !held[(int)key] && heldBefore[(int)key];

    /// <summary>The pointer at <paramref name="index"/> (0 ≤ index &lt; <see cref="PointerCount"/>).</summary>
    public Pointer GetPointer(int index)
    {
        if ((uint)index >= (uint)PointerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No pointer at this index in this frame.");
        }

        return pointers[index];
    }

    /// <summary>Finds this frame's entry of the pointer with the given id.</summary>
    public bool TryGetPointerById(int id, out Pointer pointer)
    {
        for (int i = 0; i < PointerCount; i++)
        {
            if (pointers[i].Id == id)
            {
                pointer = pointers[i];
                return true;
            }
        }

        pointer = default;
        return false;
    }

    /// <summary>A gamepad axis value this frame; 0 without a gamepad.</summary>
    public float GetGamepadAxis(GamepadAxis axis) =>
        (uint)axis < (uint)padAxes.Length ? padAxes[(int)axis] : 0f;

    /// <summary>
    /// A named axis: the device mappings plus the virtual value written by on-screen controls, clamped
    /// to −1..1. "Mouse X" and "Mouse Y" are not clamped: they are the mouse movement times
    /// <see cref="MouseAxisScale"/>. An unknown name reads 0.
    /// </summary>
    public float GetAxis(string name)
    {
        if (name is null || !axisSlots.TryGetValue(name, out int slot))
        {
            return 0f;
        }

        float value = mappedAxes[slot] + virtualAxes[slot];
        if (slot == MouseXSlot || slot == MouseYSlot)
        {
            return value;
        }

        return Math.Clamp(value, -1f, 1f);
    }

    /// <summary>
    /// Adds a device mapping to an axis: <paramref name="negative"/> held gives −1, <paramref name="positive"/>
    /// held gives +1, and the gamepad axis adds its value times <paramref name="padScale"/> after the dead
    /// zone. Several mappings of one axis add up.
    /// </summary>
    public void MapAxis(string axis, Key negative, Key positive, GamepadAxis? pad = null, float padScale = 1f,
        float padDeadZone = 0f)
    {
        int slot = SlotOf(axis);
        bindings.Add(new AxisBinding(slot, negative, positive, pad.HasValue ? (int)pad.Value : -1, padScale,
            Math.Clamp(padDeadZone, 0f, 0.99f)));
    }

    /// <summary>Removes every device mapping; axis names stay known and virtual values stay.</summary>
    public void ClearAxisMappings()
    {
        bindings.Clear();
        Array.Clear(mappedAxes);
    }

    /// <summary>Writes the on-screen control value of an axis; it stays until written again or reset.</summary>
    public void SetVirtualAxis(string name, float value)
    {
        virtualAxes[SlotOf(name)] = value;
    }

    /// <summary>Sets every virtual axis value back to 0.</summary>
    public void ResetVirtualAxes() => Array.Clear(virtualAxes);

    /// <summary>
    /// Installs the desktop mapping table in place of any other: "Horizontal" from Q (−) / E (+) and the
    /// right stick's x; "Vertical2" from arrow down (−) / arrow up (+) and the right stick's y, up
    /// positive; "Triggers" as right trigger minus left trigger. "Vertical" and "Horizontal2" exist
    /// unmapped, for on-screen controls.
    /// </summary>
    public void ConfigureDefaultAxes()
    {
        const float stickDeadZone = 0.15f;
        ClearAxisMappings();
        MapAxis("Horizontal", Key.Q, Key.E, GamepadAxis.RightX, 1f, stickDeadZone);
        MapAxis("Vertical2", Key.ArrowDown, Key.ArrowUp, GamepadAxis.RightY, -1f, stickDeadZone);
        MapAxis("Triggers", Key.None, Key.None, GamepadAxis.RightTrigger);
        MapAxis("Triggers", Key.None, Key.None, GamepadAxis.LeftTrigger, -1f);
        SlotOf("Vertical");
        SlotOf("Horizontal2");
    }

    /// <summary>Back to a fresh start: no devices, no axes beyond the mouse's, nothing held, no history.</summary>
    public void Reset()
    {
        devices.Clear();
        observers.Clear();
        bindings.Clear();
        axisSlots.Clear();
        Array.Clear(mappedAxes);
        Array.Clear(virtualAxes);
        RegisterBuiltInAxes();

        raw.Clear();
        raw.Time = 0f;
        raw.WindowWidth = RawInputState.DefaultWindowWidth;
        raw.WindowHeight = RawInputState.DefaultWindowHeight;
        Array.Clear(held);
        Array.Clear(heldBefore);
        Array.Clear(padAxes);
        contactCount = 0;
        contactCountBefore = 0;
        PointerCount = 0;
        primaryId = -1;
        hasMouseBefore = false;
        Time = 0f;
        PrimaryPointerHeld = false;
        PrimaryPointerPressed = false;
        PrimaryPointerReleased = false;
        PrimaryPointerPosition = Vector2.Zero;
        MousePosition = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        Accelerometer = Vector3.Zero;
        GamepadConnected = false;
    }

    private void RegisterBuiltInAxes()
    {
        axisSlots[MouseXAxis] = MouseXSlot;
        axisSlots[MouseYAxis] = MouseYSlot;
    }

    private int SlotOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (axisSlots.TryGetValue(name, out int slot))
        {
            return slot;
        }

        slot = axisSlots.Count;
        if (slot == mappedAxes.Length)
        {
            Array.Resize(ref mappedAxes, slot * 2);
            Array.Resize(ref virtualAxes, slot * 2);
        }

        axisSlots.Add(name, slot);
        return slot;
    }

    private void DeriveKeys()
    {
        Array.Copy(held, heldBefore, held.Length);
        Array.Copy(raw.Keys, held, held.Length);
        held[(int)Key.None] = false;
    }

    private void DeriveMouse()
    {
        Vector2 position = raw.MousePosition;
        MouseDelta = hasMouseBefore ? position - MousePosition : Vector2.Zero;
        MousePosition = position;
        MouseWheel = raw.MouseWheel;
        hasMouseBefore = true;
    }

    private void DerivePointers()
    {
        // Last frame's contacts become "before"; this frame's are gathered from the devices and the mouse.
        Array.Copy(contactIds, contactIdsBefore, contactCount);
        Array.Copy(contactPositions, contactPositionsBefore, contactCount);
        contactCountBefore = contactCount;
        contactCount = 0;

        ReadOnlySpan<RawPointer> rawPointers = raw.Pointers;
        bool deviceReportsZero = false;
        for (int i = 0; i < rawPointers.Length; i++)
        {
            if (rawPointers[i].Id == 0)
            {
                deviceReportsZero = true;
            }

            if (rawPointers[i].Down)
            {
                AddContact(rawPointers[i].Id, rawPointers[i].Position);
            }
        }

        bool mouseDown = held[(int)Key.MouseLeft];
        if (mouseDown && !deviceReportsZero)
        {
            AddContact(0, MousePosition);
        }

        int count = 0;
        for (int i = 0; i < contactCount; i++)
        {
            int id = contactIds[i];
            Vector2 position = contactPositions[i];
            int before = IndexBefore(id);
            if (before < 0)
            {
                pointers[count++] = new Pointer(id, position, Vector2.Zero, PointerPhase.Began);
            }
            else
            {
                Vector2 delta = position - contactPositionsBefore[before];
                PointerPhase phase = delta == Vector2.Zero ? PointerPhase.Stationary : PointerPhase.Moved;
                pointers[count++] = new Pointer(id, position, delta, phase);
            }
        }

        // Contacts that are gone end here, where the device says they lifted or else where they were.
        for (int b = 0; b < contactCountBefore; b++)
        {
            int id = contactIdsBefore[b];
            if (IndexNow(id) >= 0)
            {
                continue;
            }

            Vector2 last = contactPositionsBefore[b];
            Vector2 end = last;
            if (LiftPosition(rawPointers, id, out Vector2 lifted))
            {
                end = lifted;
            }
            else if (id == 0 && !deviceReportsZero)
            {
                end = MousePosition;
            }

            pointers[count++] = new Pointer(id, end, end - last, PointerPhase.Ended);
        }

        PointerCount = count;
        DerivePrimary();
    }

    private void DerivePrimary()
    {
        PrimaryPointerPressed = false;
        PrimaryPointerReleased = false;
        PrimaryPointerHeld = false;
        Vector2 position = MousePosition;

        if (primaryId >= 0 && TryGetPointerById(primaryId, out Pointer primary))
        {
            position = primary.Position;
            if (primary.Phase == PointerPhase.Ended)
            {
                PrimaryPointerReleased = true;
                primaryId = -1;
            }
            else
            {
                PrimaryPointerHeld = true;
            }
        }
        else
        {
            primaryId = -1;
        }

        if (primaryId < 0)
        {
            for (int i = 0; i < PointerCount; i++)
            {
                if (pointers[i].Phase == PointerPhase.Began)
                {
                    primaryId = pointers[i].Id;
                    position = pointers[i].Position;
                    PrimaryPointerPressed = true;
                    PrimaryPointerHeld = true;
                    break;
                }
            }
        }

        PrimaryPointerPosition = position;
    }

    private void DeriveDevices()
    {
        Accelerometer = raw.Accelerometer;
        GamepadConnected = raw.GamepadConnected;
        for (int i = 0; i < padAxes.Length; i++)
        {
            padAxes[i] = GamepadConnected ? raw.GamepadAxes[i] : 0f;
        }
    }

    private void DeriveMappedAxes()
    {
        Array.Clear(mappedAxes);
        mappedAxes[MouseXSlot] = MouseDelta.X * MouseAxisScale;
        // Window y grows downwards; moving the mouse up reads positive like a stick pushed up.
        mappedAxes[MouseYSlot] = -MouseDelta.Y * MouseAxisScale;

        for (int i = 0; i < bindings.Count; i++)
        {
            AxisBinding binding = bindings[i];
            float value = 0f;
            if (GetKey(binding.Positive))
            {
                value += 1f;
            }

            if (GetKey(binding.Negative))
            {
                value -= 1f;
            }

            if (binding.PadAxis >= 0)
            {
                value += ApplyDeadZone(padAxes[binding.PadAxis], binding.PadDeadZone) * binding.PadScale;
            }

            mappedAxes[binding.Slot] += value;
        }
    }

    private float ApplyDeadZone(float value, float deadZone)
    {
        float magnitude = MathF.Abs(value);
        if (magnitude <= deadZone)
        {
            return 0f;
        }

        return MathF.CopySign((magnitude - deadZone) / (1f - deadZone), value);
    }

    private void AddContact(int id, Vector2 position)
    {
        if (contactCount < MaxContacts && IndexNow(id) < 0)
        {
            contactIds[contactCount] = id;
            contactPositions[contactCount] = position;
            contactCount++;
        }
    }

    private int IndexNow(int id)
    {
        for (int i = 0; i < contactCount; i++)
        {
            if (contactIds[i] == id)
            {
                return i;
            }
        }

        return -1;
    }

    private int IndexBefore(int id)
    {
        for (int i = 0; i < contactCountBefore; i++)
        {
            if (contactIdsBefore[i] == id)
            {
                return i;
            }
        }

        return -1;
    }

    private bool LiftPosition(ReadOnlySpan<RawPointer> rawPointers, int id, out Vector2 position)
    {
        for (int i = 0; i < rawPointers.Length; i++)
        {
            if (rawPointers[i].Id == id && !rawPointers[i].Down)
            {
                position = rawPointers[i].Position;
                return true;
            }
        }

        position = default;
        return false;
    }
}
