using Rotorstrike.Engine.Audio;

namespace Rotorstrike.Game.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised on first use and kept: effects, interface sounds, stings and music,
/// all mono at 22 050 Hz, peaking at -3 dBFS (interface sounds a little lower, the music at -6). Scenes take
/// clips by property or by name; the names are the keys scene data uses to pick a clip.
/// </summary>
public static class SoundKit
{
    private static readonly (string Name, bool Loop, Func<AudioClip> Build)[] Table =
    {
        ("rotor", true, EffectSounds.Rotor),
        ("gun", false, EffectSounds.GunBurst),
        ("gunshot", false, EffectSounds.GunShot),
        ("gunloop", true, EffectSounds.GunLoop),
        ("missile", false, EffectSounds.Missile),
        ("explosion", false, EffectSounds.Explosion),
        ("impact", false, EffectSounds.Impact),
        ("click", false, InterfaceSounds.Click),
        ("slide", false, InterfaceSounds.Slide),
        ("count", true, InterfaceSounds.Count),
        ("heartbeat", true, InterfaceSounds.Heartbeat),
        ("pickup", false, InterfaceSounds.Pickup),
        ("alarm", true, InterfaceSounds.Alarm),
        ("win", false, Stings.Win),
        ("fail", false, Stings.Fail),
        ("music", true, MusicLoop.Build),
    };

    // Each clip is built once even when a warm-up thread and the game ask for it at the same moment: the later
    // caller waits for the clip under way.
    private static readonly Lazy<AudioClip>[] Built = Array.ConvertAll(Table, t => new Lazy<AudioClip>(t.Build));

    /// <summary>The names of every clip, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Table, t => t.Name);

    /// <summary>Helicopter rotor and turbine, a seamless loop (2 s).</summary>
    public static AudioClip Rotor => Named("rotor");

    /// <summary>A burst of five rounds (0.58 s).</summary>
    public static AudioClip Gun => Named("gun");

    /// <summary>A single round (0.18 s).</summary>
    public static AudioClip GunShot => Named("gunshot");

    /// <summary>Sustained fire, a seamless loop (0.5 s).</summary>
    public static AudioClip GunLoop => Named("gunloop");

    /// <summary>Missile launch whoosh (1.5 s).</summary>
    public static AudioClip Missile => Named("missile");

    /// <summary>Explosion with a low boom and a rumbling tail (2.4 s).</summary>
    public static AudioClip Explosion => Named("explosion");

    /// <summary>Bullet impact (0.22 s).</summary>
    public static AudioClip Impact => Named("impact");

    /// <summary>Interface click (0.07 s).</summary>
    public static AudioClip Click => Named("click");

    /// <summary>Interface slide whoosh for panels (0.42 s).</summary>
    public static AudioClip Slide => Named("slide");

    /// <summary>Counting ticks, a seamless loop (0.48 s).</summary>
    public static AudioClip Count => Named("count");

    /// <summary>The missile alarm, a seamless loop (0.5 s).</summary>
    public static AudioClip Alarm => Named("alarm");

    /// <summary>Heartbeat at 80 per minute, a seamless loop (0.75 s).</summary>
    public static AudioClip Heartbeat => Named("heartbeat");

    /// <summary>Health pickup chime (0.95 s).</summary>
    public static AudioClip Pickup => Named("pickup");

    /// <summary>Win sting (2.2 s).</summary>
    public static AudioClip Win => Named("win");

    /// <summary>Fail sting (2.3 s).</summary>
    public static AudioClip Fail => Named("fail");

    /// <summary>Background music, a seamless loop (40 s).</summary>
    public static AudioClip Music => Named("music");

    /// <summary>The clip of that name, built on first use; an unknown name is a mistake in scene data and throws.</summary>
    public static AudioClip Named(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"no sound named '{name}'; the sounds are: {string.Join(", ", Names)}", nameof(name));
        return Built[index].Value;
    }

    /// <summary>
    /// Starts building every clip not built yet on the thread pool, each on its own, and returns at once; a clip
    /// asked for while it is being built is waited for. Loading a scene calls this first, so the synthesis runs
    /// beside the rest of the set-up.
    /// </summary>
    public static void BuildInBackground()
    {
        for (int i = 0; i < Built.Length; i++)
        {
            if (Built[i].IsValueCreated) continue;
            Lazy<AudioClip> clip = Built[i];
            ThreadPool.UnsafeQueueUserWorkItem(static c => _ = c.Value, clip, preferLocal: false);
        }
    }

    /// <summary>True when the named clip is made to loop (play it on a looping source).</summary>
    public static bool IsLoop(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"no sound named '{name}'", nameof(name));
        return Table[index].Loop;
    }

    /// <summary>Builds every clip now (at start-up, so no sound is synthesised in play) and returns them.</summary>
    public static IReadOnlyList<AudioClip> BuildAll()
    {
        var clips = new AudioClip[Table.Length];
        for (int i = 0; i < clips.Length; i++) clips[i] = Named(Table[i].Name);
        return clips;
    }

    private static int IndexOf(string name)
    {
        for (int i = 0; i < Table.Length; i++)
            if (Table[i].Name == name) return i;
        return -1;
    }
}
