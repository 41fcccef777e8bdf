using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Hud;

/// <summary>Flashes "DAMAGED" whenever the player's health changes, until 2 s after the last hit, unless the player turned the flash off.</summary>
// The last health is kept in its designed place although no behaviour reads it.
#pragma warning disable CS0414, IDE0052
public sealed class DamageIndicator : Component
{
    /// <summary>What the flash says.</summary>
    public const string DamagedText = "DAMAGED";

    /// <summary>The flash animation.</summary>
    public PirkTweener? tweener;

    /// <summary>The flash text.</summary>
    public UiText? displayText;

    private float lastHealth = 1f;

    private readonly EventHandler _onDamage;

    /// <summary>Creates the flash with its defaults.</summary>
    public DamageIndicator() => _onDamage = OnDamage;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        PirkEvents.OnDamageForPlayer += _onDamage;
        if (displayText != null) displayText.Text = "";
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => PirkEvents.OnDamageForPlayer -= _onDamage;

    /// <summary>The player was hit: the flash shows and its clearing starts again.</summary>
    public void OnDamage(object? sender, EventArgs e)
    {
        if (PlayerOptions.NoDamageFlash) return;
        if (displayText != null) displayText.Text = DamagedText;
        tweener?.beginTween();
        CancelScheduled(nameof(ClearText));
        Schedule(nameof(ClearText), 2f);
    }

    /// <summary>Clears the flash text.</summary>
    public void ClearText()
    {
        if (displayText != null) displayText.Text = "";
    }
}
