using System.Collections;
using System.Globalization;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Scenes;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// A loading screen that follows the real load: as soon as it shows it loads a scene in the background (the next
/// one of the build list, a named one, or one whose name or build index a button stored), fills its progress
/// image, shows the percentage and cycles its texts, one each frame.
/// </summary>
public sealed class Loading : Component
{
    /// <summary>Which scene to load.</summary>
    public enum loadingType
    {
        /// <summary>The scene after the active one in the build list.</summary>
        NextLevel = 0,

        /// <summary>The scene named by <see cref="value"/>.</summary>
        LoadFromStringValue = 1,

        /// <summary>The scene named by the text stored under the key <see cref="value"/>; one or two digits are a build index.</summary>
        LoadFromPlayerPrefence = 2,
    }

    /// <summary>The stored scene when the key holds nothing.</summary>
    public const string DefaultStoredScene = "Level01";

    /// <summary>Progress fill, optional.</summary>
    public UiImage? progressBallImage;

    /// <summary>The scene name (type 1) or the settings key (type 2).</summary>
    public string value = "";

    /// <summary>Which scene to load.</summary>
    public loadingType currentType;

    /// <summary>The percentage, optional.</summary>
    public UiText? loadinTextCount;

    private SceneLoad? async;

    /// <summary>Hidden while loading, optional.</summary>
    public SceneObject? TotalCoins;

    /// <summary>The cycling text.</summary>
    public UiText? loading;

    /// <summary>The texts to cycle.</summary>
    public string[] TextArray = Array.Empty<string>();

    private int index;
    private bool canUpdate;
    private bool doOnce = false;

    /// <summary>The load started, or null.</summary>
    public SceneLoad? Load => async;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        _ = doOnce;
        StartRoutine(LoadingRoutine());
        TotalCoins?.SetActive(false);
        if (progressBallImage != null) progressBallImage.FillAmount = 0f;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (loading != null && TextArray.Length > 0)
        {
            loading.Text = TextArray[index];
            index = (index + 1) % TextArray.Length;
        }
        if (!canUpdate || async == null) return;
        // Whole numbers only: the image fills completely as soon as the load reports any progress.
        float fill = Math.Min(1f, MathF.Ceiling(async.Progress / 0.9f));
        if (progressBallImage != null) progressBallImage.FillAmount = fill;
        if (loadinTextCount != null) loadinTextCount.Text = (fill * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }

    private IEnumerator LoadingRoutine()
    {
        canUpdate = true;
        SceneManager scenes = World.Scenes;
        switch (currentType)
        {
            case loadingType.NextLevel:
                async = scenes.LoadInBackground(scenes.Active.BuildIndex + 1);
                break;
            case loadingType.LoadFromStringValue:
                async = scenes.LoadInBackground(value);
                break;
            case loadingType.LoadFromPlayerPrefence:
                string stored = Settings.GetString(value, DefaultStoredScene);
                // A short value is a build index written in digits; anything longer is a scene's name.
                if (stored.Length < 3 && int.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                {
                    Log.Info("loading int level" + n.ToString(CultureInfo.InvariantCulture));
                    async = scenes.LoadInBackground(n);
                }
                else
                {
                    async = scenes.LoadInBackground(stored);
                }
                break;
        }
        if (async != null) yield return async;
    }
}
