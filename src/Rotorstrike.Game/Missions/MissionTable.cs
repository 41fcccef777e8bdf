namespace Rotorstrike.Game.Missions;

/// <summary>
/// The fifteen missions, one per level index, the same for both map modes. The texts are shown as they stand,
/// trailing spaces included. Some figures look odd on purpose: the tenth mission completes at five kills while
/// it shows six, and the eighth asks for helicopters only.
/// </summary>
public static class MissionTable
{
    private static readonly MissionRule[] Rules =
    {
        new(MyMissionLevelWise.lvl1_Destroy_2_Tank_1_Soldier, "Level01", 2, 1, 0, 0, 3,
            "Kill 1 Soldier and Destroy 2 Enemies Tank"),
        new(MyMissionLevelWise.lvl2_Destroy_3_Tank_2_Soldier_tower, "Level02", 3, 2, 0, 0, 5,
            "Destroy 3 Tank And 2 Soldeirs Towers"),
        new(MyMissionLevelWise.lvl3_Destroy_1_HeliCopter, "Level03", 0, 0, 0, 1, 1,
            "Destroy 1 HeliCopter to complete The Level"),
        new(MyMissionLevelWise.lvl4_Destroy_3_Tank_2_Soldier, "Level04", 3, 2, 0, 0, 5,
            "Destroy 3 Tank and 2 Soldier in Tower"),
        new(MyMissionLevelWise.lvl5_Destroy_3_Ships, "Level05", 0, 0, 3, 0, 3,
            "Defend the base farm from first attack wave from ships and counter attack on them"),
        new(MyMissionLevelWise.lvl6_Detect_2_Tank_1_HeliCopter_2_Soldier, "Level06", 2, 2, 0, 1, 5,
            "Kill enemies placed in different locations "),
        new(MyMissionLevelWise.lvl7_Destroy_4_Tank_3_Soldier_or_big_OilTanker, "Level07", 4, 3, 0, 0, 7,
            "Kill enemies by dropping bomb on Oil Refinery plant "),
        new(MyMissionLevelWise.lvl8_Destroy_3_Tank_3_helicopter_5_soldier, "Level08", 0, 0, 0, 3, 3,
            "Destroy three enemy Helicopter to complete the levels "),
        new(MyMissionLevelWise.lvl9_Destroy_5_Ships, "Level09", 0, 0, 5, 0, 5,
            "Defend the base farm from first attack wave from ships and counter attack on them "),
        new(MyMissionLevelWise.lvl10_Destroy_3_Tankers_And_Destroy_2_Helicopte_1_soldier, "Level10", 3, 1, 0, 1, 6,
            "Kill all enemies placed at different places"),
        new(MyMissionLevelWise.lvl11_Destroy_3_Ship_And_Destroy_2_Helicopter, "Level11", 0, 0, 3, 2, 5,
            "Kill all enemies placed at different places"),
        new(MyMissionLevelWise.lvl12_Destroy_6_Tanks_And_Destroy_4_Soldiers, "Level12", 6, 4, 0, 0, 10,
            "Kill all enemies placed at different places"),
        new(MyMissionLevelWise.lvl13_Destroy_2_Tank_And_Destroy_4_Helicopter, "Level13", 2, 0, 0, 4, 6,
            "Kill all enemies placed at different places"),
        new(MyMissionLevelWise.lvl14_Destroy_5_Tank_And_Destroy_3_Soldier, "Level14", 5, 3, 0, 0, 8,
            "Kill all enemies placed at different places"),
        new(MyMissionLevelWise.lvl15_Destroy_4_Tank_And_Destroy_3_soldierbyBomb_1heli, "Level15", 4, 3, 0, 1, 8,
            "Kill enemies by dropping bomb on Oil Refinery plant"),
    };

    /// <summary>The level indexes whose HUD shows the bomb button ("Level02", "Level07", "Level12", "Level15").</summary>
    public static readonly int[] BombLevels = { 1, 6, 11, 14 };

    /// <summary>Number of missions (and of levels per mode).</summary>
    public static int Count => Rules.Length;

    /// <summary>All rules in mission order.</summary>
    public static IReadOnlyList<MissionRule> All => Rules;

    /// <summary>The rule of a running mission, or null for <see cref="MyMissionLevelWise.Ended"/> and any value outside 0..14.</summary>
    public static MissionRule? For(MyMissionLevelWise mission)
    {
        int i = (int)mission;
        return i >= 0 && i < Rules.Length ? Rules[i] : null;
    }

    /// <summary>The rule selected by a level name (exact, case-sensitive), or null.</summary>
    public static MissionRule? ForLevelName(string? levelName)
    {
        if (levelName == null) return null;
        foreach (MissionRule r in Rules)
            if (string.Equals(r.LevelName, levelName, StringComparison.Ordinal)) return r;
        return null;
    }

    /// <summary>True for the level indexes that carry the bomb button.</summary>
    public static bool IsBombLevel(int levelIndex) => Array.IndexOf(BombLevels, levelIndex) >= 0;
}
