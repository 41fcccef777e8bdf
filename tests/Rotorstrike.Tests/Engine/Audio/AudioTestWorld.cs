using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;

namespace Rotorstrike.Tests.Engine.Audio;

/// <summary>A world stepped at 1/30 s with test clips; its audio settings are its own.</summary>
public abstract class AudioTestWorld : IDisposable
{
    /// <summary>Frame time of every test.</summary>
    protected const float FrameTime = 1f / 30f;

    protected AudioTestWorld()
    {
        World = new World();
        Host = new HeadlessHost(World, FrameTime);
    }

    protected World World { get; }

    protected HeadlessHost Host { get; }

    protected AudioSystem System => AudioSystem.For(World);

    /// <summary>A mono clip of the given length at 1000 Hz.</summary>
    protected static AudioClip Clip(float seconds, string name = "test") =>
        new(name, 1000, 1, new float[(int)MathF.Round(seconds * 1000f)]);

    /// <summary>A source on a new object of the active scene, configured before it becomes active.</summary>
    protected AudioSource Source(AudioClip? clip, bool loop = false, bool playOnActivate = false, float volume = 1f)
    {
        var source = new AudioSource { Clip = clip, Loop = loop, PlayOnActivate = playOnActivate, Volume = volume };
        new SceneObject("speaker").AddComponent(source);
        return source;
    }

    /// <summary>Runs whole frames for about the given seconds.</summary>
    protected void Run(float seconds) => Host.Step((int)MathF.Round(seconds / FrameTime));

    public void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}
