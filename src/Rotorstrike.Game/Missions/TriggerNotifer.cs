using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Physics;

namespace Rotorstrike.Game.Missions;

/// <summary>Relays whatever enters its trigger to other objects, by method name, with the entering collider's tag.</summary>
public sealed class TriggerNotifer : Component
{
    /// <summary>The objects to notify, in order.</summary>
    public SceneObject[] TargetListners = Array.Empty<SceneObject>();

    /// <summary>The method called on them.</summary>
    public string functionName = "";

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Collider? own = GetComponent<Collider>();
        if (own == null || own.IsTrigger) return;
        Log.Error($"{Name}: its collider is not a trigger; it is made one automatically, set it so in the editor");
        own.IsTrigger = true;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.SceneObject.Tag;
        foreach (SceneObject listener in TargetListners)
            if (listener != null) listener.SendMessage(functionName, tag);
    }
}
