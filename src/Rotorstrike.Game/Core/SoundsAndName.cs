using Rotorstrike.Engine.Audio;

namespace Rotorstrike.Game.Core;

/// <summary>One named one-shot sound of the <see cref="SoundController"/>.</summary>
[Serializable]
public sealed class SoundsAndName
{
    /// <summary>The name requests are matched against (a request matches every name that contains it).</summary>
    public string name = "";

    /// <summary>The clip; an entry without one is skipped.</summary>
    public AudioClip? clip;

    /// <summary>Playback volume 0..1.</summary>
    public float volume = 1f;
}
