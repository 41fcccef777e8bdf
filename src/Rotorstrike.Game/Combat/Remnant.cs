using System.Numerics;
using System.Runtime.CompilerServices;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Game.Combat;

/// <summary>
/// A copy of a wreck template that goes back to a free list when its time is up or no camera sees it any more,
/// instead of being destroyed, so that the next kill of that kind shows it again rather than building a new
/// copy in the middle of a fight. Copies are made, and this component added, by <see cref="Place"/>.
/// </summary>
public sealed class Remnant : Component
{
    /// <summary>The template this object is a copy of; the free list it goes back to. Set by <see cref="Place"/>.</summary>
    public SceneObject? source;

    // Put-away copies by template, for each world. A scene that unloads destroys its copies and its templates:
    // destroyed entries are dropped when they are met.
    private static readonly ConditionalWeakTable<World, Dictionary<SceneObject, Stack<Remnant>>> Kept = new();

    /// <summary>
    /// Shows a copy of the template at a pose, switched on, for <paramref name="lifetime"/> seconds: a put-away
    /// one if there is, else a new one.
    /// </summary>
    public static SceneObject Place(SceneObject template, Vector3 position, Quaternion rotation, float lifetime)
    {
        Remnant? copy = TakeFree(FreeIn(World.Current), template);
        if (copy == null)
        {
            SceneObject made = SceneObject.Clone(template, position, rotation);
            copy = made.AddComponent<Remnant>();
            copy.source = template;
        }
        else
        {
            // Placed while switched off, so that everything on it starts over where it now stands.
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.SceneObject.SetActive(true);
        }
        copy.Schedule(nameof(PutAway), lifetime);
        return copy.SceneObject;
    }

    /// <summary>Switches the copy off and keeps it for the next <see cref="Place"/> of its template.</summary>
    public void PutAway()
    {
        if (source == null || IsDestroyed || !SceneObject.ActiveSelf) return;
        SceneObject.SetActive(false);
        Dictionary<SceneObject, Stack<Remnant>> free = FreeIn(World);
        if (!free.TryGetValue(source, out Stack<Remnant>? kept))
        {
            DropDestroyed(free);
            free[source] = kept = new Stack<Remnant>();
        }
        kept.Push(this);
    }

    private static Dictionary<SceneObject, Stack<Remnant>> FreeIn(World world) =>
        Kept.GetValue(world, _ => new Dictionary<SceneObject, Stack<Remnant>>(ReferenceEqualityComparer.Instance));

    private static Remnant? TakeFree(Dictionary<SceneObject, Stack<Remnant>> free, SceneObject template)
    {
        if (!free.TryGetValue(template, out Stack<Remnant>? kept)) return null;
        while (kept.TryPop(out Remnant? r))
        {
            if (!r.IsDestroyed && !r.SceneObject.IsDestroyed && !r.SceneObject.IsDestroyPending) return r;
        }
        return null;
    }

    // A new template comes with a new scene: the lists of templates gone with earlier scenes are let go then.
    private static void DropDestroyed(Dictionary<SceneObject, Stack<Remnant>> free)
    {
        SceneObject? gone;
        do
        {
            gone = null;
            foreach (SceneObject t in free.Keys)
            {
                if (t.IsDestroyed) gone = t;
            }
            if (gone != null) free.Remove(gone);
        }
        while (gone != null);
    }
}
