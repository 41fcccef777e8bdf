namespace Rotorstrike.Game.Content.Levels;

/// <summary>
/// The names of the <c>values</c> settings the level files use, so the files and the kind builders that read
/// them agree on one spelling. Every one may be left out; the builder then keeps its own default.
/// </summary>
public static class LevelValues
{
    /// <summary>Metres: how near the helicopter must come before the enemy wakes and fights.</summary>
    public const string WakeRange = "wakeRange";

    /// <summary>Seconds between two volleys of the gun.</summary>
    public const string FireInterval = "fireInterval";

    /// <summary>Metres per second of the gun's bullets.</summary>
    public const string BulletSpeed = "bulletSpeed";

    /// <summary>Seconds between two missiles (kinds that fire missiles).</summary>
    public const string MissileInterval = "missileInterval";

    /// <summary>Prop "building": "Small", "Medium" or "Tower".</summary>
    public const string Size = "size";

    /// <summary>Prop "building": which of the size's looks, a whole number.</summary>
    public const string Variant = "variant";

    /// <summary>
    /// The wake range a level check assumes for an enemy that names none: the longest any builder should give,
    /// so a spawn point clear of it is clear of the enemy.
    /// </summary>
    public const float AssumedWakeRange = 200f;
}
