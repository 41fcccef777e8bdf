using System.Numerics;
using System.Runtime.CompilerServices;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Particles;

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

    /// <summary>
    /// Makes copies of a template ahead, put away with their particle buffers, until <paramref name="count"/> of them
    /// wait for it: a level does this as it loads, so that its kills show wrecks already made instead of building
    /// them in the middle of the fight. Copies already waiting count; none is made for a destroyed template.
    /// </summary>
    public static void Prepare(SceneObject template, int count)
    {
        if (template.IsDestroyed) return;
        Dictionary<SceneObject, Stack<Remnant>> free = FreeIn(World.Current);
        int waiting = free.TryGetValue(template, out Stack<Remnant>? kept) ? kept.Count : 0;
        var systems = new List<ParticleSystem>();
        for (int i = waiting; i < count; i++)
        {
            SceneObject made = SceneObject.Clone(template, template.Transform.Position, template.Transform.Rotation);
            Remnant copy = made.AddComponent<Remnant>();
            copy.source = template;
            systems.Clear();
            made.CollectInChildren(systems, includeInactive: true);
            for (int k = 0; k < systems.Count; k++) systems[k].Reserve();
            copy.PutAway();
        }
        // Room for every copy to come back, so that putting one away in the fight does not grow the list.
        if (free.TryGetValue(template, out kept)) kept.EnsureCapacity(count);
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
