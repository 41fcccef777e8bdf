using System.Runtime.InteropServices;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// The pairs of colliders a stage found together (trigger overlaps, contacts), keyed by the two registrations
/// whichever way round. Each step the stage marks the pairs it sees; <see cref="Finish"/> then reports the
/// ends of those it did not see and the beginnings of new ones, each exactly once. Nothing is allocated once
/// the pair table has grown to the number of pairs in play.
/// </summary>
/// <remarks>
/// The records live side by side in one array and are visited in place: a contact's record carries its points,
/// and copying every record out of a hash table each step cost more than finding the pairs did. The table maps a
/// key to its slot; a record that goes is replaced by the last one, so the array stays dense.
/// </remarks>
internal sealed class PairTracker<TPair> where TPair : struct, ITrackedPair
{
    private readonly Dictionary<PairKey, int> _slotOf = new();
    private TPair[] _records = new TPair[16];
    private PairKey[] _keys = new PairKey[16];
    private int _count;

    /// <summary>The current step's mark.</summary>
    public int Stamp { get; private set; }

    /// <summary>Pairs held, those of the last step and any seen in the current one.</summary>
    public int Count => _count;

    /// <summary>Keeps room for this many pairs.</summary>
    public void Reserve(int pairs)
    {
        _slotOf.EnsureCapacity(pairs);
        if (pairs > _records.Length) Resize(pairs);
    }

    /// <summary>Starts a step: no pair is marked seen in it yet.</summary>
    public void NextStep() => Stamp++;

    /// <summary>
    /// The record of the pair of two registrations, made (empty, and <see cref="ITrackedPair.New"/>) when the
    /// pair was not held; <paramref name="existed"/> tells which. The caller fills it and sets its stamp. The
    /// reference holds until the next call that adds a pair.
    /// </summary>
    public ref TPair Get(int uidA, int uidB, out bool existed)
    {
        PairKey key = PairKey.Of(uidA, uidB);
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_slotOf, key, out existed);
        if (existed) return ref _records[slot];
        if (_count == _records.Length) Resize(_count * 2);
        slot = _count++;
        _keys[slot] = key;
        ref TPair pair = ref _records[slot];
        pair = default;
        pair.New = true;
        return ref pair;
    }

    /// <summary>Queues the ends of pairs not seen this step (and drops them), then the beginnings of new ones.</summary>
    public void Finish(PhysicsEventQueue events, PhysicsEventKind ended, PhysicsEventKind began)
    {
        for (int i = 0; i < _count;)
        {
            ref TPair pair = ref _records[i];
            if (pair.Stamp == Stamp)
            {
                i++;
                continue;
            }
            pair.Report(ended, events);
            // The last record moves into this slot and is looked at next.
            RemoveAt(i);
        }
        for (int i = 0; i < _count; i++)
        {
            ref TPair pair = ref _records[i];
            if (!pair.New) continue;
            pair.New = false;
            pair.Report(began, events);
        }
    }

    /// <summary>Forgets every pair of a registration, without reports.</summary>
    public void Forget(int uid)
    {
        for (int i = 0; i < _count;)
        {
            if (_keys[i].Involves(uid)) RemoveAt(i);
            else i++;
        }
    }

    private void RemoveAt(int slot)
    {
        _slotOf.Remove(_keys[slot]);
        int last = --_count;
        if (slot != last)
        {
            _records[slot] = _records[last];
            _keys[slot] = _keys[last];
            _slotOf[_keys[slot]] = slot;
        }
        // Lets go of the colliders and bodies the record named.
        _records[last] = default;
    }

    private void Resize(int size)
    {
        Array.Resize(ref _records, size);
        Array.Resize(ref _keys, size);
    }
}
