/*
 * Builds the main menu in one pass: Build creates the managers, the stage behind the panels and
 * then the canvas, and the private panel methods return the objects it wires together. Order
 * matters, since later steps take what earlier ones made: the click sound before any panel button
 * is wired, the stage before the hangar, the mode panel before the level list. The panels are
 * hidden at the end except the daily bonus. Many widgets are given two layouts, the normal one
 * when made and a second through MenuWidgets.Compact, so moving one usually means changing both.
 */
using System.Numerics;
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Ads;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.Audio;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Content.UiArt;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The main menu: the daily bonus on arrival, the main panel, the map and level choice, the hangar with its
/// purchases, the upgrade store, free coins, settings and the exit question, over the helicopter to fly turning
/// above the map of the chosen mode, with the menu's music.
/// </summary>
public static class MainMenuScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "MainMenu";

    /// <summary>What the city's lock says.</summary>
    public const string CityLockedText = "Complete 6 levels of Mountains to open City.";

    /// <summary>Helicopter prices, by index.</summary>
    public static readonly int[] Prices = { 0, 1500, 3000 };

    /// <summary>
    /// Indexed together with Prices and the stage's models when the hangar fills its player
    /// entries, so index 1 is the GUNSHIP at 1500 coins. Both tables need at least
    /// Models.PlayerHelicopterCount entries, or that loop runs past the end. Specs follow the order
    /// of SpecNames.
    /// </summary>
    private static readonly (string Name, string Text, float[] Specs)[] Helicopters =
    {
        ("SCOUT", "Light and quick: a glass bubble, skids and a nose gun. Hard to hit and easy to fly.", new[] { 0.9f, 0.35f, 0.4f }),
        ("GUNSHIP", "Tandem seats, stub wings and wheels. A heavier gun and more rockets under the wings.", new[] { 0.7f, 0.6f, 0.75f }),
        ("HEAVY", "An armed transport with sponsons. Slow to turn, but it takes a beating and hits hard.", new[] { 0.45f, 0.95f, 0.9f }),
    };

    /// <summary>
    /// One hangar bar is made per name, and the bars are handed over beside each helicopter's
    /// Specs, so the order and count here must match those arrays. The names also become part of
    /// the object names, such as "SPEEDBar".
    /// </summary>
    private static readonly string[] SpecNames = { "SPEED", "ARMOUR", "FIREPOWER" };

    /// <summary>
    /// Key names the row's object and is the settings key quoted in the row's usage text. Buy is
    /// both the button's object name and the name given to the upgrade handler, so it is kept in
    /// one place.
    /// </summary>
    private static readonly (string Key, string Title, string Buy)[] Upgrades =
    {
        ("ArmourUpgrade", "ARMOUR PLATING", "BuyArmour"),
        ("GunUpgrade", "GUN BARRELS", "BuyGun"),
        ("MissileUpgrade", "MISSILE RACKS", "BuyMissile"),
    };

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so (0, 1) is the top left corner and
    /// offsets from it go down as negative y.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>Creates the scene's objects in the scene being built.</summary>
    public static void Build()
    {
        // Made first because the panel methods below hang their click handlers on this component
        // and store their buttons in its fields.
        var menu = new SceneObject("Mainmenu").AddComponent<Mainmenu>();
        var rewards = new SceneObject("RewardManager").AddComponent<RewardManager>();
        // A first-network video asked for through the hub (the free-coins panel) pays the pending reward through here.
        rewards.SceneObject.AddComponent<RewaredAdsEvents>().onRewardedAdsDisplayed.Add(rewards, nameof(RewardManager.OnEndRewardedAds));
        // The banner runs along the top, between the title and the coins, where no panel puts a button.
        AdmobBigBannerAd banner = new SceneObject("BannerAd").AddComponent<AdmobBigBannerAd>();
        banner.adPosition = AdPosition.Top;
        banner.bannerstyle = adsize.banner;
        // Needed before the settings pages, which receive it, and before the loading panel, which
        // pauses it. Its steps are filled in near the end, once the panels they name exist.
        var back = new SceneObject("BackButtonHandler").AddComponent<BackButtonHandler>();
        new SceneObject("QualityManager").AddComponent<QualityManager>();
        GameSounds.Create();
        // Must come before the panels are wired: EnablePanelOn adds the click sound only if
        // menu.button_click is already set.
        Music(menu);
        // The hangar panel needs the stand and the helicopter models, so the stage is built before
        // the canvas.
        Stage stage = BuildStage();

        Canvas canvas = UiFactory.Canvas("Canvas");
        // The panels are laid out for the reference screen; below the size that needs (a large interface scale) they
        // take their compact layout, which holds down to a canvas of 850 by 478: the largest scale on a 16:9 screen.
        canvas.CompactBelow = new Vector2(1180f, 700f);
        canvas.MinimumSize = GameHud.CompactSize;
        TopBar(canvas);
        // Made before the panels because their video buttons keep a reference to it, then moved to
        // the end of the canvas later so that it draws over them.
        MenuNotice notice = MenuWidgets.Notice(canvas);
        // A slim strip along the bottom edge, below the buttons at the foot of the tallest panels (the settings' CLOSE).
        UiRect strip = notice.GetComponent<UiRect>()!;
        strip.SizeDelta = new Vector2(640f, 38f);
        strip.AnchoredPosition = new Vector2(0f, 3f);
        notice.message!.FontSize = 18f;
        // Compact: every panel reaches the bottom edge, so the notice goes over the title, in two lines if need be.
        MenuWidgets.CompactAt(strip, new Vector2(0f, 1f), new Vector2(20f, -8f), new Vector2(244f, 58f));
        MenuWidgets.Compact(notice.message, Vector2.Zero, new Vector2(232f, 54f));
        menu.notice = notice;

        // The panels depend on one another in this order: the level list hides the mode panel's
        // city message, the settings pages take the settings panel, the hangar leads on to the
        // mode panel, and the daily bonus is given the main panel.
        UiImage main = MainPanel(canvas, menu, out UiButton play, out UiButton[] mainButtons);
        (UiImage modes, SceneObject cityMessage) = ModePanel(canvas, menu, rewards, notice);
        UiImage levels = LevelPanel(canvas, menu, rewards, notice, cityMessage);
        UiImage settings = SettingsPanel(canvas, menu, out UiButton[] pageButtons);
        SettingsPanels.Pages pages = SettingsPanels.Build(canvas, menu, settings.SceneObject, back);
        UiImage exit = ExitPanel(canvas);
        Hangar hangar = HangarPanel(canvas, stage, modes.SceneObject);
        Store store = StorePanel(canvas);
        UiImage coins = FreeCoinsPanel(canvas, rewards, notice);
        UiImage daily = DailyPanel(canvas, main.SceneObject);

        menu.main_menupanel = main.SceneObject;
        menu.setting_panel = settings.SceneObject;
        menu.exit_Panel = exit.SceneObject;
        menu.level_selection_panel = levels.SceneObject;
        menu.message_inforpanel = cityMessage;
        // The loop further down hides what is listed here, and the settings pages count as panels
        // of their own. A new full panel belongs in this list as well as in the back steps.
        menu.main_Panels = new[]
        {
            main.SceneObject, modes.SceneObject, levels.SceneObject, settings.SceneObject, exit.SceneObject, hangar.Root,
            store.Root, coins.SceneObject, daily.SceneObject, pages.Controls, pages.Display, pages.Accessibility,
        };
        // The indices follow the order in which SettingsPanel fills its array: controls, display,
        // accessibility.
        menu.EnablePanelOn(pageButtons[0], pages.Controls);
        menu.EnablePanelOn(pageButtons[1], pages.Display);
        menu.EnablePanelOn(pageButtons[2], pages.Accessibility);
        // The hangar, the store, the coins and the exit question open from the main panel.
        menu.EnablePanelOn(mainButtons[0], modes.SceneObject);
        menu.EnablePanelOn(mainButtons[1], hangar.Root);
        menu.EnablePanelOn(mainButtons[2], store.Root);
        menu.EnablePanelOn(mainButtons[3], coins.SceneObject);
        // The indices follow the rows table in MainPanel, where 4 is SETTINGS and 5 is EXIT, so
        // reordering rows there means renumbering here. Settings opens through its own Mainmenu
        // method, so it does not get the ButtonClick call that EnablePanelOn adds.
        mainButtons[4].OnClick.Add(menu, nameof(Mainmenu.OnClickSetting));
        menu.EnablePanelOn(mainButtons[5], exit.SceneObject);

        (SceneObject loading, UiSlider bar, UiText text) = MenuWidgets.LoadingBar(canvas, "LoadingPanel", fullScreen: true);
        menu.loading_panel = loading;
        menu.loading_slider = bar;
        menu.loading_text = text;
        // While the level loads nothing else may be pressed, and the back key waits.
        WhileShown hold = loading.AddComponent<WhileShown>();
        // LevelPanel has set level_nextbutton by now; made earlier, the hold would be given null
        // to cover.
        hold.Covered = menu.level_nextbutton;
        hold.Paused = back;
        // Later siblings draw over earlier ones, so the notice is put behind no panel. The focus
        // frame is moved to the end after it and so lies on top of both.
        notice.Transform.SetAsLastSibling();

        // Each step hides its first object and shows its second. Several can have their first
        // object showing at once: the city message lies inside the mode panel and the hangar's
        // pop-ups inside its root, so the inner steps are listed before the outer ones. From the
        // main panel, back raises the exit question, and from there it returns to the main panel.
        back.MenusCombinations = new[]
        {
            Step(cityMessage, modes.SceneObject),
            Step(hangar.Purchase, hangar.Selection),
            Step(hangar.Insufficient, hangar.Selection),
            Step(store.NoCoins, store.Menu),
            Step(levels.SceneObject, modes.SceneObject),
            Step(modes.SceneObject, main.SceneObject),
            Step(hangar.Root, main.SceneObject),
            Step(pages.Controls, settings.SceneObject),
            Step(pages.Display, settings.SceneObject),
            Step(pages.Accessibility, settings.SceneObject),
            Step(settings.SceneObject, main.SceneObject),
            Step(store.Root, main.SceneObject),
            Step(coins.SceneObject, main.SceneObject),
            Step(daily.SceneObject, main.SceneObject),
            Step(exit.SceneObject, main.SceneObject),
            Step(main.SceneObject, exit.SceneObject),
        };

        // The daily bonus is itself in main_Panels, so it has to be shown after this loop and not
        // before.
        foreach (SceneObject p in menu.main_Panels) p.SetActive(false);
        daily.SceneObject.SetActive(true);

        // The driver receives both map views and all the helicopter models, since either map and
        // any model may have to stand behind the panels. The hangar root and the canvas are handed
        // over too, so this waits until both exist.
        var stageDriver = new SceneObject("MenuStage").AddComponent<MenuStage>();
        stageDriver.Stand = stage.Stand;
        stageDriver.Models = stage.Models;
        stageDriver.Hangar = hangar.Root;
        stageDriver.MountainsView = stage.Mountains;
        stageDriver.CityView = stage.City;
        stageDriver.Sun = stage.Sun;
        stageDriver.Camera = stage.Camera;
        stageDriver.Layout = canvas;

        UiFocusFrame frame = UiWidgets.FocusFrame(canvas);
        frame.Transform.SetAsLastSibling();
        // The play button sits in the main panel, which is hidden at this point; the daily bonus
        // has a focus target of its own.
        UiSystem.For(World.Current).FirstSelected = play.SceneObject;
        // Runs last because it searches the finished canvas for focus targets; a panel added after
        // this call would be missing from the fallbacks.
        KeepFocus(canvas, coins);
    }

    /// <summary>
    /// The focus comes back when its button goes: to the button before it, or to the first button of whatever shows.
    /// Pop-ups are made after the panels they open over, so they come first.
    /// </summary>
    private static void KeepFocus(Canvas canvas, UiImage freeCoins)
    {
        // Inserting at the front reverses the order found: a panel followed by its pop-up ends up
        // as pop-up, then panel.
        var fallbacks = new List<SceneObject>();
        // The true argument includes inactive objects, which matters because nearly all the panels
        // are hidden by now.
        foreach (setFirstSelectedObject s in canvas.SceneObject.GetComponentsInChildren<setFirstSelectedObject>(true))
            if (s.objectToSelect != null) fallbacks.Insert(0, s.objectToSelect);
        // The free coins panel sets its focus by hand and has no fixed first button, so the search
        // above does not supply one. Its two buttons are added at the end, and both are needed
        // because they share one place and either may be the one showing.
        WatchvideotoGetcoins watch = freeCoins.SceneObject.GetComponent<WatchvideotoGetcoins>()!;
        fallbacks.Add(watch.AvailableBtn!);
        fallbacks.Add(watch.NotAvailablebtn!);
        canvas.SceneObject.AddComponent<FocusKeeper>().Fallbacks = fallbacks.ToArray();
    }

    /// <summary>
    /// Makes a button play the click sound and open a panel.
    /// </summary>
    private static void EnablePanelOn(this Mainmenu menu, UiButton button, SceneObject panel)
    {
        // The sound is tested when the button is wired, not when it is pressed, so setting
        // button_click afterwards would leave the button silent.
        if (menu.button_click != null) button.OnClick.Add(menu, nameof(Mainmenu.ButtonClick), menu.button_click);
        button.OnClick.Add(menu, nameof(Mainmenu.EnablePanel), panel);
    }

    /// <summary>
    /// The object to leave comes first and the one to return to second, so a step reads in the
    /// direction the back key moves.
    /// </summary>
    private static ActivateAndDeactivateMenu Step(SceneObject from, SceneObject to) => new() { DeactivateMenu = from, ActivateMenu = to };

    /// <summary>
    /// Adds the menu's music source and fills the menu's sound fields. The sound controller made
    /// just before has a "BG_MUSIC" loop too, but that one starts disabled, so the music heard on
    /// arrival comes from this source.
    /// </summary>
    private static void Music(Mainmenu menu)
    {
        AudioSource source = menu.SceneObject.AddComponent<AudioSource>();
        source.Clip = SoundKit.Music;
        source.Loop = true;
        source.Volume = 1f;
        source.PlayOnActivate = true;
        menu.main_menuSound = source;
        // Besides serving Mainmenu, this field decides whether EnablePanelOn gives a button its
        // click sound.
        menu.button_click = SoundKit.Click;
        menu.click_on = SoundKit.Click;
        menu.click_of = SoundKit.Slide;
        menu.switchSound = SoundKit.Click;
    }

    // ---- the stage behind the panels ----

    private sealed record Stage(Transform Stand, SceneObject[] Models, SceneObject Mountains, SceneObject City, Light Sun, Camera Camera);

    /// <summary>
    /// Builds both maps at once so that changing mode only has to switch which one is active. The
    /// mountains, their sun and their camera look are what shows until something switches them.
    /// </summary>
    private static Stage BuildStage()
    {
        var mountains = new SceneObject("MountainsView");
        MapScenery.CreateMountains(mountains.Transform);
        var city = new SceneObject("CityView");
        MapScenery.CreateCity(city.Transform);
        // Both maps are built around the same origin and would overlap if both were active.
        city.SetActive(false);
        Light sun = MapLook.Mountains.CreateSun().GetComponent<Light>()!;

        // The helicopter hovers high over the middle of the map, where both maps have open ground below.
        var stand = new SceneObject("Turntable");
        stand.Transform.Position = new Vector3(0f, 150f, 0f);
        // All the helicopters stand on the same spot under the turntable, so turning the stand
        // turns whichever one shows, and no more than one should be active.
        var models = new SceneObject[Models.PlayerHelicopterCount];
        for (int i = 0; i < models.Length; i++)
        {
            models[i] = Models.PlayerHelicopter(i, stand.Transform);
            // Replaces whatever tag the model was made with, so that a search by that tag does not
            // find a display model in the menu.
            models[i].Tag = "Untagged";
            // Done for the hidden models as well, so their rotors are ready when the hangar shows
            // them.
            Spin(models[i].Transform);
            // Leaves the helicopter at index 0 showing.
            models[i].SetActive(i == 0);
        }

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClip = 0.5f;
        camera.FarClip = 2500f;
        // From in front and a little above, aimed right of the model so it stands left of the middle of the screen.
        cameraObject.Transform.Position = new Vector3(-9f, 157f, 22f);
        cameraObject.Transform.LookAt(new Vector3(-3.2f, 149.5f, 0f));
        MapLook.Mountains.Apply(camera);
        return new Stage(stand.Transform, models, mountains, city, sun, camera);
    }

    /// <summary>
    /// Walks the whole tree below t, and t itself, and puts a spinner on each part whose name
    /// matches exactly; a model with two main rotors gets two spinners. At 420 degrees per second
    /// the main rotor makes about 1.17 turns a second, and at 1100 the tail rotor about 3.06.
    /// </summary>
    private static void Spin(Transform t)
    {
        if (t.Name == ModelParts.MainRotor) t.SceneObject.AddComponent<Spinner>().DegreesPerSecond = 420f;
        if (t.Name == ModelParts.TailRotor) t.SceneObject.AddComponent<Spinner>().DegreesPerSecond = 1100f;
        for (int i = 0; i < t.ChildCount; i++) Spin(t.GetChild(i));
    }

    // ---- the panels ----

    private static void TopBar(Canvas canvas)
    {
        // With anchor and pivot both in the top left corner, the offset is the distance from the
        // canvas corner to the label's corner.
        UiWidgets.Label(canvas, "Title", TopLeft, new Vector2(30f, -14f), new Vector2(420f, 44f), "ROTORSTRIKE", 32f, UiPalette.Accent)
            .Rect!.Pivot = TopLeft;
        UiImage box = UiWidgets.Panel(canvas, "CoinBalance", new Vector2(1f, 1f), new Vector2(-24f, -16f), new Vector2(210f, 52f));
        box.Rect!.Pivot = new Vector2(1f, 1f);
        // The balance is for reading only, so the pointer passes through to whatever lies under
        // it.
        box.RaycastTarget = false;
        UiWidgets.Icon(box, "CoinIcon", UiIcon.Coin, new Vector2(0f, 0.5f), new Vector2(20f, 0f), 32f, UiPalette.Coin);
        UiText amount = UiWidgets.Label(box, "TotalCurrencytext", new Vector2(0f, 0.5f), new Vector2(72f, 0f), new Vector2(140f, 40f), "0", 26f,
            UiPalette.Coin);
        amount.Rect!.Pivot = new Vector2(0f, 0.5f);
        // TotalCurrency is given the label here, and the figure shown depends on that link.
        box.SceneObject.AddComponent<TotalCurrency>().TotalCurrencytext = amount;
    }

    /// <summary>
    /// Lays out the main buttons and returns them in row order. No click handlers are added here,
    /// because most of the panels they open do not exist yet; Build attaches them by index.
    /// </summary>
    private static UiImage MainPanel(Canvas canvas, Mainmenu menu, out UiButton play, out UiButton[] buttons)
    {
        UiImage panel = UiWidgets.Panel(canvas, "MainPanel", new Vector2(0f, 0.5f), new Vector2(40f, -24f), new Vector2(360f, 500f), "MAIN MENU");
        panel.Rect!.Pivot = new Vector2(0f, 0.5f);
        (string Name, string Label, UiIcon? Icon)[] rows =
        {
            ("Play", "PLAY", UiIcon.Play), ("HangarButton", "HANGAR", UiIcon.Gun), ("StoreButton", "UPGRADES", UiIcon.Missile),
            ("FreeCoinsButton", "FREE COINS", UiIcon.Coin), ("SettingsButton", "SETTINGS", UiIcon.Settings), ("ExitButton", "EXIT", UiIcon.Back),
        };
        buttons = new UiButton[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows run down from the panel's top in steps of 70: the sixth starts at -414 and ends
            // at -470, inside the 500 high panel. In the compact layout the steps are 54 and the
            // last row ends at -378, inside 396. A seventh row would fit neither.
            UiButton b = UiWidgets.Button(panel, rows[i].Name, TopLeft, new Vector2(24f, -64f - i * 70f), new Vector2(312f, 56f), rows[i].Label,
                rows[i].Icon, primary: i == 0);
            b.Rect!.Pivot = TopLeft;
            MenuWidgets.Compact(b, new Vector2(24f, -60f - i * 54f), new Vector2(312f, 48f));
            buttons[i] = b;
        }
        // Compact: lower rows, so the panel fits under the title.
        MenuWidgets.Compact(panel, new Vector2(40f, -40f), new Vector2(360f, 396f));
        // Play is row 0, which is also the row drawn as primary and the one focused when the panel
        // shows.
        play = buttons[0];
        MenuWidgets.FocusOnShow(panel, play);
        return panel;
    }

    /// <summary>
    /// Builds the two map cards and, inside the same panel, the message shown while the city is
    /// locked. The message is returned separately because the level list, the menu and the back
    /// steps refer to it.
    /// </summary>
    private static (UiImage Panel, SceneObject Message) ModePanel(Canvas canvas, Mainmenu menu, RewardManager rewards, MenuNotice notice)
    {
        UiImage panel = UiWidgets.Panel(canvas, "ModeSelection", Centre, new Vector2(0f, -24f), new Vector2(760f, 400f), "CHOOSE A MAP");
        MenuWidgets.Compact(panel, new Vector2(0f, -40f), new Vector2(760f, 380f));
        MenuWidgets.BackButton(panel).Rect!.AnchorAt(1f, 1f).AnchoredPosition = new Vector2(-14f, -6f);
        // Read once while the menu is built, with a missing setting counting as 0 opened levels.
        // It affects the city card's icon and caption, nothing else here. The captions and
        // CityLockedText spell out the number 6, so they have to be changed together with
        // Mainmenu.CityNeedsLevels.
        bool cityLocked = Settings.GetInt(StoredKeys.OpenLevelMountains, 0) < Mainmenu.CityNeedsLevels;
        (string Mode, string Label, string Caption, float X)[] cards =
        {
            (StoredKeys.ModeMountains, "MOUNTAINS", "Valleys, a lake and the river", -190f),
            (StoredKeys.ModeCity, "CITY", cityLocked ? "Opens after 6 Mountains levels" : "Streets, the harbour and the sea", 190f),
        };
        UiButton? first = null;
        foreach ((string mode, string label, string caption, float x) in cards)
        {
            // A locked city card can still be pressed; the press goes to Mainmenu.OnModeSelection
            // like any other.
            UiButton card = UiWidgets.Button(panel, mode, Centre, new Vector2(x, -10f), new Vector2(320f, 200f), label,
                mode == StoredKeys.ModeCity && cityLocked ? UiIcon.Lock : null, primary: mode == StoredKeys.ModeMountains);
            // Taken before the caption is added, while the button's own label is the text to be
            // found among its children.
            UiText text = card.GetComponentInChildren<UiText>(true)!;
            text.FontSize = 30f;
            UiWidgets.Label(card, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 30f), caption, 16f,
                mode == StoredKeys.ModeMountains ? UiPalette.TextDark : UiPalette.Text, UiTextAlignment.MiddleCenter);
            card.OnClick.Add(menu, nameof(Mainmenu.ButtonClick), SoundKit.Click);
            // The card passes the stored mode name, the same string that serves as its object
            // name.
            card.OnClick.Add(menu, nameof(Mainmenu.OnModeSelection), mode);
            if (mode == StoredKeys.ModeCity) menu.city_next_button = card;
            else menu.mountains_next_button = card;
            first ??= card;
        }
        MenuWidgets.FocusOnShow(panel, first!);
        // Looked up by name in the panel, so this relies on the back button having been made above
        // under MenuWidgets.BackName.
        UiButton modesBack = panel.Transform.Find(MenuWidgets.BackName)!.SceneObject.GetComponent<UiButton>()!;

        // The city's lock: over the cards, with a video that opens the city for this visit. While it shows, the cards
        // and the back button under it are out of reach, so arrows stay on the message.
        UiRect message = UiFactory.Stretched("CityLocked", panel);
        // Covered holds a single control, so the message carries one WhileShown for each of the
        // three. The card fields must be filled by the loop above before this runs.
        foreach (UiSelectable under in new UiSelectable[] { menu.mountains_next_button!, menu.city_next_button!, modesBack })
            message.SceneObject.AddComponent<WhileShown>().Covered = under;
        // A plain black image at 55 percent opacity dims the cards behind the message box.
        UiFactory.AddImage(message, null, new Color(0f, 0f, 0f, 0.55f));
        UiImage box = UiWidgets.Panel(message, "Box", Centre, Vector2.Zero, new Vector2(560f, 220f), "CITY IS LOCKED");
        UiWidgets.Label(box, "Text", Centre, new Vector2(0f, 16f), new Vector2(500f, 60f), CityLockedText, 20f, UiPalette.Text,
            UiTextAlignment.MiddleCenter);
        UiButton video = UiWidgets.Button(box, "WatchForCity", new Vector2(0.5f, 0f), new Vector2(-120f, 22f), new Vector2(220f, 52f),
            "WATCH VIDEO", UiIcon.Play);
        video.Rect!.Pivot = new Vector2(0.5f, 0f);
        RewardButton(video, rewards, notice, 4);
        UiButton ok = UiWidgets.Button(box, "CityOk", new Vector2(0.5f, 0f), new Vector2(120f, 22f), new Vector2(180f, 52f), "OK", null, true);
        ok.Rect!.Pivot = new Vector2(0.5f, 0f);
        // Closes the message and leaves the cards in place. The method is named by a string here,
        // so a rename of SetActive would not be caught by the compiler.
        ok.OnClick.Add(message.SceneObject, "SetActive", false);
        MenuWidgets.FocusOnShow(message, ok);
        // The message has an active state of its own, so showing the mode panel does not bring it
        // up.
        message.SceneObject.SetActive(false);
        return (panel, message.SceneObject);
    }

    /// <summary>
    /// Wires a button that plays a video for the reward with the given id. The id is set by the
    /// first handler and the video requested by the second; the other way round, the video would
    /// start with an earlier id pending. When PlayVideo returns false the player gets the "no
    /// video" notice instead.
    /// </summary>
    private static void RewardButton(UiButton button, RewardManager rewards, MenuNotice notice, int id)
    {
        Id_Setter setter = button.SceneObject.AddComponent<Id_Setter>();
        setter.id = id;
        button.OnClick.Add(setter, nameof(Id_Setter.RewardId));
        button.OnClick.Add(() =>
        {
            if (!rewards.PlayVideo()) notice.Show(RewardedVideos.NoVideoText);
        });
    }

    /// <summary>
    /// Builds one grid of level buttons that serves both modes. Each button carries the progress of
    /// both, and the LevelProgressSwitch on the panel picks which to show.
    /// </summary>
    private static UiImage LevelPanel(Canvas canvas, Mainmenu menu, RewardManager rewards, MenuNotice notice, SceneObject cityMessage)
    {
        UiImage panel = UiWidgets.Panel(canvas, "LevelSelection", Centre, new Vector2(0f, -30f), new Vector2(1000f, 560f), "CHOOSE A LEVEL");
        // Compact: narrower and lower, the level buttons smaller and closer.
        MenuWidgets.Compact(panel, new Vector2(0f, -38f), new Vector2(840f, 400f));
        MenuWidgets.BackButton(panel).Rect!.AnchorAt(1f, 1f).AnchoredPosition = new Vector2(-14f, -6f);
        // Its group arrays are still empty here and are filled after the loop. The panel is hidden
        // at the end of Build, so the next time it shows the switch works with the full arrays.
        LevelProgressSwitch modes = panel.SceneObject.AddComponent<LevelProgressSwitch>();
        // Relies on the panel's heading being a child named "Title"; the switch rewrites it with
        // the mode's name.
        modes.Title = panel.Transform.Find("Title")!.SceneObject.GetComponent<UiText>();
        // The city's lock message is done with once a list shows.
        panel.SceneObject.AddComponent<WhileShown>().Hides = cityMessage;

        UiButton start = UiWidgets.Button(panel, "LevelStart", new Vector2(1f, 0f), new Vector2(-28f, 22f), new Vector2(240f, 60f), "START",
            UiIcon.Play, primary: true);
        start.Rect!.Pivot = new Vector2(1f, 0f);
        MenuWidgets.Compact(start, new Vector2(-28f, 14f), new Vector2(240f, 52f));
        UiAnimator startPulse = start.SceneObject.AddComponent<UiAnimator>();
        startPulse.Pulsing = true;
        startPulse.PulseScale = 1.06f;
        start.OnClick.Add(menu, nameof(Mainmenu.GamePlay));
        // Also the button that the loading panel covers, so Build needs this set before it makes
        // the loading bar.
        menu.level_nextbutton = start;

        UiButton unlock = UiWidgets.Button(panel, "UnlockNext", new Vector2(0f, 0f), new Vector2(28f, 22f), new Vector2(360f, 60f),
            "NEXT LEVEL FOR A VIDEO", UiIcon.Lock);
        unlock.Rect!.Pivot = Vector2.Zero;
        MenuWidgets.Compact(unlock, new Vector2(28f, 14f), new Vector2(360f, 52f));
        unlock.GetComponentInChildren<UiText>(true)!.FontSize = 20f;
        RewardButton(unlock, rewards, notice, 2);

        // The three arrays run in parallel, with the level's zero-based index as the position in
        // each.
        var buttons = new SceneObject[StoredKeys.LevelsPerMode];
        var cityGroups = new SceneObject[buttons.Length];
        var mountainGroups = new SceneObject[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Five columns, filled row by row, with integer division giving the row. Level index 7
            // falls in column 2, row 1, so its centre is at (130 + 370, -118 - 124) = (500, -242).
            var at = new Vector2(130f + i % 5 * 185f, -118f - i / 5 * 124f);
            buttons[i] = LevelButton(panel, i, at, out cityGroups[i], out mountainGroups[i]);
            // The compact grid keeps five columns in steps of 164: the last column's centre is at
            // 748 and its right edge at 823, just inside the panel's 840.
            MenuWidgets.Compact(buttons[i].GetComponent<UiRect>()!, new Vector2(92f + i % 5 * 164f, -109f - i / 5 * 90f), new Vector2(150f, 84f));
            UiButton b = buttons[i].GetComponent<UiButton>()!;
            b.OnClick.Add(menu, nameof(Mainmenu.ButtonClick), SoundKit.Click);
            // The menu receives the zero-based index, while the button shows the number one
            // higher.
            b.OnClick.Add(menu, nameof(Mainmenu.OnSelectLevel), i);
            // The start button is where a keyboard goes next.
            b.OnClick.Add(() => UiFocus.SetSelected(start.SceneObject));
        }
        menu.levels_button = buttons;
        modes.CityGroups = cityGroups;
        modes.MountainsGroups = mountainGroups;
        // Needs at least one level per mode, since the first button takes the focus.
        MenuWidgets.FocusOnShow(panel, buttons[0].GetComponent<UiButton>()!);
        return panel;
    }

    /// <summary>
    /// A level button: its own image is the highlight of the current level; child 0 the normal face, child 1 the lock
    /// (whose child 0 marks the next level to open), child 2 what an open level shows: its number and, per mode, its
    /// stars and its completion badge.
    /// </summary>
    private static SceneObject LevelButton(UiImage panel, int index, Vector2 at, out SceneObject city, out SceneObject mountains)
    {
        // Level buttons are found by child position, so the face, the lock and the open part must
        // be created in that order, and nothing may be inserted among them.
        UiImage highlight = UiFactory.Image(StoredKeys.LevelTitle(index), panel, TopLeft, at, new Vector2(156f, 104f), UiKit.Button,
            new Color(0.88f, 0.5f, 0.12f));
        highlight.Rect!.Pivot = Centre;
        UiButton button = highlight.SceneObject.AddComponent<UiButton>();
        UiAnimator pulse = highlight.SceneObject.AddComponent<UiAnimator>();
        pulse.Pulsing = true;
        pulse.PulseScale = 1.07f;
        // The pulse is set up but off, ready to be enabled on a button that should stand out.
        pulse.Enabled = false;

        UiImage face = UiFactory.Image("Face", highlight, Centre, Vector2.Zero, Vector2.Zero, UiKit.Button, UiPalette.Button);
        face.Rect!.Stretch();
        // State tints go to the face, so the orange of the button's own image, seen behind the
        // face as the highlight, is left alone.
        button.TargetGraphic = face;

        UiImage lockCover = UiFactory.Image("Lock", highlight, Centre, Vector2.Zero, Vector2.Zero, UiKit.Button, new Color(0.2f, 0.22f, 0.24f));
        lockCover.Rect!.Stretch();
        // Created before the lock icon so that it is child 0 of the lock; swapping the two would
        // make the icon the "next" marker.
        UiRect marker = UiFactory.Element("NextMarker", lockCover, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(140f, 22f));
        UiWidgets.Label(marker, "Text", Centre, Vector2.Zero, new Vector2(140f, 22f), "OPENS NEXT", 13f, UiPalette.Accent, UiTextAlignment.MiddleCenter);
        marker.SceneObject.SetActive(false);
        UiWidgets.Icon(lockCover, "LockIcon", UiIcon.Lock, Centre, new Vector2(0f, 12f), 40f, UiPalette.TextDim);

        UiRect open = UiFactory.Stretched("Open", highlight);
        UiWidgets.Label(open, "Number", Centre, new Vector2(0f, 14f), new Vector2(150f, 50f), (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            40f, UiPalette.Text, UiTextAlignment.MiddleCenter);
        // Both groups fill the same area and both start hidden. The switch on the level panel
        // turns on one and turns off the other.
        mountains = Progress(open, StoredKeys.ModeMountains, index);
        city = Progress(open, StoredKeys.ModeCity, index);
        // A button starts with its lock showing and its open part hidden, so a level looks locked
        // until something opens it.
        open.SceneObject.SetActive(false);
        return highlight.SceneObject;
    }

    /// <summary>A mode's stars and completion badge on a level button, from that mode's keys of that level.</summary>
    private static SceneObject Progress(UiRect open, string mode, int index)
    {
        // Named after the mode, because both modes' groups sit side by side under the same parent.
        UiRect group = UiFactory.Stretched(mode + "Progress", open);
        var stars = new SceneObject[3];
        for (int s = 0; s < 3; s++)
        {
            // Centres the three stars: s = 0, 1, 2 gives x = -30, 0, 30.
            var at = new Vector2((s - 1) * 30f, 20f);
            // The dark slot stays visible under each star, so an unearned star shows as an empty
            // place.
            UiWidgets.Icon(group, "StarSlot" + s, UiIcon.Star, new Vector2(0.5f, 0f), at, 24f, new Color(0f, 0f, 0f, 0.35f));
            stars[s] = UiWidgets.Icon(group, "Star" + s, UiIcon.Star, new Vector2(0.5f, 0f), at, 24f, UiPalette.Coin).SceneObject;
            stars[s].SetActive(false);
        }
        starDisplayer shown = group.SceneObject.AddComponent<starDisplayer>();
        shown.stars = stars;
        // The stars and the badge below are both given the LevelCompleted key of this mode and
        // index, so the two must always be changed together.
        shown.starKeyPrefix = StoredKeys.LevelCompleted(mode, index);

        // The badge lights when the level was completed; until then an empty ring stands in its place.
        UiImage ring = UiFactory.Image("NotDone", group, new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(18f, 18f), UiKit.GaugeBack,
            Color.White);
        ring.RaycastTarget = false;
        UiImage dot = UiFactory.Image("Done", group, new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(18f, 18f), UiKit.Disc, UiPalette.Health);
        // Neither the ring nor the dot takes the pointer, so a press on the badge reaches the
        // level button underneath.
        dot.RaycastTarget = false;
        // A button is used as an indicator: left out of navigation, so arrow keys skip it, and
        // transparent when disabled, so the ring shows in its place.
        UiButton badge = dot.SceneObject.AddComponent<UiButton>();
        badge.Navigation = UiNavigation.None;
        badge.DisabledColor = Color.Clear;
        LevelUnlocker unlocker = dot.SceneObject.AddComponent<LevelUnlocker>();
        unlocker.levelName = StoredKeys.LevelCompleted(mode, index);
        unlocker.buttonLock = ring;
        group.SceneObject.SetActive(false);
        return group.SceneObject;
    }

    /// <summary>
    /// Builds the sound, link and page buttons. The page buttons are returned without handlers,
    /// because the pages they open are made afterwards and need this panel.
    /// </summary>
    private static UiImage SettingsPanel(Canvas canvas, Mainmenu menu, out UiButton[] pageButtons)
    {
        UiImage panel = UiWidgets.Panel(canvas, "Settings", Centre, new Vector2(0f, -24f), new Vector2(620f, 620f), "SETTINGS");
        // Compact: two columns, the sound on the left and the pages on the right.
        MenuWidgets.Compact(panel, new Vector2(0f, -38f), new Vector2(820f, 396f));
        MenuWidgets.Text(panel, "VolumeCaption", new Vector2(28f, -62f), new Vector2(200f, 24f), "VOLUME", 15f, UiPalette.TextDim);
        UiSlider volume = UiWidgets.Slider(panel, "Volume", TopLeft, new Vector2(28f, -108f), new Vector2(480f, 22f), UiPalette.Info);
        MenuWidgets.Compact(volume, new Vector2(28f, -108f), new Vector2(320f, 22f));
        volume.Rect!.Pivot = new Vector2(0f, 0.5f);
        // The range is raised to 10 before the value is assigned, so the 10 lies within it.
        volume.MaxValue = 10f;
        volume.WholeNumbers = true;
        volume.Value = 10f;
        UiText value = UiWidgets.Label(panel, "VolumeValue", TopLeft, new Vector2(530f, -108f), new Vector2(60f, 30f), "10", 22f, UiPalette.Text,
            UiTextAlignment.MiddleRight);
        value.Rect!.Pivot = new Vector2(0f, 0.5f);
        MenuWidgets.Compact(value, new Vector2(364f, -108f));
        // Both listeners are added after the starting value is set, so that first assignment
        // reaches neither the label nor Mainmenu.changeVolume.
        volume.AddListener(v => value.SetNumber((int)v));
        volume.OnValueChanged.Add(menu, nameof(Mainmenu.changeVolume));
        menu.volume_slider = volume;
        // The shown figure follows a restored volume too.
        panel.SceneObject.AddComponent<StartCalls>().Calls.Add(() => value.SetNumber((int)volume.Value));

        UiButton on = Row(panel, "SoundOn", 28f, -150f, 270f, "SOUND ON", UiIcon.Sound);
        MenuWidgets.Compact(on, new Vector2(28f, -150f), new Vector2(196f, 56f));
        on.OnClick.Add(menu, nameof(Mainmenu.ButtonClick), SoundKit.Click);
        // The slider itself is passed along, so that turning the sound on can work with the volume
        // control.
        on.OnClick.Add(menu, nameof(Mainmenu.OnSoundOn), volume);
        UiButton off = Row(panel, "SoundOff", 322f, -150f, 270f, "SOUND OFF", UiIcon.Pause);
        MenuWidgets.Compact(off, new Vector2(232f, -150f), new Vector2(196f, 56f));
        off.OnClick.Add(menu, nameof(Mainmenu.OnSoundOf));
        UiButton rate = Row(panel, "RateUs", 28f, -222f, 270f, "RATE US", UiIcon.Star);
        rate.OnClick.Add(menu, nameof(Mainmenu.OnRateUs));
        MenuWidgets.Compact(rate, new Vector2(28f, -222f), new Vector2(196f, 56f));
        UiButton more = Row(panel, "MoreGames", 322f, -222f, 270f, "MORE GAMES", UiIcon.Play);
        more.OnClick.Add(menu, nameof(Mainmenu.OnMore));
        MenuWidgets.Compact(more, new Vector2(232f, -222f), new Vector2(196f, 56f));
        UiButton privacy = Row(panel, "Privacy", 28f, -294f, 564f, "PRIVACY POLICY", null);
        privacy.OnClick.Add(menu, nameof(Mainmenu.OnPrivacy));
        MenuWidgets.Compact(privacy, new Vector2(28f, -294f), new Vector2(400f, 56f));
        // The controls, display and accessibility pages open from here.
        UiText options = MenuWidgets.Text(panel, "OptionsCaption", new Vector2(28f, -376f), new Vector2(400f, 24f), "MORE SETTINGS", 15f,
            UiPalette.TextDim);
        MenuWidgets.Compact(options, new Vector2(452f, -62f), new Vector2(340f, 24f));
        // The order is a contract with Build, which links index 0 to the controls, 1 to the
        // display and 2 to the accessibility page. At 180 wide with gaps of 12, the row ends at
        // 592, leaving the same 28 margin as on the left.
        pageButtons = new[]
        {
            Row(panel, "ControlsButton", 28f, -408f, 180f, "CONTROLS", null),
            Row(panel, "DisplayButton", 220f, -408f, 180f, "DISPLAY", null),
            Row(panel, "AccessibilityButton", 412f, -408f, 180f, "ACCESSIBILITY", null),
        };
        for (int i = 0; i < pageButtons.Length; i++)
        {
            pageButtons[i].GetComponentInChildren<UiText>(true)!.FontSize = 18f;
            // In the compact layout the row becomes a column in the right half, at -94, -166 and
            // -238.
            MenuWidgets.Compact(pageButtons[i], new Vector2(452f, -94f - i * 72f), new Vector2(340f, 56f));
        }
        UiButton close = UiWidgets.Button(panel, "CloseSettings", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(260f, 56f), "CLOSE",
            UiIcon.Back, primary: true);
        close.Rect!.Pivot = new Vector2(0.5f, 0f);
        MenuWidgets.CompactAt(close, new Vector2(1f, 0f), new Vector2(-28f, 24f));
        close.OnClick.Add(menu, nameof(Mainmenu.OnSettingClose));
        MenuWidgets.FocusOnShow(panel, volume);
        return panel;
    }

    /// <summary>
    /// Makes a settings button of fixed height 56, placed by its top left corner, and leaves the
    /// handlers and the compact position to the caller.
    /// </summary>
    private static UiButton Row(Component panel, string name, float x, float y, float width, string label, UiIcon? icon)
    {
        UiButton b = UiWidgets.Button(panel, name, TopLeft, new Vector2(x, y), new Vector2(width, 56f), label, icon);
        b.Rect!.Pivot = TopLeft;
        return b;
    }

    private static UiImage ExitPanel(Canvas canvas)
    {
        UiImage panel = UiWidgets.Panel(canvas, "ExitPanel", Centre, new Vector2(0f, -24f), new Vector2(540f, 250f), "EXIT");
        UiWidgets.Label(panel, "Question", Centre, new Vector2(0f, 20f), new Vector2(480f, 50f), "Leave Rotorstrike?", 26f, UiPalette.Text,
            UiTextAlignment.MiddleCenter);
        // STAY gets no click handler here. It is made under MenuWidgets.BackName, as the daily
        // bonus's LATER button is, and the step from the exit question to the main panel is among
        // the back steps in Build.
        UiButton stay = MenuWidgets.NamedButton(panel, MenuWidgets.BackName, new Vector2(0.5f, 0f), new Vector2(-120f, 26f), new Vector2(200f, 56f),
            "STAY", null, primary: true);
        stay.Rect!.Pivot = new Vector2(0.5f, 0f);
        UiButton quit = UiWidgets.Button(panel, "Exit", new Vector2(0.5f, 0f), new Vector2(120f, 26f), new Vector2(200f, 56f), "EXIT");
        quit.Rect!.Pivot = new Vector2(0.5f, 0f);
        quit.GetComponent<UiImage>()!.Color = UiPalette.Danger;
        // Quitting is left to the button component's action type, so no handler is added to
        // OnClick.
        quit.SceneObject.AddComponent<PirkButton>().SelectedButtonType = ButtonType.ApplicationQuit;
        // STAY takes the focus, so a stray confirm press does not leave the game.
        MenuWidgets.FocusOnShow(panel, stay);
        return panel;
    }

    /// <summary>
    /// The root goes into the panel list; the other three are needed for the back steps, which
    /// return from either pop-up to the selection.
    /// </summary>
    private sealed record Hangar(SceneObject Root, SceneObject Selection, SceneObject Purchase, SceneObject Insufficient);

    /// <summary>
    /// Builds the helicopter choice over the live models on the stage. The next parameter is the
    /// panel that follows a selection, here the map choice.
    /// </summary>
    private static Hangar HangarPanel(Canvas canvas, Stage stage, SceneObject next)
    {
        UiRect root = UiFactory.Stretched("PlayerSelection", canvas);
        // Sits on the root and not on the selection menu, so hiding the menu behind a pop-up
        // leaves this component's object active. Its fields are filled at the end of the method,
        // once the widgets exist.
        PlayerSelection selection = root.SceneObject.AddComponent<PlayerSelection>();
        UiRect menu = UiFactory.Stretched("SelectionMenu", root);

        UiImage info = UiWidgets.Panel(menu, "Info", new Vector2(1f, 0.5f), new Vector2(-30f, -30f), new Vector2(400f, 580f), "HANGAR");
        info.Rect!.Pivot = new Vector2(1f, 0.5f);
        // Compact: lower, the bars closer together.
        MenuWidgets.Compact(info, new Vector2(-20f, -38f), new Vector2(400f, 400f));
        UiButton back = MenuWidgets.BackButton(info);
        back.Rect!.AnchorAt(1f, 1f).AnchoredPosition = new Vector2(-14f, -6f);
        UiText name = MenuWidgets.Text(info, "HelicopterName", new Vector2(24f, -56f), new Vector2(352f, 40f), "", 30f, UiPalette.Text);
        UiText text = MenuWidgets.Text(info, "Description", new Vector2(24f, -100f), new Vector2(352f, 84f), "", 16f, UiPalette.TextDim,
            UiTextAlignment.UpperLeft);
        MenuWidgets.Compact(name, new Vector2(24f, -50f), new Vector2(352f, 34f));
        MenuWidgets.Compact(text, new Vector2(24f, -86f), new Vector2(352f, 64f));
        var bars = new UiImage[SpecNames.Length];
        for (int i = 0; i < SpecNames.Length; i++)
        {
            // Captions run down in steps of 56, each with its bar 24 lower; the third bar ends at
            // -352, above the price at -380. In the compact layout the third ends at -282, above
            // -290.
            float y = -200f - i * 56f;
            float compactY = -156f - i * 44f;
            UiText caption = MenuWidgets.Text(info, SpecNames[i] + "Caption", new Vector2(24f, y), new Vector2(200f, 20f), SpecNames[i], 14f,
                UiPalette.TextDim);
            MenuWidgets.Compact(caption, new Vector2(24f, compactY));
            UiImage trough = UiFactory.Image(SpecNames[i] + "Bar", info, TopLeft, new Vector2(24f, y - 24f), new Vector2(352f, 16f), UiKit.BarBack,
                Color.White);
            trough.Rect!.Pivot = TopLeft;
            MenuWidgets.Compact(trough, new Vector2(24f, compactY - 22f));
            trough.RaycastTarget = false;
            UiImage fill = UiFactory.Image("Fill", trough, Centre, Vector2.Zero, Vector2.Zero, UiKit.BarFill, UiPalette.Accent);
            fill.Rect!.Stretch();
            // The bar is stretched over its trough and cut horizontally by its fill amount, so a
            // rating from 0 to 1 shows as a share of the full width.
            fill.Type = UiImageType.Filled;
            fill.FillMethod = UiFillMethod.Horizontal;
            fill.RaycastTarget = false;
            bars[i] = fill;
        }
        UiImage coin = UiWidgets.Icon(info, "PriceCoin", UiIcon.Coin, TopLeft, new Vector2(24f, -382f), 30f, UiPalette.Coin);
        UiText price = MenuWidgets.Text(info, "Price", new Vector2(62f, -380f), new Vector2(300f, 34f), "Free", 26f, UiPalette.Coin);
        MenuWidgets.Compact(coin, new Vector2(24f, -292f));
        MenuWidgets.Compact(price, new Vector2(62f, -290f));

        UiButton select = MenuWidgets.PressButton(info, "Select", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(352f, 60f), "Select",
            UiIcon.Play, primary: true);
        select.Rect!.Pivot = new Vector2(0.5f, 0f);
        MenuWidgets.Compact(select, new Vector2(0f, 16f), new Vector2(352f, 52f));
        UiButton buy = UiWidgets.Button(info, "BuyButton", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(352f, 60f), "BUY", null,
            primary: true);
        buy.Rect!.Pivot = new Vector2(0.5f, 0f);
        MenuWidgets.Compact(buy, new Vector2(0f, 16f), new Vector2(352f, 52f));
        // BUY lies exactly over the select button in both layouts, so only one of them should show
        // at a time, and BUY starts hidden.
        buy.SceneObject.SetActive(false);
        HelicopterPurchaseOffer offer = root.SceneObject.AddComponent<HelicopterPurchaseOffer>();
        offer.selection = selection;
        // The offer component is given the select button as well, because the two share one place.
        offer.selectButton = select.SceneObject;
        buy.OnClick.Add(offer, nameof(HelicopterPurchaseOffer.OnBuyPress));

        UiButton previous = MenuWidgets.PressButton(menu, "Previous", new Vector2(0.06f, 0.5f), Vector2.Zero, new Vector2(72f, 72f), "<");
        UiButton nextHeli = MenuWidgets.PressButton(menu, "Next", new Vector2(0.6f, 0.5f), Vector2.Zero, new Vector2(72f, 72f), ">");
        previous.GetComponentInChildren<UiText>(true)!.FontSize = 40f;
        nextHeli.GetComponentInChildren<UiText>(true)!.FontSize = 40f;
        // Compact: either side of the model, clear of the information panel.
        MenuWidgets.CompactAt(previous, new Vector2(0f, 0.5f), new Vector2(16f, -38f));
        MenuWidgets.CompactAt(nextHeli, new Vector2(0f, 0.5f), new Vector2(344f, -38f));
        MenuWidgets.FocusOnShow(menu, nextHeli);

        // The question's text is left empty here; it is handed to the selection as popUpPriceText,
        // to be filled when a helicopter is offered.
        SceneObject purchase = PopUp(root, "PurchasePopUp", "BUY THIS HELICOPTER?", out UiText question, ("Yes", "YES", true), ("No", "NO", false));
        SceneObject insufficient = PopUp(root, "InsufficientFundsPopUp", "NOT ENOUGH COINS", out UiText sorry, ("Ok", "OK", true));
        sorry.Text = "You need more coins for this helicopter. Play levels, take the daily bonus or watch a video for coins.";

        // One index ties a model to its price, texts and ratings, which is why the tables at the
        // top must keep the order of the models.
        selection.AllPlayers = new players[stage.Models.Length];
        for (int i = 0; i < stage.Models.Length; i++)
        {
            selection.AllPlayers[i] = new players
            {
                playerObject = stage.Models[i],
                price = Prices[i],
                info = new[] { Helicopters[i].Name, Helicopters[i].Text },
                ratings = Helicopters[i].Specs,
            };
        }
        selection.RotationTransform = stage.Stand;
        selection.RotationSpeed = new Vector3(0f, 40f, 0f);
        // Lines up with each entry's info array: name first, description second.
        selection.infoTexts = new[] { name, text };
        // Lines up with each entry's ratings: speed, armour, firepower.
        selection.infoimage = bars;
        selection.priceText = price;
        selection.selectButtonText = select.GetComponentInChildren<UiText>(true);
        selection.popUpPriceText = question;
        selection.NextMenuObject = next;
        selection.backButton = back.SceneObject;
        selection.selectionMenu = menu.SceneObject;
        selection.purchasePopUp = purchase;
        selection.InsufficientFundsPopUp = insufficient;
        selection.buy_button = buy.SceneObject;
        return new Hangar(root.SceneObject, menu.SceneObject, purchase, insufficient);
    }

    /// <summary>
    /// Makes a hidden pop-up that dims what is behind it, and hands back its text for the caller to
    /// fill. It takes one or two buttons: the first receives the focus, so there must be at least
    /// one, and there are positions for no more than two.
    /// </summary>
    private static SceneObject PopUp(UiRect parent, string name, string title, out UiText text, params (string Name, string Label, bool Primary)[] buttons)
    {
        UiRect root = UiFactory.Stretched(name, parent);
        UiFactory.AddImage(root, null, new Color(0f, 0f, 0f, 0.55f));
        UiImage box = UiWidgets.Panel(root, "Box", Centre, Vector2.Zero, new Vector2(600f, 250f), title);
        text = UiWidgets.Label(box, "Text", Centre, new Vector2(0f, 18f), new Vector2(540f, 80f), "", 21f, UiPalette.Text, UiTextAlignment.MiddleCenter);
        UiButton? first = null;
        for (int i = 0; i < buttons.Length; i++)
        {
            // A single button is centred; of two, the first goes to -120 and the second to 120.
            float x = buttons.Length == 1 ? 0f : (i == 0 ? -120f : 120f);
            UiButton b = MenuWidgets.PressButton(box, buttons[i].Name, new Vector2(0.5f, 0f), new Vector2(x, 24f), new Vector2(200f, 56f),
                buttons[i].Label, null, buttons[i].Primary);
            b.Rect!.Pivot = new Vector2(0.5f, 0f);
            first ??= b;
        }
        MenuWidgets.FocusOnShow(root, first!);
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>
    /// The root goes into the panel list, and the other two form the back step from the pop-up to
    /// the upgrade list.
    /// </summary>
    private sealed record Store(SceneObject Root, SceneObject Menu, SceneObject NoCoins);

    /// <summary>
    /// Builds the upgrade list and its "not enough coins" pop-up as siblings under one root, so
    /// that either can be shown while the other is hidden.
    /// </summary>
    private static Store StorePanel(Canvas canvas)
    {
        UiRect root = UiFactory.Stretched("Store", canvas);
        UiImage menu = UiWidgets.Panel(root, "StoreMenu", Centre, new Vector2(0f, -24f), new Vector2(800f, 430f), "UPGRADES");
        MenuWidgets.Compact(menu, new Vector2(0f, -38f), new Vector2(800f, 396f));
        UiButton back = MenuWidgets.BackButton(menu);
        back.Rect!.AnchorAt(1f, 1f).AnchoredPosition = new Vector2(-14f, -6f);

        UiRect noCoins = UiFactory.Stretched("NoCoinsPopUp", root);
        UiFactory.AddImage(noCoins, null, new Color(0f, 0f, 0f, 0.55f));
        UiImage box = UiWidgets.Panel(noCoins, "Box", Centre, Vector2.Zero, new Vector2(560f, 230f), "NOT ENOUGH COINS");
        UiWidgets.Label(box, "Text", Centre, new Vector2(0f, 16f), new Vector2(500f, 60f), "This upgrade costs more coins than you have.", 21f,
            UiPalette.Text, UiTextAlignment.MiddleCenter);
        UiButton ok = UiWidgets.Button(box, "OkCoins", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(200f, 56f), "OK", null, true);
        ok.Rect!.Pivot = new Vector2(0.5f, 0f);
        PirkButton okAction = ok.SceneObject.AddComponent<PirkButton>();
        // Swaps the pop-up for the upgrade list, undoing the swap that the upgrade handlers below
        // are set up for with NoCurrenPopUp and DeactivateMenu.
        okAction.SelectedButtonType = ButtonType.TargetActiveDeactiveParent;
        okAction.ObjectToActivate = menu.SceneObject;
        okAction.ObjectToDeActivate = noCoins.SceneObject;
        MenuWidgets.FocusOnShow(noCoins, ok);
        noCoins.SceneObject.SetActive(false);

        UiButton? first = null;
        for (int i = 0; i < Upgrades.Length; i++)
        {
            // Rows are 96 high in steps of 110, so the third ends at -386 inside the 430 high
            // panel. The compact rows start at -60 in steps of 104 and end at -364, inside 396.
            float y = -70f - i * 110f;
            UiRect row = UiFactory.Element(Upgrades[i].Key, menu, TopLeft, new Vector2(24f, y), new Vector2(752f, 96f));
            row.Pivot = TopLeft;
            MenuWidgets.Compact(row, new Vector2(24f, -60f - i * 104f));
            StoreUpgradeHandler upgrade = row.SceneObject.AddComponent<StoreUpgradeHandler>();
            MenuWidgets.Text(row, "Name", new Vector2(0f, -4f), new Vector2(320f, 30f), Upgrades[i].Title, 22f, UiPalette.Text);
            UiImage trough = UiFactory.Image("Bar", row, TopLeft, new Vector2(0f, -48f), new Vector2(420f, 18f), UiKit.BarBack, Color.White);
            trough.Rect!.Pivot = TopLeft;
            trough.RaycastTarget = false;
            UiImage fill = UiFactory.Image("Fill", trough, Centre, Vector2.Zero, Vector2.Zero, UiKit.BarFill, UiPalette.Health);
            fill.Rect!.Stretch();
            fill.Type = UiImageType.Filled;
            fill.FillMethod = UiFillMethod.Horizontal;
            fill.RaycastTarget = false;
            UiWidgets.Icon(row, "Coin", UiIcon.Coin, TopLeft, new Vector2(450f, -28f), 26f, UiPalette.Coin);
            UiText price = MenuWidgets.Text(row, "Price", new Vector2(484f, -26f), new Vector2(100f, 30f), "", 22f, UiPalette.Coin);
            UiText status = MenuWidgets.Text(row, "Status", new Vector2(590f, -26f), new Vector2(160f, 30f), "", 20f, UiPalette.Health,
                UiTextAlignment.MiddleCenter);
            // Its object name must equal the BuyButtonName set below, so both come from the same
            // table entry.
            UiButton buy = MenuWidgets.NamedButton(row, Upgrades[i].Buy, TopLeft, new Vector2(600f, -20f), new Vector2(150f, 52f), "BUY", UiIcon.Coin);
            buy.Rect!.Pivot = TopLeft;
            // Four prices for four steps, so the fill amounts need one entry more, for the state
            // before the first purchase. With two steps bought the bar stands at 0.5 and the next
            // step costs 800; after the fourth it is full and no price remains. A full upgrade
            // costs 3000 coins.
            upgrade.purchaseCurrency = new[] { 200, 400, 800, 1600 };
            upgrade.ProgressFillAmount = new[] { 0f, 0.25f, 0.5f, 0.75f, 1f };
            upgrade.ProgressFill = fill;
            upgrade.CurrentUpgradeCurrency = price;
            upgrade.BuyButtonName = Upgrades[i].Buy;
            upgrade.NoCurrenPopUp = noCoins.SceneObject;
            upgrade.DeactivateMenu = menu.SceneObject;
            // The status text occupies nearly the same place as the buy button, so the button has
            // to go when the upgrade is complete.
            upgrade.OnCompleteDisableObject = buy.SceneObject;
            upgrade.onCompleteStringText = status;
            upgrade.stringToWriteOnComplete = "COMPLETE";
            upgrade.UsageString = "Settings.GetInt(\"" + Upgrades[i].Key + "\", 0) is the number of steps bought";
            first ??= buy;
        }
        MenuWidgets.FocusOnShow(menu, first!);
        return new Store(root.SceneObject, menu.SceneObject, noCoins.SceneObject);
    }

    /// <summary>
    /// Builds the coin offer with two buttons in one place, one to watch a video and one saying
    /// there is none.
    /// </summary>
    private static UiImage FreeCoinsPanel(Canvas canvas, RewardManager rewards, MenuNotice notice)
    {
        UiImage panel = UiWidgets.Panel(canvas, "FreeCoins", Centre, new Vector2(0f, -24f), new Vector2(580f, 300f), "FREE COINS");
        MenuWidgets.BackButton(panel).Rect!.AnchorAt(1f, 1f).AnchoredPosition = new Vector2(-14f, -6f);
        UiWidgets.Label(panel, "Text", Centre, new Vector2(0f, 30f), new Vector2(520f, 60f), "Watch a short video and get 500 coins.", 22f,
            UiPalette.Text, UiTextAlignment.MiddleCenter);
        WatchvideotoGetcoins watch = panel.SceneObject.AddComponent<WatchvideotoGetcoins>();
        UiButton available = UiWidgets.Button(panel, "WatchVideo", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(340f, 60f),
            "WATCH VIDEO", UiIcon.Play, primary: true);
        available.Rect!.Pivot = new Vector2(0.5f, 0f);
        Id_Setter setter = available.SceneObject.AddComponent<Id_Setter>();
        // Unlike the other video buttons, this one asks through WatchvideotoGetcoins, so
        // RewardButton is not used. The id is still set first, so that it is pending when the
        // video is requested.
        setter.id = 0;
        available.OnClick.Add(setter, nameof(Id_Setter.RewardId));
        available.OnClick.Add(watch, nameof(WatchvideotoGetcoins.ShowVideo));
        UiButton none = UiWidgets.Button(panel, "NoVideo", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(340f, 60f),
            "NO VIDEO AVAILABLE", null);
        none.Rect!.Pivot = new Vector2(0.5f, 0f);
        none.GetComponent<UiImage>()!.Color = new Color(0.3f, 0.32f, 0.33f);
        none.OnClick.Add(() => notice.Show(RewardedVideos.NoVideoText));
        watch.AvailableBtn = available.SceneObject;
        watch.NotAvailablebtn = none.SceneObject;
        _ = rewards;
        panel.SceneObject.AddComponent<FreeCoinsButtons>().Watch = watch;
        // The first focus depends on which button is active when the call runs, so it is decided
        // then and not while building.
        panel.SceneObject.AddComponent<StartCalls>().Calls.Add(() =>
            UiFocus.SetSelected(available.SceneObject.ActiveSelf ? available.SceneObject : none.SceneObject));
        return panel;
    }

    /// <summary>
    /// Builds the daily bonus, the panel shown on arrival. The main panel is passed to the bonus
    /// component along with this panel, so it has both ends of the change from one to the other.
    /// </summary>
    private static UiImage DailyPanel(Canvas canvas, SceneObject main)
    {
        UiImage panel = UiWidgets.Panel(canvas, "DailyReward", Centre, new Vector2(0f, -24f), new Vector2(820f, 420f), "DAILY BONUS");
        MenuWidgets.Compact(panel, new Vector2(0f, -38f), new Vector2(820f, 396f));
        UiWidgets.Label(panel, "Text", TopLeft, new Vector2(410f, -78f), new Vector2(760f, 30f),
            "Come back every day: four rewards, each bigger than the last.", 19f, UiPalette.TextDim, UiTextAlignment.MiddleCenter)
            .Rect!.Pivot = Centre;
        dailyBonus bonus = panel.SceneObject.AddComponent<dailyBonus>();
        bonus.mainMenu = main;
        bonus.dailerewardmenu = panel.SceneObject;
        // The day count comes from dailyBonus.DayButtons, and dailyBonus.Rewards is read at the
        // same indices, so it must be at least as long.
        var locks = new SceneObject[dailyBonus.DayButtons.Length];
        var days = new UiButton[locks.Length];
        for (int i = 0; i < days.Length; i++)
        {
            // Cards are 160 wide in steps of 180; four of them stand at -270, -90, 90 and 270,
            // centred in the panel.
            var at = new Vector2(-270f + i * 180f, -10f);
            UiButton day = UiWidgets.Button(panel, dailyBonus.DayButtons[i], Centre, at, new Vector2(160f, 200f), "", null, primary: true);
            UiWidgets.Label(day, "Day", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(150f, 30f), "DAY " + (i + 1), 24f, UiPalette.TextDark,
                UiTextAlignment.MiddleCenter);
            UiWidgets.Icon(day, "Coin", UiIcon.Coin, Centre, new Vector2(0f, -2f), 56f, UiPalette.Coin);
            UiWidgets.Label(day, "Amount", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(150f, 34f), "+" + dailyBonus.Rewards[i], 28f,
                UiPalette.TextDark, UiTextAlignment.MiddleCenter);
            // The card's own name is passed on, which tells the bonus component which day was
            // pressed.
            day.OnClick.Add(bonus, nameof(dailyBonus.OnbuttonClick), dailyBonus.DayButtons[i]);
            days[i] = day;
        }
        // The covers are made in a second pass, after the cards, so that they draw over them; each
        // repeats its card's position and size, which must be changed in both loops.
        for (int i = 0; i < days.Length; i++)
        {
            UiImage cover = UiFactory.Image("Lock" + (i + 1), panel, Centre, new Vector2(-270f + i * 180f, -10f), new Vector2(160f, 200f), UiKit.Button,
                new Color(0.16f, 0.18f, 0.2f, 0.94f));
            UiWidgets.Icon(cover, "LockIcon", UiIcon.Lock, Centre, Vector2.Zero, 48f, UiPalette.TextDim);
            // While a cover shows, the card under it is out of reach for the keyboard as well as
            // the pointer.
            cover.SceneObject.AddComponent<WhileShown>().Covered = days[i];
            locks[i] = cover.SceneObject;
        }
        bonus.dayLocks = locks;
        UiButton later = MenuWidgets.NamedButton(panel, MenuWidgets.BackName, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(220f, 50f),
            "LATER", null);
        later.Rect!.Pivot = new Vector2(0.5f, 0f);
        // The number of days already given is also the index of the next card: after 2 days the
        // focus goes to DAY 3. With all the days given, or a negative stored value, it falls back
        // to LATER.
        int count = Settings.GetInt(StoredKeys.AlreadyGivenDayCount, 0);
        MenuWidgets.FocusOnShow(panel, count >= 0 && count < days.Length ? days[count] : later);
        return panel;
    }
}
