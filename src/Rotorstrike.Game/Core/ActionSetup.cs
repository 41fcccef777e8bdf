namespace Rotorstrike.Game.Core;

/// <summary>Checks a trigger action set up in a scene builder, as the scene would store it.</summary>
public static class ActionSetup
{
    /// <summary>
    /// An action that answers to its own name and calls its own name would call itself without end; its name is
    /// replaced by <see cref="PirkAction.SelfCallName"/>, which nothing raises.
    /// </summary>
    public static void Validate(PirkAction action)
    {
        if (action.SelectionState == ActionState.ScriptCall && action.selectedTask == TaskType.PirkActionScriptCall)
            action.ScriptName = PirkAction.SelfCallName;
    }
}
