using System.Globalization;
using Rotorstrike.Engine.Diagnostics;

namespace Rotorstrike.Engine.Platform;

/// <summary>Something that can rumble: a gamepad motor on the desktop.</summary>
public interface IVibrator
{
    /// <summary>Vibrates for <paramref name="milliseconds"/>.</summary>
    void Vibrate(long milliseconds);

    /// <summary>Stops a running vibration.</summary>
    void Cancel();
}

/// <summary>The vibrator of a machine without one: each call writes one ordinary log line.</summary>
public sealed class NoVibrator : IVibrator
{
    /// <summary>The one instance.</summary>
    public static readonly NoVibrator Instance = new();

    /// <summary>The line logged by <see cref="Cancel"/>.</summary>
    public const string CancelLine = "Vibration cancelled (no vibrator)";

    private readonly object _gate = new();

    // Every button press and camera shake asks for the same 5 ms; remembering the last line keeps
    // those calls from building a new string each time.
    private long _lastMilliseconds = long.MinValue;
    private string _lastLine = string.Empty;

    private NoVibrator()
    {
    }

    /// <summary>The line logged by <see cref="Vibrate"/> for <paramref name="milliseconds"/>.</summary>
    public static string LineFor(long milliseconds) =>
        string.Create(CultureInfo.InvariantCulture, $"Vibrate {milliseconds} ms (no vibrator)");

    /// <inheritdoc/>
    public void Vibrate(long milliseconds)
    {
        string line;
        lock (_gate)
        {
            if (milliseconds != _lastMilliseconds)
            {
                _lastMilliseconds = milliseconds;
                _lastLine = LineFor(milliseconds);
            }

            line = _lastLine;
        }

        Log.Info(line);
    }

    /// <inheritdoc/>
    public void Cancel() => Log.Info(CancelLine);
}
