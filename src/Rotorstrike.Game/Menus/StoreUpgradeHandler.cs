using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// One upgrade of the store, known by its object's name, which is also the key of the steps bought. A press of a
/// button whose name contains <see cref="BuyButtonName"/> buys the next step when the coins suffice, or shows the
/// pop-up that says they do not; the bar shows the steps bought.
/// </summary>
public sealed class StoreUpgradeHandler : Component
{
    /// <summary>Price of the next step, by steps bought.</summary>
    public int[] purchaseCurrency = Array.Empty<int>();

    /// <summary>Bar fill after n steps, by n.</summary>
    public float[] ProgressFillAmount = Array.Empty<float>();

    /// <summary>The progress bar.</summary>
    public UiImage? ProgressFill;

    /// <summary>The next price.</summary>
    public UiText? CurrentUpgradeCurrency;

    /// <summary>The buy button's name, found inside the pressed button's name.</summary>
    public string BuyButtonName = "BUY";

    /// <summary>Shown when the coins do not suffice.</summary>
    public SceneObject? NoCurrenPopUp;

    /// <summary>Hidden with the store menu when the pop-up opens.</summary>
    public SceneObject? backbuttonhandler;

    /// <summary>The store menu.</summary>
    public SceneObject? DeactivateMenu;

    /// <summary>Hidden when the upgrade is complete (the buy button).</summary>
    public SceneObject? OnCompleteDisableObject;

    /// <summary>Receives <see cref="stringToWriteOnComplete"/> when complete.</summary>
    public UiText? onCompleteStringText;

    /// <summary>The completion text.</summary>
    public string stringToWriteOnComplete = "";

    /// <summary>Editor hint: how to read this upgrade's steps.</summary>
    public string UsageString = "";

    private readonly EventHandler _onButtonDown;

    /// <summary>Creates the handler with its defaults.</summary>
    public StoreUpgradeHandler() => _onButtonDown = OnButtonDown;

    /// <summary>Steps bought.</summary>
    public int Steps => Settings.GetInt(StoredKeys.UpgradeSteps(Name), 0);

    /// <inheritdoc />
    protected override void OnActivate()
    {
        PirkButton.buttonDown += _onButtonDown;
        ShowProgress();
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => PirkButton.buttonDown -= _onButtonDown;

    /// <summary>Handler of <see cref="PirkButton.buttonDown"/>: a press of this upgrade's buy button buys a step.</summary>
    public void OnButtonDown(object? sender, EventArgs e)
    {
        if (!((string)sender!).Contains(BuyButtonName, StringComparison.Ordinal)) return;
        int n = Steps;
        if (Fill(n) == 1f) return;
        // Past the last configured step there is nothing to buy.
        if (n >= purchaseCurrency.Length) return;
        TotalCurrency wallet = TotalCurrency.Static!;
        if (wallet.totalCurrency < purchaseCurrency[n])
        {
            NoCurrenPopUp?.SetActive(true);
            DeactivateMenu?.SetActive(false);
            backbuttonhandler?.SetActive(false);
            return;
        }
        wallet.SubtractCurrency(purchaseCurrency[n]);
        Settings.SetInt(StoredKeys.UpgradeSteps(Name), n + 1);
        ShowProgress();
    }

    /// <summary>Redraws the bar and the next price.</summary>
    public void ShowProgress()
    {
        int n = Steps;
        float fill = Fill(n);
        if (ProgressFill != null) ProgressFill.FillAmount = fill;
        if (fill >= 1f)
        {
            OnCompleteDisableObject?.SetActive(false);
            if (onCompleteStringText != null) onCompleteStringText.Text = stringToWriteOnComplete;
        }
        if (CurrentUpgradeCurrency != null && purchaseCurrency.Length > 0)
            CurrentUpgradeCurrency.SetNumber(purchaseCurrency[Math.Min(n, purchaseCurrency.Length - 1)]);
    }

    private float Fill(int n) => n <= 0 || ProgressFillAmount.Length == 0 ? 0f : ProgressFillAmount[Math.Min(n, ProgressFillAmount.Length - 1)];
}
