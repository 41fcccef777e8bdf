using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Particles;

namespace Rotorstrike.Game.Missions;

/// <summary>
/// Sets up the level in the game scene. Holds the level's one bomb blast effect, cloned from its template when
/// the manager starts and played wherever a bombing area goes up.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>Template of the bomb blast effect. Editor; default none.</summary>
    public ParticleSystem? particls;

    // The scene's blast effect, played by PlayParticls.
    private ParticleSystem? particalsclone;

    /// <summary>The live level manager; set on creation.</summary>
    public static LevelManager? Instance;

    /// <summary>The scene's blast effect, once cloned.</summary>
    public ParticleSystem? BlastEffect => particalsclone;

    /// <inheritdoc />
    protected override void OnCreate() => Instance = this;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (particls != null) particalsclone = World.Clone(particls.SceneObject).GetComponent<ParticleSystem>();
    }

    /// <summary>Plays the blast effect at a world position.</summary>
    public void PlayParticls(Vector3 pos)
    {
        if (particalsclone == null) return;
        particalsclone.Transform.Position = pos;
        // A template kept switched off gives a switched-off clone; the blast shows once it is needed.
        particalsclone.SceneObject.SetActive(true);
        particalsclone.Play();
    }
}
