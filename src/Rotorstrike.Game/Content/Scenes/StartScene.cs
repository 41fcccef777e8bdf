/*
 * Builds the start screen as a tree of objects and hands the pieces to one StartImagecontroller,
 * whose fields and button handlers drive the screen once it runs. Build makes each element first,
 * then stores it in a controller field, hiding those that must wait their turn. The controller's
 * opening step is queued on a StartCalls component, which invokes it on the first frame, after the
 * fields are filled. Both logos are painted from signed-distance shapes when first asked for, then
 * kept in static fields for later builds.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.UiArt;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The first scene: the display set-up, the company's logo fading in and giving way to the game's, the consent
/// question on the first run, and the loading bar that brings the main menu in.
/// </summary>
public static class StartScene
{
    /// <summary>The privacy question.</summary>
    public const string ConsentText =
        "Rotorstrike keeps your progress on this computer. Adverts in the game may use data about how you play to " +
        "choose what they show. Please read our privacy policy and agree to continue.";

    /// <summary>
    /// Build reads both values, so the first build paints both logos; later builds in the same
    /// process reuse the finished sprites.
    /// </summary>
    private static readonly Lazy<UiSprite> CompanyLogo = new(() => new UiSprite(PaintCompanyLogo(), "CompanyLogo"));
    private static readonly Lazy<UiSprite> GameLogo = new(() => new UiSprite(PaintGameLogo(), "GameLogo"));

    /// <summary>Creates the scene's objects in the scene being built.</summary>
    public static void Build()
    {
        new SceneObject("ResolutionManager").AddComponent<PirkResolutionManager>();

        Canvas canvas = UiFactory.Canvas("Canvas");
        UiImage backdrop = UiFactory.Image("Backdrop", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, UiKit.Backdrop, Color.White);
        backdrop.Rect!.Stretch();
        // The backdrop covers the whole canvas, so it must not take pointer hits meant for the
        // controls.
        backdrop.RaycastTarget = false;

        UiImage logo = UiFactory.Image("StartImage", canvas, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(200f, 200f), CompanyLogo.Value,
            Color.White);
        logo.RaycastTarget = false;
        // The logo starts fully transparent, so it does not flash at full strength before the
        // first-frame call begins the fade.
        logo.SceneObject.AddComponent<UiGroup>().Alpha = 0f;
        logo.SceneObject.AddComponent<UiAnimator>().FadeDuration = 0.8f;
        UiWidgets.Label(canvas, "GameTitle", new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(700f, 60f), "ROTORSTRIKE", 46f,
            UiPalette.Accent, UiTextAlignment.MiddleCenter);

        var controller = new SceneObject("StartImagecontroller").AddComponent<StartImagecontroller>();
        controller.startimage = logo.SceneObject;
        controller.AccImg = CompanyLogo.Value;
        controller.GameImg = GameLogo.Value;

        // What shows once consent is given: a line on the keys while the menu loads.
        UiRect ready = UiWidgets.Group(canvas, "AddLoder", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(900f, 40f));
        UiWidgets.Label(ready, "Hint", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 30f),
            "Mouse, keyboard or gamepad  ·  Escape goes back  ·  F11 full screen", 18f, UiPalette.TextDim, UiTextAlignment.MiddleCenter);
        // Switched off only after its label is in place; the controller holds the reference it
        // needs to show the group later.
        ready.SceneObject.SetActive(false);
        controller.AddLoder = ready.SceneObject;

        UiImage privacy = UiWidgets.Panel(canvas, "PrivacyObj", new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(720f, 250f), "YOUR PRIVACY");
        UiText question = UiWidgets.Label(privacy, "Question", new Vector2(0.5f, 1f), new Vector2(0f, -58f), new Vector2(660f, 90f), ConsentText,
            17f, UiPalette.Text, UiTextAlignment.UpperLeft);
        // With anchor and pivot both at the top centre, the offset runs from the panel's top edge
        // to the label's: the text fills 58 to 148 units down, and the buttons start at 250 - 24 -
        // 56 = 170.
        question.Rect!.Pivot = new Vector2(0.5f, 1f);
        UiButton agree = UiWidgets.Button(privacy, "Agree", new Vector2(0.5f, 0f), new Vector2(-150f, 24f), new Vector2(260f, 56f), "AGREE", null,
            primary: true);
        agree.Rect!.Pivot = new Vector2(0.5f, 0f);
        // Handlers are bound by method name, and nameof makes the compiler catch a rename that
        // would otherwise break the button at run time.
        agree.OnClick.Add(controller, nameof(StartImagecontroller.On_AgreeButton));
        UiButton policy = UiWidgets.Button(privacy, "PrivacyPolicy", new Vector2(0.5f, 0f), new Vector2(150f, 24f), new Vector2(260f, 56f),
            "PRIVACY POLICY");
        policy.Rect!.Pivot = new Vector2(0.5f, 0f);
        policy.OnClick.Add(controller, nameof(StartImagecontroller.On_PrivacyButton));
        // Core resolves through the enclosing namespaces to Rotorstrike.Game.Core, not to the
        // imported Rotorstrike.Engine.Core.
        privacy.SceneObject.AddComponent<Core.setFirstSelectedObject>().objectToSelect = agree.SceneObject;
        controller.PrivacyObj = privacy.SceneObject;

        UiRect banner = UiWidgets.Group(canvas, "NativeBan", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(728f, 90f));
        banner.SceneObject.SetActive(false);
        controller.NativeBan = banner.SceneObject;

        (SceneObject panel, UiSlider bar, UiText text) = MenuWidgets.LoadingBar(canvas, "LoadingPanel", fullScreen: false);
        controller.loading_panel = panel;
        controller.loading_slider = bar;
        controller.loading_text = text;
        // The notice stands between the title and the consent panel, clear of the panel's buttons.
        controller.notice = MenuWidgets.Notice(canvas);
        controller.notice.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, 300f);

        var sequence = new SceneObject("LogoSequence").AddComponent<StartCalls>();
        // StartCalls invokes its list on the first frame rather than on creation, so adding the
        // call after the component is early enough.
        sequence.Calls.Add(controller, nameof(StartImagecontroller.companyimagefadein));

        UiFocusFrame frame = UiWidgets.FocusFrame(canvas);
        // The last sibling draws on top, so anything added to the canvas after this would cover
        // the focus frame.
        frame.Transform.SetAsLastSibling();
        UiSystem.For(World.Current).FirstSelected = agree.SceneObject;
    }

    /// <summary>The maker's mark: a steel shield with a chevron and a star.</summary>
    private static Texture PaintCompanyLogo()
    {
        var p = new SdfPainter(256, 256);
        Func<Vector2, float> shield = q => Sdf.Polygon(q, stackalloc Vector2[]
        {
            new(-0.78f, 0.8f), new(0.78f, 0.8f), new(0.72f, -0.1f), new(0f, -0.9f), new(-0.72f, -0.1f),
        });
        // Taking 0.05 off the distance pushes the outline outwards, which leaves a dark rim once
        // the body is painted over it.
        p.Fill(q => shield(q) - 0.05f, UiPalette.Shadow);
        // The gradient maps Y from -1..1 to 0..1, so the middle of the picture gets an even mix;
        // the clamp holds points beyond that range.
        p.Fill(shield, q => Color.Lerp(new Color(0.22f, 0.27f, 0.3f), new Color(0.42f, 0.49f, 0.52f), Math.Clamp((q.Y + 1f) * 0.5f, 0f, 1f)));
        // The absolute value turns the filled shape into a band centred 0.05 inside the edge,
        // covering distances from -0.075 to -0.025.
        p.Fill(q => MathF.Abs(shield(q) + 0.05f) - 0.025f, UiPalette.Accent);
        // The smaller of two distances is the union of the shapes; both strokes share the point
        // (0, -0.45), so they join as one chevron.
        p.Fill(q => MathF.Min(Sdf.Capsule(q, new(-0.45f, -0.05f), new(0f, -0.45f), 0.07f), Sdf.Capsule(q, new(0f, -0.45f), new(0.45f, -0.05f), 0.07f)),
            UiPalette.Accent);
        p.Fill(q => Sdf.Star(q, new(0f, 0.33f), 5, 0.3f, 0.13f), Palette.White);
        return p.ToTexture("CompanyLogo");
    }

    /// <summary>The game's mark: a rotor over a target ring.</summary>
    private static Texture PaintGameLogo()
    {
        var p = new SdfPainter(256, 256);
        p.Fill(q => Sdf.Circle(q, Vector2.Zero, 0.92f), new Color(0.1f, 0.13f, 0.15f, 0.95f));
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, 0.86f, 0.06f), UiPalette.Accent);
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, 0.5f, 0.03f), UiPalette.Danger);
        for (int i = 0; i < 4; i++)
        {
            // Blades stand a quarter turn apart, and the 0.4 radian offset (about 23 degrees)
            // keeps them off the axes: the first two point at 0.4 and about 1.97.
            float a = i * MathF.PI * 0.5f + 0.4f;
            Vector2 tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.78f;
            p.Fill(q => Sdf.Capsule(q, Vector2.Zero, tip, 0.07f), Palette.White);
        }
        // Painted after the blades, so the hub covers the place where their inner ends overlap.
        p.Fill(q => Sdf.Circle(q, Vector2.Zero, 0.13f), UiPalette.Accent);
        return p.ToTexture("GameLogo");
    }
}
