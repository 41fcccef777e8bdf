using System.Globalization;
using System.Numerics;
using System.Text;

namespace Rotorstrike.Engine.InputSystem;

/// <summary>
/// Writes down a run's input as an input script (docs/input-script.md) that plays the run again: after every
/// frame's snapshot it notes what changed since the frame before — keys held and let go, the mouse, fingers,
/// gamepad axes and the tilt — at that frame's time, and ends with a quit at the last frame's time. It hears
/// the snapshot all devices wrote together, a replayed script included. Played back on the same clock (the
/// headless one, or a window's fixed frame time) the script gives the same frames the recording saw. The
/// mouse wheel and a gamepad unplugged have no line in the format and are not written.
/// </summary>
public sealed class InputRecorder : IInputObserver
{
    private const int PointerSlots = RawInputState.MaxPointers + 1;
    private static readonly string[] KeyNames = BuildKeyNames();
    private static readonly string[] AxisNames = Enum.GetNames<GamepadAxis>();

    private readonly StringBuilder _text = new();
    private readonly bool[] _keys = new bool[RawInputState.KeyCount];
    private readonly bool[] _fingerDown = new bool[PointerSlots];
    private readonly Vector2[] _fingerAt = new Vector2[PointerSlots];
    private readonly bool[] _fingerSeen = new bool[PointerSlots];
    private readonly float[] _axes = new float[RawInputState.GamepadAxisCount];
    private Vector2 _mouse;
    private Vector3 _tilt;
    private bool _gamepad, _started;
    private float _lastTime;

    /// <summary>Starts a recording with a heading line.</summary>
    public InputRecorder(string heading)
    {
        _text.Append("# ").Append(heading.ReplaceLineEndings(" ")).Append('\n');
    }

    /// <summary>Frames heard so far.</summary>
    public int Frames { get; private set; }

    /// <inheritdoc />
    public void Observe(RawInputState state)
    {
        float t = state.Time;
        _lastTime = t;
        Frames++;
        var scale = new Vector2(InputScript.ReferenceWidth / Math.Max(1, state.WindowWidth),
            InputScript.ReferenceHeight / Math.Max(1, state.WindowHeight));

        // The mouse first: a click lands where the mouse is in the same frame.
        if (!_started || state.MousePosition != _mouse)
        {
            Vector2 at = state.MousePosition * scale;
            Line(t).Append(CultureInfo.InvariantCulture, $"mouse {at.X:R} {at.Y:R}\n");
            _mouse = state.MousePosition;
        }
        if (state.Accelerometer != _tilt)
        {
            Vector3 g = state.Accelerometer;
            Line(t).Append(CultureInfo.InvariantCulture, $"tilt {g.X:R} {g.Y:R} {g.Z:R}\n");
            _tilt = g;
        }
        if (state.GamepadConnected)
        {
            for (int i = 0; i < _axes.Length; i++)
            {
                bool trigger = i == (int)GamepadAxis.LeftTrigger || i == (int)GamepadAxis.RightTrigger;
                float value = Math.Clamp(state.GamepadAxes[i], trigger ? 0f : -1f, 1f);
                // The first lines, every axis, also tell the replay a gamepad is there.
                if (_gamepad && value == _axes[i]) continue;
                Line(t).Append(CultureInfo.InvariantCulture, $"axis {AxisNames[i]} {value:R}\n");
                _axes[i] = value;
            }
            _gamepad = true;
        }
        for (int k = 1; k < _keys.Length; k++)
        {
            bool held = state.Keys[k];
            if (held == _keys[k]) continue;
            Line(t).Append("key ").Append(KeyNames[k]).Append(held ? " down\n" : " up\n");
            _keys[k] = held;
        }
        Fingers(state, t, scale);
        _started = true;
    }

    /// <summary>The script so far, ending with a quit at the last frame heard.</summary>
    public string Text
    {
        get
        {
            var end = new StringBuilder(_text.Length + 32).Append(_text);
            if (Frames > 0) end.Append(_lastTime.ToString("R", CultureInfo.InvariantCulture)).Append(" quit\n");
            return end.ToString();
        }
    }

    /// <summary>Writes the script to a file, replacing it whole: a run stopped half-way never leaves half a script.</summary>
    public void Save(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temporary = full + ".tmp";
        File.WriteAllText(temporary, Text);
        File.Move(temporary, full, overwrite: true);
    }

    private void Fingers(RawInputState state, float t, Vector2 scale)
    {
        Array.Clear(_fingerSeen);
        foreach (RawPointer p in state.Pointers)
        {
            // Pointer 0 is the mouse, written as the mouse and its button; scripts play fingers 1 to 10.
            if (p.Id < 1 || p.Id >= PointerSlots) continue;
            _fingerSeen[p.Id] = p.Down;
            if (!p.Down) continue;
            Vector2 at = p.Position * scale;
            if (!_fingerDown[p.Id]) Line(t).Append(CultureInfo.InvariantCulture, $"pointer {p.Id} down {at.X:R} {at.Y:R}\n");
            else if (p.Position != _fingerAt[p.Id]) Line(t).Append(CultureInfo.InvariantCulture, $"pointer {p.Id} move {at.X:R} {at.Y:R}\n");
            _fingerDown[p.Id] = true;
            _fingerAt[p.Id] = p.Position;
        }
        for (int id = 1; id < PointerSlots; id++)
        {
            if (!_fingerDown[id] || _fingerSeen[id]) continue;
            Vector2 at = _fingerAt[id] * scale;
            Line(t).Append(CultureInfo.InvariantCulture, $"pointer {id} up {at.X:R} {at.Y:R}\n");
            _fingerDown[id] = false;
        }
    }

    // Formatted straight into the builder: recording adds no garbage to the frames it hears.
    private StringBuilder Line(float t) => _text.Append(CultureInfo.InvariantCulture, $"{t:R} ");

    private static string[] BuildKeyNames()
    {
        var names = new string[RawInputState.KeyCount];
        foreach (Key key in Enum.GetValues<Key>())
            if ((uint)key < (uint)names.Length) names[(int)key] = key.ToString();
        return names;
    }
}
