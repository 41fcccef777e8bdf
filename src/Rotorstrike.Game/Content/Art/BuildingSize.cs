namespace Rotorstrike.Game.Content.Art;

/// <summary>Size classes of city buildings.</summary>
public enum BuildingSize
{
    /// <summary>Two or three floors: houses and shops.</summary>
    Small,

    /// <summary>Four to seven floors: flats and offices.</summary>
    Medium,

    /// <summary>Ten to sixteen floors: office towers.</summary>
    Tower,
}
