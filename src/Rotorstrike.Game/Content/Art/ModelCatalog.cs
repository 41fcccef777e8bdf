using Rotorstrike.Engine.Core;

namespace Rotorstrike.Game.Content.Art;

/// <summary>Every model of the art kit with a display label, in gallery order.</summary>
public static class ModelCatalog
{
    /// <summary>One model: its label and the function that creates it under a parent.</summary>
    public sealed record Entry(string Label, Func<Transform?, SceneObject> Create);

    /// <summary>All models, vehicles first, then people and defences, the city, nature and small things.</summary>
    public static IReadOnlyList<Entry> All { get; } = new Entry[]
    {
        new("SCOUT", p => Models.PlayerHelicopter(0, p)),
        new("GUNSHIP", p => Models.PlayerHelicopter(1, p)),
        new("HEAVY", p => Models.PlayerHelicopter(2, p)),
        new("ENEMY HELI", p => Models.EnemyHelicopter(p)),
        new("TANK", p => Models.Tank(p)),
        new("PATROL SHIP", p => Models.PatrolShip(p)),
        new("GUNBOAT", p => Models.Gunboat(p)),
        new("GUN TURRET", p => Models.GunTurret(p)),
        new("MISSILE TURRET", p => Models.MissileTurret(p)),
        new("WATCH TOWER", p => Models.WatchTower(p)),
        new("SOLDIER", p => Models.Soldier(p)),
        new("PEDESTRIAN", p => Models.Pedestrian(0, p)),
        new("PEDESTRIAN 2", p => Models.Pedestrian(3, p)),
        new("HOUSE", p => Models.Building(BuildingSize.Small, 0, p)),
        new("FLATS", p => Models.Building(BuildingSize.Medium, 1, p)),
        new("OFFICES", p => Models.Building(BuildingSize.Medium, 2, p)),
        new("TOWER", p => Models.Building(BuildingSize.Tower, 0, p)),
        new("ROAD", p => Models.Road(24f, p)),
        new("CROSSING", p => Models.RoadCrossing(p)),
        new("REFINERY", p => Models.OilRefinery(p)),
        new("CONIFER", p => Models.Conifer(0, p)),
        new("BROADLEAF", p => Models.Broadleaf(0, p)),
        new("PALM", p => Models.Palm(0, p)),
        new("ROCK", p => Models.Rock(0, p)),
        new("CLOUD", p => Models.Cloud(0, p)),
        new("WATER", p => Models.WaterSurface(20f, 6f, null, p)),
        new("HEALTH", p => Models.HealthPickup(p)),
        new("TANK WRECK", p => Models.TankWreck(p)),
        new("HELI WRECK", p => Models.HelicopterWreck(-1, p)),
        new("SHIP WRECK", p => Models.ShipWreck(false, p)),
        new("BULLET", p => Models.Bullet(false, p)),
        new("ENEMY BULLET", p => Models.Bullet(true, p)),
        new("MISSILE", p => Models.Missile(false, p)),
        new("ENEMY MISSILE", p => Models.Missile(true, p)),
        new("BOMB", p => Models.Bomb(p)),
    };
}
