using Rotorstrike.Engine.Core;

namespace Rotorstrike.Tests.Engine.Core;

/// <summary>Writes every moment it receives as "label:Moment" into a shared journal.</summary>
public sealed class MomentRecorder : Component
{
    public static readonly List<string> Journal = new();

    public string Label = "";

    private void Note(string moment) => Journal.Add($"{Label}:{moment}");

    protected internal override void OnCreate() => Note("Create");
    protected internal override void OnActivate() => Note("Activate");
    protected internal override void OnDeactivate() => Note("Deactivate");
    protected internal override void OnFirstFrame() => Note("FirstFrame");
    protected internal override void OnPhysicsStep() => Note("Physics");
    protected internal override void OnFrame() => Note("Frame");
    protected internal override void OnLateFrame() => Note("Late");
    protected internal override void OnDestroyed() => Note("Destroyed");

    public static List<string> Take()
    {
        var copy = new List<string>(Journal);
        Journal.Clear();
        return copy;
    }
}
