/*
 * Assembles in code the advert canvas and the manager that drives it. Create makes an inactive
 * root and a canvas under it, then calls Strip and Card, which each build their widgets hidden and
 * return a component holding references to the parts that change later. Create hands both
 * components to AdsManager and only then switches the root on. From there AdsManager passes the
 * card to its two networks as their presenter and places the strip once a banner has loaded.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.UiArt;

namespace Rotorstrike.Game.Ads;

/// <summary>
/// Builds the advert bridge: the <see cref="AdsManager"/> with its own interface, drawn over every scene — the
/// full-screen card and the banner strip — in the game's look. Made once at start-up and kept across scene loads.
/// </summary>
public static class AdsBridge
{
    /// <summary>Name of the bridge's object.</summary>
    public const string ObjectName = "AdsManager";

    /// <summary>The interface's canvas order: above every scene's own interface.</summary>
    public const int SortOrder = 100;

    /// <summary>The tips interstitials carry.</summary>
    public static readonly (string Title, string Text, UiIcon Icon)[] Tips =
    {
        ("THREE STARS", "Finish a level with more than 70% of your armour left and all three stars are yours.", UiIcon.Star),
        ("STAY IN THE AREA", "Fly out of the mission area and a 20-second countdown starts. Turn back before it runs out.", UiIcon.Play),
        ("HOMING MISSILES", "Missiles find their own way to what is in your sights. Press C, or the missile button, to fire one.", UiIcon.Missile),
        ("BOMBS AWAY", "Bombs fall where you fly. Press B over ships, tanks and the refinery.", UiIcon.Bomb),
        ("DAILY BONUS", "Come back every day: four daily rewards, each bigger than the last.", UiIcon.Coin),
    };

    /// <summary>The game features rewarded videos show.</summary>
    public static readonly (string Title, string Text, UiIcon Icon)[] Features =
    {
        ("THE GUNSHIP", "Tandem seats, stub wings and more rockets under them. Waiting in the hangar for 1500 coins.", UiIcon.Gun),
        ("UPGRADES", "Armour plating, gun barrels and missile racks: spend your coins in the upgrade store.", UiIcon.Settings),
        ("TWO MAPS", "Fifteen levels in the mountains, fifteen over the city and its harbour.", UiIcon.Play),
        ("THE HEAVY", "An armed transport that takes a beating and hits hard. 3000 coins in the hangar.", UiIcon.Gun),
    };

    /// <summary>What banners say.</summary>
    public static readonly string[] BannerLines =
    {
        "Come back every day for coins", "New in the hangar: the Gunship", "Upgrade armour, guns, missiles", "Thirty levels, two maps",
    };

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The bridge of this run; made now (and kept across loads) when there is none yet.</summary>
    public static AdsManager Create()
    {
        // Instance is set by AdsManager.OnCreate, not here. A live bridge is returned untouched,
        // so calling again builds no second canvas; a destroyed one fails the pattern and a new
        // tree is built.
        if (AdsManager.Instance is { IsDestroyed: false } running) return running;
        var root = new SceneObject(ObjectName);
        // Kept off while the parts are put together: AdsManager.OnCreate reads Card a single time
        // to choose its presenter, and finding null there it falls back to NoCard, which refuses
        // every full-screen advert.
        root.SetActive(false);
        Canvas canvas = UiFactory.Canvas("AdsCanvas", SortOrder);
        // The canvas hangs under root because root is the object AdsManager passes to
        // KeepAcrossLoads.
        canvas.Transform.SetParent(root.Transform, false);
        // The strip first, so that a card covers it.
        AdBanner banner = Strip(canvas);
        AdCard card = Card(canvas);
        UiFocusFrame frame = UiWidgets.FocusFrame(canvas);
        // Later siblings draw on top, so the focus frame has to stay last to be seen over the
        // card's close button.
        frame.Transform.SetAsLastSibling();

        AdsManager ads = root.AddComponent<AdsManager>();
        ads.Card = card;
        ads.Banner = banner;
        // Card and Banner must both be set by now, since this lets the manager start.
        root.SetActive(true);
        return ads;
    }

    /// <summary>
    /// Builds the full-screen card on an 800 by 460 panel and returns it with its cover hidden.
    /// Texts created empty here are placeholders for the advert's own wording.
    /// </summary>
    private static AdCard Card(Canvas canvas)
    {
        UiRect cover = UiFactory.Stretched("AdCover", canvas);
        // The cover takes every click, so nothing behind the card can be pressed.
        UiFactory.AddImage(cover, null, new Color(0.02f, 0.03f, 0.04f, 0.92f));
        // The component sits on the canvas object rather than on the cover, so hiding the cover
        // does not deactivate the card itself.
        AdCard card = canvas.SceneObject.AddComponent<AdCard>();
        card.Cover = cover.SceneObject;
        card.Tips = Tips;
        card.Features = Features;

        UiImage panel = UiWidgets.Panel(cover, "AdPanel", Centre, Vector2.Zero, new Vector2(800f, 460f));
        card.Network = UiWidgets.Label(panel, "Network", new Vector2(0f, 1f), new Vector2(24f, -14f), new Vector2(500f, 30f), "", 18f,
            UiPalette.Accent);
        // The pivot is moved to the same corner as the anchor, so the offset runs from the panel's
        // corner to the label's own corner. The other corner pieces below follow the same rule.
        card.Network.Rect!.Pivot = new Vector2(0f, 1f);
        UiImage badge = UiFactory.Image("TestBadge", panel, new Vector2(1f, 1f), new Vector2(-20f, -14f), new Vector2(160f, 32f), UiKit.Button,
            UiPalette.Danger);
        badge.Rect!.Pivot = new Vector2(1f, 1f);
        badge.RaycastTarget = false;
        UiWidgets.Label(badge, "Text", Centre, Vector2.Zero, new Vector2(150f, 28f), "TEST ADVERT", 15f, UiPalette.Text, UiTextAlignment.MiddleCenter);
        card.TestBadge = badge.SceneObject;
        // 752 is the panel's 800 less a margin of 24 on both sides.
        UiImage rule = UiFactory.Image("Rule", panel, new Vector2(0.5f, 1f), new Vector2(0f, -54f), new Vector2(752f, 2f), null,
            UiPalette.PanelEdge with { A = 0.7f });
        rule.RaycastTarget = false;

        UiImage disc = UiFactory.Image("PictureBack", panel, new Vector2(0f, 0.5f), new Vector2(48f, 20f), new Vector2(200f, 200f), UiKit.Disc,
            new Color(0.16f, 0.19f, 0.21f));
        disc.RaycastTarget = false;
        card.Picture = UiWidgets.Icon(disc, "Picture", UiIcon.Star, Centre, Vector2.Zero, 120f, UiPalette.Accent);
        card.Title = UiWidgets.Label(panel, "Title", new Vector2(0f, 0.5f), new Vector2(290f, 96f), new Vector2(480f, 50f), "", 34f, UiPalette.Accent);
        card.Title.Rect!.Pivot = new Vector2(0f, 0.5f);
        card.Body = UiWidgets.Label(panel, "Body", new Vector2(0f, 0.5f), new Vector2(290f, 64f), new Vector2(480f, 150f), "", 22f, UiPalette.Text,
            UiTextAlignment.UpperLeft);
        // Pivoted at its top, the body hangs down from y 64. The title is centred on 96 and 50
        // high, so it ends at 71, leaving a gap of 7.
        card.Body.Rect!.Pivot = new Vector2(0f, 1f);

        // The bar spans y 44 to 62 and the countdown starts at 70, just above it. Its right end is
        // at x 484, clear of the close button, which begins at 800 - 24 - 270 = 506.
        card.Progress = UiWidgets.Bar(panel, "Progress", new Vector2(0f, 0f), new Vector2(24f, 44f), new Vector2(460f, 18f), UiPalette.Accent);
        card.Progress.Rect!.Pivot = new Vector2(0f, 0f);
        card.Countdown = UiWidgets.Label(panel, "Countdown", new Vector2(0f, 0f), new Vector2(24f, 70f), new Vector2(460f, 30f), "", 20f, UiPalette.Text);
        card.Countdown.Rect!.Pivot = new Vector2(0f, 0f);

        UiButton close = UiWidgets.Button(panel, "AdClose", new Vector2(1f, 0f), new Vector2(-24f, 26f), new Vector2(270f, 56f), "CLOSE");
        close.Rect!.Pivot = new Vector2(1f, 0f);
        card.Close = close;
        // Root is still inactive at this point, so the search for the button's caption has to
        // include inactive objects.
        card.CloseLabel = close.GetComponentInChildren<UiText>(true);
        cover.SceneObject.SetActive(false);
        return card;
    }

    /// <summary>
    /// Builds the banner strip, hidden, at the standard 320 by 50 size; AdsManager gives the real
    /// size and position through Place when a banner has loaded.
    /// </summary>
    private static AdBanner Strip(Canvas canvas)
    {
        UiImage strip = UiFactory.Image("BannerStrip", canvas, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(320f, 50f), UiKit.Panel,
            new Color(0.9f, 0.95f, 1f, 0.96f));
        strip.RaycastTarget = false;
        AdBanner banner = canvas.SceneObject.AddComponent<AdBanner>();
        banner.Strip = strip.Rect;
        banner.Group = strip.SceneObject.AddComponent<UiGroup>();
        // The strip only displays: with raycasts and interaction off for the whole group, clicks
        // reach the menu beneath it.
        banner.Group.BlocksRaycasts = false;
        banner.Group.Interactable = false;
        UiImage badge = UiFactory.Image("Badge", strip, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(36f, 24f), UiKit.Button, UiPalette.Accent);
        badge.Rect!.Pivot = new Vector2(0f, 0.5f);
        badge.RaycastTarget = false;
        UiWidgets.Label(badge, "Text", Centre, Vector2.Zero, new Vector2(36f, 22f), "AD", 13f, UiPalette.TextDark, UiTextAlignment.MiddleCenter);
        UiText text = UiWidgets.Label(strip, "Line", new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(260f, 40f), "", 15f, UiPalette.Text);
        text.Rect!.Pivot = new Vector2(0f, 0.5f);
        // Anchored to both ends, the line's width follows the strip's: width less 62. At 320 that
        // is 258, running from x 54 to 312 and leaving 8 free at the right; a full-width strip
        // gets a longer line with the same margins.
        text.Rect.AnchorMax = new Vector2(1f, 0.5f);
        text.Rect.SizeDelta = new Vector2(-62f, 40f);
        text.Wrap = false;
        banner.Text = text;
        banner.Lines = BannerLines;
        strip.SceneObject.SetActive(false);
        return banner;
    }
}
