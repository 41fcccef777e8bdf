using System.Globalization;
using System.Numerics;
using System.Text;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.UiArt;
using Rotorstrike.Game.Missions;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>A practice range's readout: state, lever, height, speed and what is left of the out-of-area allowance.</summary>
public sealed class RangeReadout : Component
{
    /// <summary>Where the readout is written.</summary>
    public UiText? text;

    /// <summary>Shown while the helicopter is outside the mission area.</summary>
    public UiText? warning;

    private readonly StringBuilder _line = new(256);
    private Vector3 _last;
    private int _frame;

    /// <summary>The readout in the top left corner of a panel and the out-of-area warning above the middle.</summary>
    public static RangeReadout Create(UiRect panel)
    {
        UiText readout = UiWidgets.Label(panel, "Readout", new Vector2(0f, 1f), new Vector2(16f, -16f),
            new Vector2(520f, 170f), "", 20f, Color.White, UiTextAlignment.UpperLeft);
        readout.Rect!.Pivot = new Vector2(0f, 1f);
        RangeReadout range = readout.SceneObject.AddComponent<RangeReadout>();
        range.text = readout;
        range.warning = UiWidgets.Label(panel, "OutOfArea", new Vector2(0.5f, 0.75f), Vector2.Zero,
            new Vector2(700f, 60f), "RETURN TO THE MISSION AREA", 34f, new Color(1f, 0.3f, 0.2f),
            UiTextAlignment.MiddleCenter);
        return range;
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        PlayerControl? heli = PlayerControl.instance;
        if (heli == null || text == null) return;
        Vector3 p = heli.Transform.Position;
        float speed = Vector3.Distance(p, _last) / MathF.Max(1e-4f, Time.DeltaTime);
        _last = p;
        if (warning != null) warning.Enabled = heli.IsPlayerInDanger;
        // Text costs a layout; four times a second is plenty to read.
        if (_frame++ % 8 != 0) return;
        CultureInfo c = CultureInfo.InvariantCulture;
        _line.Clear();
        _line.Append("STATE  ").Append(heli.currenPlayerState.ToString()).Append('\n');
        _line.Append("LEVER  ").Append(heli.Vertical2.ToString("0.00", c)).Append(heli.tiltOn ? "  (tilt)" : "").Append('\n');
        _line.Append("HEIGHT ").Append(p.Y.ToString("0.0", c)).Append('\n');
        _line.Append("SPEED  ").Append(speed.ToString("0.0", c)).Append(" u/s\n");
        _line.Append("OUT OF AREA ").Append(heli.IsPlayerInDanger ? heli.PlayerisOutOfMission.ToString("0.0", c) : "-").Append('\n');
        _line.Append("AREAS  ").Append((GameController.Static?.DetectAreaCount ?? 0).ToString(c));
        text.Text = _line.ToString();
    }
}
