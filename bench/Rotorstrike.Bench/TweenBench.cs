using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Bench;

/// <summary>
/// A frame with 200 tweens in motion: looping world-space slides over every curve, as a busy menu or HUD has.
/// Divide by 200 for one tween's step; the frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int Tweens = 200;
    private World _world = null!;

    /// <summary>Builds the tweens and runs past the start guard so that all of them move.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (int i = 0; i < 10; i++) _world.Frame(1f / 30f);
        int curves = Enum.GetValues<Ease>().Length;
        for (int i = 0; i < Tweens; i++)
        {
            var obj = new SceneObject($"tween{i}");
            obj.SetActive(false);
            obj.Transform.Position = new Vector3(i, 10f, 0f);
            var tween = obj.AddComponent<PirkTweener>();
            tween.OutX = 0f;
            tween.OutY = 0.5f;
            tween.loopTween = true;
            tween.timetoFinishTween = 0.75f + i % 5 * 0.1f;
            tween.ease = (Ease)(i % curves);
            obj.SetActive(true);
        }
        for (int i = 0; i < 60; i++) _world.Frame(1f / 30f);
    }

    /// <summary>Frees the world.</summary>
    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One frame of 1/30 s.</summary>
    [Benchmark]
    public void Frame() => _world.Frame(1f / 30f);
}
