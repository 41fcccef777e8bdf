using System.Text;
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;

namespace Rotorstrike.Game.Content.Audio;

/// <summary>
/// Plays every sound of the kit on a key, to hear them side by side in a test scene: one-shots play over each
/// other, loops switch on and off (and start from their beginning each time, as the game's loops do), and
/// Backspace silences everything. The digit keys are left to the particle showcase.
/// </summary>
public sealed class SoundShowcase : Component
{
    /// <summary>Which key plays which sound, in the order of the legend.</summary>
    public static readonly IReadOnlyList<(Key Key, string Sound)> Mapping = new[]
    {
        (Key.F1, "rotor"), (Key.F2, "gun"), (Key.F3, "gunshot"), (Key.F4, "gunloop"), (Key.F5, "missile"),
        (Key.F6, "explosion"), (Key.F7, "impact"), (Key.F8, "click"), (Key.F9, "slide"), (Key.Q, "count"),
        (Key.W, "heartbeat"), (Key.E, "pickup"), (Key.R, "win"), (Key.T, "fail"), (Key.Y, "music"),
        (Key.U, "alarm"),
    };

    /// <summary>The key that stops every sound of the showcase.</summary>
    public const Key StopAllKey = Key.Backspace;

    /// <summary>The key mapping as text for the scene's label, one line per key.</summary>
    public static readonly string Legend = BuildLegend();

    /// <summary>Volume of every sound of the showcase.</summary>
    public float Volume = 1f;

    private AudioSource? _oneShots;
    private AudioSource?[] _loops = Array.Empty<AudioSource?>();

    /// <summary>True while the loop of that name is switched on.</summary>
    public bool IsLoopOn(string sound)
    {
        int index = IndexOf(sound);
        return index >= 0 && _loops.Length > index && _loops[index] is { Enabled: true };
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _oneShots = new AudioSource { PlayOnActivate = false, Volume = Volume };
        SceneObject.AddComponent(_oneShots);
        _loops = new AudioSource?[Mapping.Count];
        for (int i = 0; i < Mapping.Count; i++)
        {
            string sound = Mapping[i].Sound;
            if (!SoundKit.IsLoop(sound)) continue;
            // Each loop on its own source, switched by enabling it.
            var source = new AudioSource { Clip = SoundKit.Named(sound), Loop = true, Volume = Volume, Enabled = false };
            SceneObject.AddComponent(source);
            _loops[i] = source;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_oneShots == null) return;
        if (Input.GetKeyDown(StopAllKey))
        {
            _oneShots.Stop();
            foreach (AudioSource? loop in _loops)
                if (loop != null) loop.Enabled = false;
        }
        for (int i = 0; i < Mapping.Count; i++)
        {
            if (!Input.GetKeyDown(Mapping[i].Key)) continue;
            if (_loops[i] is { } loop) loop.Enabled = !loop.Enabled;
            else _oneShots.PlayOneShot(SoundKit.Named(Mapping[i].Sound));
        }
    }

    private static int IndexOf(string sound)
    {
        for (int i = 0; i < Mapping.Count; i++)
            if (Mapping[i].Sound == sound) return i;
        return -1;
    }

    private static string BuildLegend()
    {
        var text = new StringBuilder();
        foreach ((Key key, string sound) in Mapping)
            text.Append(key).Append("  ").Append(sound).Append(SoundKit.IsLoop(sound) ? " (loop on/off)" : "").Append('\n');
        text.Append(StopAllKey).Append("  stop all");
        return text.ToString();
    }
}
