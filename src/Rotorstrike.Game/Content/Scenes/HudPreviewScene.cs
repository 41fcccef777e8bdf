using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The game scene with keys that bring up its panels, for a person looking at them: F1 completes the mission,
/// F2 ends the game, F3 shows the damage flash, a hit combo and praise, F4 the out-of-area warning and the
/// health notice, F5 drops the health low (the low-health cue).
/// </summary>
public static class HudPreviewScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "hud-preview";

    /// <summary>Builds the game scene and the preview keys.</summary>
    public static void Build(string levelsFolder)
    {
        GamePlayScene.Build(levelsFolder);
        new SceneObject("HudPreview").AddComponent<HudPreviewKeys>();
    }
}

/// <summary>The preview's keys.</summary>
public sealed class HudPreviewKeys : Component
{
    /// <inheritdoc />
    protected override void OnFrame()
    {
        GameController? referee = GameController.Static;
        if (Input.GetKeyDown(Key.F1) && referee != null && MissionTable.For(referee.PresentMission) is { } rule)
        {
            referee.DestroyedTankerCount = rule.Tanks;
            referee.DestroyedTowerCount = rule.Soldiers;
            referee.DestroyedShipCount = rule.Ships;
            referee.DestroyedHeliCount = rule.Helicopters;
            PirkEvents.RaiseAddScore(12);
            PirkEvents.RaiseAddCoins(4);
            PirkEvents.RaiseOnEnemyDestroyed();
        }
        if (Input.GetKeyDown(Key.F2)) PirkEvents.RaiseOnGameEnd();
        if (Input.GetKeyDown(Key.F3))
        {
            PirkEvents.RaiseOnDamageForPlayer(0.5f);
            PirkEvents.RaisePirkActionCall("HitCount");
            PirkEvents.RaiseGratificationText("Excellent");
            PirkEvents.RaiseAddScore(2);
            PirkEvents.RaiseAddCoins(1);
        }
        // Low health: the heartbeat cue and, with subtitles on, its line.
        if (Input.GetKeyDown(Key.F5)) GameController.PlayerRemainingHealth = GameController.playerhealth * 0.1f;
        if (Input.GetKeyDown(Key.F4))
        {
            PirkEvents.RaiseMissionInfoEnable();
            PirkEvents.RaiseMisionInfoTimeSet(7.6f);
            PirkEvents.RaiseOnPlayerHealthPickup();
        }
    }
}
