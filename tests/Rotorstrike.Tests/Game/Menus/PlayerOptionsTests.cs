/*
 * Checks that the option buttons of the settings panel change the device or the game at once and
 * that the choices survive a restart. The test writes to a real settings file, presses the
 * buttons, then resets the device and opens a second store on that file. ApplyStored has to run
 * after the new store is in place, since it carries the stored choices back to the device.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Tests.Game.Menus;

/// <summary>The display and comfort buttons of the settings panel: applied at once, stored, and back after a restart.</summary>
[Collection("World")]
public sealed class PlayerOptionsTests : MenuWorld
{
    /// <summary>
    /// A new name for each test instance keeps runs from reading each other's settings.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rs-options-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Delete throws when the folder is missing, so a test in this class has to create it.
    /// </summary>
    public PlayerOptionsTests() => OnDispose(() => Directory.Delete(_dir, recursive: true));

    /// <summary>
    /// Within this class the name File means this path and hides the System.IO type.
    /// </summary>
    private string File => Path.Combine(_dir, "settings.json");

    /// <summary>
    /// Inactive objects are searched too, so a toggle is found on a hidden panel. Single fails when
    /// a key has no toggle or more than one.
    /// </summary>
    private OptionToggle Toggle(string key)
    {
        var found = new List<SceneObject>();
        World.CollectAll(found, includeInactive: true);
        return found.Select(o => o.GetComponent<OptionToggle>()).Single(t => t != null && t.Key == key)!;
    }

    private void OpenSettings()
    {
        Open(MainMenuScene.Name);
        World.FindObjectOfType<Mainmenu>()!.OnClickSetting();
        Host.Step();
    }

    private string Label(string key) => Toggle(key).Label!.Text;

    [Fact]
    public void Each_choice_applies_at_once_and_is_back_after_a_restart()
    {
        Directory.CreateDirectory(_dir);
        Settings.Current = SettingsStore.Open(File);
        OpenSettings();
        Assert.Equal("FULL SCREEN: OFF", Label(PlayerOptions.FullScreenKey));
        Assert.Equal("SMOOTH MOTION: ON", Label(PlayerOptions.SmoothMotionKey));
        Assert.Equal(1f, PlayerOptions.ShakeScale);
        Assert.False(PlayerOptions.NoDamageFlash);

        // The choices go through the buttons' click events, so the wiring from button to toggle is
        // tested as well.
        foreach (string key in new[]
                 {
                     PlayerOptions.FullScreenKey, PlayerOptions.SmoothMotionKey, PlayerOptions.ReducedShakeKey, PlayerOptions.NoDamageFlashKey,
                 })
            Toggle(key).SceneObject.GetComponent<UiButton>()!.OnClick.Invoke();

        Assert.True(Device.FullScreen);
        Assert.False(Device.SmoothMotion);
        Assert.Equal(PlayerOptions.ReducedShakeScale, PlayerOptions.ShakeScale);
        Assert.True(PlayerOptions.NoDamageFlash);
        Assert.Equal("FULL SCREEN: ON", Label(PlayerOptions.FullScreenKey));
        Assert.Equal("NO DAMAGE FLASH: ON", Label(PlayerOptions.NoDamageFlashKey));

        // A new run: the device starts from its defaults and a new store reads the same file.
        Device.Reset();
        Settings.Current = SettingsStore.Open(File);
        PlayerOptions.ApplyStored();
        OpenSettings();
        Assert.True(Device.FullScreen);
        Assert.False(Device.SmoothMotion);
        Assert.Equal("FULL SCREEN: ON", Label(PlayerOptions.FullScreenKey));
        Assert.Equal("SMOOTH MOTION: OFF", Label(PlayerOptions.SmoothMotionKey));
        Assert.Equal("REDUCED SHAKE: ON", Label(PlayerOptions.ReducedShakeKey));
        Assert.Equal("NO DAMAGE FLASH: ON", Label(PlayerOptions.NoDamageFlashKey));

        // And off again.
        Toggle(PlayerOptions.FullScreenKey).Toggle();
        Assert.False(Device.FullScreen);
        // The default of 1 makes a missing key read as on, so this passes only if the zero was
        // really written to the file.
        Assert.False(SettingsStore.Open(File).GetInt(PlayerOptions.FullScreenKey, 1) != 0);
    }
}
