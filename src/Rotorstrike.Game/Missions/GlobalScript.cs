namespace Rotorstrike.Game.Missions;

/// <summary>The one flag the whole level shares: whether the game is over (mission completed or failed).</summary>
public static class GlobalScript
{
    /// <summary>The game is over; no mission completes any more.</summary>
    public static bool is_gameOver;
}
