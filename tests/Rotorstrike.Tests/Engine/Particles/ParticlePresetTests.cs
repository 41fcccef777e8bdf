/*
 * Runs the game's ready-made particle effects in a headless world and checks how long they last,
 * how they restart and how they are triggered. Each test builds its objects, advances time through
 * _host and then reads the state of the particle systems. The preset theory goes through Presets
 * and Build, while the other two tests cover a muzzle flash and the showcase driven by a key press
 * and by direct calls.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Game.Content.Effects;
using Rotorstrike.Game.Content.Templates;
using Xunit;

namespace Rotorstrike.Tests.Engine.Particles;

/// <summary>
/// Shares its collection name with ParticleSystemTests, so xUnit does not run the two classes in
/// parallel.
/// </summary>
[Collection("World")]
public sealed class ParticlePresetTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public ParticlePresetTests()
    {
        _host = new HeadlessHost(_world);
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    /// <summary>
    /// Each row holds a preset's name and whether it should still be alive after 8.5 s.
    /// </summary>
    public static TheoryData<string, bool> Presets => new()
    {
        { nameof(ParticlePresets.Explosion), false },
        { nameof(ParticlePresets.Impact), false },
        { nameof(ParticlePresets.Splash), false },
        { nameof(ParticlePresets.Fire), true },
        { nameof(ParticlePresets.Smoke), true },
        { nameof(ParticlePresets.EngineSmoke), true },
        { nameof(ParticlePresets.SpeedLines), true },
    };

    /// <summary>
    /// A name without an arm falls through to SpeedLines, so a new row in Presets needs an arm here
    /// too.
    /// </summary>
    private static ParticleSystem Build(string preset, SceneObject target) => preset switch
    {
        nameof(ParticlePresets.Explosion) => ParticlePresets.Explosion(target),
        nameof(ParticlePresets.Impact) => ParticlePresets.Impact(target),
        nameof(ParticlePresets.Splash) => ParticlePresets.Splash(target),
        nameof(ParticlePresets.Fire) => ParticlePresets.Fire(target),
        nameof(ParticlePresets.Smoke) => ParticlePresets.Smoke(target),
        nameof(ParticlePresets.EngineSmoke) => ParticlePresets.EngineSmoke(target),
        _ => ParticlePresets.SpeedLines(target),
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void OneShotsEndAndReplayFromAPoolWhileLastingEffectsKeepGoing(string preset, bool lasting)
    {
        var target = new SceneObject(preset);
        ParticleSystem main = Build(preset, target);
        // A preset may be made of several systems; the one it returns must be among those on the
        // target or below it.
        ParticleSystem[] all = target.GetComponentsInChildren<ParticleSystem>();
        Assert.Contains(main, all);

        _host.Run(0.5f);
        Assert.True(main.ParticleCount > 0, "nothing emitted");

        _host.Run(8f);
        foreach (ParticleSystem ps in all)
        {
            // The systems of one effect must agree: a single one still alive would keep a one-shot
            // from ending.
            Assert.Equal(lasting, ps.IsAlive);
            Assert.True(ps.ParticleCount <= ps.MaxParticles);
        }

        // A pool reissues an effect by switching its object off and on.
        target.SetActive(false);
        target.SetActive(true);
        _host.Run(0.5f);
        Assert.True(main.ParticleCount > 0, "nothing emitted after the restart");
    }

    [Fact]
    public void AGunFlashBuiltOnALiveGunWaitsForItsFirstShot()
    {
        var muzzle = new SceneObject("muzzle");
        // The muzzle is already active, so a flash that played on activation would show particles
        // after the next step.
        ParticleSystem flash = EnemyParts.MuzzleFlash(muzzle.Transform);
        _host.Step();
        Assert.Equal(0, flash.ParticleCount);
        Assert.False(flash.IsPlaying);

        flash.Emit(flash.BurstCount);
        // Emit takes effect at once, with no step in between, and the full burst must fit within
        // the system's limit.
        Assert.Equal(flash.BurstCount, flash.ParticleCount);
    }

    [Fact]
    public void TheShowcaseLaysOutEveryEffectAndFiresThemByNumber()
    {
        var row = new SceneObject("showcase");
        var showcase = row.AddComponent<ParticleShowcase>();
        var fired = new List<string>();
        showcase.Fired += (_, name) => fired.Add(name);
        Assert.Equal(ParticleShowcase.EffectNames.Length, showcase.Count);
        // Slots must run from left to right, each at a larger X than the one before.
        for (int i = 1; i < showcase.Count; i++)
            Assert.True(showcase.GetSlot(i).Transform.Position.X > showcase.GetSlot(i - 1).Transform.Position.X);

        // Lets the explosion die out first, so that the particles seen later can only come from
        // the key.
        _host.Run(6f);
        ParticleSystem explosion = showcase.GetSlot(0).GetComponentInChildren<ParticleSystem>()!;
        Assert.False(explosion.IsAlive);

        var keys = new ManualInputDevice();
        Input.AddDevice(keys);
        // Digit1 stands for slot 0. The press needs a step of its own to be seen before the
        // release.
        keys.Press(Key.Digit1);
        _host.Step();
        keys.Release(Key.Digit1);
        _host.Step();
        Assert.True(explosion.ParticleCount > 0);

        ParticleSystem fire = showcase.GetSlot(1).GetComponentInChildren<ParticleSystem>()!;
        Assert.True(fire.IsEmitting);
        // Firing a lasting effect toggles it: the first call stops its emission and the second
        // starts it again. Both return true.
        Assert.True(showcase.Fire(1));
        Assert.False(fire.IsEmitting);
        Assert.True(showcase.Fire(1));
        Assert.True(fire.IsEmitting);
        Assert.False(showcase.Fire(showcase.Count));
        // One entry comes from the key and two from the toggles. The call with an index equal to
        // Count returned false and added nothing.
        Assert.Equal(new[] { "Explosion", "Fire", "Fire" }, fired);
    }
}
