namespace Rotorstrike.Engine.Audio;

/// <summary>
/// The listener settings of one world: the master volume that scales every voice, and a pause of all sound.
/// Both outlive scene loads; the world's audio system picks up a change within the frame. The game reaches the
/// current world's through <see cref="AudioSettings"/>.
/// </summary>
public sealed class AudioMix
{
    private float _masterVolume = 1f;
    private bool _paused;

    /// <summary>Master volume 0..1; values outside are clamped and NaN is ignored, so relative changes saturate.</summary>
    public float MasterVolume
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
    public bool Paused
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
    internal int Version { get; private set; }
}
