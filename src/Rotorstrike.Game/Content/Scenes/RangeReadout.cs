using System.Globalization;
using System.Numerics;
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

    private readonly char[] _line = new char[256];

    // The state names, looked up rather than formatted, so that naming a state makes nothing.
    private static readonly string[] StateNames = Enum.GetNames<playerStates>();
    private static readonly playerStates[] StateValues = Enum.GetValues<playerStates>();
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
        // Written straight into the buffer, which holds far more than the six lines: the readout makes no string.
        int n = 0;
        Put(ref n, "STATE  ");
        Put(ref n, StateName(heli.currenPlayerState));
        Put(ref n, "\nLEVER  ");
        Put(ref n, heli.Vertical2, "0.00");
        Put(ref n, heli.tiltOn ? "  (tilt)\nHEIGHT " : "\nHEIGHT ");
        Put(ref n, p.Y, "0.0");
        Put(ref n, "\nSPEED  ");
        Put(ref n, speed, "0.0");
        Put(ref n, " u/s\nOUT OF AREA ");
        if (heli.IsPlayerInDanger) Put(ref n, heli.PlayerisOutOfMission, "0.0");
        else Put(ref n, "-");
        Put(ref n, "\nAREAS  ");
        if ((GameController.Static?.DetectAreaCount ?? 0).TryFormat(_line.AsSpan(n), out int w, default, CultureInfo.InvariantCulture)) n += w;
        text.SetChars(_line.AsSpan(0, n));
    }

    private void Put(ref int at, string part)
    {
        if (part.AsSpan().TryCopyTo(_line.AsSpan(at))) at += part.Length;
    }

    private void Put(ref int at, float value, string format)
    {
        if (value.TryFormat(_line.AsSpan(at), out int written, format, CultureInfo.InvariantCulture)) at += written;
    }

    private static string StateName(playerStates state)
    {
        int i = Array.IndexOf(StateValues, state);
        return i >= 0 ? StateNames[i] : "?";
    }
}
