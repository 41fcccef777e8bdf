using System.Collections;
using System.Globalization;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Scenes;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// The first scene's front: asks for the privacy consent on the first run, plays the logos, and brings the main
/// menu in behind a loading bar paced by time (about 4.5 s). Later passes through the scene in the same run go
/// straight to the bar.
/// </summary>
public sealed class StartImagecontroller : Component
{
    /// <summary>Name of the scene the bar loads.</summary>
    public const string MenuScene = "MainMenu";

    /// <summary>Bar progress per second.</summary>
    public const float BarSpeed = 0.22f;

    /// <summary>Seconds the company logo shows before the game's logo.</summary>
    public const float CompanyLogoSeconds = 4f;

    /// <summary>Seconds the game's logo takes before the menu.</summary>
    public const float GameLogoSeconds = 10f;

    /// <summary>What the player is told when the privacy policy has no page yet.</summary>
    public const string NoPrivacyPageText = "Our privacy policy page is not online yet.";

    /// <summary>The logo image, with an animator that fades it in and out.</summary>
    public SceneObject? startimage;

    /// <summary>Shown once consent is given.</summary>
    public SceneObject? AddLoder;

    /// <summary>The consent panel.</summary>
    public SceneObject? PrivacyObj;

    /// <summary>Shown by <see cref="On_NativeBanRun"/>.</summary>
    public SceneObject? NativeBan;

    private string filePath = "";
    private string imagePath = "";
    private UiSprite? tempaddsprite = null;

    /// <summary>The company picture.</summary>
    public UiSprite? AccImg;

    /// <summary>The game picture.</summary>
    public UiSprite? GameImg;

    /// <summary>0 until the first start-up check of this run.</summary>
    public static int firstcount;

    private bool is_loading;

    /// <summary>The loading overlay.</summary>
    public SceneObject? loading_panel;

    /// <summary>The percentage under the bar.</summary>
    public UiText? loading_text;

    /// <summary>The bar, 0 to 1.</summary>
    public UiSlider? loading_slider;

    /// <summary>Tells the player when a link has no page yet.</summary>
    public MenuNotice? notice;

    /// <summary>True while the loading bar runs.</summary>
    public bool IsLoading => is_loading;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _ = (filePath, imagePath, tempaddsprite);
        if (firstcount == 0)
        {
            firstcount = 1;
            // The consent panel stays until the player agrees.
            if (Settings.GetInt(StoredKeys.GDPRConsentAd, 0) != 1) return;
            PrivacyObj!.SetActive(false);
            AddLoder!.SetActive(true);
        }
        StartRoutine(LoadPanel(MenuScene));
    }

    /// <summary>The agree button: remembers the consent and starts the bar.</summary>
    public void On_AgreeButton()
    {
        Settings.SetInt(StoredKeys.GDPRConsentAd, 1);
        PrivacyObj!.SetActive(false);
        AddLoder!.SetActive(true);
        StartRoutine(LoadPanel(MenuScene));
    }

    /// <summary>The privacy-policy button: opens the policy, or says it is not online yet.</summary>
    public void On_PrivacyButton()
    {
        if (!GameLinks.OpenPage(GameLinks.PrivacyPolicy)) notice?.Show(NoPrivacyPageText);
    }

    /// <summary>Shows the native banner.</summary>
    public void On_NativeBanRun() => NativeBan!.SetActive(true);

    /// <summary>Loads the scene at build index 1 at once.</summary>
    public void LoadScene() => World.Scenes.Load(1);

    /// <summary>The logo sequence: the company logo fades in, the game's logo follows 4 s later.</summary>
    public void companyimagefadein()
    {
        Animator()?.SetTrigger(UiAnimator.FadeIn);
        Schedule(nameof(load_gameimage), CompanyLogoSeconds);
    }

    /// <summary>Puts the game's logo up and fades it; the menu follows 10 s later.</summary>
    public void load_gameimage()
    {
        UiImage? image = startimage!.GetComponent<UiImage>();
        if (image != null) image.Picture = GameImg;
        Animator()?.SetTrigger(UiAnimator.FadeOut);
        Schedule(nameof(gameimagefadein), GameLogoSeconds);
    }

    /// <summary>Fades the logo in and goes to the menu, but never past a consent question still waiting for its answer.</summary>
    public void gameimagefadein()
    {
        Animator()?.SetTrigger(UiAnimator.FadeIn);
        if (Settings.GetInt(StoredKeys.GDPRConsentAd, 0) == 1) LoadScene();
    }

    /// <summary>The loading bar: fills by time alone and lets the menu in when it is full.</summary>
    public IEnumerator LoadPanel(string sceneName)
    {
        yield return WaitFrame.Instance;
        loading_panel!.SetActive(true);
        Time.Scale = 1f;
        is_loading = true;
        loading_slider!.Value = 0f;
        if (sceneName != MenuScene) yield break;
        SceneLoad? load = World.Scenes.LoadInBackground(MenuScene);
        if (load != null) load.AllowActivation = false;
        while (loading_slider.Value < 1f && is_loading)
        {
            loading_slider.Value += Time.DeltaTime * BarSpeed;
            loading_text!.Text = Percent(loading_slider.Value);
            if (loading_slider.Value >= 1f)
            {
                is_loading = false;
                loading_slider.Value = 0f;
                if (load != null) load.AllowActivation = true;
            }
            yield return WaitFrame.Instance;
        }
    }

    /// <summary>The bar's text for a fill of 0 to 1: "&lt;size=35&gt;45%&lt;/size&gt;".</summary>
    public static string Percent(float fill) =>
        string.Format(CultureInfo.InvariantCulture, "<size=35>{0}%</size>", (fill * 100f).ToString("F0", CultureInfo.InvariantCulture));

    private UiAnimator? Animator() => startimage!.GetComponent<UiAnimator>();
}
