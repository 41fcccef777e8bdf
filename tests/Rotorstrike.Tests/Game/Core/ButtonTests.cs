/*
 * Drives PirkButton by raising button names and checks what each ButtonType does. A test builds
 * its buttons, steps the host one frame so that they start, then calls RaiseButtonUp, which
 * reaches every button whose name is contained in the raised one. Click sounds, vibrations and
 * other hub events land in the shared Heard list, so their order can be checked as well as their
 * content. Links go to a recording opener, and the last test sends real pointer and keyboard input
 * instead of raised names.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;
using Rotorstrike.Tests.Engine.Diagnostics;

namespace Rotorstrike.Tests.Game.Core;

[Collection("World")]
public sealed class ButtonTests : CoreWorld
{
    private readonly ManualInputDevice _input = new();
    private readonly List<string> _opened = new();

    /// <summary>
    /// Stands in for the system's opener: it starts no program and keeps just the last argument,
    /// which is where the address is expected.
    /// </summary>
    private sealed class Opener : ILinkOpener
    {
        public required List<string> Opened;

        public void Start(string program, IReadOnlyList<string> arguments) => Opened.Add(arguments[^1]);
    }

    public ButtonTests()
    {
        Input.AddDevice(_input);
        Device.LinkOpener = new Opener { Opened = _opened };
        // Device is static, so what a test sets on it, such as the opener, screen size or quit
        // request, must not reach the next test.
        OnDispose(() =>
        {
            Device.Reset();
            World.Clock.Scale = 1f;
        });
        // An event cannot be passed as a value from outside its class, hence the pairs of lambdas.
        // Both events record into one list, which shows whether the click or the buzz came first.
        Listen(h => PirkEvents.playSingleshotsounds += h, h => PirkEvents.playSingleshotsounds -= h);
        Listen(h => PirkEvents.Vibrate += h, h => PirkEvents.Vibrate -= h);
    }

    /// <summary>
    /// The type is set after the component is added, so callers must finish the setup before the
    /// first Host.Step.
    /// </summary>
    private static PirkButton Button(string name, ButtonType type, Transform? parent = null)
    {
        var button = new SceneObject(name, parent).AddComponent<PirkButton>();
        button.SelectedButtonType = type;
        return button;
    }

    /// <summary>
    /// Starts inactive, so a later ActiveSelf of true can only come from a button's action.
    /// </summary>
    private static SceneObject Hidden(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj;
    }

    [Fact]
    public void EveryButtonWhoseNameIsPartOfTheReleasedNameActs()
    {
        PirkButton next = Button("Next", ButtonType.TargetActiveOnly);
        PirkButton nextLevel = Button("NextLevel", ButtonType.TargetActiveDeactiveParent);
        PirkButton other = Button("Home", ButtonType.TargetActiveOnly);
        next.ObjectToActivate = Hidden("a");
        nextLevel.ObjectToActivate = Hidden("b");
        nextLevel.ObjectToDeActivate = new SceneObject("c");
        other.ObjectToActivate = Hidden("d");
        Host.Step();

        // "NextLevel" contains both "Next" and "NextLevel", so two buttons act on one release;
        // "Home" is not part of it and stays out.
        PirkButton.RaiseButtonUp("NextLevel");
        Assert.True(next.ObjectToActivate.ActiveSelf);
        Assert.True(nextLevel.ObjectToActivate.ActiveSelf);
        Assert.False(nextLevel.ObjectToDeActivate.ActiveSelf);
        Assert.False(other.ObjectToActivate.ActiveSelf);
        // Each acting button gives its click and then its buzz before the next one starts.
        Assert.Equal(new object?[] { "Click", 5L, "Click", 5L }, Heard);

        // "NextLevel" is not part of "Next"; case matters.
        Heard.Clear();
        PirkButton.RaiseButtonUp("next");
        Assert.Empty(Heard);
    }

    [Fact]
    public void ADelayedButtonClicksAtOnceAndActsOneSecondOfPlayLater()
    {
        PirkButton button = Button("Shop", ButtonType.TargetActiveOnly);
        button.ObjectToActivate = Hidden("ShopPanel");
        button.DelayInAction = 1f;
        Host.Step();

        PirkButton.RaiseButtonUp("Shop");
        // The click does not wait for the delay; the buzz is held back together with the action.
        Assert.Equal(new object?[] { "Click" }, Heard);
        // Two seconds pass at scale 0, twice the delay, so a timer on real time would already have
        // acted.
        World.Clock.Scale = 0f;
        Host.Run(2f);
        Assert.False(button.ObjectToActivate.ActiveSelf);
        World.Clock.Scale = 1f;
        Host.Run(0.9f);
        Assert.False(button.ObjectToActivate.ActiveSelf);
        // 0.9 and 0.15 seconds of play add up to 1.05, just past the one-second delay.
        Host.Run(0.15f);
        Assert.True(button.ObjectToActivate.ActiveSelf);
        Assert.Equal(new object?[] { "Click", 5L }, Heard);
    }

    [Fact]
    public void PauseAndResumeSetTheTimeScaleWithOrWithoutASoundController()
    {
        // Mute requests arrive in Heard with a null sender, so they stand apart from clicks and
        // buzzes.
        Listen(h => PirkEvents.MuteSound += h, h => PirkEvents.MuteSound -= h);
        Button("Pause", ButtonType.GamePaused).canPlayClickSound = false;
        Button("Resume", ButtonType.Gameresumed).canPlayClickSound = false;
        Host.Step();

        PirkButton.RaiseButtonUp("Pause");
        Assert.Equal(0f, World.Clock.Scale);
        Assert.Equal(new object?[] { null }, Heard); // mute asked; no click, no buzz from a silent button
        // Raised while the clock still stands and without a step in between: resuming must not
        // depend on game time moving.
        PirkButton.RaiseButtonUp("Resume");
        Assert.Equal(1f, World.Clock.Scale);
    }

    [Fact]
    public void SettingButtonsStoreTextsAndOnlyDecimalIntegers()
    {
        using var log = new LogCapture("Hangar");
        // For the setting buttons stringValue is the key and levelToLoad the value to store.
        PirkButton text = Button("SetScene", ButtonType.SetPlayerPrefence);
        text.stringValue = "NextScene";
        text.levelToLoad = "Hangar";
        // No stringValue is given here, and the number is expected under StoredKeys.PlayerIndex.
        PirkButton number = Button("SetIndex", ButtonType.SetPlayerPrefenceInt);
        number.levelToLoad = "12";
        PirkButton bad = Button("SetBad", ButtonType.SetPlayerPrefenceInt);
        bad.stringValue = "Bad";
        bad.levelToLoad = "twelve";
        Host.Step();

        PirkButton.RaiseButtonUp("SetScene");
        PirkButton.RaiseButtonUp("SetIndex");
        PirkButton.RaiseButtonUp("SetBad");
        Assert.Equal("Hangar", Settings.GetString("NextScene"));
        Assert.Equal(12, Settings.GetInt(StoredKeys.PlayerIndex));
        // Text that is not a number stores nothing; the key stays absent and does not become 0.
        Assert.False(Settings.HasKey("Bad"));
        Assert.Equal(new[] { "pasing value Hangar", "Hangar" }, log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void LinkButtonsOpenTheirOwnFixedAddresses()
    {
        Listen(h => PirkEvents.OpenMoreGames += h, h => PirkEvents.OpenMoreGames -= h);
        Button("More", ButtonType.OpenUrl);
        Button("Like", ButtonType.FbLike);
        Button("Promo", ButtonType.PramoteGame);
        Button("Rate", ButtonType.OpenReview);
        Host.Step();

        // The names are raised in the order of the expected addresses, because _opened is compared
        // in order.
        foreach (string name in new[] { "More", "Like", "Promo", "Rate" }) PirkButton.RaiseButtonUp(name);
        // Single throws if a key is missing from the table or listed twice, so a broken table
        // fails here too.
        string Url(string key) => GameLinks.Table.Single(l => l.Key == key).Url;
        Assert.Equal(new[] { Url(GameLinks.MoreGames), Url(GameLinks.SocialPage), Url(GameLinks.PromotedGame), Url(GameLinks.Review) }, _opened);
        Assert.Single(Heard, h => h == null); // the more-games event, raised without a sender
        // Were two addresses equal, the comparison above could not tell a button with the wrong
        // link from a right one.
        Assert.Equal(GameLinks.Table.Count, GameLinks.Table.Select(l => l.Url).Distinct().Count());
    }

    [Fact]
    public void SceneButtonsLoadTheNextTheNamedOrTheSameScene()
    {
        var builds = new List<string>();
        // The builder runs on each load and makes the three buttons anew, so the scene that was
        // just loaded can be left through its own buttons.
        void Scene(string name) => World.Scenes.AddToBuildList(name, () =>
        {
            builds.Add(name);
            Button("Next", ButtonType.LoadNextLevel);
            Button("Retry", ButtonType.LoadedLevel);
            Button("Home", ButtonType.LoadLevel).levelToLoad = "First";
        });
        Scene("First");
        Scene("Second");
        World.Scenes.LoadNow("First");
        Host.Step();

        PirkButton.RaiseButtonUp("Next");
        // The load is not expected to be finished when the raise returns, so a few frames pass
        // before the active scene is read.
        Host.Step(4);
        Assert.Equal("Second", World.Scenes.Active.Name);
        PirkButton.RaiseButtonUp("Retry");
        Host.Step();
        PirkButton.RaiseButtonUp("Home");
        Host.Step(4);
        // First comes from LoadNow, Second from Next, Second again from Retry and First from Home.
        // The reload shows only in this list, since the active name is the same before and after
        // it.
        Assert.Equal(new[] { "First", "Second", "Second", "First" }, builds);
        Assert.Equal("First", World.Scenes.Active.Name);
    }

    [Fact]
    public void ComponentQuitAndHubButtonsDoWhatTheirTypeSays()
    {
        Listen(h => PirkEvents.PirkActionCall += h, h => PirkEvents.PirkActionCall -= h);
        Listen(h => PirkEvents.PirkTweenCall += h, h => PirkEvents.PirkTweenCall -= h);
        PirkButton on = Button("On", ButtonType.ScriptActive);
        PirkButton off = Button("Off", ButtonType.ScriptDisable);
        var target = new SceneObject("target").AddComponent<PirkTweener>();
        // Disabled first, so that "On" has a change to make; both buttons share this one target.
        target.Enabled = false;
        on.behaviour = off.behaviour = target;
        Button("Call", ButtonType.PirkActionScriptCall).pirkActionScriptIDName = "OpenGate";
        Button("Tween", ButtonType.PirkTweenScriptCall).pirkActionScriptIDName = "GunTween";
        Button("Quit", ButtonType.ApplicationQuit);
        Host.Step();

        PirkButton.RaiseButtonUp("On");
        Assert.True(target.Enabled);
        PirkButton.RaiseButtonUp("Off");
        Assert.False(target.Enabled);
        Heard.Clear();
        PirkButton.RaiseButtonUp("Call");
        PirkButton.RaiseButtonUp("Tween");
        // The hub call carries the configured name as its sender and falls between the click and
        // the buzz.
        Assert.Equal(new object?[] { "Click", "OpenGate", 5L, "Click", "GunTween", 5L }, Heard);

        using var log = new LogCapture("Exit");
        PirkButton.RaiseButtonUp("Quit");
        // Quitting is a request noted on Device, which is why the test goes on running and can
        // read it.
        Assert.True(Device.QuitRequested);
        Assert.Contains("Exit", log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void AButtonMissingItsReferenceSaysSoOnItsFirstFrameAndSkipsIt()
    {
        using var log = new LogCapture("plz give reference");
        PirkButton show = Button("ShowMap", ButtonType.TargetActiveDeactiveParent);
        PirkButton enable = Button("EnableRadar", ButtonType.ScriptActive);
        // This button has its reference, so it must add no line to the errors below.
        Button("Plain", ButtonType.TargetActiveOnly).ObjectToActivate = new SceneObject("x");
        Host.Step();
        // ShowMap has no ObjectToDeActivate either, yet only the missing ObjectToActivate is
        // reported.
        Assert.Equal(new[]
        {
            "ShowMap plz give reference to ObjectToActivate variable",
            "EnableRadar plz give reference to behaviour variable",
        }, log.Errors);

        PirkButton.RaiseButtonUp("ShowMap");
        PirkButton.RaiseButtonUp("EnableRadar");
        // Only the action is skipped; both buttons still click and buzz, and neither raise throws.
        Assert.Equal(new object?[] { "Click", 5L, "Click", 5L }, Heard);
    }

    [Fact]
    public void PointerPressAndReleaseOnTheElementReachEveryListenerAndSubmitActsAlone()
    {
        UiScreen.ViewportX = 0;
        UiScreen.ViewportY = 0;
        Device.ScreenWidth = 1280;
        Device.ScreenHeight = 720;
        Canvas canvas = UiFactory.Canvas("Canvas");
        UiImage image = UiFactory.Image("FireButton", canvas, Vector2.Zero, new Vector2(640f, 360f), new Vector2(200f, 100f), null,
            Rotorstrike.Engine.Rendering.Color.White);
        // With the pivot in its middle, the 200 by 100 image is centred on (640, 360), where the
        // pointer goes down.
        image.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        PirkButton fire = image.SceneObject.AddComponent<PirkButton>();
        fire.SelectedButtonType = ButtonType.TargetActiveOnly;
        fire.ObjectToActivate = Hidden("Flash");
        var down = new List<object?>();
        // Kept in a variable because removal needs the same delegate that was added.
        EventHandler onDown = (s, _) => down.Add(s);
        PirkButton.buttonDown += onDown;
        OnDispose(() => PirkButton.buttonDown -= onDown);
        Host.Step();

        Vector2 centre = UiScreen.ScreenToWindow(new Vector2(640f, 360f));
        _input.SetPointer(0, centre);
        Host.Step();
        Assert.Equal(new object?[] { "FireButton" }, down);
        // Pressing only announces the button's name; the action waits for the release.
        Assert.False(fire.ObjectToActivate.ActiveSelf);
        _input.ReleasePointer(0, UiScreen.ScreenToWindow(new Vector2(50f, 50f))); // let go outside: still a release
        Host.Step();
        Assert.True(fire.ObjectToActivate.ActiveSelf);

        // Enter on the focused button acts on that button only, and tells nobody.
        fire.ObjectToActivate.SetActive(false);
        var up = new List<object?>();
        EventHandler onUp = (s, _) => up.Add(s);
        PirkButton.buttonUp += onUp;
        OnDispose(() => PirkButton.buttonUp -= onUp);
        UiFocus.SetSelected(fire.SceneObject);
        _input.Tap(Key.Enter);
        Host.Step(2);
        Assert.True(fire.ObjectToActivate.ActiveSelf);
        Assert.Empty(up);
    }
}
