using System.Collections;
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Scenes;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// The main menu's panels: mode choice, the level list, the start of a level behind a time-paced loading bar
/// (about 6.7 s), the settings (volume, sound on and off, links) and the rewards that unlock levels and the city.
/// Levels open one after another per mode; the city opens after six mountain levels. Nothing is kept between
/// visits but the stored keys.
/// </summary>
public sealed class Mainmenu : Component
{
    /// <summary>Name of the scene a level plays in.</summary>
    public const string GamePlayScene = "GamePlay";

    /// <summary>Highest level index.</summary>
    public const int LastLevel = 14;

    /// <summary>Mountain levels to open before the city.</summary>
    public const int CityNeedsLevels = 6;

    /// <summary>Bar progress per second.</summary>
    public const float BarSpeed = 0.15f;

    /// <summary>What the player is told when the store page has no page yet.</summary>
    public const string NoStorePageText = "Our store page is not online yet.";

    /// <summary>What the player is told when the list of games has no page yet.</summary>
    public const string NoGamesPageText = "Our list of games is not online yet.";

    /// <summary>What the player is told when the privacy policy has no page yet.</summary>
    public const string NoPrivacyPageText = "Our privacy policy page is not online yet.";

    /// <summary>The menu's top-level panels; one shows at a time.</summary>
    public SceneObject[] main_Panels = Array.Empty<SceneObject>();

    /// <summary>The main panel.</summary>
    public SceneObject? main_menupanel;

    /// <summary>The exit confirmation.</summary>
    public SceneObject? exit_Panel;

    /// <summary>The settings panel.</summary>
    public SceneObject? setting_panel;

    /// <summary>Shown while the city is still locked.</summary>
    public SceneObject? message_inforpanel;

    /// <summary>The city's mode button.</summary>
    public UiButton? city_next_button;

    /// <summary>The mountains' mode button.</summary>
    public UiButton? mountains_next_button;

    /// <summary>The level list.</summary>
    public SceneObject? level_selection_panel;

    /// <summary>One button per level, by level index.</summary>
    public SceneObject[] levels_button = Array.Empty<SceneObject>();

    /// <summary>Starts the chosen level.</summary>
    public UiButton? level_nextbutton;

    private int unlock_levels;
    private bool is_loading;

    /// <summary>The loading overlay.</summary>
    public SceneObject? loading_panel;

    /// <summary>The percentage under the bar.</summary>
    public UiText? loading_text;

    /// <summary>The bar, 0 to 1.</summary>
    public UiSlider? loading_slider;

    /// <summary>The menu's own player: clicks, and the menu's music.</summary>
    public AudioSource? main_menuSound;

    /// <summary>Click of the ordinary buttons.</summary>
    public AudioClip? button_click;

    /// <summary>Click of a switch going on.</summary>
    public AudioClip? click_on;

    /// <summary>Click of the settings closing.</summary>
    public AudioClip? click_of;

    /// <summary>Sound of a switch.</summary>
    public AudioClip? switchSound;

    /// <summary>The volume slider, 0 to 10.</summary>
    public UiSlider? volume_slider;

    /// <summary>Tells the player when a link has no page yet.</summary>
    public MenuNotice? notice;

    /// <summary>Highest unlocked level index of the mode on show.</summary>
    public int UnlockedShown => unlock_levels;

