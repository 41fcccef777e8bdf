using System.Numerics;

namespace Rotorstrike.Engine.InputSystem;

/// <summary>
/// A device driven by code: tests and the autopilot press keys, move pointers and tilt through it, and
/// the changes reach the snapshot at the next <see cref="Input.BeginFrame"/>, exactly as a real device's
/// would. Held state stays until changed. Only what has been set is written, so it can sit beside the
/// window's own device without hiding it.
/// </summary>
public sealed class ManualInputDevice : IInputDevice
{
    private readonly bool[] keys = new bool[RawInputState.KeyCount];
    private readonly bool[] releaseAfterPoll = new bool[RawInputState.KeyCount];
    private readonly int[] pointerIds = new int[RawInputState.MaxPointers];
    private readonly Vector2[] pointerPositions = new Vector2[RawInputState.MaxPointers];
    private readonly bool[] pointerDown = new bool[RawInputState.MaxPointers];
    private readonly float[] padAxes = new float[RawInputState.GamepadAxisCount];
    private readonly bool[] padAxisSet = new bool[RawInputState.GamepadAxisCount];
    private int pointerCount;
    private bool gamepadConnected;
    private Vector2? mousePosition;
    private float mouseWheel;
    private Vector3? accelerometer;
    private int windowWidth;
    private int windowHeight;

    /// <summary>Holds a key down from the next frame on.</summary>
    public void Press(Key key) => SetKey(key, true);

    /// <summary>Lets a key go from the next frame on.</summary>
    public void Release(Key key) => SetKey(key, false);

    /// <summary>Holds or releases a key from the next frame on.</summary>
    public void SetKey(Key key, bool down)
    {
        if ((uint)key < (uint)keys.Length)
        {
            keys[(int)key] = down;
            releaseAfterPoll[(int)key] = false;
        }
    }

    /// <summary>Holds a key for exactly one frame: down in the next frame, up in the one after.</summary>
    public void Tap(Key key)
    {
        if ((uint)key < (uint)keys.Length)
        {
            keys[(int)key] = true;
            releaseAfterPoll[(int)key] = true;
        }
    }

    /// <summary>Puts a pointer down, or moves it if it is already down, at a position in window pixels.</summary>
    public void SetPointer(int id, Vector2 position)
    {
        int index = IndexOf(id);
        if (index < 0)
        {
            if (pointerCount == RawInputState.MaxPointers)
            {
                throw new InvalidOperationException($"At most {RawInputState.MaxPointers} pointers can be down.");
            }

            index = pointerCount++;
            pointerIds[index] = id;
        }

        pointerPositions[index] = position;
        pointerDown[index] = true;
    }

    /// <summary>Lifts a pointer in the next frame, where it is or at <paramref name="position"/>.</summary>
    public void ReleasePointer(int id, Vector2? position = null)
    {
        int index = IndexOf(id);
        if (index < 0)
        {
            return;
        }

        pointerDown[index] = false;
        if (position.HasValue)
        {
            pointerPositions[index] = position.Value;
        }
    }

    /// <summary>Places the mouse in window pixels; it stays there until moved.</summary>
    public void SetMousePosition(Vector2 position) => mousePosition = position;

    /// <summary>Turns the wheel by some notches in the next frame only.</summary>
    public void ScrollWheel(float notches) => mouseWheel += notches;

    /// <summary>Sets a gamepad axis and reports a gamepad as connected.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis < (uint)padAxes.Length)
        {
            padAxes[(int)axis] = value;
            padAxisSet[(int)axis] = true;
            gamepadConnected = true;
        }
    }

    /// <summary>Reports the gamepad as gone and forgets its axes.</summary>
    public void DisconnectGamepad()
    {
        gamepadConnected = false;
        Array.Clear(padAxes);
        Array.Clear(padAxisSet);
    }

    /// <summary>Sets the accelerometer vector, in units of g.</summary>
    public void SetAccelerometer(Vector3 value) => accelerometer = value;

    /// <summary>Reports a window size, as a resized window would.</summary>
    public void SetWindowSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        windowWidth = width;
        windowHeight = height;
    }

    /// <summary>Lets everything go: keys, pointers (they end in the next frame), gamepad, mouse and tilt.</summary>
    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(releaseAfterPoll);
        for (int i = 0; i < pointerCount; i++)
        {
            pointerDown[i] = false;
        }

        DisconnectGamepad();
        mousePosition = null;
        mouseWheel = 0f;
        accelerometer = null;
    }

    /// <inheritdoc />
    public void Poll(RawInputState state)
    {
        for (int k = 0; k < keys.Length; k++)
        {
            if (keys[k])
            {
                state.Keys[k] = true;
                if (releaseAfterPoll[k])
                {
                    keys[k] = false;
                    releaseAfterPoll[k] = false;
                }
            }
        }

        // A lifted pointer is reported once, with its lift position, and then forgotten.
        int kept = 0;
        for (int i = 0; i < pointerCount; i++)
        {
            state.SetPointer(pointerIds[i], pointerPositions[i], pointerDown[i]);
            if (pointerDown[i])
            {
                pointerIds[kept] = pointerIds[i];
                pointerPositions[kept] = pointerPositions[i];
                pointerDown[kept] = true;
                kept++;
            }
        }

        pointerCount = kept;

        if (mousePosition.HasValue)
        {
            state.MousePosition = mousePosition.Value;
        }

        state.MouseWheel += mouseWheel;
        mouseWheel = 0f;

        if (gamepadConnected)
        {
            state.GamepadConnected = true;
            for (int i = 0; i < padAxes.Length; i++)
            {
                if (padAxisSet[i])
                {
                    state.GamepadAxes[i] = padAxes[i];
                }
            }
        }

        if (accelerometer.HasValue)
        {
            state.Accelerometer = accelerometer.Value;
        }

        if (windowWidth > 0)
        {
            state.WindowWidth = windowWidth;
            state.WindowHeight = windowHeight;
        }
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < pointerCount; i++)
        {
            if (pointerIds[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}
