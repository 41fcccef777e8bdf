/*
 * Drives SoundShowcase through key taps in a headless world and reads the outcome from the
 * component and from that world's AudioSystem. The constructor registers the manual input device,
 * adds the component and steps one frame before a test begins. Disposing the world ends the test's
 * setup.
 */
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Game.Content.Audio;
using Xunit;

namespace Rotorstrike.Tests.Game.Audio;

[Collection("World")]
public sealed class SoundShowcaseTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly ManualInputDevice _keys = new();
    private readonly SoundShowcase _showcase;

    public SoundShowcaseTests()
    {
        Input.AddDevice(_keys);
        _host = new HeadlessHost(_world);
        _showcase = new SceneObject("showcase").AddComponent<SoundShowcase>();
        _host.Step();
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    [Fact]
    public void EveryKitSoundHasItsOwnKeyAwayFromTheDigitsAndAppearsInTheLegend()
    {
        // Both sides are sorted but not made distinct, so a sound mapped twice fails just as a
        // missing one does.
        Assert.Equal(SoundKit.Names.OrderBy(n => n), SoundShowcase.Mapping.Select(m => m.Sound).OrderBy(n => n));
        Key[] keys = SoundShowcase.Mapping.Select(m => m.Key).Append(SoundShowcase.StopAllKey).ToArray();
        Assert.Equal(keys.Length, keys.Distinct().Count());
        Assert.DoesNotContain(keys, k => k is >= Key.Digit0 and <= Key.Digit9);
        foreach ((Key key, string sound) in SoundShowcase.Mapping) Assert.Contains($"{key}  {sound}", SoundShowcase.Legend);
    }

    [Fact]
    public void KeysFireOneShotsToggleLoopsAndBackspaceSilencesAll()
    {
        Tap(Key.F2);
        Tap(Key.F7);
        // Each tap runs two frames, so the first one-shot must still be counted four frames after
        // its key went in.
        Assert.Equal(2, AudioSystem.For(_world).OneShotCount);

        Tap(Key.F1);
        Tap(Key.Y);
        Assert.True(_showcase.IsLoopOn("rotor"));
        Assert.True(_showcase.IsLoopOn("music"));
        Tap(Key.F1);
        Assert.False(_showcase.IsLoopOn("rotor"));

        Tap(SoundShowcase.StopAllKey);
        Assert.False(_showcase.IsLoopOn("music"));
        Assert.Equal(0, AudioSystem.For(_world).OneShotCount);
        // With the one-shots already at zero, this also covers a loop whose flag is off but whose
        // source still plays.
        Assert.Equal(0, AudioSystem.For(_world).PlayingCount);
    }

    private void Tap(Key key)
    {
        _keys.Tap(key);
        _host.Step(2);
    }
}
