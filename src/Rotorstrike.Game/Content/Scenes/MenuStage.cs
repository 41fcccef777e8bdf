using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// What the main menu shows behind its panels: the helicopter to fly, turning slowly and bobbing over the map of
/// the chosen mode. While the hangar is open the hangar turns and picks the helicopter instead.
/// </summary>
public sealed class MenuStage : Component
{
    /// <summary>The turntable carrying the models.</summary>
    public Transform? Stand;

    /// <summary>The models, by helicopter index.</summary>
    public SceneObject[] Models = Array.Empty<SceneObject>();

    /// <summary>The hangar panel.</summary>
    public SceneObject? Hangar;

    /// <summary>The mountain map.</summary>
    public SceneObject? MountainsView;

    /// <summary>The city map.</summary>
    public SceneObject? CityView;

    /// <summary>The sun.</summary>
    public Light? Sun;

    /// <summary>The camera, whose sky follows the map.</summary>
    public Camera? Camera;

    /// <summary>
    /// The menu's canvas: while it is compact (a large interface scale) its panels take more of the screen, and the
    /// helicopter moves aside to stay in sight.
    /// </summary>
    public Canvas? Layout;

    /// <summary>Where the turntable moves, in world units, while the canvas is compact and the hangar is open (its panel on the right).</summary>
    public Vector3 CompactHangarOffset = new(3.5f, 0f, 0f);

    /// <summary>Where the turntable moves while the canvas is compact and another panel shows (the main panel on the left).</summary>
    public Vector3 CompactOffset = new(-6f, 0f, 0f);

    /// <summary>Idle turn rate, degrees per second.</summary>
    public float DegreesPerSecond = 14f;

    private bool? _city;
    private float _phase;
    private Vector3 _rest;

    /// <inheritdoc />
    protected override void OnFirstFrame() => _rest = Stand!.LocalPosition;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        bool city = Settings.GetString(StoredKeys.Mode) == StoredKeys.ModeCity;
        if (_city != city)
        {
            _city = city;
            CityView?.SetActive(city);
            MountainsView?.SetActive(!city);
            MapLook look = city ? MapLook.City : MapLook.Mountains;
            look.Apply(Camera);
            if (Sun != null) look.ApplySun(Sun);
        }
        _phase += Time.UnscaledDeltaTime;
        bool hangar = Hangar != null && Hangar.ActiveInHierarchy;
        Vector3 aside = Layout is { IsCompact: true } ? hangar ? CompactHangarOffset : CompactOffset : Vector3.Zero;
        Stand!.LocalPosition = _rest + aside + new Vector3(0f, 0.35f * MathF.Sin(_phase * 1.3f), 0f);
        if (hangar) return;
        Stand.Rotate(Vector3.UnitY, DegreesPerSecond * Time.UnscaledDeltaTime, Space.World);
        int chosen = Settings.GetInt(StoredKeys.PlayerIndex, 0);
        for (int i = 0; i < Models.Length; i++)
            if (Models[i].ActiveSelf != (i == chosen)) Models[i].SetActive(i == chosen);
    }
}
