/*
 * Opens the HUD test level with the colour-blind palette and subtitles switched on, starts flying,
 * and checks the warning loops, their subtitle lines and the HUD colours. The constructor sets the
 * options before the level opens and listens to the static loop-sound events, so `_loops` records
 * starts and stops as they happen. The cue tests then change game state directly, step the host so
 * the cues can react, and read back the flags, the subtitle and that record.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Missions;
using Rotorstrike.Game.Player;
using Rotorstrike.Tests.Game.Scenes;

namespace Rotorstrike.Tests.Game.Hud;

/// <summary>
/// The accessibility choices in a level, flying: the warning cues with their subtitles, and the colour-blind-safe
/// crosshair and radar.
/// </summary>
[Collection("World")]
public sealed class WarningCuesTests : SceneWorld
{
    /// <summary>
    /// Loop events in the order they fired, "+name" for a start and "-name" for a stop.
    /// </summary>
    private readonly List<string> _loops = new();

    public WarningCuesTests() : base(null, HudLevel.Folder)
    {
        PlayerOptions.ColourBlind = true;
        PlayerOptions.Subtitles = true;
        EventHandler play = (s, _) => _loops.Add("+" + s);
        EventHandler stop = (s, _) => _loops.Add("-" + s);
        PirkEvents.playloopsounds += play;
        PirkEvents.stoploopsounds += stop;
        // The events are static, so handlers left attached would outlive this test and go on
        // recording. The lambdas are kept in locals because removal needs the same delegates that
        // were added.
        OnDispose(() =>
        {
            PirkEvents.playloopsounds -= play;
            PirkEvents.stoploopsounds -= stop;
        });
        HudLevel.Open(Reload);
        StartFlying();
    }

    private WarningCues Cues => World.FindObjectOfType<WarningCues>()!;

    /// <summary>
    /// Null means that no line is on screen: the text counts only while its object is active in the
    /// hierarchy.
    /// </summary>
    private string? Subtitle => Cues.subtitle!.SceneObject.ActiveInHierarchy ? Cues.subtitle.Text : null;

    [Fact]
    public void Low_health_sounds_the_heartbeat_with_its_subtitle_until_the_health_is_back()
    {
        Host.Step(2);
        Assert.Null(Subtitle);
        float full = GameController.playerhealth;
        Assert.True(full > 0f);

        GameController.PlayerRemainingHealth = full * 0.2f;
        Host.Step(2);
        Assert.True(Cues.LowHealthOn);
        Assert.Equal(Cues.LowHealthLine, Subtitle);
        // Exactly one entry after two steps shows that the loop started once, not once a step, and
        // has not stopped. Matching on the suffix catches both signs and leaves other loops out.
        Assert.Equal(new[] { "+" + Cues.LowHealthSound }, _loops.Where(l => l.EndsWith(Cues.LowHealthSound, StringComparison.Ordinal)));

        // Subtitles off: the sound goes on, the line goes.
        PlayerOptions.Subtitles = false;
        Host.Step();
        Assert.True(Cues.LowHealthOn);
        Assert.Null(Subtitle);
        PlayerOptions.Subtitles = true;

        GameController.PlayerRemainingHealth = full;
        Host.Step(2);
        Assert.False(Cues.LowHealthOn);
        Assert.Null(Subtitle);
        Assert.Equal("-" + Cues.LowHealthSound, _loops.Last(l => l.EndsWith(Cues.LowHealthSound, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missile_homing_on_the_helicopter_sounds_the_alarm_and_its_line_joins_the_heartbeat()
    {
        PoolManager pool = World.FindAllWithTag(GunController.MissilePoolTag)[0].GetComponent<PoolManager>()!;
        EnemyMissileController missile = pool.GetBulletObject()!.GetComponent<EnemyMissileController>()!;
        missile.SceneObject.SetActive(true);
        missile.target = PlayerControl.instance!.Transform;
        // Both warnings are raised before the same steps, so the subtitle must hold two lines, the
        // missile's above the heartbeat's.
        GameController.PlayerRemainingHealth = GameController.playerhealth * 0.1f;
        Host.Step(2);
        Assert.True(Cues.MissileAlarmOn);
        Assert.Equal(Cues.MissileLine + "\n" + Cues.LowHealthLine, Subtitle);

        missile.target = null;
        GameController.PlayerRemainingHealth = GameController.playerhealth;
        Host.Step(2);
        Assert.False(Cues.MissileAlarmOn);
        Assert.Contains("-" + Cues.MissileSound, _loops);
        Assert.Null(Subtitle);
    }

    [Fact]
    public void The_colour_blind_palette_colours_the_crosshair_on_a_target_and_the_radar_blips()
    {
        Pirk_InGameUiController hud = Pirk_InGameUiController.Static!;
        // The handler is called directly, with the on-target flag passed as the sender. No step
        // follows, so the colour must change within the call.
        hud.ChangeCrossHairColor(true, EventArgs.Empty);
        Assert.Equal(HudColours.SafeCrosshairOnTarget, hud.TargetImage!.Color);
        hud.ChangeCrossHairColor(false, EventArgs.Empty);
        Assert.Equal(HudColours.CrosshairIdle, hud.TargetImage.Color);

        RadarDisplayer radar = World.FindObjectOfType<RadarDisplayer>()!;
        Assert.Equal(HudColours.SafeEnemyBlip, radar.indicatorDefault!.GetComponent<UiImage>()!.Color);
        Assert.Equal(HudColours.SafePlayerBlip, radar.indicatorPlayer!.GetComponent<UiImage>()!.Color);
    }
}
