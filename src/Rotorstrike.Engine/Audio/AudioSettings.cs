namespace Rotorstrike.Engine.Audio;

/// <summary>
/// The global listener settings: the master volume that scales every voice, and a pause of all sound.
/// Static, so both outlive scene loads; the audio systems pick up a change within the frame.
/// </summary>
public static class AudioSettings
{
    private static float _masterVolume = 1f;
    private static bool _paused;

    /// <summary>Master volume 0..1; values outside are clamped and NaN is ignored, so relative changes saturate.</summary>
    public static float MasterVolume
    {
        get => _masterVolume;
        set
        {
            if (float.IsNaN(value)) return;
            float clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == _masterVolume) return;
            _masterVolume = clamped;
            Version++;
        }
    }

    /// <summary>
    /// While set, every voice holds where it is and playback positions stop advancing; sources keep reporting
    /// that they play. Sounds started meanwhile wait too.
    /// </summary>
    public static bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Version++;
        }
    }

    /// <summary>Bumped on every change, so systems can tell cheaply that they must re-apply the settings.</summary>
    internal static int Version { get; private set; }
}
