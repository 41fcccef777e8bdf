using System.Numerics;

namespace Rotorstrike.Game.Core;

/// <summary>
/// Boxed payloads for the hub and the class-local static events. A raise hands its payload over as an object,
/// and boxing a value on every shot or every frame would feed the collector during play; values that come
/// round again (flags, small counts, the gauge step) are boxed once and shared. Handlers only read a payload,
/// so sharing a box is safe.
/// </summary>
public static class PirkPayload
{
    /// <summary>Lowest integer kept boxed.</summary>
    public const int MinCachedInt = -256;

    /// <summary>Highest integer kept boxed.</summary>
    public const int MaxCachedInt = 1024;

    private const int FloatCacheSize = 256;

    /// <summary>The boxed true.</summary>
    public static readonly object True = true;

    /// <summary>The boxed false.</summary>
    public static readonly object False = false;

    private static readonly object[] Ints = BuildInts();
    private static readonly object[] Longs = BuildLongs();
    private static readonly object?[] Floats = new object?[FloatCacheSize];

    /// <summary>The boxed bool.</summary>
    public static object Bool(bool value) => value ? True : False;

    /// <summary>A boxed 32-bit integer, shared for the range <see cref="MinCachedInt"/>..<see cref="MaxCachedInt"/>.</summary>
    public static object Int(int value) =>
        value >= MinCachedInt && value <= MaxCachedInt ? Ints[value - MinCachedInt] : value;

    /// <summary>A boxed 64-bit integer, shared for 0..<see cref="MaxCachedInt"/> (vibration lengths in milliseconds).</summary>
    public static object Long(long value) => value >= 0 && value <= MaxCachedInt ? Longs[value] : value;

    /// <summary>
    /// A boxed float. Boxes are remembered in a small table keyed by the value's bits, so a value that is raised
    /// again (a gauge step, a height that holds still) reuses its box; a value never seen before is boxed anew.
    /// </summary>
    public static object Float(float value)
    {
        int bits = BitConverter.SingleToInt32Bits(value);
        int slot = (int)((uint)(bits * -1640531535) >> 24); // Fibonacci hash onto 0..255
        object? cached = Floats[slot];
        if (cached != null && BitConverter.SingleToInt32Bits((float)cached) == bits) return cached;
        object box = value;
        Floats[slot] = box;
        return box;
    }

    /// <summary>
    /// A float for a slot raised every frame with a new value (a height, a countdown), rounded to a fixed step.
    /// Each step's box is made once and then shared for good, so after the first pass over a range such a
    /// raise allocates nothing, and a box a handler keeps (or a raise nested inside another) still holds the
    /// value it was raised with: boxes are never written to.
    /// </summary>
    public static object Stepped(Dictionary<int, object> boxes, float value, int stepsPerUnit)
    {
        float q = MathF.Round(value * stepsPerUnit);
        if (!float.IsFinite(q) || MathF.Abs(q) > int.MaxValue / 2f) return value;
        int key = (int)q;
        lock (boxes)
        {
            if (boxes.TryGetValue(key, out object? box)) return box;
            box = key / (float)stepsPerUnit;
            boxes[key] = box;
            return box;
        }
    }

    /// <summary>Resolution of the out-of-area countdown: steps per second.</summary>
    public const int TimeSteps = 100;

    /// <summary>Resolution of the camera point's height: steps per unit.</summary>
    public const int HeightSteps = 1024;

    // The boxes of the two hub slots raised every frame with a changing value.
    internal static readonly Dictionary<int, object> TimeBoxes = new();
    internal static readonly Dictionary<int, object> HeightBoxes = HeightRange();

    /// <summary>
    /// The camera point's height is four times the smoothed lever, which stays within −1..1: its boxes are all made
    /// at start, so that a climb to a height never flown before makes nothing in the middle of a level.
    /// </summary>
    private static Dictionary<int, object> HeightRange()
    {
        const int reach = 4 * HeightSteps;
        var boxes = new Dictionary<int, object>(2 * reach + 1);
        for (int key = -reach; key <= reach; key++) boxes[key] = key / (float)HeightSteps;
        return boxes;
    }

    /// <summary>Number of position boxes that take turns.</summary>
    public const int PointBoxes = 128;

    private static readonly object[] Points = BuildPoints();
    private static int _nextPoint;

    /// <summary>
    /// A boxed world position for the effect events (where a shot ended, where something blew up). Positions
    /// never repeat, so their boxes take turns from a ring: a raise allocates nothing, a raise nested inside
    /// another gets a box of its own, and a box is written again only after <see cref="PointBoxes"/> − 1 later
    /// positions, some seconds of play even in a heavy fight. A listener that wants to keep a point copies
    /// the value out of the box.
    /// </summary>
    public static object Point(Vector3 value)
    {
        int slot;
        lock (Points)
        {
            slot = _nextPoint;
            _nextPoint = (slot + 1) % PointBoxes;
        }
        object box = Points[slot];
        System.Runtime.CompilerServices.Unsafe.Unbox<Vector3>(box) = value;
        return box;
    }

    private static object[] BuildPoints()
    {
        var boxes = new object[PointBoxes];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = Vector3.Zero;
        return boxes;
    }

    private static object[] BuildInts()
    {
        var boxes = new object[MaxCachedInt - MinCachedInt + 1];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = i + MinCachedInt;
        return boxes;
    }

    private static object[] BuildLongs()
    {
        var boxes = new object[MaxCachedInt + 1];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = (long)i;
        return boxes;
    }
}
