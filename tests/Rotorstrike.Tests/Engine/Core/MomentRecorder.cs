using Rotorstrike.Engine.Core;

namespace Rotorstrike.Tests.Engine.Core;

/// <summary>Writes every moment it receives as "label:Moment" into a journal shared by the test's thread.</summary>
public sealed class MomentRecorder : Component
{
    // One journal a thread: a test and its world run on one thread, and other tests run beside it.
    [ThreadStatic] private static List<string>? _journal;

    public static List<string> Journal => _journal ??= new List<string>();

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
