namespace Rotorstrike.Game.Content.Audio;

/// <summary>A burst of filtered noise with an attack / decay / release envelope.</summary>
internal struct NoiseHit
{
    /// <summary>Peak amplitude.</summary>
    public float Amplitude;

    /// <summary>Seconds of the linear rise.</summary>
    public float Attack;

    /// <summary>Time constant of the exponential decay after the attack; 0 holds the level.</summary>
    public float Decay;

    /// <summary>Seconds of the linear fade at the end of the duration.</summary>
    public float Release;

    /// <summary>Total seconds, release included.</summary>
    public float Duration;
}
