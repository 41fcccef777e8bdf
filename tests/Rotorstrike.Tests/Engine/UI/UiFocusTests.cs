/*
 * Drives the focus with simulated keys and checks where it lands and who hears a submit. Menu
 * builds four buttons whose clicks and recorded notifications go into one shared log, so a test
 * can compare both their content and their order. Frames run once the elements are built and again
 * after a key, before the result is read. The focus is read from the static UiFocus, and positions
 * have y pointing up.
 */
using System.Numerics;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Tests.Engine.UI;

/// <summary>The focus: submit reaches the focused element alone; arrows, d-pad and Tab move it by position.</summary>
public sealed class UiFocusTests : UiTestBase
{
    private readonly List<string> _log = new();

    // A menu of three buttons in a row and one below the middle.
    private (UiButton Left, UiButton Middle, UiButton Right, UiButton Below) Menu()
    {
        UiButton Make(string name, float x, float y)
        {
            UiImage image = Box(name, Canvas, x, y, 160f, 60f);
            UiButton b = image.SceneObject.AddComponent<UiButton>();
            b.OnClick.Add(() => _log.Add(name));
            image.SceneObject.AddComponent<PointerRecorder>().Log = _log;
            return b;
        }
        // Below stands 20 units to the right of Middle, so going up from it finds Middle rather
        // than Left (320 away) or Right (280 away).
        return (Make("Left", 340f, 400f), Make("Middle", 640f, 400f), Make("Right", 940f, 400f), Make("Below", 660f, 200f));
    }

    [Fact]
    public void SubmitReachesOnlyTheFocusedElement()
    {
        var menu = Menu();
        Frame();
        menu.Middle.Select();
        Device.Tap(Key.Enter);
        Frame(2);
        Assert.Equal(new[] { "Middle", "Middle submit" }, _log);

        _log.Clear();
        UiFocus.SetSelected(menu.Right.SceneObject);
        Device.Tap(Key.GamepadA);
        Frame(2);
        Assert.Equal(new[] { "Right", "Right submit" }, _log);

        _log.Clear();
        UiFocus.SetSelected(null);
        Device.Tap(Key.Enter);
        Frame(2);
        Assert.Empty(_log);
    }

    [Fact]
    public void ANonInteractableFocusedButtonIgnoresSubmitButOtherHandlersHearIt()
    {
        var menu = Menu();
        Frame();
        menu.Left.Select();
        // Switched off after taking the focus, which it keeps: the recorder beside the button
        // still logs the submit, while the click entry "Left" is missing.
        menu.Left.Interactable = false;
        Device.Tap(Key.Enter);
        Frame(2);
        Assert.Equal(new[] { "Left submit" }, _log);
    }

    [Fact]
    public void ArrowsAndDpadMoveTheFocusToTheNearestElementInTheirDirection()
    {
        var menu = Menu();
        Frame();
        Device.Tap(Key.ArrowRight); // nothing focused: the first in reading order takes it
        Frame(2);
        Assert.Same(menu.Left.SceneObject, UiFocus.Selected);

        (Key key, UiButton expected)[] steps =
        {
            (Key.ArrowRight, menu.Middle), (Key.GamepadDpadRight, menu.Right), (Key.ArrowRight, menu.Right),
            (Key.ArrowDown, menu.Below), (Key.ArrowUp, menu.Middle), (Key.GamepadDpadLeft, menu.Left),
        };
        // The steps form one chain, each starting where the last one ended, so their order
        // matters. ArrowRight on Right expects no move: arrows stop at the edge instead of
        // wrapping.
        foreach ((Key key, UiButton expected) in steps)
        {
            Device.Tap(key);
            Frame(2);
            Assert.Same(expected.SceneObject, UiFocus.Selected);
        }

        menu.Middle.Interactable = false; // skipped over
        Device.Tap(Key.ArrowRight);
        Frame(2);
        Assert.Same(menu.Right.SceneObject, UiFocus.Selected);
    }

