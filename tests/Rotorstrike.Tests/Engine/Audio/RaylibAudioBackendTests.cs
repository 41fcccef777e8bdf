using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.Raylib.Audio;
using Rotorstrike.Game.Content.Audio;
using Rotorstrike.Tests.Engine.Diagnostics;
using Xunit;

namespace Rotorstrike.Tests.Engine.Audio;

/// <summary>
/// The desktop sound device, for real. Without a sound card (a build server) the backend must say so in one line
/// and leave the game silent; with one, the kit's clips must upload, play, loop and unload. The master volume is
/// 0 throughout, so a test run is never heard.
/// </summary>
[Collection("World")]
public sealed class RaylibAudioBackendTests
{
    [Fact]
    public void TheDeviceEitherPlaysTheKitOrTheGameRunsSilentAfterOneLogLine()
    {
        using var log = new LogCapture(RaylibAudioBackend.NoDeviceMessage);
        using var world = new World();
        AudioSettings.MasterVolume = 0f;
        var host = new HeadlessHost(world);
        IDisposable? backend = RaylibAudioBackend.Start(world);
        AudioSystem system = AudioSystem.For(world);
        try
        {
            if (backend == null)
            {
                Assert.Single(log.Lines);
                Assert.Null(system.Backend);
            }
            else
            {
                Assert.Empty(log.Lines);
                Assert.Same(backend, system.Backend);
            }

            var speaker = new SceneObject("speaker");
            var rotor = new AudioSource { Clip = SoundKit.Rotor, Loop = true };
            var sting = new AudioSource { Clip = SoundKit.Win };
            speaker.AddComponent(rotor);
            speaker.AddComponent(sting);
            for (int i = 0; i < 40; i++)
            {
                // Faster than the one-shot pool recycles, so voices get reused and stolen.
                sting.PlayOneShot(SoundKit.GunShot);
                rotor.Pitch = 0.8f + i * 0.01f;
                host.Step();
            }
            Assert.True(rotor.IsPlaying);
            Assert.True(sting.IsPlaying);

            speaker.Destroy();
            host.Step();
            Assert.Equal((0, 0), (system.PlayingCount, system.OneShotCount));
        }
        finally
        {
            backend?.Dispose();
        }
        Assert.Null(system.Backend);
    }
}
