using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Timeline;

namespace Rotorstrike.Game.Missions;

/// <summary>
/// Sits on the root of every level template. On activation it either plays the level's intro on the timeline
/// player (play then starts when the intro switches its <see cref="TimelineController"/> off) or starts play at
/// once. It also holds back the objects that must wait for the game's start.
/// </summary>
public sealed class LevelActivities : Component
{
    /// <summary>How a level begins.</summary>
    public enum LevelActivies
    {
        /// <summary>The level starts with an intro sequence.</summary>
        Timeline = 0,

        /// <summary>The level starts at once.</summary>
        NOTimeline = 1,
    }

    /// <summary>Plays the intro sequence.</summary>
    public TimelinePlayer? introPlayer;

    /// <summary>The intro sequence.</summary>
    public TimelineSequence? introSequence;

    /// <summary>Intro or not.</summary>
    public LevelActivies levelActivies = LevelActivies.Timeline;

    /// <summary>Kept for the designers; the mission comes from <see cref="levelName"/>.</summary>
    public MyMissionLevelWise levelWise_mission;

    /// <summary>The level's name, "Level01" to "Level15"; it selects the mission.</summary>
    public string levelName = "";

    /// <summary>The level's objects that stay inactive until the game starts.</summary>
    public SceneObject[] disabledInabledObjects = Array.Empty<SceneObject>();

    /// <summary>The level loaded last.</summary>
    public static LevelActivities? Instance;

    /// <inheritdoc />
    protected override void OnCreate() => Instance = this;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (levelActivies == LevelActivies.NOTimeline)
        {
            GameStart();
            return;
        }
        if (introPlayer != null && introSequence != null) introPlayer.Play(introSequence);
    }

    /// <summary>Play starts: the game is on, the HUD comes up, the helicopter is placed and the mission chosen.</summary>
    public void GameStart()
    {
        GlobalScript.is_gameOver = false;
        LevelManager.Instance?.GameStart();
        GameController.Static?.MissionDecider(levelName);
    }

    /// <summary>Switches the held-back objects on or off, in order.</summary>
    public void DisabledEneabled(bool enabled)
    {
        foreach (SceneObject obj in disabledInabledObjects)
            if (obj != null) obj.SetActive(enabled);
    }
}
