namespace Rotorstrike.Game.Core;

/// <summary>When a <see cref="PirkAction"/> runs.</summary>
public enum ActionState
{
    /// <summary>When the component becomes active (before it starts hearing the hub).</summary>
    OnActivation = 0,

    /// <summary>When the component becomes inactive.</summary>
    OnDeactivation = 1,

    /// <summary>When a matching collider enters its trigger volume.</summary>
    OnVolumeEnter = 2,

    /// <summary>When a matching collider leaves its trigger volume.</summary>
    OnVolumeExit = 3,

    /// <summary>When a contact with a matching object begins.</summary>
    OnContactEnter = 4,

    /// <summary>When such a contact ends.</summary>
    OnContactExit = 5,

    /// <summary>When the hub calls the action's name.</summary>
    ScriptCall = 6,
}
