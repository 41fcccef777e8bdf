namespace Rotorstrike.Game.Combat;

/// <summary>How a <see cref="ParticlePlay"/> shows its effect.</summary>
public enum ParticleState
{
    /// <summary>It plays and stops the particle systems itself, and shows and hides the object.</summary>
    System = 0,
    /// <summary>It only shows and hides the object; the systems run on their own settings.</summary>
    Emmiter = 1,
}