    [Fact]
    public void ArrowsKeepToTheRowOrColumnAndSkipNoneOfIt()
    {
        // A settings-like grid: a wide slider, a row of two halves under it, then a wide button that is nearer to the
        // middle of either half than the half beside it is.
        UiButton Make(string name, float x, float y, float width) =>
            Box(name, Canvas, x, y, width, 56f).SceneObject.AddComponent<UiButton>();
        // Rate and More are 295 apart between centres, while Privacy's centre is about 164 from
        // Rate's (147 across, 72 down). Plain distance would therefore send a sideways arrow down
        // to Privacy. Going up from Privacy, Rate wins over More by 147 to 148.
        UiButton slider = Make("Slider", 580f, 560f, 480f);
        UiButton on = Make("On", 475f, 490f, 270f);
        UiButton off = Make("Off", 770f, 490f, 270f);
        UiButton rate = Make("Rate", 475f, 418f, 270f);
        UiButton more = Make("More", 770f, 418f, 270f);
        UiButton privacy = Make("Privacy", 622f, 346f, 564f);
        Frame();

        (UiButton from, Key key, UiButton expected)[] steps =
        {
            (slider, Key.ArrowDown, on), (on, Key.ArrowDown, rate), (rate, Key.ArrowDown, privacy), (more, Key.ArrowLeft, rate),
            (off, Key.ArrowLeft, on), (rate, Key.ArrowRight, more), (privacy, Key.ArrowUp, rate), (off, Key.ArrowUp, slider),
        };
        foreach ((UiButton from, Key key, UiButton expected) in steps)
        {
            from.Select();
            Device.Tap(key);
            Frame(2);
            Assert.True(expected.SceneObject == UiFocus.Selected, $"{key} from {from.Name} went to {UiFocus.Selected?.Name}, not {expected.Name}");
        }
    }

    [Fact]
    public void TabWalksInReadingOrderAndWraps()
    {
        var menu = Menu();
        Frame();
        var seen = new List<string>();
        // Five presses over four buttons: the fifth has to come round to Left again.
        for (int i = 0; i < 5; i++)
        {
            Device.Tap(Key.Tab);
            Frame(2);
            seen.Add(UiFocus.Selected!.Name);
        }
        Assert.Equal(new[] { "Left", "Middle", "Right", "Below", "Left" }, seen);
        Assert.True(menu.Left.HasFocus);
        Assert.False(menu.Below.HasFocus);

        // With Shift held it walks back, wrapping from the first to the last.
        seen.Clear();
        // Held down across the three taps. The walk starts from Left, where the loop above ended,
        // so its first step back wraps to Below.
        Device.Press(Key.LeftShift);
        for (int i = 0; i < 3; i++)
        {
            Device.Tap(Key.Tab);
            Frame(2);
            seen.Add(UiFocus.Selected!.Name);
        }
        Device.Release(Key.LeftShift);
        Assert.Equal(new[] { "Below", "Right", "Middle" }, seen);
    }

    [Fact]
    public void HoldingAnArrowRepeatsAfterADelay()
    {
        UiButton[] row = new UiButton[6];
        for (int i = 0; i < row.Length; i++)
            row[i] = Box($"B{i}", Canvas, 100f + i * 200f, 300f, 100f, 50f).SceneObject.AddComponent<UiButton>();
        Frame();
        row[0].Select();
        Device.Press(Key.ArrowRight);
        Frame();
        Assert.Same(row[1].SceneObject, UiFocus.Selected);
        Frame(12); // 0.4 s: not yet
        Assert.Same(row[1].SceneObject, UiFocus.Selected);
        // Twenty frames of a thirtieth make about 0.67 s since the first move, enough for the
        // repeats near 0.45 s and 0.57 s but not for a third near 0.69 s, so the focus advances
        // from 1 to 3.
        Frame(8); // past 0.45 s, then every 0.12 s
        Assert.Same(row[3].SceneObject, UiFocus.Selected);
    }
}
