using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Raylib.Audio;
using Rotorstrike.Engine.Raylib.Ui;
using Rotorstrike.Game.Content.Audio;

namespace Rotorstrike;

/// <summary>
/// The backend's services beyond the window that a windowed run starts once the window is open (sound,
/// the interface layer) and stops before it closes.
/// </summary>
internal static class BackendServices
{
    private static readonly List<IDisposable> Running = new();

    /// <summary>Starts the services for a world.</summary>
    public static void Start(World world)
    {
        Running.Add(UiBackend.Start());
        IReadOnlyList<AudioClip> clips = SoundKit.BuildAll();
        IDisposable? audio = RaylibAudioBackend.Start(world);
        if (audio != null)
        {
            Running.Add(audio);
            AudioSystem.For(world).Preload(clips);
        }
    }

    /// <summary>Stops what <see cref="Start"/> started, in reverse order.</summary>
    public static void Stop()
    {
        for (int i = Running.Count - 1; i >= 0; i--) Running[i].Dispose();
        Running.Clear();
    }
}
