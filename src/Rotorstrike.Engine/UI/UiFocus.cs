using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.UI;

/// <summary>The interface focus of the current world: the element that Enter and the gamepad's A button submit.</summary>
public static class UiFocus
{
    /// <summary>The focused object, or null.</summary>
    public static SceneObject? Selected => UiSystem.For(World.Current).Selected;

    /// <summary>Gives the focus to an object, or takes it away with null.</summary>
    public static void SetSelected(SceneObject? obj) => UiSystem.For(World.Current).SetSelected(obj);

    /// <summary>Where navigation starts when nothing has the focus.</summary>
    public static SceneObject? FirstSelected
    {
        get => UiSystem.For(World.Current).FirstSelected;
        set => UiSystem.For(World.Current).FirstSelected = value;
    }
}
