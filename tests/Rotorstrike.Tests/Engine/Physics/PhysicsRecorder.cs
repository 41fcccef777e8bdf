/*
 * Turns the trigger and contact callbacks of its object into one list of strings in order of
 * arrival, so a test can compare names and sequence in a single assertion. Begun contacts and
 * controller hits are kept whole as well, for checks on their details.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;

namespace Rotorstrike.Tests.Engine.Physics;

/// <summary>Writes every physics report its object receives as "kind:other" and keeps the contacts.</summary>
public sealed class PhysicsRecorder : Component
{
    public readonly List<string> Reports = new();
    public readonly List<Collision> Begins = new();
    public readonly List<ControllerHit> Touches = new();

    protected internal override void OnTriggerEnter(Collider other) => Reports.Add("enter:" + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Reports.Add("exit:" + other.Name);

    protected internal override void OnContactBegin(Collision collision)
    {
        Reports.Add("begin:" + collision.Collider.Name);
        Begins.Add(collision);
    }

    protected internal override void OnContactEnd(Collision collision) => Reports.Add("end:" + collision.Collider.Name);

    /// <summary>
    /// Touches stay out of Reports, so exact comparisons of that list are not disturbed by them.
    /// </summary>
    protected internal override void OnControllerTouch(ControllerHit hit) => Touches.Add(hit);

    public int Count(string report) => Reports.Count(r => r == report);
}
