using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Game.Core;

/// <summary>
/// Hands out reusable copies of one template: projectiles and effects. The pool grows by one clone per call up
/// to its size and then recycles its objects in strict rotation, whether or not the one handed out earlier is
/// still in use; users give an object back by deactivating it. At most one object per 0.02 s leaves the pool.
/// The copies are made, switched off, with their particle buffers and physics, as the pool comes on (or on its first frame),
/// so that the growing hands them out without building anything in the middle of a fight.
/// </summary>
public sealed class PoolManager : Component
{
    /// <summary>Shortest time between two calls that hand out an object, in seconds since scene load.</summary>
    public const float MinCallInterval = 0.02f;

    /// <summary>Pool size; the pool itself creates at most this number minus one objects.</summary>
    public int NoOfObjectsToBeCreated = 30;

    /// <summary>Every object of the pool in creation order; may already hold objects placed in the editor.</summary>
    public List<SceneObject> AllObjects = new();

    /// <summary>The template that is cloned.</summary>
    public SceneObject? Template;

    /// <summary>Next position to hand out once the pool is full.</summary>
    public int SlectedIndex;

    /// <summary>Number of objects this pool has created.</summary>
    public int currentObjectGenerattionCount;

    /// <summary>The name every object is given when it is handed out.</summary>
    public string NameToAppend = "";

    /// <summary>The object handed out last.</summary>
    public SceneObject? selected;

    /// <summary>Time since scene load of the last call that handed out an object.</summary>
    public float lastCallTime;

    private bool _reportedEmpty;

    // Copies made ahead, switched off, in the order the growing hands them out; a copy of the pool makes its own.
    [NotCloned] private readonly List<SceneObject> _ready = new();
    [NotCloned] private int _nextReady;

    /// <inheritdoc />
    protected override void OnActivate() => MakeReady();

    /// <inheritdoc />
    protected override void OnFirstFrame() => MakeReady();

    // A pool that comes with a copied object (the player's helicopter) has its template on activation and gets
    // ready in that frame; one put together piece by piece gets its template later and is ready on its first frame.
    private void MakeReady()
    {
        // A template left switched on would come to life as it is copied; those copies are made as they are asked for.
        if (Template == null || Template.ActiveSelf) return;
        int toMake = NoOfObjectsToBeCreated - 1 - currentObjectGenerattionCount - (_ready.Count - _nextReady);
        if (toMake <= 0) return;
        // The copies join the handed-out list one by one in the fight: it has room for all of them now.
        AllObjects.EnsureCapacity(AllObjects.Count + toMake);
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < toMake; i++)
        {
            SceneObject copy = World.Clone(Template, Transform);
            copy.CollectInChildren(systems, includeInactive: true);
            Physics.Prepare(copy);
            _ready.Add(copy);
        }
        for (int i = 0; i < systems.Count; i++) systems[i].Reserve();
    }

    /// <summary>
    /// Hands out the next object, already activated, or null when called again within 0.02 s (callers skip
    /// their shot or effect then). The caller places and starts the object.
    /// </summary>
    public SceneObject? GetBulletObject()
    {
        float now = Time.SinceSceneLoad;
        if (now - lastCallTime < MinCallInterval) return null;
        lastCallTime = now;

        if (currentObjectGenerattionCount < NoOfObjectsToBeCreated - 1)
        {
            // Cloning one object per call spreads the cost over the first shots instead of the scene start.
            selected = NextCopy();
            AllObjects.Add(selected);
            currentObjectGenerattionCount++;
        }
        else
        {
            if (AllObjects.Count == 0)
            {
                // A pool too small to create anything and given no objects in the editor has nothing to hand out.
                if (!_reportedEmpty) Log.Error($"{Name}: pool has no objects to hand out");
                _reportedEmpty = true;
                return null;
            }
            if (SlectedIndex >= AllObjects.Count) SlectedIndex = 0;
            selected = AllObjects[SlectedIndex];
            SlectedIndex++;
            if (SlectedIndex > AllObjects.Count - 1) SlectedIndex = 0;
        }

        if (selected != null)
        {
            selected.Name = NameToAppend;
            selected.SetActive(true);
        }
        return selected;
    }

    private SceneObject NextCopy()
    {
        while (_nextReady < _ready.Count)
        {
            SceneObject copy = _ready[_nextReady++];
            // A copy something else destroyed in the meantime is skipped.
            if (!copy.IsDestroyed && !copy.IsDestroyPending) return copy;
        }
        return World.Clone(Template!, Transform);
    }
}
