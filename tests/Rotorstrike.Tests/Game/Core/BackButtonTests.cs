/*
 * Checks how menus are left with the back button or back key, along with panel focus and the plain
 * press reporter. The constructor lays out a chain in which MenuC shows and leads back to MenuB,
 * then to MenuA. Presses reach the handler through PirkButton, an input device or a direct call,
 * and the tests read which menus show, the recorded clicks and the quit request.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Core;

[Collection("World")]
public sealed class BackButtonTests : CoreWorld
{
    private readonly SceneObject _a;
    private readonly SceneObject _b;
    private readonly SceneObject _c;
    private readonly SceneObject _back;
    private readonly BackButtonHandler _handler;

    public BackButtonTests()
    {
        _a = new SceneObject("MenuA");
        _b = new SceneObject("MenuB");
        _c = new SceneObject("MenuC");
        _back = new SceneObject("BackButton");
        _a.SetActive(false);
        _b.SetActive(false);
        _handler = new SceneObject("Back handler").AddComponent<BackButtonHandler>();
        _handler.backButton = _back;
        // Order matters: a press takes the first pair whose DeactivateMenu shows and stops there.
        // C showing gives B, and the next press gives A; going on to the second pair in the same
        // press would skip B.
        _handler.MenusCombinations = new[]
        {
            new ActivateAndDeactivateMenu { DeactivateMenu = _c, ActivateMenu = _b },
            new ActivateAndDeactivateMenu { DeactivateMenu = _b, ActivateMenu = _a, isDisable = true },
        };
        // The quit request is kept on the static Device, so it is reset to keep it out of later
        // tests.
        OnDispose(Device.Reset);
        Listen(h => PirkEvents.playSingleshotsounds += h, h => PirkEvents.playSingleshotsounds -= h);
    }

    [Fact]
    public void EachBackPressLeavesTheFirstListedMenuThatShows()
    {
        PirkButton.RaiseButtonDown("BackButton");
        Assert.True(_b.ActiveSelf);
        Assert.False(_c.ActiveSelf);
        Assert.True(_back.ActiveSelf);

        PirkButton.RaiseButtonDown("Play"); // not a back button
        Assert.True(_b.ActiveSelf);

        PirkButton.RaiseButtonDown("BackButton");
        Assert.True(_a.ActiveSelf);
        Assert.False(_b.ActiveSelf);
        Assert.False(_back.ActiveSelf); // the last step hides the back button

        // Nothing listed shows any more: the press only clicks.
        PirkButton.RaiseButtonDown("BackButton");
        Assert.True(_a.ActiveSelf);
        // Three back presses give three clicks, the last one with no menu to leave; Play adds
        // none.
        Assert.Equal(new object?[] { "Click", "Click", "Click" }, Heard);
        Assert.False(Device.QuitRequested);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void TheBackKeyGoesBackAndAShowingQuitMenuQuits(Key back)
    {
        var keys = new ManualInputDevice();
        Input.AddDevice(keys);
        Host.Step();
        keys.Tap(back);
        Host.Step(2);
        Assert.True(_b.ActiveSelf);
        Assert.False(_c.ActiveSelf);

        // MenuB shows now and also has a pair leading to MenuA, but as the QuitMenu it asks to
        // quit.
        _handler.QuitMenu = _b;
        _handler.OnBackButtonPress();
        Assert.True(Device.QuitRequested);
    }

    [Fact]
    public void AnInactiveHandlerHearsNoPresses()
    {
        _handler.SceneObject.SetActive(false);
        PirkButton.RaiseButtonDown("BackButton");
        Assert.True(_c.ActiveSelf);
        Assert.Empty(Heard);
    }

    [Fact]
    public void APanelGivesTheFocusToItsFirstElementEachTimeItShows()
    {
        var panel = new SceneObject("Panel");
        panel.SetActive(false);
        var play = new SceneObject("Play", panel.Transform);
        panel.AddComponent<setFirstSelectedObject>().objectToSelect = play;
        panel.SetActive(true);
        Assert.Same(play, UiFocus.Selected);
        // Clearing the focus makes sure the second check can only pass through the second showing.
        UiFocus.SetSelected(null);
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Same(play, UiFocus.Selected);
    }

    [Fact]
    public void ThePlainPressReporterNamesItsObject()
    {
        var heard = new List<string>();
        EventHandler down = (s, _) => heard.Add("down " + (string)s!);
        EventHandler up = (s, _) => heard.Add("up " + (string)s!);
        OnpointerDown.buttonDown += down;
        OnpointerDown.buttonUp += up;
        // The events are static and outlive the test, so the handlers are kept in variables to
        // remove the same delegates.
        OnDispose(() =>
        {
            OnpointerDown.buttonDown -= down;
            OnpointerDown.buttonUp -= up;
        });
        var reporter = new SceneObject("Radar").AddComponent<OnpointerDown>();
        reporter.OnPointerDown(new UiPointerEvent());
        reporter.OnPointerUp(new UiPointerEvent());
        Assert.Equal(new[] { "down Radar", "up Radar" }, heard);
    }
}
