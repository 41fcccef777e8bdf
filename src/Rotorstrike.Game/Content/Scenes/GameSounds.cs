using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Content.Audio;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The sound player of a scene that flies: a <see cref="SoundController"/> with every one-shot and loop the game
/// asks for by name on the hub, bound to the clips of the sound kit. The names are the ones the components
/// raise, so they are fixed; volumes are ours to tune here.
/// </summary>
public static class GameSounds
{
    /// <summary>Name of the controller's object.</summary>
    public const string ObjectName = "SoundController";

    /// <summary>
    /// One-shots by requested name, with their kit clip and volume. A request plays every entry whose name contains
    /// it, so no name here may contain another ("Bullet" must not sit inside "EnemyBullet", say), or one request
    /// would sound twice. Beyond the names the game's components raise ("Click", "Bullet", "HealthPickup",
    /// "Slide") the table carries the launch, blast, impact and enemy-shot sounds that effects ask for.
    /// </summary>
    public static readonly (string Name, string Clip, float Volume)[] OneShots =
    {
        ("Click", "click", 0.8f),
        ("Bullet", "gun", 0.55f),
        ("HealthPickup", "pickup", 0.9f),
        ("Slide", "slide", 0.8f),
        ("Missile", "missile", 0.7f),
        ("Explosion", "explosion", 1f),
        ("Impact", "impact", 0.6f),
        ("EnemyShot", EnemyShotClip, 0.45f),
    };

    /// <summary>
    /// The enemy's single shot is the kit's "gunshot" under a name of its own: the controller drops a one-shot whose
    /// clip name lies inside the previous clip's for half a second, and "gun" lies inside "gunshot", so the player's
    /// bursts would fall silent after every enemy shot.
    /// </summary>
    public const string EnemyShotClip = "rifle";

    private static readonly Lazy<AudioClip> Rifle = new(() =>
    {
        AudioClip shot = SoundKit.GunShot;
        return new AudioClip(EnemyShotClip, shot.SampleRate, shot.Channels, shot.Samples.ToArray());
    });

    /// <summary>Loops by requested name (the loop object's name), with their kit clip and volume.</summary>
    public static readonly (string Name, string Clip, float Volume)[] Loops =
    {
        ("BG_MUSIC", "music", 0.4f),
        ("GunLoop", "gunloop", 0.5f),
        ("Counting", "count", 0.7f),
        ("HeartBeat", "heartbeat", 0.8f),
        ("MissileAlarm", "alarm", 0.45f),
        ("LowHealthPulse", "heartbeat", 0.6f),
    };

    /// <summary>
    /// The controller with its two one-shot players and one child per loop, every loop off until asked for. The
    /// music starts with the game (the helicopter asks for "BG_MUSIC" when it comes alive). The controller's object
    /// also carries the <see cref="SoundCues"/> that ask for the blasts and launches nothing else asks for.
    /// </summary>
    public static SoundController Create(Transform? parent = null)
    {
        var root = new SceneObject(ObjectName, parent);
        SoundController controller = root.AddComponent<SoundController>();
        var players = new AudioSource[2];
        for (int i = 0; i < players.Length; i++)
        {
            AudioSource player = new SceneObject("OneShotPlayer" + i, root.Transform).AddComponent<AudioSource>();
            player.PlayOnActivate = false;
            players[i] = player;
        }
        controller.audioSources = players;

        var loops = new AudioSource[Loops.Length];
        for (int i = 0; i < Loops.Length; i++)
        {
            (string name, string clip, float volume) = Loops[i];
            AudioSource loop = new SceneObject(name, root.Transform).AddComponent<AudioSource>();
            loop.Clip = Clip(clip);
            loop.Loop = true;
            loop.Volume = volume;
            // Enabling the source is what starts it, from the top.
            loop.PlayOnActivate = true;
            loop.Enabled = false;
            loops[i] = loop;
        }
        controller.loopSounds = loops;

        controller.SingleShotSounds = Array.ConvertAll(OneShots, s => new SoundsAndName
        {
            name = s.Name,
            clip = Clip(s.Clip),
            volume = s.Volume,
        });
        controller.bulletfire = SoundKit.Gun;
        controller.win = SoundKit.Win;
        controller.fail = SoundKit.Fail;
        root.AddComponent<SoundCues>();
        return controller;
    }

    /// <summary>The clip a table entry names.</summary>
    public static AudioClip Clip(string name) => name == EnemyShotClip ? Rifle.Value : SoundKit.Named(name);
}
