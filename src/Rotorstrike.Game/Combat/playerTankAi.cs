using System.Globalization;
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Scenes;

namespace Rotorstrike.Game.Combat;

/// <summary>
/// A small target picker: keeps the nearest object of its tags as the current target, lets it go when the
/// player's helicopter stands in the way while the controls move or the target is far, and drops it every
/// second to look again.
/// </summary>
public sealed class playerTankAi : Component
{
    /// <summary>Farthest target kept while the player's helicopter is in the line and the controls rest.</summary>
    public const float KeepDistance = 200f;

    /// <summary>The last picker created.</summary>
    public static playerTankAi? instance;

    /// <summary>The chosen target; none while searching.</summary>
    public SceneObject? currentTarget;

    /// <summary>Aiming at the target is allowed; cleared whenever a search starts. Default false.</summary>
    public bool allowTargetAim;

    /// <summary>Tags of the objects that may be picked, searched in order.</summary>
    public string[] TargetTag = { "Enemy" };

    // Searches run on the main thread one at a time, so the buffer is shared.
    private static readonly List<SceneObject> Candidates = new(256);

    /// <inheritdoc />
    protected override void OnCreate() => instance = this;

    /// <inheritdoc />
    protected override void OnFirstFrame() => Schedule(nameof(disableTarget), 1f);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (currentTarget == null)
        {
            allowTargetAim = false;
            PickTarget();
        }
        if (currentTarget == null) return;

        Log.Info("6");
        Vector3 own = Transform.Position;
        Vector3 at = currentTarget.Transform.Position;
        Vector3 toTarget = at - own;
        float d = toTarget.Length();
        Vector3 u = d > 0f ? toTarget / d : Vector3.Zero;
        // Looked at from just short of the target back toward the picker.
        if (!Physics.Raycast(at + Vector3.UnitY - 2f * u, -u, out RaycastHit hit)) return;
        if (hit.Collider.SceneObject.Tag != "Player") return;
        if (Input.GetAxis("Mouse X") == 0f && Input.GetAxis("Vertical") == 0f)
        {
            Log.Info(d, "");
            if (d < KeepDistance) return;
        }
        currentTarget = null;
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => currentTarget = null;

    /// <summary>Drops the target and schedules the next drop in 1 s.</summary>
    public void disableTarget()
    {
        currentTarget = null;
        flaw();
    }

    /// <summary>Schedules the next drop of the target in 1 s.</summary>
    public void flaw() => Schedule(nameof(disableTarget), 1f);

    /// <summary>Has no effect.</summary>
    public void resetAim()
    {
    }

    /// <summary>
    /// The nearest object of each tag in turn becomes the target; the nearest of the last tag that has any
    /// objects wins, since the running minimum starts again with every tag.
    /// </summary>
    private void PickTarget()
    {
        Vector3 own = Transform.Position;
        SceneObject self = SceneObject;
        for (int k = 0; k < TargetTag.Length; k++)
        {
            World.FindAllWithTag(TargetTag[k], Candidates);
            float nearest = float.PositiveInfinity;
            for (int i = 0; i < Candidates.Count; i++)
            {
                SceneObject candidate = Candidates[i];
                if (candidate == self || candidate.IsDestroyed) continue;
                float d = Vector3.Distance(own, candidate.Transform.Position);
                if (d < nearest)
                {
                    nearest = d;
                    currentTarget = candidate;
                }
            }
        }
        Candidates.Clear();
    }
}
