namespace Rotorstrike.Engine.UI;

/// <summary>A component that hears its object losing the focus.</summary>
public interface IDeselectHandler
{
    /// <summary>The object lost the focus.</summary>
    void OnDeselect();
}
