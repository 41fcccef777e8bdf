using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// Group settings for an element and everything under it: an alpha that multiplies the drawing alpha of
/// the whole subtree, and switches for interaction and for taking pointer events. Panels fade through it.
/// </summary>
public sealed class UiGroup : Component
{
    /// <summary>Alpha multiplied into every graphic of the subtree, 0..1.</summary>
    public float Alpha = 1f;

    /// <summary>When false, no selectable of the subtree is interactable.</summary>
    public bool Interactable = true;

    /// <summary>When false, pointers pass through the subtree as if it were not there.</summary>
    public bool BlocksRaycasts = true;
}
