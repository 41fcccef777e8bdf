/*
 * Checks that state reached through the static facades belongs to whichever world is current at
 * the moment of the call. Constructing a world makes it current, and so does running one of its
 * frames, so the order of constructions and Frame calls decides which world each facade line reads
 * or writes. One test fills a world with values and then switches back and forth; the other places
 * objects by explicit world and by default.
 */
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Xunit;

namespace Rotorstrike.Tests.Engine.Core;

/// <summary>Two worlds in one process keep their own input, settings, device and looks; the facades follow the current one.</summary>
public sealed class WorldServicesTests
{
    [Fact]
    public void TwoWorldsShareNoInputSettingsDeviceOrLooks()
    {
        // These facade writes must come before b is constructed, because from then on the same
        // calls would land in b.
        using var a = new World();
        var padA = new ManualInputDevice();
        Input.AddDevice(padA);
        Input.ConfigureDefaultAxes();
        Settings.SetInt("CurrentLevel", 3);
        AudioSettings.MasterVolume = 0.25f;
        RenderSettings.FogEnabled = true;
        UiScreen.ViewportX = 40;
        Overlay.Style = Overlay.Style with { FontSize = 30f };
        Device.Quit();
        Log.Error("from a");

        using var b = new World(); // now the current one
        Log.Error("from b");
        Assert.Equal(new[] { "from a" }, a.Log.Recent.Select(e => e.Text));
        Assert.Equal(new[] { "from b" }, b.Log.Recent.Select(e => e.Text));
        Assert.Equal(0, Settings.GetInt("CurrentLevel"));
        Assert.Equal(1f, AudioSettings.MasterVolume);
        Assert.False(RenderSettings.FogEnabled);
        Assert.Equal(0, UiScreen.ViewportX);
        Assert.Equal(16f, Overlay.Style.FontSize);
        Assert.False(Device.QuitRequested);

        padA.Press(Key.E);
        a.Frame(1f / 30f);
        Assert.True(Input.GetKey(Key.E)); // a frame makes its world current
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Assert.Equal(3, Settings.GetInt("CurrentLevel"));

        b.Frame(1f / 30f);
        // E is still held on padA, but that device was added only to a; the facade now reads b,
        // while a.Input below still sees the key.
        Assert.False(Input.GetKey(Key.E));
        Assert.Equal(0f, Input.GetAxis("Horizontal")); // b has no mappings of its own
        Assert.True(a.Input.GetKey(Key.E));
        Assert.Same(b.Settings, Settings.Current);
        Assert.NotSame(a.Settings, b.Settings);
    }

    [Fact]
    public void AnObjectMadeForAWorldJoinsThatWorldsScene_NotTheCurrentOnes()
    {
        using var a = new World();
        using var b = new World();
        var inA = new SceneObject(a, "in a");
        var inB = new SceneObject("in b");

        Assert.Same(a, inA.World);
        Assert.Same(a.Scenes.Active, inA.Scene);
        Assert.True(inA.ActiveInHierarchy);
        Assert.Same(b, inB.World);
        Assert.Same(inA, a.Find("in a"));
        Assert.Null(b.Find("in a"));
        // The two objects sit in different worlds' scenes, so linking them as parent and child
        // must be refused.
        Assert.Throws<InvalidOperationException>(() => inB.Transform.SetParent(inA.Transform));
    }
}
