using System.Text;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Storage;

namespace Rotorstrike.Game.Core;

/// <summary>
/// The player's keys and gamepad buttons for each <see cref="PlayerAction"/>, with the tilt invert and the stick
/// dead zone, kept in the settings store. A key serves one action at a time on each device: binding it to an action
/// takes it from the action that had it, which is left unbound until the player gives it another. A stored table
/// that cannot be read whole, or that gives one key to two actions, is set aside for the defaults.
/// </summary>
public static class Bindings
{
    /// <summary>Stored key: the table, as "Forward=W,None;Back=S,None;…" (text).</summary>
    public const string BindingsKey = "Bindings";

    /// <summary>Stored key: the mouse's tilt is turned over, top nose down (1), or not (0, the default).</summary>
    public const string InvertTiltKey = "InvertTilt";

    /// <summary>Stored key: the sticks' dead zone, 0 to <see cref="MaxDeadZone"/> (float, default <see cref="DefaultDeadZone"/>).</summary>
    public const string DeadZoneKey = "StickDeadZone";

    /// <summary>The sticks' dead zone unless the player chose another.</summary>
    public const float DefaultDeadZone = 0.15f;

    /// <summary>The largest dead zone the slider offers.</summary>
    public const float MaxDeadZone = 0.5f;

    private static readonly Key[] DefaultKeys =
    {
        Key.W, Key.S, Key.A, Key.D, Key.Q, Key.E, Key.ArrowUp, Key.ArrowDown, Key.Space, Key.C, Key.B, Key.Escape,
    };

    private static readonly Key[] DefaultPads =
    {
        Key.None, Key.None, Key.None, Key.None, Key.None, Key.None, Key.None, Key.None,
        Key.GamepadX, Key.GamepadY, Key.GamepadB, Key.GamepadStart,
    };

    private static readonly string[] Names =
    {
        "FORWARD", "BACK", "TURN LEFT", "TURN RIGHT", "SLIDE LEFT", "SLIDE RIGHT", "NOSE DOWN", "NOSE UP", "MACHINE GUN",
        "MISSILE", "BOMB", "PAUSE",
    };

    // What the gamepad always does for an action besides its button: the sticks and the triggers are not rebound.
    private static readonly string[] PadFixed =
    {
        "LEFT STICK UP", "LEFT STICK DOWN", "LEFT STICK LEFT", "LEFT STICK RIGHT", "RIGHT STICK LEFT", "RIGHT STICK RIGHT",
        "RIGHT STICK UP", "RIGHT STICK DOWN", "LEFT TRIGGER", "RIGHT TRIGGER", "", "",
    };

    /// <summary>The number of actions.</summary>
    public static int Count => DefaultKeys.Length;

    private static readonly Key[] Keys = (Key[])DefaultKeys.Clone();
    private static readonly Key[] Pads = (Key[])DefaultPads.Clone();
    private static SettingsStore? _loadedFrom;

    /// <summary>The keyboard key bound to an action, or <see cref="Key.None"/>.</summary>
    public static Key KeyFor(PlayerAction action)
    {
        EnsureLoaded();
        return Keys[(int)action];
    }

    /// <summary>The gamepad button bound to an action, or <see cref="Key.None"/>.</summary>
    public static Key PadFor(PlayerAction action)
    {
        EnsureLoaded();
        return Pads[(int)action];
    }

    /// <summary>The keyboard key an action has by default.</summary>
    public static Key DefaultKeyFor(PlayerAction action) => DefaultKeys[(int)action];

    /// <summary>True while the action's key or button is held.</summary>
    public static bool Held(PlayerAction action) => Input.GetKey(KeyFor(action)) || Input.GetKey(PadFor(action));

    /// <summary>True in the frame the action's key or button went down.</summary>
    public static bool Pressed(PlayerAction action) => Input.GetKeyDown(KeyFor(action)) || Input.GetKeyDown(PadFor(action));

    /// <summary>True in the frame the action's key or button came up.</summary>
    public static bool Released(PlayerAction action) => Input.GetKeyUp(KeyFor(action)) || Input.GetKeyUp(PadFor(action));

    /// <summary>
    /// Holds an action's key in an input snapshot, as a player would (for input devices); its gamepad button only
    /// when it has no key, since both at once would do the action twice where key and button take separate paths.
    /// </summary>
    public static void Press(RawInputState state, PlayerAction action)
    {
        Key key = KeyFor(action);
        state.SetKey(key != Key.None ? key : PadFor(action), true);
    }

