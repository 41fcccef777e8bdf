namespace Rotorstrike.Game.Content.Art;

/// <summary>
/// Names of the child objects that the models carry for the game: moving parts that components turn and
/// named points that weapons, cameras and effects use. Numbered points append their index ("Muzzle0").
/// </summary>
public static class ModelParts
{
    /// <summary>The visible body of a helicopter, bent and bobbed by flight; carries the rotors and weapon points.</summary>
    public const string Body = "Body";

    /// <summary>Main rotor; spins about its own local z axis, which points up.</summary>
    public const string MainRotor = "MainRotor";

    /// <summary>Blurred rotor disc under a main rotor, its renderer off until the game shows it at speed.</summary>
    public const string RotorBlur = "RotorBlur";

    /// <summary>Tail rotor; spins about its own local z axis, which points sideways.</summary>
    public const string TailRotor = "TailRotor";

    /// <summary>The point the chase camera follows, behind the helicopter (local z -8.24).</summary>
    public const string CamTarget = "CamTarget";

    /// <summary>The point the chase camera follows in the bombing view, looking down ahead.</summary>
    public const string BombCamTarget = "BombCamTarget";

    /// <summary>Player helicopter: the machine-gun muzzle. Tank: the barrel that pitches under the turret.</summary>
    public const string Gun = "Gun";

    /// <summary>Missile launch points of a player helicopter, facing forward ("MissilePoint0", ...).</summary>
    public const string MissilePoint = "MissilePoint";

    /// <summary>Bomb release points of a player helicopter ("BombPoint0", ...).</summary>
    public const string BombPoint = "BombPoint";

    /// <summary>Where engine smoke leaves a helicopter.</summary>
    public const string ExhaustPoint = "ExhaustPoint";

    /// <summary>The point enemy guns aim at on the player's helicopter; also its tag.</summary>
    public const string EnemyShootTarget = "EnemyShootTarget";

    /// <summary>The part of a tank or ship that yaws to aim.</summary>
    public const string Turret = "Turret";

    /// <summary>Muzzle points of guns and launchers, facing along the shot ("Muzzle0", ...).</summary>
    public const string Muzzle = "Muzzle";

    /// <summary>The fixed base of a gun or missile turret.</summary>
    public const string Base = "Base";

    /// <summary>The yawing head of a gun or missile turret.</summary>
    public const string Head = "Head";

    /// <summary>The pitching barrels of a gun turret (under its head).</summary>
    public const string Barrel = "Barrel";

    /// <summary>The pitching launcher box of a missile turret (under its head).</summary>
    public const string Launcher = "Launcher";

    /// <summary>The chin gun mount of an enemy helicopter, turned toward the player as a whole.</summary>
    public const string GunMount = "GunMount";

    /// <summary>Empty child that carries the trigger volume detecting the player.</summary>
    public const string AttackTrigger = "AttackTrigger";

    /// <summary>Hull of a tank or ship.</summary>
    public const string Hull = "Hull";

    /// <summary>The soldier standing on a watch tower.</summary>
    public const string TowerSoldier = "TowerSoldier";

    /// <summary>The structure of a watch tower.</summary>
    public const string Tower = "Tower";

    /// <summary>Where smoke or fire rises from a chimney or a wreck.</summary>
    public const string SmokePoint = "SmokePoint";

    /// <summary>Second child of the refinery: where its bomb blast plays.</summary>
    public const string BlastPoint = "BlastPoint";

    /// <summary>First child of a bullet: its trail.</summary>
    public const string Trail = "Trail";

    /// <summary>First child of a missile: its glowing exhaust.</summary>
    public const string Exhaust = "Exhaust";

    /// <summary>The buildings and tanks of the refinery.</summary>
    public const string Plant = "Plant";
}
