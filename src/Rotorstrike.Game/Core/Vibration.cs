using Rotorstrike.Engine.Platform;

namespace Rotorstrike.Game.Core;

/// <summary>The device's vibrator: gamepad rumble on the desktop where there is one, otherwise a logged no-op.</summary>
public static class Vibration
{
    /// <summary>The length of a button press's buzz and of a camera shake's, in milliseconds.</summary>
    public const long Tap = 5;

    /// <summary>Vibrates for the given time, then raises <see cref="PirkEvents.Vibrate"/> with that time.</summary>
    public static void Vibrate(long milliseconds)
    {
        Device.Vibrate(milliseconds);
        PirkEvents.RaiseVibrate(milliseconds);
    }
}
