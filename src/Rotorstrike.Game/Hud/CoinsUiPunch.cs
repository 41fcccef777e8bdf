using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Hud;

/// <summary>
/// The hit combo: every hit by the player's weapons punches the counter and adds one to "Hit + n"; a pause of
/// 1.5 s between hits ends the combo and clears the text.
/// </summary>
// The last time is kept in its designed place although no behaviour reads it.
#pragma warning disable CS0169, IDE0051
public sealed class CoinsUiPunch : Component
{
    /// <summary>What the combo text starts with.</summary>
    public const string Prefix = "Hit + ";

    /// <summary>The combo text; the one on this object when not set.</summary>
    public UiText? ui;

    private PirkTweener? tween;

    /// <summary>Hits in the current combo.</summary>
    public int count;

    private float lastTime;

    private readonly EventHandler _onAction;

    /// <summary>Creates the counter with its defaults.</summary>
    public CoinsUiPunch() => _onAction = OnAction;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        ui ??= GetComponent<UiText>();
        PirkEvents.PirkActionCall += _onAction;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        tween = GetComponent<PirkTweener>();
        if (ui != null) ui.Text = "  ";
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        Log.Info("Coin punch is destroyed");
        PirkEvents.PirkActionCall -= _onAction;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => Log.Info("Coin punch is destroyed");

    private void OnAction(object? sender, EventArgs e)
    {
        if (sender is string name && name.Contains("HitCount", StringComparison.Ordinal)) playCoinsCount();
    }

    /// <summary>One more hit: punch, count, and the combo ends 1.5 s after the last one.</summary>
    public void playCoinsCount()
    {
        if (IsDestroyed) return;
        tween?.beginTween();
        count++;
        ui?.SetNumber(count, Prefix, null);
        CancelScheduled(nameof(ResetUI));
        Schedule(nameof(ResetUI), 1.5f);
    }

    /// <summary>The combo is over.</summary>
    public void ResetUI()
    {
        count = 0;
        if (ui != null) ui.Text = "";
    }
}
