/*
 * Lays out a small advert test panel in the scene being built and wires its two buttons. The
 * interstitial button calls the adverts manager directly, while the rewarded button goes through a
 * RewaredAdsEvents component on the panel, whose displayed event raises the count in the label.
 * The banner is a separate scene object, not part of the canvas.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Ads;
using Rotorstrike.Game.Content.UiArt;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// A test scene for the advert bridge: buttons that ask for an interstitial and a rewarded video, a count of the
/// rewards heard, and a banner along the bottom.
/// </summary>
public static class AdsScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "ads";

    /// <summary>Creates the scene's objects in the scene being built.</summary>
    public static void Build()
    {
        Canvas canvas = UiFactory.Canvas("Canvas");
        // The zero size is only a start; Stretch below sets the real extent.
        UiImage backdrop = UiFactory.Image("Backdrop", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, UiKit.Backdrop,
            Rotorstrike.Engine.Rendering.Color.White);
        backdrop.Rect!.Stretch();
        backdrop.RaycastTarget = false;
        UiImage panel = UiWidgets.Panel(canvas, "AdsPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 330f), "ADVERTS");
        UiText heard = UiWidgets.Label(panel, "Rewards", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(460f, 30f), "Rewards heard: 0",
            20f, UiPalette.Coin, UiTextAlignment.MiddleCenter);
        // Captured by the handler below, so it lasts as long as that handler and starts again from
        // 0 with each Build. Counting up before display makes the first reward show 1.
        var count = 0;
        RewaredAdsEvents rewards = panel.SceneObject.AddComponent<RewaredAdsEvents>();
        rewards.onRewardedAdsDisplayed.Add(() => heard.SetNumber(++count, "Rewards heard: ", null));

        UiButton interstitial = UiWidgets.Button(panel, "Interstitial", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(360f, 56f),
            "INTERSTITIAL", UiIcon.Play, primary: true);
        // Looks the manager up at each click, not at build time, so it may appear later; with
        // none, the click does nothing.
        interstitial.OnClick.Add(() => AdsManager.Instance?.ShowInterstialAds());
        UiButton video = UiWidgets.Button(panel, "Rewarded", new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(360f, 56f),
            "REWARDED VIDEO", UiIcon.Coin);
        // Bound by method name, so nameof keeps the text in step if the method is renamed.
        video.OnClick.Add(rewards, nameof(RewaredAdsEvents.ShowRewaredAd));

        AdmobBigBannerAd banner = new SceneObject("BannerAd").AddComponent<AdmobBigBannerAd>();
        banner.adPosition = AdPosition.Bottom;
        banner.bannerstyle = adsize.bigbanner;
        UiFocusFrame frame = UiWidgets.FocusFrame(canvas);
        // Runs after the panel and backdrop exist, so the frame follows both.
        frame.Transform.SetAsLastSibling();
        UiSystem.For(World.Current).FirstSelected = interstitial.SceneObject;
    }
}
