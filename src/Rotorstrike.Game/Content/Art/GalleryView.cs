using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Content.Terrain;

namespace Rotorstrike.Game.Content.Art;

/// <summary>One view of the gallery: the objects shown, where the camera looks and the sky and fog it uses.</summary>
public sealed class GalleryView
{
    /// <summary>Name shown in logs.</summary>
    public string Name = "View";

    /// <summary>The objects of the view; only the current view's root is active.</summary>
    public SceneObject? Root;

    /// <summary>Point looked at.</summary>
    public Vector3 Target;

    /// <summary>Viewing distance.</summary>
    public float Distance = 100f;

    /// <summary>Downward look in degrees.</summary>
    public float Pitch = 30f;

    /// <summary>Sky, fog and sun of the view; none keeps the gallery's own clear lighting.</summary>
    public MapLook? Look;

    /// <summary>Metres the look's fog is pushed back by, so that a whole map seen from afar is not lost in haze.</summary>
    public float FogOffset;
}
