using System.Runtime.InteropServices;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// The pairs of colliders a stage found together (trigger overlaps, contacts), keyed by the two registrations
/// whichever way round. Each step the stage marks the pairs it sees; <see cref="Finish"/> then reports the
/// ends of those it did not see and the beginnings of new ones, each exactly once. Nothing is allocated once
/// the pair table has grown to the number of pairs in play.
/// </summary>
internal sealed class PairTracker<TPair> where TPair : struct, ITrackedPair
{
    private readonly Dictionary<ulong, TPair> _pairs = new();
    private readonly List<ulong> _keys = new();

    /// <summary>The current step's mark.</summary>
    public int Stamp { get; private set; }

    /// <summary>Pairs held, those of the last step and any seen in the current one.</summary>
    public int Count => _pairs.Count;

    /// <summary>Keeps room for this many pairs.</summary>
    public void Reserve(int pairs)
    {
        _pairs.EnsureCapacity(pairs);
        _keys.EnsureCapacity(pairs);
    }

    /// <summary>Starts a step: no pair is marked seen in it yet.</summary>
    public void NextStep() => Stamp++;

    /// <summary>
    /// The record of the pair of two registrations, made (empty, and <see cref="ITrackedPair.New"/>) when the
    /// pair was not held; <paramref name="existed"/> tells which. The caller fills it and sets its stamp.
    /// </summary>
    public ref TPair Get(int uidA, int uidB, out bool existed)
    {
        ref TPair pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, PairKey.Of(uidA, uidB), out existed);
        if (!existed) pair.New = true;
        return ref pair;
    }

    /// <summary>Queues the ends of pairs not seen this step (and drops them), then the beginnings of new ones.</summary>
    public void Finish(PhysicsEventQueue events, PhysicsEventKind ended, PhysicsEventKind began)
    {
        _keys.Clear();
        foreach (KeyValuePair<ulong, TPair> kv in _pairs)
            if (kv.Value.Stamp != Stamp) _keys.Add(kv.Key);
        foreach (ulong key in _keys)
        {
            ref TPair pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            pair.Report(ended, events);
            _pairs.Remove(key);
        }

        _keys.Clear();
        foreach (KeyValuePair<ulong, TPair> kv in _pairs)
            if (kv.Value.New) _keys.Add(kv.Key);
        foreach (ulong key in _keys)
        {
            ref TPair pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            pair.New = false;
            pair.Report(began, events);
        }
        _keys.Clear();
    }

    /// <summary>Forgets every pair of a registration, without reports.</summary>
    public void Forget(int uid)
    {
        _keys.Clear();
        foreach (ulong key in _pairs.Keys)
            if (PairKey.Involves(key, uid)) _keys.Add(key);
        foreach (ulong key in _keys) _pairs.Remove(key);
        _keys.Clear();
    }
}