    /// <summary>What the controls panel calls an action.</summary>
    public static string NameOf(PlayerAction action) => Names[(int)action];

    /// <summary>The stick or trigger that does the action on a gamepad whatever its button, or "".</summary>
    public static string PadFixedOf(PlayerAction action) => PadFixed[(int)action];

    /// <summary>The mouse's tilt turned over: the top of the window is nose down.</summary>
    public static bool InvertTilt
    {
        get => Settings.GetInt(InvertTiltKey, 0) == 1;
        set
        {
            Settings.SetInt(InvertTiltKey, value ? 1 : 0);
            Settings.Flush();
        }
    }

    /// <summary>The sticks' dead zone; a stored value that is not a number in range reads as the default.</summary>
    public static float StickDeadZone
    {
        get
        {
            float v = Settings.GetFloat(DeadZoneKey, DefaultDeadZone);
            return float.IsFinite(v) && v >= 0f && v <= MaxDeadZone ? v : DefaultDeadZone;
        }
        set
        {
            Settings.SetFloat(DeadZoneKey, float.IsFinite(value) ? Math.Clamp(value, 0f, MaxDeadZone) : DefaultDeadZone);
            Settings.Flush();
        }
    }

    /// <summary>A stick reading with the dead zone applied: inside it reads 0.</summary>
    public static float DeadZoned(float value) => MathF.Abs(value) < StickDeadZone ? 0f : value;

    /// <summary>Whether a key is a gamepad button (as opposed to a keyboard key).</summary>
    public static bool IsPadButton(Key key) => key >= Key.GamepadA && key <= Key.GamepadDpadRight;

    /// <summary>
    /// Whether a key may be bound: keyboard keys and gamepad buttons, except the mouse buttons (they press the
    /// panel's buttons), the full-screen and screenshot keys and the gamepad's back button, which cancels a rebinding.
    /// </summary>
    public static bool CanBind(Key key) =>
        key != Key.None && key < Key.MouseLeft && key != Key.F11 && key != Key.F12 && key != Key.GamepadBack;

    /// <summary>
    /// Binds a key or gamepad button (by its kind) to an action and stores the table. The action that held the key
    /// loses it and is returned, or null when there was none or the key cannot be bound.
    /// </summary>
    public static PlayerAction? Bind(PlayerAction action, Key key, out bool bound)
    {
        EnsureLoaded();
        bound = false;
        if (!CanBind(key)) return null;
        Key[] slots = IsPadButton(key) ? Pads : Keys;
        PlayerAction? loser = null;
        for (int i = 0; i < slots.Length; i++)
        {
            if (i == (int)action || slots[i] != key) continue;
            slots[i] = Key.None;
            loser = (PlayerAction)i;
        }
        slots[(int)action] = key;
        bound = true;
        Store();
        return loser;
    }

    /// <summary>Every action back to its default key and button, the tilt and the dead zone too, and stores them.</summary>
    public static void RestoreDefaults()
    {
        DefaultKeys.CopyTo(Keys, 0);
        DefaultPads.CopyTo(Pads, 0);
        _loadedFrom = Settings.Current;
        Settings.DeleteKey(BindingsKey);
        Settings.DeleteKey(InvertTiltKey);
        Settings.DeleteKey(DeadZoneKey);
        Settings.Flush();
    }

    /// <summary>A key's name as the controls panel shows it ("SPACE", "ARROW UP", "PAD X"), or "-" for none.</summary>
    public static string KeyName(Key key)
    {
        if (key == Key.None) return "-";
        string name = key.ToString();
        if (name.StartsWith("Gamepad", StringComparison.Ordinal)) name = "Pad" + name.Substring("Gamepad".Length);
        if (name.StartsWith("Digit", StringComparison.Ordinal)) name = name.Substring("Digit".Length);
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }

