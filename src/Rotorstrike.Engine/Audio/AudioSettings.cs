using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Audio;

/// <summary>The master volume and the pause of all sound of the current world (see <see cref="AudioMix"/>).</summary>
public static class AudioSettings
{
    /// <summary>Master volume 0..1; values outside are clamped and NaN is ignored, so relative changes saturate.</summary>
    public static float MasterVolume
    {
        get => World.Current.AudioSettings.MasterVolume;
        set => World.Current.AudioSettings.MasterVolume = value;
    }

    /// <summary>While set, every voice holds where it is and playback positions stop advancing.</summary>
    public static bool Paused
    {
        get => World.Current.AudioSettings.Paused;
        set => World.Current.AudioSettings.Paused = value;
    }

    /// <summary>Bumped on every change of the current world's settings.</summary>
    internal static int Version => World.Current.AudioSettings.Version;
}
