/*
 * Reads an input script line by line: each line holds a time, a verb and that verb's arguments,
 * split on whitespace, and yields one event, or two for a tap. Parse drives the work and hands
 * single tokens to small helpers, which return a checked value or throw an InputScriptException
 * carrying the script name and line. The first bad line ends the parse, so a caller gets the whole
 * list or none of it. Key and axis names come from the enums themselves, through two tables built
 * once and only read afterwards.
 */
using System.Globalization;
using System.Numerics;

namespace Rotorstrike.Engine.InputSystem;

/// <summary>Turns the text of an input script into its timed events, or says which line is wrong and why.</summary>
internal static class InputScriptParser
{
    /// <summary>
    /// Both tables ignore case, so "space" and "Space" name the same key. Verbs and the words down,
    /// move and up are matched exactly.
    /// </summary>
    private static readonly Dictionary<string, Key> keyNames = BuildKeyNames();
    private static readonly Dictionary<string, GamepadAxis> axisNames = BuildAxisNames();

    /// <summary>
    /// The returned events are in file order, which is also time order because a time below the one
    /// before it is rejected. Empty text gives an empty list. A pointer still down at the end is
    /// accepted, and no quit event is added for a script without one.
    /// </summary>
    public static List<ScriptEvent> Parse(string text, string sourceName)
    {
        var events = new List<ScriptEvent>();
        // Which script pointers are down, so a move or lift of a pointer that is up is caught here
        // rather than replayed as nonsense.
        var pointerDown = new bool[RawInputState.MaxPointers + 1];
        float previousTime = 0f;
        // Null until the first event line has been read; after that it keeps the time as written
        // in the script, so the error message quotes the author's own spelling.
        string? previousTimeText = null;

        // Files with \r\n line ends work too: the \r left at the end of each piece counts as
        // whitespace in the token split below.
        string[] lines = text.Split('\n');
        for (int index = 0; index < lines.Length; index++)
        {
            int line = index + 1;
            string content = lines[index];
            // A # starts a comment anywhere in the line, even inside a token, so a screenshot name
            // cannot contain one.
            int hash = content.IndexOf('#');
            if (hash >= 0)
            {
                content = content.Substring(0, hash);
            }

            // A null separator splits on any whitespace, and runs of it leave no empty tokens.
            // There is no quoting, so a file name with a space becomes two arguments and is
            // refused.
            string[] tokens = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length == 0)
            {
                continue;
            }

            float time = ParseTime(tokens[0], sourceName, line);
            // Equal times pass, so several events can share one moment: 1.5 after 1.5 is fine, 1.4
            // after 1.5 is not.
            if (previousTimeText != null && time < previousTime)
            {
                throw Error(sourceName, line,
                    $"time {tokens[0]} is earlier than the time {previousTimeText} of the event before it");
            }

            previousTime = time;
            previousTimeText = tokens[0];

            if (tokens.Length < 2)
            {
                throw Error(sourceName, line, "missing verb after the time");
            }

            string verb = tokens[1];
            switch (verb)
            {
                case "key":
                {
                    // The count check has to come before tokens[2] and later are read, here and in
                    // the other cases; without it a short line would fail with an index error that
                    // names no script line.
                    ExpectArguments(tokens, 2, "key <KeyName> down|up", sourceName, line);
                    Key key = ParseKey(tokens[2], sourceName, line);
                    bool down = ParseUpDown(tokens[3], sourceName, line);
                    events.Add(new ScriptEvent(time, line, down ? ScriptEventKind.KeyDown : ScriptEventKind.KeyUp,
                        (int)key, Vector3.Zero, null));
                    break;
                }
                case "tap":
                {
                    ExpectArguments(tokens, 1, "tap <KeyName>", sourceName, line);
                    Key key = ParseKey(tokens[2], sourceName, line);
                    // The replay holds the lift back to the next frame, so the tap lasts exactly one frame.
                    events.Add(new ScriptEvent(time, line, ScriptEventKind.KeyDown, (int)key, Vector3.Zero, null));
                    events.Add(new ScriptEvent(time, line, ScriptEventKind.KeyUp, (int)key, Vector3.Zero, null));
                    break;
                }
                case "axis":
                {
                    ExpectArguments(tokens, 2, "axis <GamepadAxisName> <value>", sourceName, line);
                    if (!axisNames.TryGetValue(tokens[2], out GamepadAxis axis))
                    {
                        throw Error(sourceName, line, $"unknown gamepad axis '{tokens[2]}'");
                    }

                    float value = ParseNumber(tokens[3], sourceName, line);
                    // Triggers run from 0 to 1 and the other axes from -1 to 1, both ends
                    // included: -0.5 is valid for RightX but an error for LeftTrigger.
                    bool trigger = axis == GamepadAxis.LeftTrigger || axis == GamepadAxis.RightTrigger;
                    float min = trigger ? 0f : -1f;
                    if (value < min || value > 1f)
                    {
                        throw Error(sourceName, line,
                            $"value {tokens[3]} of {axis} is outside {(trigger ? "0..1" : "-1..1")}");
                    }

                    events.Add(new ScriptEvent(time, line, ScriptEventKind.Axis, (int)axis, new Vector3(value, 0f, 0f),
                        null));
                    break;
                }
                case "pointer":
                {
                    ExpectArguments(tokens, 4, "pointer <id> down|move|up <x> <y>", sourceName, line);
                    int id = ParsePointerId(tokens[2], sourceName, line);
                    ScriptEventKind kind = tokens[3] switch
                    {
                        "down" => ScriptEventKind.PointerDown,
                        "move" => ScriptEventKind.PointerMove,
                        "up" => ScriptEventKind.PointerUp,
                        _ => throw Error(sourceName, line, $"expected down, move or up, got '{tokens[3]}'"),
                    };
                    float x = ParseNumber(tokens[4], sourceName, line);
                    float y = ParseNumber(tokens[5], sourceName, line);
                    // A pointer must alternate between down and up, with moves only in between.
                    // Each id is tracked separately, so several can be down together.
                    if (kind == ScriptEventKind.PointerDown && pointerDown[id])
                    {
                        throw Error(sourceName, line, $"pointer {id} is already down");
                    }

                    if (kind != ScriptEventKind.PointerDown && !pointerDown[id])
                    {
                        throw Error(sourceName, line, $"pointer {id} is not down");
                    }

                    // Down and move leave the pointer marked as down; only up clears it, after
                    // which the same id may go down again.
                    pointerDown[id] = kind != ScriptEventKind.PointerUp;
                    events.Add(new ScriptEvent(time, line, kind, id, new Vector3(x, y, 0f), null));
                    break;
                }
                case "tilt":
                {
                    ExpectArguments(tokens, 3, "tilt <x> <y> <z>", sourceName, line);
                    var value = new Vector3(ParseNumber(tokens[2], sourceName, line),
                        ParseNumber(tokens[3], sourceName, line), ParseNumber(tokens[4], sourceName, line));
                    events.Add(new ScriptEvent(time, line, ScriptEventKind.Tilt, 0, value, null));
                    break;
                }
                case "mouse":
                {
                    ExpectArguments(tokens, 2, "mouse <x> <y>", sourceName, line);
                    var value = new Vector3(ParseNumber(tokens[2], sourceName, line),
                        ParseNumber(tokens[3], sourceName, line), 0f);
                    events.Add(new ScriptEvent(time, line, ScriptEventKind.Mouse, 0, value, null));
                    break;
                }
                case "screenshot":
                    ExpectArguments(tokens, 1, "screenshot <file>", sourceName, line);
                    events.Add(new ScriptEvent(time, line, ScriptEventKind.Screenshot, 0, Vector3.Zero, tokens[2]));
                    break;
                case "quit":
                    ExpectArguments(tokens, 0, "quit", sourceName, line);
                    events.Add(new ScriptEvent(time, line, ScriptEventKind.Quit, 0, Vector3.Zero, null));
                    break;
                default:
                    throw Error(sourceName, line,
                        $"unknown verb '{verb}' (expected key, tap, axis, pointer, tilt, mouse, screenshot or quit)");
            }
        }

