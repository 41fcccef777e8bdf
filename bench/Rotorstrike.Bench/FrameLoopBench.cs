using BenchmarkDotNet.Attributes;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Bench;

/// <summary>
/// The frame loop over 2,000 objects whose components use the per-frame and late moments. Divide the
/// frame time by 4,000 for the cost of one component call.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private World _world = null!;

    /// <summary>A typical cheap per-frame behaviour.</summary>
    public sealed class Mover : Component
    {
        public float Speed = 1f;
        private float _travelled;

        protected internal override void OnFrame() => _travelled += Speed * Time.DeltaTime;

        protected internal override void OnLateFrame() => _travelled *= 0.999f;
    }

    /// <summary>Builds the scene.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (int i = 0; i < 2000; i++) new SceneObject($"o{i}").AddComponent<Mover>();
        for (int i = 0; i < 10; i++) _world.Frame(1f / 30f);
    }

    /// <summary>Frees the world.</summary>
    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One frame: 2,000 per-frame and 2,000 late calls.</summary>
    [Benchmark]
    public void Frame() => _world.Frame(1f / 30f);
}
