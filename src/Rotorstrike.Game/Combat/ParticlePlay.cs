using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Particles;

namespace Rotorstrike.Game.Combat;

/// <summary>Shows a multi-part particle effect for a set time, then hides it again.</summary>
public sealed class ParticlePlay : Component
{
    /// <summary>Every particle system of the object and its descendants, collected on activation.</summary>
    public List<ParticleSystem> systems = new(8);

    /// <summary>Whether the component drives the systems or only shows the object. Editor; default <see cref="ParticleState.System"/>.</summary>
    public ParticleState PresentState;

    /// <summary>Seconds the effect stays shown. Editor; default 0.</summary>
    public float invoketime;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        // Pooled effects are switched on for every explosion; the list is refilled in place.
        systems.Clear();
        SceneObject.CollectInChildren(systems);
    }

    /// <summary>Shows the effect and hides it again after <see cref="invoketime"/> seconds.</summary>
    public void Particle_Play()
    {
        if (PresentState != ParticleState.System && PresentState != ParticleState.Emmiter) return;
        if (PresentState == ParticleState.System)
        {
            for (int i = 0; i < systems.Count; i++) systems[i].Play();
        }
        SceneObject.SetActive(true);
        // An effect handed out again while still showing keeps its full time instead of the earlier stop's.
        CancelScheduled(nameof(Particle_Stop));
        Schedule(nameof(Particle_Stop), invoketime);
    }

    /// <summary>Hides the effect; in <see cref="ParticleState.System"/> its particles go at once.</summary>
    public void Particle_Stop()
    {
        switch (PresentState)
        {
            case ParticleState.System:
                for (int i = 0; i < systems.Count; i++)
                {
                    systems[i].Clear();
                    systems[i].Stop();
                }
                SceneObject.SetActive(false);
                break;
            case ParticleState.Emmiter:
                SceneObject.SetActive(false);
                break;
        }
    }
}
