using Rotorstrike.Engine.Core;

namespace Rotorstrike.Game.Menus;

/// <summary>One helicopter of the selection: its display model, price, description and rating bars.</summary>
// The record keeps its given all-lower-case name.
#pragma warning disable CS8981
[Serializable]
public sealed class players
#pragma warning restore CS8981
{
    /// <summary>The model shown in the menu.</summary>
    public SceneObject? playerObject;

    /// <summary>Price in coins; helicopter 0 is free and owned from the start.</summary>
    public int price;

    /// <summary>Description texts, one per info text.</summary>
    public string[] info = Array.Empty<string>();

    /// <summary>Bar values 0 to 1, one per rating bar.</summary>
    public float[] ratings = Array.Empty<float>();
}
