namespace Rotorstrike.Engine.UI;

/// <summary>A component that hears its object receiving the focus.</summary>
public interface ISelectHandler
{
    /// <summary>The object got the focus.</summary>
    void OnSelect();
}
