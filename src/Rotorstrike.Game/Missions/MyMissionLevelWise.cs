namespace Rotorstrike.Game.Missions;

/// <summary>The fifteen missions, and <see cref="Ended"/> once the running one is complete.</summary>
public enum MyMissionLevelWise
{
    /// <summary>Level 1.</summary>
    lvl1_Destroy_2_Tank_1_Soldier = 0,
    /// <summary>Level 2.</summary>
    lvl2_Destroy_3_Tank_2_Soldier_tower = 1,
    /// <summary>Level 3.</summary>
    lvl3_Destroy_1_HeliCopter = 2,
    /// <summary>Level 4.</summary>
    lvl4_Destroy_3_Tank_2_Soldier = 3,
    /// <summary>Level 5.</summary>
    lvl5_Destroy_3_Ships = 4,
    /// <summary>Level 6.</summary>
    lvl6_Detect_2_Tank_1_HeliCopter_2_Soldier = 5,
    /// <summary>Level 7.</summary>
    lvl7_Destroy_4_Tank_3_Soldier_or_big_OilTanker = 6,
    /// <summary>Level 8.</summary>
    lvl8_Destroy_3_Tank_3_helicopter_5_soldier = 7,
    /// <summary>Level 9.</summary>
    lvl9_Destroy_5_Ships = 8,
    /// <summary>Level 10.</summary>
    lvl10_Destroy_3_Tankers_And_Destroy_2_Helicopte_1_soldier = 9,
    /// <summary>Level 11.</summary>
    lvl11_Destroy_3_Ship_And_Destroy_2_Helicopter = 10,
    /// <summary>Level 12.</summary>
    lvl12_Destroy_6_Tanks_And_Destroy_4_Soldiers = 11,
    /// <summary>Level 13.</summary>
    lvl13_Destroy_2_Tank_And_Destroy_4_Helicopter = 12,
    /// <summary>Level 14.</summary>
    lvl14_Destroy_5_Tank_And_Destroy_3_Soldier = 13,
    /// <summary>Level 15.</summary>
    lvl15_Destroy_4_Tank_And_Destroy_3_soldierbyBomb_1heli = 14,
    /// <summary>No mission is running any more: it has been completed.</summary>
    Ended = 15,
}