    /// <summary>True while the loading bar runs.</summary>
    public bool IsLoading => is_loading;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        // The last chosen volume comes back with the menu; before any choice the slider's own value holds.
        if (volume_slider == null) return;
        float volume = Settings.GetFloat(StoredKeys.Volume, volume_slider.Value);
        volume_slider.SetValueWithoutNotify(volume);
        AudioSettings.MasterVolume = volume / 10f;
    }

    /// <summary>Chooses a mode and shows its levels; the city only once six mountain levels are open.</summary>
    public void OnModeSelection(string modeName)
    {
        int n;
        switch (modeName)
        {
            case StoredKeys.ModeCity:
                if (Settings.GetInt(StoredKeys.OpenLevelMountains, 0) < CityNeedsLevels)
                {
                    message_inforpanel!.SetActive(true);
                    return;
                }
                Settings.SetString(StoredKeys.Mode, StoredKeys.ModeCity);
                n = Settings.GetInt(StoredKeys.OpenLevelCity, 0);
                break;
            case StoredKeys.ModeMountains:
                Settings.SetString(StoredKeys.Mode, StoredKeys.ModeMountains);
                n = Settings.GetInt(StoredKeys.OpenLevelMountains, 0);
                break;
            default:
                return;
        }
        unlock_levels = Math.Min(n, LastLevel);
        UnlockLevels();
        EnablePanel(level_selection_panel!);
    }

    /// <summary>Chooses a level: remembers it, highlights it and shows the start button.</summary>
    public void OnSelectLevel(int index)
    {
        Settings.SetInt(StoredKeys.CurrentLevel, index);
        int u = Math.Min(unlock_levels, LastLevel);
        foreach (SceneObject b in levels_button) Pulse(b, false);
        for (int i = 0; i <= u && i < levels_button.Length; i++)
        {
            Highlight(levels_button[i], false);
            Child(levels_button[i], 0, true);
        }
        SceneObject chosen = levels_button[index];
        Highlight(chosen, true);
        Child(chosen, 0, false);
        Pulse(chosen, true);
        level_nextbutton!.SceneObject.SetActive(true);
        Pulse(level_nextbutton.SceneObject, true);
    }

    /// <summary>The start button: the loading bar for the level.</summary>
    public void GamePlay() => StartRoutine(LoadPanel(GamePlayScene));

    /// <summary>Redraws the level list: open levels up to the newest, which is highlighted and pulses.</summary>
    public void UnlockLevels()
    {
        int u = Math.Min(unlock_levels, LastLevel);
        foreach (SceneObject b in levels_button)
        {
            Highlight(b, false);
            b.GetComponent<UiButton>()!.Interactable = false;
            Child(b, 1, true);
            Child(b, 0, false);
            Pulse(b, false);
        }
        for (int i = 0; i <= u && i < levels_button.Length; i++)
        {
            SceneObject b = levels_button[i];
            b.GetComponent<UiButton>()!.Interactable = true;
            Child(b, 1, false);
            Child(b, 0, true);
            Child(b, 2, true);
        }
        SceneObject newest = levels_button[u];
        Highlight(newest, true);
        Child(newest, 0, false);
        Pulse(newest, true);
        level_nextbutton!.SceneObject.SetActive(false);
        Pulse(level_nextbutton.SceneObject, false);
        for (int i = 0; i < levels_button.Length; i++)
        {
            Transform lockChild = levels_button[i].Transform.GetChild(1);
            if (lockChild.ChildCount > 0) lockChild.GetChild(0).SceneObject.SetActive(i == u + 1);
        }
    }

    /// <summary>Shows one panel of <see cref="main_Panels"/> and hides the others.</summary>
    public void EnablePanel(SceneObject panel)
    {
        foreach (SceneObject p in main_Panels) p.SetActive(false);
        panel.SetActive(true);
    }

    /// <summary>The same as <see cref="EnablePanel"/>, for back buttons.</summary>
    public void OnEnablePanelBack(SceneObject panel) => EnablePanel(panel);

    /// <summary>Opens the settings.</summary>
    public void OnClickSetting()
    {
        main_menupanel!.SetActive(false);
        setting_panel!.SetActive(true);
    }

    /// <summary>Closes the settings.</summary>
    public void OnSettingClose()
    {
        if (click_of != null) main_menuSound!.PlayOneShot(click_of);
        main_menupanel!.SetActive(true);
        setting_panel!.SetActive(false);
    }

    /// <summary>Plays a click on the menu's player.</summary>
    public void ButtonClick(AudioClip clip) => main_menuSound!.PlayOneShot(clip);

    /// <summary>The volume slider moved: sets the master volume and remembers the slider's value.</summary>
    public void changeVolume(float sliderValue)
    {
        AudioSettings.MasterVolume = sliderValue / 10f;
        Settings.SetFloat(StoredKeys.Volume, sliderValue);
        main_menuSound!.Volume += sliderValue / 10f;
    }

    /// <summary>Sound off: silences the menu's player.</summary>
    public void OnSoundOf() => main_menuSound!.Volume -= volume_slider!.Value;

    /// <summary>Sound on: the menu's player comes back.</summary>
    public void OnSoundOn(UiSlider slider) => main_menuSound!.Volume += slider.Value;

    /// <summary>Opens the game's store page, or says it is not online yet.</summary>
    public void OnRateUs() => OpenPage(GameLinks.Review, NoStorePageText);

    /// <summary>Opens the maker's list of games, or says it is not online yet.</summary>
    public void OnMore() => OpenPage(GameLinks.MoreGames, NoGamesPageText);

    /// <summary>Opens the privacy policy, or says it is not online yet.</summary>
    public void OnPrivacy() => OpenPage(GameLinks.PrivacyPolicy, NoPrivacyPageText);

    /// <summary>Reward: the next level of the current mode opens.</summary>
    public void rewardlevel()
    {
        string key = Settings.GetString(StoredKeys.Mode) == StoredKeys.ModeMountains ? StoredKeys.OpenLevelMountains : StoredKeys.OpenLevelCity;
        int open = Settings.GetInt(key, 0);
        if (open <= LastLevel)
        {
            open++;
            Settings.SetInt(key, open);
        }
        unlock_levels = Math.Min(open, LastLevel);
        UnlockLevels();
        Log.Error("1");
    }

    /// <summary>Reward: the next city level opens when the current level is the highest open one.</summary>
    public void rewardlevel1()
    {
        int current = Settings.GetInt(StoredKeys.CurrentLevel, 0);
        int open = Settings.GetInt(StoredKeys.OpenLevelCity, 0);
        if (current <= LastLevel - 1 && current == open && open <= LastLevel) Settings.SetInt(StoredKeys.OpenLevelCity, open + 1);
    }

    /// <summary>Reward: the city opens for this visit (nothing stored marks it open).</summary>
    public void modesunlock()
    {
        Settings.SetString(StoredKeys.Mode, StoredKeys.ModeCity);
        unlock_levels = Math.Min(Settings.GetInt(StoredKeys.OpenLevelCity, 0), LastLevel);
        UnlockLevels();
        EnablePanel(level_selection_panel!);
    }

    /// <summary>The loading bar of a level: fills by time alone and lets the scene in when it is full.</summary>
    public IEnumerator LoadPanel(string sceneName)
    {
        yield return WaitFrame.Instance;
        loading_panel!.SetActive(true);
        Time.Scale = 1f;
        is_loading = true;
        loading_slider!.Value = 0f;
        if (sceneName != GamePlayScene) yield break;
        SceneLoad? load = World.Scenes.LoadInBackground(GamePlayScene);
        if (load != null) load.AllowActivation = false;
        while (loading_slider.Value < 1f && is_loading)
        {
            loading_slider.Value += Time.DeltaTime * BarSpeed;
            loading_text!.Text = StartImagecontroller.Percent(loading_slider.Value);
            if (loading_slider.Value >= 1f)
            {
                is_loading = false;
                loading_slider.Value = 0f;
                if (load != null) load.AllowActivation = true;
            }
            yield return WaitFrame.Instance;
        }
    }

    private void OpenPage(string key, string noPage)
    {
        if (!GameLinks.OpenPage(key)) notice?.Show(noPage);
    }

    private static void Highlight(SceneObject button, bool on)
    {
        UiImage? image = button.GetComponent<UiImage>();
        if (image != null) image.Enabled = on;
    }

    private static void Pulse(SceneObject button, bool on)
    {
        UiAnimator? pulse = button.GetComponent<UiAnimator>();
        if (pulse != null) pulse.Enabled = on;
    }

    private static void Child(SceneObject button, int index, bool on)
    {
        if (index < button.Transform.ChildCount) button.Transform.GetChild(index).SceneObject.SetActive(on);
    }
}
