/*
 * Drives the settings pages through their buttons and keys and checks each choice in three places:
 * the label on screen, the device or binding it controls, and the stored value. Settings are kept
 * in a real file in a temporary folder, so a restart can be imitated by resetting the device and
 * static state and opening a second store on the same file. The small helpers open a page, press
 * its controls and step the host, and the tests read the result afterwards.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Tests.Game.Menus;

/// <summary>
/// The controls, display and accessibility pages of the main menu's settings: a rebinding made with the keys
/// alone, its clash on screen, and every choice applied at once and back after a restart.
/// </summary>
[Collection("World")]
public sealed class SettingsPagesTests : MenuWorld
{
    /// <summary>
    /// The random part of the name gives each test its own folder, since the test framework creates
    /// a new instance of the class per test.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rs-pages-" + Guid.NewGuid().ToString("N"));

    public SettingsPagesTests()
    {
        Directory.CreateDirectory(_dir);
        Settings.Current = SettingsStore.Open(File);
        // Interface scale and the current store are static and would leak into other tests. The
        // store is swapped for one in memory before the folder goes, so Settings.Current no longer
        // points at a deleted file.
        OnDispose(() =>
        {
            UiScreen.InterfaceScale = 1f;
            Settings.Current = SettingsStore.CreateInMemory();
            Directory.Delete(_dir, recursive: true);
        });
    }

    /// <summary>
    /// Inside this class the plain name File means this path and not System.IO.File.
    /// </summary>
    private string File => Path.Combine(_dir, "settings.json");

    /// <summary>
    /// Finds the one matching component even on pages that are closed; Single throws when there is
    /// no match or more than one, so an ambiguous test fails here.
    /// </summary>
    private T Only<T>(Func<T, bool> match) where T : Component
    {
        var found = new List<SceneObject>();
        World.CollectAll(found, includeInactive: true);
        return found.Select(o => o.GetComponent<T>()).Single(c => c != null && match(c))!;
    }

    /// <summary>
    /// Invokes the button's event directly, without pointer or focus, then steps once so the page
    /// can react before the next assertion.
    /// </summary>
    private void Click(string name)
    {
        Named(name).GetComponent<UiButton>()!.OnClick.Invoke();
        Host.Step();
    }

    /// <summary>
    /// The page buttons sit behind the settings panel, so the menu and its settings are opened
    /// first, each with time to take effect.
    /// </summary>
    private void OpenPage(string button)
    {
        Open(MainMenuScene.Name);
        World.FindObjectOfType<Mainmenu>()!.OnClickSetting();
        Host.Step();
        Click(button);
    }

    private void Tap(Key key)
    {
        Keys.Tap(key);
        Host.Step(2);
    }

    private string Label(string key) => Only<OptionChoice>(c => c.Key == key).Label!.Text;

    [Fact]
    public void A_key_rebound_from_the_keyboard_takes_the_key_from_its_action_and_says_so()
    {
        OpenPage("ControlsButton");
        ControlsPanel page = Only<ControlsPanel>(_ => true);
        Assert.Same(Named("ForwardKey"), Focused);

        // Enter on the focused cell waits for a key; the arrows bind rather than move the focus.
        Enter();
        Assert.Equal(PlayerAction.Forward, page.Waiting);
        Tap(Key.ArrowDown);
        Assert.Null(page.Waiting);
        Assert.Equal(Key.ArrowDown, Bindings.KeyFor(PlayerAction.Forward));
        // A key serves one action at a time: the down arrow was Nose Up's default, so giving it to
        // Forward leaves Nose Up with none, shown as a dash.
        Assert.Equal(Key.None, Bindings.KeyFor(PlayerAction.NoseUp));
        Assert.Equal("ARROW DOWN MOVED FROM NOSE UP TO FORWARD: NOSE UP IS NOW UNBOUND", page.Message!.Text);
        Assert.Equal("ARROW DOWN", page.KeyLabels[(int)PlayerAction.Forward].Text);
        Assert.Equal("-", page.KeyLabels[(int)PlayerAction.NoseUp].Text);
        // The arrow was consumed as a binding, so the focus is still on the cell that asked for
        // it.
        Assert.Same(Named("ForwardKey"), Focused);

        // Escape gives up a wait and leaves the page open; the next Escape goes back to the settings.
        Enter();
        Assert.NotNull(page.Waiting);
        Tap(Key.Escape);
        Assert.Null(page.Waiting);
        Assert.True(page.SceneObject.ActiveInHierarchy);
        Assert.Equal(Key.ArrowDown, Bindings.KeyFor(PlayerAction.Forward));
        Tap(Key.Escape);
        Assert.False(page.SceneObject.ActiveInHierarchy);
        Assert.True(Named("Settings").ActiveInHierarchy);

        // A gamepad button on the gamepad cell, then the defaults back.
        Click("ControlsButton");
        page.BeginPad((int)PlayerAction.Missile);
        Host.Step();
        // A keyboard key does not answer a wait for a gamepad button: the wait goes on until
        // GamepadB arrives, which is then taken from Bomb.
        Tap(Key.W);
        Assert.Equal(PlayerAction.Missile, page.Waiting);
        Tap(Key.GamepadB);
        Assert.Equal((Key.GamepadB, Key.None), (Bindings.PadFor(PlayerAction.Missile), Bindings.PadFor(PlayerAction.Bomb)));
        Assert.True(page.SceneObject.ActiveInHierarchy);
        Click("RestoreDefaults");
        Assert.Equal((Key.W, Key.ArrowDown, Key.GamepadY), (Bindings.KeyFor(PlayerAction.Forward), Bindings.KeyFor(PlayerAction.NoseUp),
            Bindings.PadFor(PlayerAction.Missile)));
        Assert.Equal("W", page.KeyLabels[(int)PlayerAction.Forward].Text);
    }

    [Fact]
    public void Each_display_and_accessibility_choice_applies_at_once_and_is_back_after_a_restart()
    {
        OpenPage("DisplayButton");
        Assert.Equal("RENDER RESOLUTION: AUTO", Label(PlayerOptions.RenderResolutionKey));
        Assert.Equal("QUALITY: AUTO", Label(PlayerOptions.QualityKey));
        Assert.Equal("FRAME LIMIT: VSYNC", Label(PlayerOptions.FrameLimitKey));
        // Opening the menu may already have asked for a window size, so the test counts from here
        // and expects exactly one more request.
        int windowRequests = Device.WindowSizeRequests;
        Click("RenderResolutionChoice");
        Click("QualityChoice");
        // Two presses take the frame limit from VSYNC to 60 FPS, which also turns vertical sync
        // off.
        Click("FrameLimitChoice");
        Click("FrameLimitChoice");
        Click("WindowSizeChoice");
        Assert.Equal((640, 360), (Device.RenderWidth, Device.RenderHeight));
        Assert.Equal(0, Device.QualityLevel);
        Assert.Equal((false, 60), (Device.VSync, Device.DrawRateLimit));
        Assert.Equal(windowRequests + 1, Device.WindowSizeRequests);
        Assert.Equal((960, 540), Device.RequestedWindowSize);
        Assert.Equal("QUALITY: VERY LOW", Label(PlayerOptions.QualityKey));

        Click("BackToSettings");
        Click("AccessibilityButton");
        Click("InterfaceScaleChoice");
        Click("ColourBlindToggle");
        Click("SubtitlesToggle");
        Assert.Equal(1.1f, UiScreen.InterfaceScale, 3);
        Assert.True(PlayerOptions.ColourBlind);
        Assert.True(PlayerOptions.Subtitles);
        Assert.Equal("INTERFACE SCALE: 110 %", Label(PlayerOptions.InterfaceScaleKey));

        // A new run: the device starts from its defaults, a new store reads the same file, the first scene's
        // resolution manager and the window's start-up hand the choices on.
        Device.Reset();
        UiScreen.InterfaceScale = 1f;
        // The manager sets the display up only when it is the first of a run, and this static
        // count decides that; without the reset the new one would leave the device at its
        // defaults.
        PirkResolutionManager.count = 0;
        Settings.Current = SettingsStore.Open(File);
        // Reads from Settings.Current, so it has to follow the opening of the new store.
        PlayerOptions.ApplyStored();
        new SceneObject("Resolution").AddComponent<PirkResolutionManager>();
        Host.Step(2);
        Assert.Equal((640, 360), (Device.RenderWidth, Device.RenderHeight));
        Assert.Equal(0, Device.QualityLevel);
        Assert.Equal((false, 60), (Device.VSync, Device.DrawRateLimit));
        // The arguments are the size to use when nothing is stored; the stored 960x540 wins over
        // them.
        Assert.Equal((960, 540), PlayerOptions.WindowSizeOr(1280, 720));
        Assert.Equal(1.1f, UiScreen.InterfaceScale, 3);
        Assert.True(PlayerOptions.ColourBlind && PlayerOptions.Subtitles);
        OpenPage("DisplayButton");
        Assert.Equal("RENDER RESOLUTION: 640x360", Label(PlayerOptions.RenderResolutionKey));
        Assert.Equal("FRAME LIMIT: 60 FPS", Label(PlayerOptions.FrameLimitKey));
        Assert.Equal("WINDOW SIZE: 960x540", Label(PlayerOptions.WindowSizeKey));
    }

    /// <summary>
    /// The defaults differ by key: -1 for quality, 100 for the interface scale and 0 for the
    /// others. A stored 1000 or 0 for the scale reads as 100 percent.
    /// </summary>
    [Theory]
    [InlineData(PlayerOptions.RenderResolutionKey, 333, 0)]
    [InlineData(PlayerOptions.QualityKey, 9, -1)]
    [InlineData(PlayerOptions.FrameLimitKey, -7, 0)]
    [InlineData(PlayerOptions.WindowSizeKey, 100000, 0)]
    [InlineData(PlayerOptions.InterfaceScaleKey, 1000, 100)]
    [InlineData(PlayerOptions.InterfaceScaleKey, 0, 100)]
    public void A_stored_choice_that_is_not_on_offer_reads_as_its_default(string key, int stored, int read)
    {
        Settings.SetInt(key, stored);
        Assert.Equal(read, PlayerOptions.Choice(key));
        PlayerOptions.ApplyStored();
        // Holds for each row: an unusable scale falls back to 100, which is a factor of 1, and the
        // other keys do not touch it.
        Assert.Equal(1f, UiScreen.InterfaceScale);
    }
}
