using Rotorstrike.Engine.Core;

namespace Rotorstrike.Game.Menus;

/// <summary>On a reward button: tells the reward manager which reward the button's video pays.</summary>
public sealed class Id_Setter : Component
{
    /// <summary>The reward, see <see cref="RewardManager._ID"/>.</summary>
    public int id;

    /// <summary>Tells the reward manager; bound before the button's request for a video.</summary>
    public void RewardId() => RewardManager.Instance!._ID = id;
}
