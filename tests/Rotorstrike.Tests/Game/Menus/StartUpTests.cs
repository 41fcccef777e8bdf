/*
 * Checks what happens between launch and main menu: the display is fitted to the screen and
 * memory, consent is asked if no answer is stored, and a timed loading bar leads to the menu
 * scene. Pure calculations are tested as tables, while the rest runs scenes on a simulated device
 * and clock. Two static counters and the stored consent decide whether a launch counts as the
 * first, so a second launch is imitated by resetting the counters and keeping the settings.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Tests.Game.Menus;

/// <summary>The first scene: display set-up once per run, consent once, and the time-paced bar to the main menu.</summary>
[Collection("World")]
public sealed class StartUpTests : MenuWorld
{
    /// <summary>
    /// Widths up to 1300 fit a factor of 0.645 with the fraction cut off: 1280 gives 825.6, so 825,
    /// and 720 gives 464.4, so 464. From 1301 the size is 1280 by 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 825, 464)]
    [InlineData(1300, 768, 838, 495)]
    [InlineData(1301, 768, 1280, 720)]
    [InlineData(1920, 1080, 1280, 720)]
    public void The_render_size_shrinks_small_screens_and_caps_large_ones(int w, int h, int rw, int rh) =>
        Assert.Equal((rw, rh), PirkResolutionManager.RenderSize(w, h));

    /// <summary>
    /// The limit is 2200 MB inclusive: up to there the level is 0, and from 2201 it is 2.
    /// </summary>
    [Theory]
    [InlineData(2048, 0)]
    [InlineData(2200, 0)]
    [InlineData(2201, 2)]
    [InlineData(16000, 2)]
    public void Quality_follows_the_memory(int mb, int level) => Assert.Equal(level, PirkResolutionManager.QualityFor(mb));

    [Fact]
    public void The_first_manager_sets_the_display_up_and_a_later_one_changes_nothing()
    {
        Device.ScreenWidth = 1280;
        Device.ScreenHeight = 720;
        Device.SystemMemoryMb = 2048;
        new SceneObject("Resolution").AddComponent<PirkResolutionManager>();
        Host.Step();
        Assert.Equal((825, 464, 0, 40), (Device.RenderWidth, Device.RenderHeight, Device.QualityLevel, Time.TargetFrameRate));

        // This screen and memory would give 1280 by 720 and quality 2 to a first manager, so the
        // unchanged values below show that the second one only raised the count.
        Device.ScreenWidth = 1920;
        Device.ScreenHeight = 1080;
        Device.SystemMemoryMb = 8000;
        new SceneObject("Later").AddComponent<PirkResolutionManager>();
        Host.Step();
        Assert.Equal(2, PirkResolutionManager.count);
        Assert.Equal((825, 464, 0), (Device.RenderWidth, Device.RenderHeight, Device.QualityLevel));
    }

    [Fact]
    public void The_lowest_quality_hides_trees_clouds_and_effects()
    {
        var trees = new SceneObject(MapScenery.TreesGroup);
        var clouds = new SceneObject(MapScenery.CloudsGroup);
        var effect = new SceneObject("Blur").AddComponent<StartCalls>();
        QualityManager quality = new SceneObject("Quality").AddComponent<QualityManager>();
        quality.Effects = new Component[] { effect };
        // Level and groups must be in place before the step, because that is when the manager
        // reads the quality and switches things off. The effect loses only its Enabled flag, while
        // the groups become inactive.
        Device.QualityLevel = 0;
        Host.Step();
        Assert.False(trees.ActiveSelf || clouds.ActiveSelf || effect.Enabled);
    }

    [Fact]
    public void Consent_is_asked_once_and_the_bar_brings_the_menu_in_after_about_four_and_a_half_seconds()
    {
        Open(GameScenes.Start);
        StartImagecontroller start = World.FindObjectOfType<StartImagecontroller>()!;
        Host.Run(3f);
        Assert.True(start.PrivacyObj!.ActiveSelf);
        // The bar waits for the answer: three seconds in, neither loading nor a scene change has
        // begun.
        Assert.False(start.loading_panel!.ActiveSelf);
        Assert.Equal(GameScenes.Start, Active);

        // Enter on the focused agree button.
        Assert.Equal("Agree", Focused?.Name);
        Enter();
        Assert.Equal(1, Settings.GetInt(StoredKeys.GDPRConsentAd));
        Assert.False(start.PrivacyObj.ActiveSelf);
        Assert.True(start.AddLoder!.ActiveSelf && start.loading_panel.ActiveSelf);
        Host.Step();
        Assert.StartsWith("<size=35>", start.loading_text!.Text);
        Host.Run(4.2f);
        Assert.Equal(GameScenes.Start, Active);
        Assert.True(Host.RunUntil(() => Active == MainMenuScene.Name, 30), "the menu did not come in");

        // The next run finds the answer and goes straight to the bar.
        StartImagecontroller.firstcount = 0;
        PirkResolutionManager.count = 0;
        Open(GameScenes.Start);
        start = World.FindObjectOfType<StartImagecontroller>()!;
        Assert.False(start.PrivacyObj!.ActiveSelf);
        Assert.True(Host.RunUntil(() => Active == MainMenuScene.Name, 160), "the second run did not reach the menu");
    }

    [Fact]
    public void The_logo_sequence_never_skips_an_unanswered_consent_question()
    {
        Open(GameScenes.Start);
        StartImagecontroller start = World.FindObjectOfType<StartImagecontroller>()!;
        UiImage logo = start.startimage!.GetComponent<UiImage>()!;
        Assert.Same(start.AccImg, logo.Picture);
        Host.Run(4.2f);
        Assert.Same(start.GameImg, logo.Picture);
        // More than 15 seconds have now passed in total, far beyond the time the bar needs, and
        // the scene still waits for an answer.
        Host.Run(11f);
        Assert.Equal(GameScenes.Start, Active);
        Assert.True(start.PrivacyObj!.ActiveSelf);
    }

    [Fact]
    public void The_privacy_button_says_the_page_is_not_online_instead_of_opening_a_stand_in_address()
    {
        var opened = new List<string>();
        Device.LinkOpener = new Opener(opened);
        Open(GameScenes.Start);
        StartImagecontroller start = World.FindObjectOfType<StartImagecontroller>()!;
        start.On_PrivacyButton();
        Assert.Empty(opened);
        Assert.Equal(StartImagecontroller.NoPrivacyPageText, start.notice!.Showing);
    }

    /// <summary>
    /// Stands in for the system's link opener: it records the last argument, where the address is
    /// expected, and starts nothing.
    /// </summary>
    private sealed class Opener(List<string> opened) : ILinkOpener
    {
        public void Start(string program, IReadOnlyList<string> arguments) => opened.Add(arguments[^1]);
    }
}
