using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Hud;

/// <summary>Holds a panel's tweens for the designers; it has no behaviour of its own.</summary>
public sealed class LateUiHandler : Component
{
    /// <summary>The panel's tweens.</summary>
    public PirkTweener[] tweens = Array.Empty<PirkTweener>();
}
