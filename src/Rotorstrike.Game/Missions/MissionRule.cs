namespace Rotorstrike.Game.Missions;

/// <summary>
/// One mission: the level name that selects it, how many targets of each counted kind complete it, the total the
/// HUD shows beside the destroyed count, and the objective text. A kind with a threshold of 0 is not asked for
/// and not counted.
/// </summary>
public sealed class MissionRule
{
    /// <summary>Creates a rule.</summary>
    public MissionRule(MyMissionLevelWise mission, string levelName, int tanks, int soldiers, int ships, int helicopters, int target, string text)
    {
        Mission = mission;
        LevelName = levelName;
        Tanks = tanks;
        Soldiers = soldiers;
        Ships = ships;
        Helicopters = helicopters;
        Target = target;
        Text = text;
    }

    /// <summary>The mission this rule decides.</summary>
    public MyMissionLevelWise Mission { get; }

    /// <summary>The level name that selects it ("Level01" … "Level15").</summary>
    public string LevelName { get; }

    /// <summary>Tanks needed.</summary>
    public int Tanks { get; }

    /// <summary>Soldiers on watch towers needed.</summary>
    public int Soldiers { get; }

    /// <summary>Ships needed.</summary>
    public int Ships { get; }

    /// <summary>Enemy helicopters needed.</summary>
    public int Helicopters { get; }

    /// <summary>The total shown beside the destroyed count (not always the sum of the thresholds).</summary>
    public int Target { get; }

    /// <summary>The objective text shown on the HUD, exactly as written.</summary>
    public string Text { get; }

    /// <summary>True when every threshold holds on the referee's counters.</summary>
    public bool IsMet(GameController c) =>
        c.DestroyedTankerCount >= Tanks && c.DestroyedTowerCount >= Soldiers && c.DestroyedShipCount >= Ships &&
        c.DestroyedHeliCount >= Helicopters;

    /// <summary>The destroyed targets as this mission counts them: the kinds it asks for, summed.</summary>
    public int Counted(GameController c) =>
        (Tanks > 0 ? c.DestroyedTankerCount : 0) + (Soldiers > 0 ? c.DestroyedTowerCount : 0) +
        (Ships > 0 ? c.DestroyedShipCount : 0) + (Helicopters > 0 ? c.DestroyedHeliCount : 0);
}
