/*
 * Drives the scene's sound player through PirkEvents and reads the result from its audio sources
 * and last clip. The constructor creates the player and runs one frame, so each test raises its
 * events on a controller that has already been stepped. One-shots are judged by play counts, loops
 * by which sources are enabled, and event-driven sounds by the clip played last.
 */
using Rotorstrike.Engine.Audio;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Audio;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Tests.Game.Core;

namespace Rotorstrike.Tests.Game.Scenes;

/// <summary>The scene sound player answers every name the game's components ask for.</summary>
[Collection("World")]
public sealed class GameSoundsTests : CoreWorld
{
    private readonly SoundController _sounds;

    public GameSoundsTests()
    {
        _sounds = GameSounds.Create();
        Host.Step();
    }

    /// <summary>
    /// Counts the one-shots started on one of the controller's sources, so a test can tell which
    /// source played.
    /// </summary>
    private int Shots(int player) => _sounds.audioSources[player].OneShotCount;

    [Theory]
    [InlineData("Click")]
    [InlineData("Bullet")]
    [InlineData("HealthPickup")]
    [InlineData("Slide")]
    [InlineData("Missile")]
    [InlineData("Explosion")]
    [InlineData("EnemyShot")]
    public void A_one_shot_asked_for_by_name_sounds_once(string name)
    {
        PirkEvents.RaisePlaySingleshotsounds(name);
        // The sound must come from source 0 alone; a second copy on source 1 would give (1, 1) and
        // fail.
        Assert.Equal((1, 0), (Shots(0), Shots(1)));
    }

    [Theory]
    [InlineData("BG_MUSIC")]
    [InlineData("GunLoop")]
    [InlineData("Counting")]
    [InlineData("HeartBeat")]
    public void A_loop_starts_and_stops_by_name_and_no_other_loop_moves(string name)
    {
        AudioSource[] loops = _sounds.loopSounds;
        Assert.All(loops, l => Assert.False(l.Enabled));

        PirkEvents.RaisePlayloopsounds(name);
        // The start is checked after a frame, but the stop below is checked at once, so a stop
        // must disable the source during the raise itself.
        Host.Step();
        AudioSource loop = Assert.Single(loops, l => l.Enabled);
        Assert.Equal(name, loop.SceneObject.Name);
        Assert.True(loop.IsPlaying && loop.Loop);

        PirkEvents.RaiseStoploopsounds(name);
        Assert.All(loops, l => Assert.False(l.Enabled));
    }

    [Fact]
    public void Blasts_launches_and_crates_sound_though_nothing_asks_for_them_by_name()
    {
        var target = new Rotorstrike.Engine.Core.SceneObject("Target");
        HealthController health = target.AddComponent<HealthController>();
        health.presentState = HealthStates.Turret;
        health.DestroyedObj = new Rotorstrike.Engine.Core.SceneObject("Wreck");
        // Below zero, so the direct call further down finds the turret already out of health.
        health.health = -1f;
        var cues = new List<string?>();
        Host.Run(1f);
        foreach (Action happen in new Action[]
        {
            health.CaliculateHealthForEnimes,
            () => PirkEvents.RaisePirkTweenCall("MissileTween"),
            PirkEvents.RaiseOnPlayerHealthPickup,
        })
        {
            happen();
            // Read before any frame runs, so the clip must be chosen during the event itself. The
            // order of the actions is the order of the names expected below.
            cues.Add(_sounds.lastClip?.Name);
            Host.Run(0.6f);
        }
        Assert.Equal(new[] { "explosion", "missile", "pickup" }, cues);

        // Other tweens stay silent.
        AudioClip? last = _sounds.lastClip;
        PirkEvents.RaisePirkTweenCall("GunTweenCall");
        Assert.Same(last, _sounds.lastClip);
    }

    [Fact]
    public void An_enemy_shot_does_not_silence_the_players_gun()
    {
        Host.Run(1f);
        PirkEvents.RaisePlaySingleshotsounds("EnemyShot");
        // Puts just one frame between the two shots. A count of 2 shows that neither was dropped,
        // and the last clip shows that the second was the gun.
        Host.Step();
        PirkEvents.RaisePlaySingleshotsounds("Bullet");
        Assert.Equal(2, Shots(0));
        Assert.Equal(SoundKit.Gun, _sounds.lastClip);
    }
}
