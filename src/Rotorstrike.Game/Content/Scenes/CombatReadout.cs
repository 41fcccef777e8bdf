using System.Globalization;
using System.Numerics;
using System.Text;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.UiArt;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The combat range's readout: health, kills and height; a flashing "MISSILE" while an enemy missile chases the
/// helicopter; and, once the run is over (shot down or out of the mission area), a banner that offers another
/// flight, which R or Enter starts by loading the scene again. A helicopter shot down leaves its burning wreck.
/// </summary>
public sealed class CombatReadout : Component
{
    /// <summary>The text shown when the helicopter is shot down.</summary>
    public const string DestroyedText = "DESTROYED — press R / Enter to fly again";

    /// <summary>The text shown when the run ends by leaving the mission area.</summary>
    public const string LeftAreaText = "MISSION AREA LEFT — press R / Enter to fly again";

    /// <summary>The warning shown while a missile chases the helicopter.</summary>
    public const string MissileText = "MISSILE";

    /// <summary>Where the readout is written.</summary>
    public UiText? text;

    /// <summary>The health bar (its fill follows the helicopter's health).</summary>
    public UiImage? healthFill;

    /// <summary>Shown while an enemy missile has the helicopter as its target.</summary>
    public UiText? missileWarning;

    /// <summary>Shown once the run is over.</summary>
    public UiText? banner;

    /// <summary>Shown while the helicopter is outside the mission area.</summary>
    public UiText? outOfArea;

    /// <summary>Template of the helicopter's wreck, left where it went down.</summary>
    public SceneObject? wreck;

    /// <summary>The scene loaded again for another flight.</summary>
    public string sceneName = CombatRangeScene.Name;

    /// <summary>True once the run has ended.</summary>
    public bool ended;

    /// <summary>True while an enemy missile chases the helicopter.</summary>
    public bool missileIncoming;

    private readonly StringBuilder _line = new(256);
    private readonly EventHandler _onGameEnd;
    private readonly MissileWatch _missiles = new();
    private int _frame;

    /// <summary>Creates the readout with its handler.</summary>
    public CombatReadout() => _onGameEnd = OnGameEnd;

    /// <summary>The readout, its health bar and its three warnings on a panel of the HUD.</summary>
    public static CombatReadout Create(UiRect panel, SceneObject? wreck)
    {
        UiText readout = UiWidgets.Label(panel, "Readout", new Vector2(0f, 1f), new Vector2(16f, -44f), new Vector2(420f, 130f), "",
            20f, Color.White, UiTextAlignment.UpperLeft);
        readout.Rect!.Pivot = new Vector2(0f, 1f);
        CombatReadout range = readout.SceneObject.AddComponent<CombatReadout>();
        range.text = readout;
        UiImage back = UiFactory.Image("HealthBar", panel, new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(300f, 18f), null,
            new Color(0f, 0f, 0f, 0.45f));
        back.Rect!.Pivot = new Vector2(0f, 1f);
        UiImage fill = UiFactory.Image("HealthFill", back, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(296f, 14f), null,
            new Color(0.3f, 0.9f, 0.35f));
        fill.Type = UiImageType.Filled;
        fill.FillMethod = UiFillMethod.Horizontal;
        range.healthFill = fill;
        range.missileWarning = UiWidgets.Label(panel, "MissileWarning", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(400f, 70f),
            MissileText, 48f, new Color(1f, 0.2f, 0.15f), UiTextAlignment.MiddleCenter);
        range.outOfArea = UiWidgets.Label(panel, "OutOfArea", new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(700f, 60f),
            "RETURN TO THE MISSION AREA", 34f, new Color(1f, 0.3f, 0.2f), UiTextAlignment.MiddleCenter);
        range.wreck = wreck;
        return range;
    }

    /// <summary>The banner sits on the HUD's root, so that it stays when the game's end hides the flight panel.</summary>
    public void AddBanner(UiRect root)
    {
        banner = UiWidgets.Label(root, "RunOver", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 80f), "", 40f,
            Color.White, UiTextAlignment.MiddleCenter);
        banner.Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        // A fresh run: the flag a finished one left behind must not keep the turrets asleep.
        GlobalScript.is_gameOver = false;
        PirkEvents.OnGameEnd += _onGameEnd;
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => PirkEvents.OnGameEnd -= _onGameEnd;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _missiles.FindPools(World);
    }

    /// <summary>The run is over: the banner goes up; a helicopter shot down leaves its wreck on the ground below it.</summary>
    public void OnGameEnd(object? sender, EventArgs e)
    {
        if (ended) return;
        ended = true;
        GlobalScript.is_gameOver = true;
        PlayerControl? heli = PlayerControl.instance;
        // The game's end is raised before the referee's copy of the health is written, so the helicopter's own
        // health tells a shot-down helicopter from one that left the area.
        HealthController? health = heli?.GetComponent<HealthController>();
        bool destroyed = health != null && health.health <= 0f;
        if (banner != null)
        {
            banner.Text = destroyed ? DestroyedText : LeftAreaText;
            banner.Enabled = true;
        }
        if (destroyed && heli != null && wreck != null)
        {
            Vector3 at = heli.Transform.Position;
            if (Physics.Raycast(at, -Vector3.UnitY, out RaycastHit hit, 1000f, 1 << GameLayers.Ground)) at = hit.Point;
            World.Clone(wreck, at, heli.Transform.Rotation);
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (ended && (Input.GetKeyDown(Key.R) || Input.GetKeyDown(Key.Enter)))
        {
            World.Scenes.Load(sceneName);
            return;
        }
        PlayerControl? heli = PlayerControl.instance;
        if (heli == null || text == null) return;

        missileIncoming = !ended && _missiles.Chases(heli.Transform);
        if (missileWarning != null) missileWarning.Enabled = missileIncoming && (int)(Time.SinceSceneLoad * 4f) % 2 == 0;
        if (outOfArea != null) outOfArea.Enabled = !ended && heli.IsPlayerInDanger;
        float health = GameController.PlayerRemainingHealth;
        if (healthFill != null)
        {
            healthFill.FillAmount = health;
            healthFill.Color = health > 0.5f ? new Color(0.3f, 0.9f, 0.35f) : health > 0.25f ? new Color(1f, 0.75f, 0.2f) : new Color(1f, 0.25f, 0.2f);
        }

        // Text costs a layout; four times a second is plenty to read.
        if (_frame++ % 8 != 0) return;
        CultureInfo c = CultureInfo.InvariantCulture;
        GameController? referee = GameController.Static;
        int kills = referee == null ? 0 : referee.DestroyedTankerCount + referee.DestroyedShipCount + referee.DestroyedTurretCount +
            referee.DestroyedTowerCount + referee.DestroyedHeliCount + referee.DestroyedBossCount;
        _line.Clear();
        _line.Append("HEALTH ").Append(MathF.Max(0f, health * 100f).ToString("0", c)).Append('\n');
        _line.Append("KILLS  ").Append(kills.ToString(c)).Append('\n');
        _line.Append("HEIGHT ").Append(heli.Transform.Position.Y.ToString("0", c)).Append('\n');
        _line.Append("OUT OF AREA ").Append(heli.IsPlayerInDanger ? heli.PlayerisOutOfMission.ToString("0.0", c) : "-");
        text.Text = _line.ToString();
    }
}
