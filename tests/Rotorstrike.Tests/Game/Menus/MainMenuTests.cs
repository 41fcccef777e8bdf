/*
 * Drives the built main menu through the methods its buttons stand for and checks what reaches the
 * store and the screen. The tests put progress, stars or volume in Settings, open the menu scene,
 * call a Mainmenu method, then read panels, level buttons and stored values. Level indexes start
 * at zero. Small helpers read a level button's state from its components and from children found
 * by position or by name.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Tests.Game.Menus;

/// <summary>The main menu as built: the city's lock, the level list, choosing a level, reward unlocks and per-level stars.</summary>
[Collection("World")]
public sealed class MainMenuTests : MenuWorld
{
    /// <summary>
    /// Looked up in the world on each use, so it is usable only after a test has opened the menu
    /// scene.
    /// </summary>
    private Mainmenu Menu => World.FindObjectOfType<Mainmenu>()!;

    private static bool Open(SceneObject level) => level.GetComponent<UiButton>()!.Interactable;

    /// <summary>
    /// Children are taken by position, so reordering those of a level button breaks these checks.
    /// The tests expect child 0 on an open level that is not the chosen one, child 1 on a locked
    /// level and child 2 on the chosen first level.
    /// </summary>
    private static bool Child(SceneObject level, int i) => level.Transform.GetChild(i).SceneObject.ActiveSelf;

    /// <summary>
    /// The marker sits inside child 1. Only its own active flag is read, so it can count as set
    /// while its parent is hidden.
    /// </summary>
    private static bool Marker(SceneObject level) => level.Transform.GetChild(1).GetChild(0).SceneObject.ActiveSelf;

    private static bool Highlighted(SceneObject level) => level.GetComponent<UiImage>()!.Enabled;

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_city_opens_after_six_mountain_levels(int mountains, bool opens)
    {
        // The count is stored before the scene opens. Five levels bring up the message and leave
        // the mode unstored, which reads back as an empty string; six show the level list and
        // store the city.
        Settings.SetInt(StoredKeys.OpenLevelMountains, mountains);
        Open(MainMenuScene.Name);
        Menu.OnModeSelection(StoredKeys.ModeCity);
        Assert.Equal(!opens, Menu.message_inforpanel!.ActiveSelf);
        Assert.Equal(opens, Menu.level_selection_panel!.ActiveInHierarchy);
        Assert.Equal(opens ? StoredKeys.ModeCity : "", Settings.GetString(StoredKeys.Mode));
    }

    [Fact]
    public void A_fresh_list_opens_the_first_level_and_marks_the_second_and_a_choice_shows_the_start_button()
    {
        Open(MainMenuScene.Name);
        Menu.OnModeSelection(StoredKeys.ModeMountains);
        SceneObject[] levels = Menu.levels_button;
        Assert.Equal(StoredKeys.ModeMountains, Settings.GetString(StoredKeys.Mode));
        Assert.True(Open(levels[0]) && Highlighted(levels[0]) && !Child(levels[0], 0) && !Child(levels[0], 1) && Child(levels[0], 2));
        Assert.True(levels[0].GetComponent<UiAnimator>()!.Enabled);
        Assert.True(!Open(levels[1]) && Child(levels[1], 1) && Marker(levels[1]));
        // With nothing stored only level 0 can be pressed. Level 1 is locked but carries the
        // marker, and from level 2 on there is neither.
        Assert.All(levels.Skip(2), l => Assert.False(Open(l) || Marker(l)));
        Assert.False(Menu.level_nextbutton!.SceneObject.ActiveSelf);

        // The count changes while the menu is already open, so the mode is chosen again to bring
        // the list up to date before a level is picked.
        Settings.SetInt(StoredKeys.OpenLevelMountains, 5);
        Menu.OnModeSelection(StoredKeys.ModeMountains);
        Menu.OnSelectLevel(3);
        Assert.Equal(3, Settings.GetInt(StoredKeys.CurrentLevel));
        Assert.True(Highlighted(levels[3]) && !Child(levels[3], 0) && levels[3].GetComponent<UiAnimator>()!.Enabled);
        // Level 5 shows the look of a level that was not chosen: no highlight, child 0 visible and
        // its animator off.
        Assert.True(!Highlighted(levels[5]) && Child(levels[5], 0) && !levels[5].GetComponent<UiAnimator>()!.Enabled);
        Assert.True(Menu.level_nextbutton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_reward_opens_the_next_level_up_to_all_fifteen_and_the_city_for_a_visit()
    {
        // One short of the limit: the first reward goes from 14 to 15 and must open the whole list
        // at once, without choosing the mode again. The second reward has to leave 15 as it is.
        Settings.SetInt(StoredKeys.OpenLevelMountains, 14);
        Open(MainMenuScene.Name);
        Menu.OnModeSelection(StoredKeys.ModeMountains);
        Menu.rewardlevel();
        Assert.Equal(15, Settings.GetInt(StoredKeys.OpenLevelMountains));
        Assert.All(Menu.levels_button, l => Assert.True(Open(l)));
        Menu.rewardlevel();
        Assert.Equal(15, Settings.GetInt(StoredKeys.OpenLevelMountains));
        Menu.OnModeSelection(StoredKeys.ModeMountains);
        Assert.All(Menu.levels_button, l => Assert.True(Open(l)));

        // Back to no mountain levels, so the city can only open through modesunlock and not
        // through the six-level rule.
        Settings.SetInt(StoredKeys.OpenLevelMountains, 0);
        Menu.modesunlock();
        Assert.Equal(StoredKeys.ModeCity, Settings.GetString(StoredKeys.Mode));
        Assert.True(Menu.level_selection_panel!.ActiveInHierarchy);
        // Nothing stored marks the city as open: the next choice asks again.
        Menu.OnModeSelection(StoredKeys.ModeCity);
        Assert.True(Menu.message_inforpanel!.ActiveSelf);
    }

    /// <summary>
    /// The stored number is the index of the highest open level. It goes up by one only when the
    /// current level equals it: 13 and 13 give 14, while 12 and 13 stay at 13. Index 14 is the
    /// fifteenth level, so 14 and 14 stay at 14.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(12, 13, 13)]
    [InlineData(13, 13, 14)]
    [InlineData(14, 14, 14)]
    [InlineData(2, 5, 5)]
    public void The_city_reward_opens_the_next_level_only_from_the_highest_open_one(int current, int open, int after)
    {
        Open(MainMenuScene.Name);
        Settings.SetInt(StoredKeys.CurrentLevel, current);
        Settings.SetInt(StoredKeys.OpenLevelCity, open);
        Menu.rewardlevel1();
        Assert.Equal(after, Settings.GetInt(StoredKeys.OpenLevelCity));
    }

    [Fact]
    public void Each_level_button_shows_that_levels_stars_and_completion_for_the_chosen_mode()
    {
        // The keys number levels from one while the code counts from zero, so index 2 becomes
        // Level03 and index 14 becomes Level15.
        Assert.Equal("Mountains_Level03", StoredKeys.LevelCompleted(StoredKeys.ModeMountains, 2));
        Assert.Equal("City_Level15_stars", StoredKeys.LevelStars(StoredKeys.ModeCity, 14));
        Settings.SetInt(StoredKeys.OpenLevelMountains, 6);
        Settings.SetInt(StoredKeys.OpenLevelCity, 3);
        Settings.SetInt(StoredKeys.LevelCompleted(StoredKeys.ModeMountains, 2), 1);
        // The same level gets different stars in the two modes, and completion only in the
        // mountains, so a mix-up of modes shows in the result.
        Settings.SetInt(StoredKeys.LevelStars(StoredKeys.ModeMountains, 2), 2);
        Settings.SetInt(StoredKeys.LevelStars(StoredKeys.ModeCity, 2), 3);
        Open(MainMenuScene.Name);

        Menu.OnModeSelection(StoredKeys.ModeMountains);
        Host.Step();
        Assert.Equal((2, true), Shown(StoredKeys.ModeMountains, 2));
        Assert.Equal((0, false), Shown(StoredKeys.ModeMountains, 1));
        Assert.False(Menu.levels_button[2].Transform.Find("Open")!.Find("CityProgress")!.SceneObject.ActiveSelf);

        Menu.OnModeSelection(StoredKeys.ModeCity);
        Host.Step();
        Assert.Equal((3, false), Shown(StoredKeys.ModeCity, 2));
    }

    /// <summary>
    /// Reads the progress group of one mode under the level's Open child, and fails if that group
    /// is not visible, since hidden stars would say nothing about what the player sees. Completion
    /// is read from whether the Done button can be pressed.
    /// </summary>
    private (int Stars, bool Done) Shown(string mode, int level)
    {
        Transform group = Menu.levels_button[level].Transform.Find("Open")!.Find(mode + "Progress")!;
        Assert.True(group.SceneObject.ActiveInHierarchy, $"{mode} progress of level {level} is not showing");
        int stars = 0;
        for (int s = 0; s < 3; s++)
            if (group.Find("Star" + s)!.SceneObject.ActiveSelf) stars++;
        return (stars, group.Find("Done")!.SceneObject.GetComponent<UiButton>()!.Interactable);
    }

    [Fact]
    public void A_link_without_a_page_of_its_own_is_not_opened_and_the_player_is_told()
    {
        Open(MainMenuScene.Name);
        // The rest of the test relies on no link having a page; once one gets a page, this line
        // fails first.
        Assert.All(GameLinks.Table, l => Assert.False(GameLinks.HasPage(l.Key)));
        Menu.OnRateUs();
        Assert.Equal(Mainmenu.NoStorePageText, Menu.notice!.Showing);
        // Three seconds are enough for the notice to have gone by itself.
        Host.Run(3f);
        Assert.Null(Menu.notice.Showing);
    }

    [Fact]
    public void The_volume_comes_back_from_the_store()
    {
        Settings.SetFloat(StoredKeys.Volume, 4f);
        Open(MainMenuScene.Name);
        Assert.Equal(4f, Menu.volume_slider!.Value);
        // The slider value is ten times the master volume, so 4 gives 0.4 and 7 gives 0.7. The
        // last argument is the number of decimals compared.
        Assert.Equal(0.4f, Rotorstrike.Engine.Audio.AudioSettings.MasterVolume, 3);
        // Setting the value alone must both store it and apply it; no frame is run in between.
        Menu.volume_slider.Value = 7f;
        Assert.Equal(7f, Settings.GetFloat(StoredKeys.Volume));
        Assert.Equal(0.7f, Rotorstrike.Engine.Audio.AudioSettings.MasterVolume, 3);
    }
}