        return events;
    }

    private static float ParseTime(string token, string sourceName, int line)
    {
        if (!TryParseFinite(token, out float time))
        {
            throw Error(sourceName, line, $"bad time '{token}' (expected seconds, such as 1.5)");
        }

        if (time < 0f)
        {
            throw Error(sourceName, line, $"time {token} is negative");
        }

        return time;
    }

    private static float ParseNumber(string token, string sourceName, int line)
    {
        if (!TryParseFinite(token, out float value))
        {
            throw Error(sourceName, line, $"bad number '{token}'");
        }

        return value;
    }

    /// <summary>
    /// Invariant culture makes the decimal separator a point on every machine. The finite test also
    /// turns away NaN, which would slip through the range and order checks because every comparison
    /// with it is false.
    /// </summary>
    private static bool TryParseFinite(string token, out float value) =>
        float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static Key ParseKey(string token, string sourceName, int line)
    {
        if (!keyNames.TryGetValue(token, out Key key))
        {
            throw Error(sourceName, line, $"unknown key '{token}'");
        }

        return key;
    }

    private static bool ParseUpDown(string token, string sourceName, int line) => token switch
    {
        "down" => true,
        "up" => false,
        _ => throw Error(sourceName, line, $"expected down or up, got '{token}'"),
    };

    /// <summary>
    /// NumberStyles.None admits digits only, so "+1" and "-1" fail, as does a number too large for
    /// int. Id 0 is refused because InputService uses it for the mouse. The upper limit keeps the
    /// id a valid index into pointerDown, which has MaxPointers + 1 entries.
    /// </summary>
    private static int ParsePointerId(string token, string sourceName, int line)
    {
        if (!int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id < 1 ||
            id > RawInputState.MaxPointers)
        {
            throw Error(sourceName, line, $"bad pointer id '{token}' (expected 1 to {RawInputState.MaxPointers})");
        }

        return id;
    }

    private static void ExpectArguments(string[] tokens, int count, string usage, string sourceName, int line)
    {
        // The time and the verb are not arguments: "2 key Space" has three tokens, so one argument
        // is given where key needs two.
        int given = tokens.Length - 2;
        if (given != count)
        {
            throw Error(sourceName, line,
                $"'{tokens[1]}' takes {count} argument{(count == 1 ? "" : "s")}, got {given} (usage: <time> {usage})");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write "throw Error(...)" and
    /// the compiler knows the path ends there, also inside a switch expression.
    /// </summary>
    private static InputScriptException Error(string sourceName, int line, string problem) =>
        new(sourceName, line, problem);

    private static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (Key key in Enum.GetValues<Key>())
        {
            // Leaving None out makes "none" an unknown key in a script, in line with InputService,
            // which never reports it as held.
            if (key != Key.None)
            {
                names[key.ToString()] = key;
            }
        }

        return names;
    }

    private static Dictionary<string, GamepadAxis> BuildAxisNames()
    {
        var names = new Dictionary<string, GamepadAxis>(StringComparer.OrdinalIgnoreCase);
        foreach (GamepadAxis axis in Enum.GetValues<GamepadAxis>())
        {
            names[axis.ToString()] = axis;
        }

        return names;
    }
}
