using System.Numerics;

namespace Rotorstrike.Engine.InputSystem;

/// <summary>
/// What the devices report for one frame, before held / pressed / released and pointer phases are
/// derived. It is cleared to "nothing held" at the start of every frame, so a device writes its whole
/// state on every poll rather than changes. Conventions for devices: window pixels with the origin at
/// the top left and y down; stick axes −1..1 in the raw device sense (down positive); triggers 0..1.
/// </summary>
public sealed class RawInputState
{
    /// <summary>Largest number of pointers (touches, and the mouse if a device reports it) in one frame.</summary>
    public const int MaxPointers = 10;

    /// <summary>Number of entries of <see cref="GamepadAxis"/>.</summary>
    public const int GamepadAxisCount = 6;

    /// <summary>Window size assumed until a device reports one: the 1280×720 reference size.</summary>
    public const int DefaultWindowWidth = 1280;

    /// <summary>Window height assumed until a device reports one.</summary>
    public const int DefaultWindowHeight = 720;

    /// <summary>Number of entries of <see cref="Key"/>, the length of <see cref="Keys"/>.</summary>
    public static readonly int KeyCount = CountKeys();

    private readonly RawPointer[] pointers = new RawPointer[MaxPointers];

    /// <summary>Held flags indexed by <see cref="Key"/>; a device sets the keys it sees held.</summary>
    public readonly bool[] Keys = new bool[KeyCount];

    /// <summary>Gamepad axis values indexed by <see cref="GamepadAxis"/>.</summary>
    public readonly float[] GamepadAxes = new float[GamepadAxisCount];

    /// <summary>Unscaled seconds since the run started of the frame being polled; set before polling.</summary>
    public float Time;

    /// <summary>Mouse position in window pixels.</summary>
    public Vector2 MousePosition;

    /// <summary>Mouse wheel movement this frame, in notches (positive away from the user).</summary>
    public float MouseWheel;

    /// <summary>True when a gamepad is present; its axes read 0 otherwise.</summary>
    public bool GamepadConnected;

    /// <summary>The device's acceleration in units of g, phone convention: y about −1 when upright.</summary>
    public Vector3 Accelerometer;

    /// <summary>Window width in pixels; keeps its last value across frames, since a window always has one.</summary>
    public int WindowWidth = DefaultWindowWidth;

    /// <summary>Window height in pixels; keeps its last value across frames.</summary>
    public int WindowHeight = DefaultWindowHeight;

    /// <summary>Number of pointer entries written this frame.</summary>
    public int PointerCount { get; private set; }

    /// <summary>The pointer entries written this frame, one per id.</summary>
    public ReadOnlySpan<RawPointer> Pointers => new(pointers, 0, PointerCount);

    /// <summary>Marks a key held (or not) this frame.</summary>
    public void SetKey(Key key, bool held)
    {
        if ((uint)key < (uint)KeyCount)
        {
            Keys[(int)key] = held;
        }
    }

    /// <summary>
    /// Adds a pointer entry, or replaces the entry with the same id. Returns false when all
    /// <see cref="MaxPointers"/> slots are taken by other ids; the extra contact is then ignored.
    /// </summary>
    public bool SetPointer(int id, Vector2 position, bool down = true)
    {
        for (int i = 0; i < PointerCount; i++)
        {
            if (pointers[i].Id == id)
            {
                pointers[i] = new RawPointer(id, position, down);
                return true;
            }
        }

        if (PointerCount == MaxPointers)
        {
            return false;
        }

        pointers[PointerCount++] = new RawPointer(id, position, down);
        return true;
    }

    /// <summary>Drops the entry with this id, if any, as if the device had not reported it.</summary>
    public void RemovePointer(int id)
    {
        for (int i = 0; i < PointerCount; i++)
        {
            if (pointers[i].Id == id)
            {
                PointerCount--;
                Array.Copy(pointers, i + 1, pointers, i, PointerCount - i);
                return;
            }
        }
    }

    /// <summary>
    /// Back to the "nothing held" baseline before the devices are polled. The window size and
    /// <see cref="Time"/> are kept.
    /// </summary>
    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(GamepadAxes);
        PointerCount = 0;
        MousePosition = Vector2.Zero;
        MouseWheel = 0f;
        GamepadConnected = false;
        Accelerometer = Vector3.Zero;
    }

    private static int CountKeys()
    {
        int max = 0;
        foreach (Key key in Enum.GetValues<Key>())
        {
            max = Math.Max(max, (int)key);
        }

        return max + 1;
    }
}
