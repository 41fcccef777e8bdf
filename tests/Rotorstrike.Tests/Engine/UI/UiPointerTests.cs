/*
 * Feeds simulated touches through the interface and compares the notifications that come out, in
 * order. Recorders write to one shared log; the button tests look at click counts, states and
 * tints instead. Calling Down again with a held pointer's number moves that pointer, and Up ends
 * it. A frame has to run after such calls before the log is read, and calls made between two
 * frames are handled together.
 */
using System.Numerics;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Tests.Engine.UI;

/// <summary>Press, drag, release and click notifications, one pointer and several at once.</summary>
public sealed class UiPointerTests : UiTestBase
{
    private readonly List<string> _log = new();

    private PointerRecorder Recorded(UiImage image)
    {
        PointerRecorder r = image.SceneObject.AddComponent<PointerRecorder>();
        r.Log = _log;
        return r;
    }

    [Fact]
    public void ReleaseOutsideReachesThePressedElementButIsNoClick()
    {
        Recorded(Box("Fire", Canvas, 200f, 200f, 100f, 100f));
        Recorded(Box("Other", Canvas, 600f, 200f, 100f, 100f));
        Down(0, new Vector2(200f, 200f));
        Frame();
        Down(0, new Vector2(600f, 200f)); // dragged over another element
        Frame();
        Up(0, new Vector2(600f, 200f));
        Frame();
        // The element pressed first keeps the pointer: Fire hears the drag and the release over
        // Other, Other hears nothing, and no click follows since the release was outside Fire.
        Assert.Equal(new[] { "Fire down 0", "Fire drag 0 600,200", "Fire up 0" }, _log);

        _log.Clear();
        Down(0, new Vector2(210f, 190f));
        Frame();
        Up(0, new Vector2(210f, 190f));
        Frame();
        Assert.Equal(new[] { "Fire down 0", "Fire up 0", "Fire click 0" }, _log);
    }

    [Fact]
    public void TwoPointersHoldTwoElementsAtOnce()
    {
        Recorded(Box("Joystick", Canvas, 150f, 150f, 200f, 200f));
        Recorded(Box("Fire", Canvas, 1100f, 150f, 120f, 120f));
        Down(1, new Vector2(150f, 150f));
        Frame();
        // Both calls fall in one frame, and pointer 1's drag is expected ahead of pointer 2's
        // press although it was given second.
        Down(2, new Vector2(1100f, 150f));
        Down(1, new Vector2(180f, 160f));
        Frame();
        Down(1, new Vector2(700f, 400f)); // the stick's finger wanders far off
        Frame();
        Up(2, new Vector2(1100f, 150f));
        Frame();
        // The joystick spans 50 to 250 both ways, so this release is outside it and brings an up
        // without a click.
        Up(1, new Vector2(700f, 400f));
        Frame();

        Assert.Equal(new[]
        {
            "Joystick down 1",
            "Joystick drag 1 180,160", "Fire down 2",
            "Joystick drag 1 700,400",
            "Fire up 2", "Fire click 2",
            "Joystick up 1",
        }, _log);
    }

    [Fact]
    public void APressOnAChildWithoutHandlersGoesToTheNearestParentThatHasThem()
    {
        UiImage button = Box("Button", Canvas, 400f, 400f, 200f, 80f);
        Recorded(button);
        UiImage icon = Box("Icon", button, 40f, 40f, 30f, 30f);
        Assert.True(icon.RaycastTarget);
        // The button's lower left corner is at 300,360, so the icon at 40,40 inside it is centred
        // on 340,400.
        Down(0, new Vector2(340f, 400f)); // on the icon, which hears nothing itself
        Frame();
        Up(0, new Vector2(340f, 400f));
        Frame();
        Assert.Equal(new[] { "Button down 0", "Button up 0", "Button click 0" }, _log);
    }

    [Fact]
    public void ADisabledHandlerHearsNothingAndAHiddenElementTakesNoPress()
    {
        UiImage box = Box("Box", Canvas, 400f, 400f, 100f, 100f);
        PointerRecorder r = Recorded(box);
        r.Enabled = false;
        Down(0, new Vector2(400f, 400f));
        Frame();
        Up(0, new Vector2(400f, 400f));
        Frame();
        Assert.Empty(_log);

        r.Enabled = true;
        // The handler is back on by now, so an empty log this time comes from the hiding alone.
        box.SceneObject.SetActive(false);
        Down(0, new Vector2(400f, 400f));
        Frame();
        Up(0, new Vector2(400f, 400f));
        Frame();
        Assert.Empty(_log);
    }

    [Fact]
    public void ButtonsClickOnlyWhileInteractable()
    {
        UiImage image = Box("Play", Canvas, 640f, 360f, 200f, 80f);
        UiButton button = image.SceneObject.AddComponent<UiButton>();
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        Click(new Vector2(640f, 360f));
        Assert.Equal(1, clicks);
        Assert.Equal(UiSelectionState.Selected, button.CurrentState); // the press gave it the focus

        button.Interactable = false;
        Click(new Vector2(640f, 360f));
        Assert.Equal(1, clicks);
        // The disabled state shows even though the first click had given the button the focus.
        Assert.Equal(UiSelectionState.Disabled, button.CurrentState);
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    [Fact]
    public void APressedButtonShowsThePressedLookUntilReleased()
    {
        UiImage image = Box("Play", Canvas, 640f, 360f, 200f, 80f);
        UiButton button = image.SceneObject.AddComponent<UiButton>();
        button.Navigation = UiNavigation.None;
        Down(0, new Vector2(640f, 360f));
        Frame();
        Assert.Equal(button.PressedColor, image.Tint);
        // Let go away from the button, which still has to drop its pressed look. Without the focus
        // it returns to the normal colour.
        Up(0, new Vector2(10f, 10f));
        Frame();
        Assert.Equal(button.NormalColor, image.Tint);
        Assert.Null(UiFocus.Selected); // controls without navigation never take the focus
    }

    private void Click(Vector2 at)
    {
        // The frame after the press lets it be handled before the release is given.
        Down(0, at);
        Frame();
        Up(0, at);
        Frame();
    }
}
