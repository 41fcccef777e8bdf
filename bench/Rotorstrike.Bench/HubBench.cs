using BenchmarkDotNet.Attributes;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Bench;

/// <summary>
/// One hub raise heard by ten listeners, with the payloads the game raises every shot or every frame: a gauge
/// step (a boxed float), a score unit (a boxed integer) and the enemy-on-sight flag (a boxed bool). Each should
/// cost only the ten calls and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HubBench
{
    private const int Listeners = 10;
    private readonly EventHandler[] _handlers = new EventHandler[Listeners];
    private float _gauge;
    private float _height;
    private int _score;
    private int _sightings;

    /// <summary>Subscribes the listeners.</summary>
    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Listeners; i++)
        {
            _handlers[i] = OnRaise;
            PirkEvents.BulletsLoad += _handlers[i];
            PirkEvents.AddScore += _handlers[i];
            PirkEvents.isEnemyOnSight += _handlers[i];
            PirkEvents.UpdateHeightUi += _handlers[i];
        }
    }

    /// <summary>Unsubscribes them.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        for (int i = 0; i < Listeners; i++)
        {
            PirkEvents.BulletsLoad -= _handlers[i];
            PirkEvents.AddScore -= _handlers[i];
            PirkEvents.isEnemyOnSight -= _handlers[i];
            PirkEvents.UpdateHeightUi -= _handlers[i];
        }
    }

    /// <summary>The gun gauge's step after a shot.</summary>
    [Benchmark(Baseline = true)]
    public void RaiseGaugeStep() => PirkEvents.RaiseBulletsLoad(0.01f);

    /// <summary>Score units for a hit.</summary>
    [Benchmark]
    public void RaiseScore() => PirkEvents.RaiseAddScore(5);

    /// <summary>The per-frame height, a new value every raise.</summary>
    [Benchmark]
    public void RaiseChangingHeight()
    {
        _height += 0.013f;
        PirkEvents.RaiseUpdateHeightUi(_height);
    }

    /// <summary>The per-frame crosshair flag.</summary>
    [Benchmark]
    public void RaiseOnSight() => PirkEvents.RaiseIsEnemyOnSight(true);

    private void OnRaise(object? sender, EventArgs e)
    {
        switch (sender)
        {
            case float f:
                _gauge += f;
                break;
            case int n:
                _score += n;
                break;
            case bool b when b:
                _sightings++;
                break;
        }
    }
}
