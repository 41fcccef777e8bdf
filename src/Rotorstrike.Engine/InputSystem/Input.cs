using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.InputSystem;

/// <summary>
/// The input snapshot of the current world, read by every component: each member reads or writes that world's
/// <see cref="InputService"/>, so two worlds never share devices, axes or keys. See <see cref="InputService"/> for
/// how a frame's snapshot is taken.
/// </summary>
public static class Input
{
    /// <summary>"Mouse X" and "Mouse Y" read the mouse movement in window pixels times this factor.</summary>
    public const float MouseAxisScale = InputService.MouseAxisScale;

    /// <summary>Name of the built-in axis of horizontal mouse movement (right positive).</summary>
    public const string MouseXAxis = InputService.MouseXAxis;

    /// <summary>Name of the built-in axis of vertical mouse movement (up positive).</summary>
    public const string MouseYAxis = InputService.MouseYAxis;

    private static InputService Service => World.Current.Input;

    /// <summary>What the devices wrote this frame. Components read the derived values instead.</summary>
    public static RawInputState Raw => Service.Raw;

    /// <summary>Unscaled seconds since the run started, as given to the last <see cref="BeginFrame"/>.</summary>
    public static float Time => Service.Time;

    /// <summary>Number of pointers in this frame's snapshot, including those that ended this frame.</summary>
    public static int PointerCount => Service.PointerCount;

    /// <summary>True while the primary pointer is down (the mouse's left button, or the first finger).</summary>
    public static bool PrimaryPointerHeld => Service.PrimaryPointerHeld;

    /// <summary>True in the frame the primary pointer went down.</summary>
    public static bool PrimaryPointerPressed => Service.PrimaryPointerPressed;

    /// <summary>True in the frame the primary pointer went up.</summary>
    public static bool PrimaryPointerReleased => Service.PrimaryPointerReleased;

    /// <summary>Where the primary pointer is (or lifted this frame); the mouse position when there is none.</summary>
    public static Vector2 PrimaryPointerPosition => Service.PrimaryPointerPosition;

    /// <summary>Mouse position in window pixels, y down.</summary>
    public static Vector2 MousePosition => Service.MousePosition;

    /// <summary>Mouse movement since the last frame in window pixels, y down.</summary>
    public static Vector2 MouseDelta => Service.MouseDelta;

    /// <summary>Mouse wheel movement this frame, in notches.</summary>
    public static float MouseWheel => Service.MouseWheel;

    /// <summary>The accelerometer vector in units of g (phone convention: y about −1 when upright).</summary>
    public static Vector3 Accelerometer => Service.Accelerometer;

    /// <summary>True when a gamepad is connected this frame.</summary>
    public static bool GamepadConnected => Service.GamepadConnected;

    /// <summary>Adds a device to the end of the polling order; a device already registered is not added twice.</summary>
    public static void AddDevice(IInputDevice device) => Service.AddDevice(device);

    /// <summary>Removes a device; returns false when it was not registered.</summary>
    public static bool RemoveDevice(IInputDevice device) => Service.RemoveDevice(device);

    /// <summary>Adds an observer that hears every frame's raw input after the devices (once).</summary>
    public static void AddObserver(IInputObserver observer) => Service.AddObserver(observer);

    /// <summary>Removes an observer; returns false when it was not added.</summary>
    public static bool RemoveObserver(IInputObserver observer) => Service.RemoveObserver(observer);

    /// <summary>Removes every device.</summary>
    public static void ClearDevices() => Service.ClearDevices();

    /// <summary>
    /// Takes the frame's snapshot: clears the raw state, polls every device in order, then derives keys,
    /// pointers, mouse, accelerometer, gamepad and mapped axes. Called by the frame loop before anything
    /// else in the frame.
    /// </summary>
    public static void BeginFrame(float unscaledTime) => Service.BeginFrame(unscaledTime);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => Service.GetKey(key);

    /// <summary>True only in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => Service.GetKeyDown(key);

    /// <summary>True only in the frame the key went up.</summary>
    public static bool GetKeyUp(Key key) => Service.GetKeyUp(key);

    /// <summary>The pointer at <paramref name="index"/> (0 ≤ index &lt; <see cref="PointerCount"/>).</summary>
    public static Pointer GetPointer(int index) => Service.GetPointer(index);

    /// <summary>Finds this frame's entry of the pointer with the given id.</summary>
    public static bool TryGetPointerById(int id, out Pointer pointer) => Service.TryGetPointerById(id, out pointer);

    /// <summary>A gamepad axis value this frame; 0 without a gamepad.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => Service.GetGamepadAxis(axis);

    /// <summary>
    /// A named axis: the device mappings plus the virtual value written by on-screen controls, clamped
    /// to −1..1. "Mouse X" and "Mouse Y" are not clamped: they are the mouse movement times
    /// <see cref="MouseAxisScale"/>. An unknown name reads 0.
    /// </summary>
    public static float GetAxis(string name) => Service.GetAxis(name);

    /// <summary>
    /// Adds a device mapping to an axis: <paramref name="negative"/> held gives −1, <paramref name="positive"/>
    /// held gives +1, and the gamepad axis adds its value times <paramref name="padScale"/> after the dead
    /// zone. Several mappings of one axis add up.
    /// </summary>
    public static void MapAxis(string axis, Key negative, Key positive, GamepadAxis? pad = null, float padScale = 1f, float padDeadZone = 0f) => Service.MapAxis(axis, negative, positive, pad, padScale, padDeadZone);

    /// <summary>Removes every device mapping; axis names stay known and virtual values stay.</summary>
    public static void ClearAxisMappings() => Service.ClearAxisMappings();

    /// <summary>Writes the on-screen control value of an axis; it stays until written again or reset.</summary>
    public static void SetVirtualAxis(string name, float value) => Service.SetVirtualAxis(name, value);

    /// <summary>Sets every virtual axis value back to 0.</summary>
    public static void ResetVirtualAxes() => Service.ResetVirtualAxes();

    /// <summary>
    /// Installs the desktop mapping table in place of any other: "Horizontal" from Q (−) / E (+) and the
    /// right stick's x; "Vertical2" from arrow down (−) / arrow up (+) and the right stick's y, up
    /// positive; "Triggers" as right trigger minus left trigger. "Vertical" and "Horizontal2" exist
    /// unmapped, for on-screen controls.
    /// </summary>
    public static void ConfigureDefaultAxes() => Service.ConfigureDefaultAxes();

    /// <summary>Back to a fresh start: no devices, no axes beyond the mouse's, nothing held, no history.</summary>
    public static void Reset() => Service.Reset();
}
