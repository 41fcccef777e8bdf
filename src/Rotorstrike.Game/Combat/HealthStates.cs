namespace Rotorstrike.Game.Combat;

/// <summary>The kind of object that carries a health component; it decides the damage a hit does.</summary>
public enum HealthStates
{
    /// <summary>The player's helicopter.</summary>
    player = 0,
    /// <summary>A gun or missile turret.</summary>
    Turret = 1,
    /// <summary>A soldier posted on a watch tower.</summary>
    WatchTowers = 2,
    /// <summary>A ship.</summary>
    Ships = 3,
    /// <summary>A soldier on foot.</summary>
    terrorist = 4,
    /// <summary>A tank.</summary>
    Tanker = 5,
    /// <summary>The boss.</summary>
    Boss = 6,
    /// <summary>A destructible prop.</summary>
    DestroyedObjects = 7,
    /// <summary>A bombing area.</summary>
    BombArea = 8,
    /// <summary>An enemy helicopter.</summary>
    HeliCopter = 9,
    /// <summary>A pedestrian.</summary>
    Pedistrions = 10,
}
