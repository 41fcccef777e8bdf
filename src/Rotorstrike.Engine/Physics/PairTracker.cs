namespace Rotorstrike.Engine.Physics;

/// <summary>
/// The pairs of colliders a stage found together (trigger overlaps, contacts), keyed by the two registrations
/// whichever way round. Each step the stage marks the pairs it sees; <see cref="Finish"/> then reports the
/// ends of those it did not see and the beginnings of new ones, each exactly once. Nothing is allocated once
/// the pair table has grown to the number of pairs in play.
/// </summary>
/// <remarks>
/// The records live side by side in one array and are visited in place: a contact's record carries its points,
/// and copying every record out of a hash table each step cost more than finding the pairs did. An open-addressed
/// table of slot numbers finds a pair's record: the wake ranges of a level's enemies make pairs by the thousand,
/// every one of them looked up again each step. A record that goes is replaced by the last one, so the array stays
/// dense, and its entry in the table is closed up by moving later entries back, so the table needs no markers of
/// removed entries.
/// </remarks>
internal sealed class PairTracker<TPair> where TPair : struct, ITrackedPair
{
    private const int Empty = -1;

    private TPair[] _records = new TPair[16];
    private PairKey[] _keys = new PairKey[16];
    private int _count;

    // Slot numbers by hash, linear probing, at most half full.
    private int[] _table = NewTable(32);
    private int _mask = 31;

    /// <summary>The current step's mark.</summary>
    public int Stamp { get; private set; }

    /// <summary>Pairs held, those of the last step and any seen in the current one.</summary>
    public int Count => _count;

    /// <summary>Keeps room for this many pairs.</summary>
    public void Reserve(int pairs)
    {
        if (pairs > _records.Length) Resize(pairs);
        if (pairs * 2 > _table.Length) Rehash(pairs * 2);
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
        int at = Find(key);
        existed = at >= 0;
        if (existed) return ref _records[_table[at]];
        if (_count == _records.Length) Resize(_count * 2);
        if ((_count + 1) * 2 > _table.Length)
        {
            Rehash(_table.Length * 2);
            at = Find(key);
        }
        int slot = _count++;
        _table[~at] = slot;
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

    // The table position of a key, or the complement of the empty position where it would go.
    private int Find(PairKey key)
    {
        int at = key.GetHashCode() & _mask;
        while (true)
        {
            int slot = _table[at];
            if (slot == Empty) return ~at;
            if (_keys[slot].Equals(key)) return at;
            at = (at + 1) & _mask;
        }
    }

    private void RemoveAt(int slot)
    {
        Unlist(Find(_keys[slot]));
        int last = --_count;
        if (slot != last)
        {
            _records[slot] = _records[last];
            _keys[slot] = _keys[last];
            _table[Find(_keys[slot])] = slot;
        }
        // Lets go of the colliders and bodies the record named.
        _records[last] = default;
    }

    // Empties a table position, moving back the entries after it that would otherwise no longer be found from
    // their home position.
    private void Unlist(int hole)
    {
        int at = hole;
        while (true)
        {
            at = (at + 1) & _mask;
            int slot = _table[at];
            if (slot == Empty) break;
            int home = _keys[slot].GetHashCode() & _mask;
            // The entry stays when its home lies after the hole, up to where it is now (going round the end).
            bool stays = hole <= at ? home > hole && home <= at : home > hole || home <= at;
            if (stays) continue;
            _table[hole] = slot;
            hole = at;
        }
        _table[hole] = Empty;
    }

    private void Rehash(int size)
    {
        int length = 32;
        while (length < size) length *= 2;
        _table = NewTable(length);
        _mask = length - 1;
        for (int slot = 0; slot < _count; slot++) _table[~Find(_keys[slot])] = slot;
    }

    private static int[] NewTable(int length)
    {
        var table = new int[length];
        Array.Fill(table, Empty);
        return table;
    }

    private void Resize(int size)
    {
        Array.Resize(ref _records, size);
        Array.Resize(ref _keys, size);
    }
}
