/*
 * Plays the menus through key presses and checks which object holds the focus after each one. Tap
 * sends a key and runs frames, and Focused then gives the selected object. The tests cover a
 * message over a panel, a button swapped for another, and a focused button that loses the focus to
 * a card or can no longer be pressed. The last test compares screen rectangles, so that a notice
 * never lies over a control.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Content.UiArt;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Tests.Game.Menus;

/// <summary>
/// The menus with the keyboard alone: the focus never goes missing when its button goes, stays on a message while it
/// shows, follows the free-coins buttons, and the short notices never cover a button.
/// </summary>
[Collection("World")]
public sealed class MenuFocusTests : MenuWorld
{
    private Mainmenu Menu => World.FindObjectOfType<Mainmenu>()!;

    /// <summary>
    /// Runs two frames after the key, so the checks that follow see the menu after it has dealt
    /// with the press.
    /// </summary>
    private void Tap(Key key)
    {
        Keys.Tap(key);
        Host.Step(2);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void The_city_lock_holds_the_arrows_and_hands_the_focus_back_to_the_city_card(Key close)
    {
        // The store is fresh, so the city is locked and Enter on its card brings up the message
        // instead of the level list.
        Open(MainMenuScene.Name);
        Tap(Key.Escape); // the daily bonus, later
        Tap(Key.Enter); // PLAY
        Tap(Key.ArrowRight);
        SceneObject city = Menu.city_next_button!.SceneObject;
        Assert.Same(city, Focused);
        Tap(Key.Enter);
        Assert.True(Menu.message_inforpanel!.ActiveInHierarchy);

        foreach (Key arrow in new[] { Key.ArrowUp, Key.ArrowLeft, Key.ArrowDown, Key.ArrowRight, Key.ArrowUp })
        {
            Tap(arrow);
            Assert.True(Focused!.Transform.IsChildOf(Menu.message_inforpanel.Transform), $"{arrow} took the focus under the message, to {Focused.Name}");
        }

        Tap(close);
        Assert.False(Menu.message_inforpanel.ActiveInHierarchy);
        Assert.Same(city, Focused);
        // The arrows must work again between the cards once the message is gone.
        Tap(Key.ArrowLeft);
        Assert.Same(Menu.mountains_next_button!.SceneObject, Focused);
    }

    [Fact]
    public void The_free_coins_buttons_follow_the_video_and_take_the_focus_with_them()
    {
        bool available = true;
        // The handler reads the local variable each time it is asked, so changing available later
        // changes the answer. It has to be removed at the end because the event is static and
        // outlives the test.
        EventHandler answer = (_, _) => WatchvideotoGetcoins.isVideoAvailable = available;
        PirkEvents.CheckIfVideoAvailable += answer;
        OnDispose(() => PirkEvents.CheckIfVideoAvailable -= answer);
        Open(MainMenuScene.Name);
        Tap(Key.Escape);
        for (int i = 0; i < 3; i++) Tap(Key.ArrowDown);
        Tap(Key.Enter); // FREE COINS
        SceneObject watch = Named("WatchVideo");
        Assert.Same(watch, Focused);

        // The video plays and the bridge has none for a while, then loads the next one: the panel keeps up.
        available = false;
        // Nothing is pressed here: the panel has to notice the new answer by itself and move the
        // focus to the button that replaces the hidden one.
        Host.Step(2);
        Assert.False(watch.ActiveSelf);
        Assert.Same(Named("NoVideo"), Focused);
        available = true;
        Host.Step(2);
        Assert.True(watch.ActiveSelf);
        Assert.Same(watch, Focused);
    }

    [Fact]
    public void A_focused_button_that_goes_away_gives_the_focus_back_and_a_covered_one_shows_no_frame()
    {
        Open(MainMenuScene.Name);
        Tap(Key.Escape);
        Tap(Key.ArrowDown); // HANGAR
        Tap(Key.Enter);
        Tap(Key.ArrowDown); // Select
        SceneObject select = Named("Select");
        Assert.Same(select, Focused);
        // An advert card takes the focus for a while and closes: the focus comes back to where it was.
        UiButton close = UiWidgets.Button(UiFactory.Canvas("CardCanvas"), "CloseCard", new(0.5f, 0.5f), default, new(200f, 60f), "CLOSE");
        Host.Step();
        // The focus is moved by hand, as a card would do it, and hiding the card's button must
        // then bring it back to Select.
        UiFocus.SetSelected(close.SceneObject);
        Host.Step();
        close.SceneObject.SetActive(false);
        Host.Step(2);
        Assert.Same(select, Focused);

        UiImage frame = World.FindObjectOfType<UiFocusFrame>()!.GetComponent<UiImage>()!;
        Assert.True(frame.Enabled);
        // A button that cannot be pressed keeps the focus, so the arrows still have a place to
        // start from, but its frame is hidden.
        select.GetComponent<UiButton>()!.Interactable = false;
        Host.Step(2);
        Assert.Same(select, Focused);
        Assert.False(frame.Enabled);
    }

    // Scenes with the interface scale in percent.
    public static TheoryData<string, int> Scenes => new() { { GameScenes.Start, 100 }, { MainMenuScene.Name, 100 }, { MainMenuScene.Name, 150 } };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_notice_covers_no_button_of_any_panel(string scene, int scale)
    {
        // The scale is static, so it is put back to 1 for the tests that follow.
        UiScreen.InterfaceScale = scale / 100f;
        OnDispose(() => UiScreen.InterfaceScale = 1f);
        Open(scene);
        MenuNotice notice = scene == MainMenuScene.Name ? Menu.notice! : World.FindObjectOfType<StartImagecontroller>()!.notice!;
        SceneObject[] panels = scene == MainMenuScene.Name ? Menu.main_Panels : new[] { Named("PrivacyObj") };
        foreach (SceneObject panel in panels)
        {
            // One panel at a time is active, so each is measured as the player would see it. The
            // notice is shown again for each panel, and a frame is run before any bounds are read.
            foreach (SceneObject p in panels) p.SetActive(p == panel);
            notice.Show("Our store page is not online yet.");
            Host.Step();
            UiBounds n = notice.GetComponent<UiRect>()!.ScreenBounds;
            foreach (UiSelectable s in panel.GetComponentsInChildren<UiSelectable>())
            {
                // A control without a finished layout has no usable bounds and is left out.
                if (s.Rect is not { IsLaidOut: true } r) continue;
                UiBounds b = r.ScreenBounds;
                // Two rectangles overlap only if they do so on both axes. The comparisons are
                // strict, so touching edges pass: a button ending at 100 and a notice starting at
                // 100 do not overlap.
                bool overlap = b.X < n.XMax && n.X < b.XMax && b.Y < n.YMax && n.Y < b.YMax;
                Assert.False(overlap, $"the notice covers {s.Name} of {panel.Name}");
            }
        }
    }
}
