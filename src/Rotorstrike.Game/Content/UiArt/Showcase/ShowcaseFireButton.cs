using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Content.UiArt.Showcase;

/// <summary>
/// A fire button of the showcase: while a pointer holds it, it drains its gauge and adds to the score, so it
/// can be held together with the joystick by two fingers. Refills when empty.
/// </summary>
public sealed class ShowcaseFireButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The gauge drained.</summary>
    public UiImage? Gauge;

    /// <summary>Fill spent per second while held.</summary>
    public float DrainPerSecond = 0.6f;

    /// <summary>Fill regained per second once empty, until full.</summary>
    public float RefillPerSecond = 0.35f;

    /// <summary>Score added per second of firing.</summary>
    public int ScorePerSecond = 900;

    /// <summary>The showcase's counters.</summary>
    public ShowcaseDriver? Driver;

    [NotCloned] private int _held;
    [NotCloned] private bool _refilling;

    /// <summary>True while a pointer holds it.</summary>
    public bool IsHeld => _held > 0;

    /// <inheritdoc />
    public void OnPointerDown(UiPointerEvent e) => _held++;

    /// <inheritdoc />
    public void OnPointerUp(UiPointerEvent e) => _held = Math.Max(0, _held - 1);

    /// <inheritdoc />
    protected override void OnDeactivate() => _held = 0;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Gauge == null) return;
        float dt = World.Clock.UnscaledDeltaTime;
        if (_refilling)
        {
            Gauge.FillAmount += RefillPerSecond * dt;
            if (Gauge.FillAmount >= 1f) _refilling = false;
            return;
        }
        if (_held == 0) return;
        Gauge.FillAmount -= DrainPerSecond * dt;
        Driver?.AddScore(ScorePerSecond * dt);
        if (Gauge.FillAmount <= 0f) _refilling = true;
    }
}
