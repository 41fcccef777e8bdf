using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Combat;

/// <summary>
/// Looks through the level's enemy missile pools for a flying missile homing on a given target: the warning cues and
/// the combat range's readout ask it every frame, so it keeps its pools and its search buffer.
/// </summary>
public sealed class MissileWatch
{
    private readonly List<PoolManager> _pools = new();
    private readonly List<EnemyMissileController> _missiles = new(8);

    /// <summary>Finds the missile pools of a world whose objects are in place (from a first frame).</summary>
    public void FindPools(World world)
    {
        _pools.Clear();
        foreach (SceneObject pool in world.FindAllWithTag(GunController.MissilePoolTag))
            if (pool.GetComponent<PoolManager>() is { } p) _pools.Add(p);
    }

    /// <summary>True when a flying enemy missile has <paramref name="target"/> as its target.</summary>
    public bool Chases(Transform target)
    {
        for (int p = 0; p < _pools.Count; p++)
        {
            List<SceneObject> all = _pools[p].AllObjects;
            for (int i = 0; i < all.Count; i++)
            {
                SceneObject m = all[i];
                if (!m.ActiveInHierarchy) continue;
                m.GetComponents(_missiles);
                for (int k = 0; k < _missiles.Count; k++)
                    if (_missiles[k].target == target) return true;
            }
        }
        return false;
    }
}
