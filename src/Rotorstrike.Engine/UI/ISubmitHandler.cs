namespace Rotorstrike.Engine.UI;

/// <summary>A component that hears Enter or the gamepad's A button while its object has the focus.</summary>
public interface ISubmitHandler
{
    /// <summary>The focused element was submitted.</summary>
    void OnSubmit();
}
