using System.Globalization;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// Pays the reward a button asked for once its video was watched to the end: the button sets <see cref="_ID"/>
/// (through <see cref="Id_Setter"/>) before asking for the video, and the video source calls
/// <see cref="OnEndRewardedAds"/> when it is done. A reward whose target is missing from the scene pays nothing. The hub's
/// video requests are heard by the advert bridge, which pays the running manager.
/// </summary>
public sealed class RewardManager : Component
{
    /// <summary>Coins of reward 0.</summary>
    public const int SmallCoins = 500;

    /// <summary>Coins of reward 3.</summary>
    public const int BigCoins = 1500;

    /// <summary>Name of the result screen's double-reward button, hidden by reward 3.</summary>
    public const string DoubleRewardButton = "dbl";

    /// <summary>The pending reward: 0 coins, 1 nothing, 2 the next level, 3 more coins, 4 the city for this visit.</summary>
    public int _ID;

    /// <summary>The manager whose first frame ran last.</summary>
    public static RewardManager? Instance;

    /// <inheritdoc />
    protected override void OnFirstFrame() => Instance = this;

    /// <summary>The video was watched to the end: pays the pending reward.</summary>
    public void OnEndRewardedAds()
    {
        Log.Error(_ID.ToString(CultureInfo.InvariantCulture));
        switch (_ID)
        {
            case 0:
                World.FindObjectOfType<TotalCurrency>()?.AddCurrency(SmallCoins);
                break;
            case 2:
                World.FindObjectOfType<Mainmenu>()?.rewardlevel();
                break;
            case 3:
                World.FindObjectOfType<TotalCurrency>()?.AddCurrency(BigCoins);
                World.Find(DoubleRewardButton)?.SetActive(false);
                break;
            case 4:
                World.FindObjectOfType<Mainmenu>()?.modesunlock();
                break;
        }
    }

    /// <summary>Asks for a video that pays the pending reward; false when there is none, so the button can say so.</summary>
    public bool PlayVideo() => RewardedVideos.Current.TryShow(OnEndRewardedAds);
}
