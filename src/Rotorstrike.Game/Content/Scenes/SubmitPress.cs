using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// Enter or the gamepad's A on this button announces a press of it by name, as a pointer does, for the panels
/// that hear presses by name (the back handler, the upgrade store); the button's own action is left to it.
/// </summary>
public sealed class SubmitPress : Component, ISubmitHandler
{
    /// <inheritdoc />
    public void OnSubmit() => PirkButton.RaiseButtonDown(Name);
}
