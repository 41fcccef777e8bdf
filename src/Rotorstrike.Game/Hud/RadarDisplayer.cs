using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Hud;

/// <summary>
/// A small top-down radar: one blip for every object of a tag, placed around the centre by its distance and
/// bearing from the player's helicopter and turned with the helicopter's heading. Far blips stick to the edge,
/// blips of targets that are gone shrink away. Built a second after activation, refreshed ten times a second.
/// </summary>
public sealed class RadarDisplayer : Component
{
    /// <summary>A tracked object and its marker on the radar face.</summary>
    public struct radarElements
    {
        /// <summary>The tracked object.</summary>
        public Transform? trans;

        /// <summary>Its marker on the radar face.</summary>
        public Transform? blip;

        /// <summary>Pairs an object with its marker.</summary>
        public radarElements(Transform? trans, Transform? blip)
        {
            this.trans = trans;
            this.blip = blip;
        }
    }

    /// <summary>Tag of the objects to show.</summary>
    public string trackingObjectsTagName = "Enemy";

    /// <summary>Blip template; its parent is the radar face, whose local origin is the radar's centre.</summary>
    public SceneObject? indicatorDefault;

    /// <summary>The player's own blip.</summary>
    public SceneObject? indicatorPlayer;

    /// <summary>The centre of the radar; found by tag when not set.</summary>
    public Transform? player;

    /// <summary>Radar units per world unit.</summary>
    public float mapScale = 0.3f;

    /// <summary>World distance up to which blips are drawn at full size and true position.</summary>
    public float maxDist = 200f;

    private List<radarElements> AllObjects = new();

    /// <summary>Half the side of the square to which far blips are clamped, in radar units.</summary>
    public int radarBlipLimit = 30;

    private Vector3 blipOriginalScale;
    private radarElements playerRadar;

    /// <summary>The live radar.</summary>
    public static RadarDisplayer? Instance;

    private float lastTime;

    private readonly EventHandler _restart;

    // Blips put away by the last build, and the search results of a build.
    private readonly List<Transform> _spareBlips = new();
    private readonly List<SceneObject> _tracked = new();

    /// <summary>Creates the radar with its defaults.</summary>
    public RadarDisplayer() => _restart = ShowEnemyLocation;

    /// <summary>The tracked objects and their blips, the player's last.</summary>
    public IReadOnlyList<radarElements> Elements => AllObjects;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Instance = this;
        MakeBlipsAhead();
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        PirkEvents.RestartRadar += _restart;
        Schedule(nameof(StartRadar), 1f);
        playerRadar = default;
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => PirkEvents.RestartRadar -= _restart;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        float now = Time.SinceSceneLoad;
        if (!(now - lastTime > 0.1f)) return;
        for (int i = 0; i < AllObjects.Count; i++)
        {
            radarElements e = AllObjects[i];
            if (e.blip == null) continue;
            // A target destroyed or put away (a wreck replaces it) is gone from the radar.
            if (e.trans == null || e.trans.SceneObject.IsDestroyed || !e.trans.SceneObject.ActiveInHierarchy)
                e.blip.LocalScale = Vector3.Zero;
            else drawBlip(e.trans.SceneObject, e.blip);
        }
        lastTime = now;
    }

    /// <summary>Builds the blips again in a second.</summary>
    public void ShowEnemyLocation(object? sender, EventArgs e) => Schedule(nameof(StartRadar), 1f);

    /// <summary>
    /// (Re)builds the blips: one clone of the template per tracked object, and the player's own. The blips of the
    /// last build are put away and used again, so a rebuild in the middle of a fight makes nothing new.
    /// </summary>
    public void StartRadar()
    {
        if (indicatorDefault == null) return;
        indicatorDefault.SetActive(true);
        foreach (radarElements e in AllObjects)
        {
            if (e.blip == null || e.blip.Name.Contains("Player", StringComparison.Ordinal)) continue;
            e.blip.LocalScale = Vector3.Zero;
            e.blip.SceneObject.SetActive(false);
            _spareBlips.Add(e.blip);
        }
        AllObjects.Clear();
        if (player == null) player = World.FindWithTag("Player")?.Transform;
        blipOriginalScale = indicatorDefault.Transform.LocalScale;
        World.FindAllWithTag(trackingObjectsTagName, _tracked);
        foreach (SceneObject target in _tracked)
        {
            Transform blip = TakeBlip();
            blip.Position = indicatorDefault.Transform.Position;
            blip.LocalScale = blipOriginalScale;
            AllObjects.Add(new radarElements(target.Transform, blip));
        }
        _tracked.Clear();
        if (playerRadar.trans == null && indicatorPlayer != null)
        {
            playerRadar = new radarElements(player, indicatorPlayer.Transform);
            AllObjects.Add(playerRadar);
        }
        indicatorDefault.SetActive(false);
    }

    // A put-away blip, or a new clone of the template (which is active while the radar builds).
    private Transform TakeBlip()
    {
        int last = _spareBlips.Count - 1;
        if (last >= 0)
        {
            Transform spare = _spareBlips[last];
            _spareBlips.RemoveAt(last);
            spare.SceneObject.SetActive(true);
            return spare;
        }
        return NewBlip();
    }

    private Transform NewBlip()
    {
        SceneObject clone = World.Clone(indicatorDefault!);
        clone.Transform.SetParent(indicatorDefault!.Transform.Parent, true);
        return clone.Transform;
    }

    // Makes, before play, a put-away blip for every object of the tag in the scene, those held back included, so
    // that the first build a second into play clones nothing.
    private void MakeBlipsAhead()
    {
        if (indicatorDefault == null) return;
        World.CollectAll(_tracked, includeInactive: true);
        int wanted = 0;
        foreach (SceneObject o in _tracked)
            if (o.Tag == trackingObjectsTagName) wanted++;
        _tracked.Clear();
        _tracked.EnsureCapacity(wanted);
        AllObjects.EnsureCapacity(wanted + 1);
        _spareBlips.EnsureCapacity(wanted);
        bool shown = indicatorDefault.ActiveSelf;
        indicatorDefault.SetActive(true);
        while (_spareBlips.Count < wanted)
        {
            Transform blip = NewBlip();
            blip.LocalScale = Vector3.Zero;
            blip.SceneObject.SetActive(false);
            _spareBlips.Add(blip);
        }
        indicatorDefault.SetActive(shown);
    }

    /// <summary>Places one blip by the tracked object's distance and bearing from the player.</summary>
    public void drawBlip(SceneObject go, Transform aTexture)
    {
        if (player == null) return;
        Vector3 p = player.Position;
        Vector3 q = go.Transform.Position;
        float psi = player.EulerAngles.Y;
        float d = Vector3.Distance(p, q);
        float theta = (MathF.Atan2(p.X - q.X, p.Z - q.Z) * 57.29578f - 270f - psi) * 0.017453292f;
        float x = d * MathF.Cos(theta) * mapScale;
        float y = d * MathF.Sin(theta) * mapScale;
        UiRect? rect = aTexture.SceneObject.GetComponent<UiRect>();
        Vector2 at;
        if (d <= maxDist)
        {
            aTexture.LocalScale = blipOriginalScale;
            at = new Vector2(x, -y);
        }
        else
        {
            float l = radarBlipLimit;
            at = new Vector2(MathX.Clamp(x, -l, l), MathX.Clamp(-y, -l, l));
        }
        // Interface objects are placed through their rectangles; anything else by its transform.
        if (rect != null) rect.AnchoredPosition = at;
        else aTexture.LocalPosition = new Vector3(at, 0f);
    }
}
