using BenchmarkDotNet.Attributes;
using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Bench;

/// <summary>
/// Drawing from a pool that has finished growing: the handing-out path alone (the object taken over while
/// still in use, as a fast gun does), and the full cycle of a projectile that was returned by deactivation and
/// comes back active. Neither should allocate.
/// </summary>
[MemoryDiagnoser]
public class PoolBench
{
    private World _world = null!;
    private PoolManager _pool = null!;

    /// <summary>A pool of 30 bullets, grown to its full size.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var template = new SceneObject("Bullet");
        template.SetActive(false);
        _pool = new SceneObject("PlayerBulletPool").AddComponent<PoolManager>();
        _pool.Template = template;
        _pool.NameToAppend = "PlayerBullet";
        while (_pool.currentObjectGenerattionCount < _pool.NoOfObjectsToBeCreated - 1)
        {
            _world.Frame(0.03f);
            _pool.GetBulletObject();
        }
    }

    /// <summary>Frees the world.</summary>
    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>The next object in rotation, taken over while still active.</summary>
    [Benchmark(Baseline = true)]
    public SceneObject? TakeOver()
    {
        // Stands in for the 0.02 s that pass between two shots.
        _pool.lastCallTime = float.MinValue;
        return _pool.GetBulletObject();
    }

    /// <summary>The next object handed out after it was given back, and given back again.</summary>
    [Benchmark]
    public void HandOutAndReturn()
    {
        _pool.lastCallTime = float.MinValue;
        _pool.GetBulletObject()!.SetActive(false);
    }
}