    /// <summary>The table as stored.</summary>
    public static string Format()
    {
        EnsureLoaded();
        var sb = new StringBuilder();
        for (int i = 0; i < Count; i++)
        {
            if (i > 0) sb.Append(';');
            sb.Append(((PlayerAction)i).ToString()).Append('=').Append(Keys[i].ToString()).Append(',').Append(Pads[i].ToString());
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads a stored table into <paramref name="keys"/> and <paramref name="pads"/>: false, with the arrays left
    /// undefined, when any entry is malformed, names an unknown action or key, puts a key on the wrong device or
    /// gives one key to two actions. An action the table leaves out keeps its default unless another took that key.
    /// </summary>
    public static bool TryParse(string text, Key[] keys, Key[] pads)
    {
        var seen = new bool[Count];
        for (int i = 0; i < Count; i++) { keys[i] = Key.None; pads[i] = Key.None; }
        foreach (string entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = entry.IndexOf('=');
            if (eq <= 0) return false;
            string[] pair = entry.Substring(eq + 1).Split(',');
            if (pair.Length != 2 || !TryAction(entry.Substring(0, eq), out PlayerAction action) || seen[(int)action]) return false;
            if (!TryKey(pair[0], out Key key) || !TryKey(pair[1], out Key pad)) return false;
            if (key != Key.None && (IsPadButton(key) || !CanBind(key))) return false;
            if (pad != Key.None && (!IsPadButton(pad) || !CanBind(pad))) return false;
            seen[(int)action] = true;
            keys[(int)action] = key;
            pads[(int)action] = pad;
        }
        for (int i = 0; i < Count; i++)
        {
            if (seen[i]) continue;
            if (Array.IndexOf(keys, DefaultKeys[i]) < 0) keys[i] = DefaultKeys[i];
            if (DefaultPads[i] != Key.None && Array.IndexOf(pads, DefaultPads[i]) < 0) pads[i] = DefaultPads[i];
        }
        for (int i = 0; i < Count; i++)
            for (int j = i + 1; j < Count; j++)
                if ((keys[i] != Key.None && keys[i] == keys[j]) || (pads[i] != Key.None && pads[i] == pads[j])) return false;
        return true;
    }

    /// <summary>
    /// Installs the flight's axis table with the bound keys: "Horizontal" from the slide keys and the right stick's
    /// x, "Vertical2" from nose up (−) / nose down (+) and the right stick's y, "Triggers" as right trigger minus left
    /// trigger, the sticks with the chosen dead zone.
    /// </summary>
    public static void ConfigureAxes()
    {
        Input.ConfigureDefaultAxes();
        Input.ClearAxisMappings();
        float dead = StickDeadZone;
        Input.MapAxis("Horizontal", KeyFor(PlayerAction.StrafeLeft), KeyFor(PlayerAction.StrafeRight), GamepadAxis.RightX, 1f, dead);
        Input.MapAxis("Vertical2", KeyFor(PlayerAction.NoseUp), KeyFor(PlayerAction.NoseDown), GamepadAxis.RightY, -1f, dead);
        // Gamepad buttons a player gave to the slide or the lever add to the sticks.
        Input.MapAxis("Horizontal", PadFor(PlayerAction.StrafeLeft), PadFor(PlayerAction.StrafeRight));
        Input.MapAxis("Vertical2", PadFor(PlayerAction.NoseUp), PadFor(PlayerAction.NoseDown));
        Input.MapAxis("Triggers", Key.None, Key.None, GamepadAxis.RightTrigger);
        Input.MapAxis("Triggers", Key.None, Key.None, GamepadAxis.LeftTrigger, -1f);
    }

    /// <summary>Reads the table again from the store (done by itself whenever the store is replaced).</summary>
    public static void Reload()
    {
        _loadedFrom = Settings.Current;
        DefaultKeys.CopyTo(Keys, 0);
        DefaultPads.CopyTo(Pads, 0);
        string stored = Settings.GetString(BindingsKey, "");
        if (stored.Length == 0) return;
        var keys = new Key[Count];
        var pads = new Key[Count];
        if (TryParse(stored, keys, pads))
        {
            keys.CopyTo(Keys, 0);
            pads.CopyTo(Pads, 0);
            return;
        }
        Log.Error("Stored key bindings could not be read; the default keys are used");
    }

    private static void EnsureLoaded()
    {
        if (!ReferenceEquals(_loadedFrom, Settings.Current)) Reload();
    }

    private static void Store()
    {
        Settings.SetString(BindingsKey, Format());
        Settings.Flush();
    }

    private static bool TryAction(string name, out PlayerAction action)
    {
        action = default;
        for (int i = 0; i < Count; i++)
        {
            if (!string.Equals(((PlayerAction)i).ToString(), name, StringComparison.Ordinal)) continue;
            action = (PlayerAction)i;
            return true;
        }
        return false;
    }

    private static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        // Enum parsing would take numbers too, and any number is a "key"; only the names count.
        if (name.Length == 0 || !char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: false, out key) && Enum.IsDefined(key);
    }
}
