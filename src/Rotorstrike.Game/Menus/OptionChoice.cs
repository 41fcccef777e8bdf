using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// A settings button that steps one of the player's choices through its values, round to the first after the
/// last, and applies it at once; its label shows the value, as "QUALITY: AUTO".
/// </summary>
public sealed class OptionChoice : Component
{
    /// <summary>The stored key of the choice (see <see cref="PlayerOptions"/>).</summary>
    public string Key = "";

    /// <summary>What the label says before the value.</summary>
    public string Caption = "";

    /// <summary>The label.</summary>
    public UiText? Label;

    /// <summary>The choice as stored.</summary>
    public int Value => PlayerOptions.Choice(Key);

    /// <inheritdoc />
    protected override void OnActivate() => Refresh();

    /// <summary>Steps the choice to its next value, applies and stores it.</summary>
    public void Step()
    {
        PlayerOptions.StepChoice(Key);
        Refresh();
    }

    /// <summary>Shows the stored value on the label.</summary>
    public void Refresh()
    {
        if (Label != null) Label.Text = Caption + ": " + PlayerOptions.TextOf(Key, Value);
    }
}
