namespace Rotorstrike.Engine.Physics;

/// <summary>What a <see cref="PairTracker{TPair}"/> needs of the record it keeps for a pair of colliders.</summary>
internal interface ITrackedPair
{
    /// <summary>The step that last saw the pair.</summary>
    int Stamp { get; set; }

    /// <summary>Seen, but its beginning not reported yet.</summary>
    bool New { get; set; }

    /// <summary>Queues the report of this pair's beginning or end.</summary>
    void Report(PhysicsEventKind kind, PhysicsEventQueue events);
}
