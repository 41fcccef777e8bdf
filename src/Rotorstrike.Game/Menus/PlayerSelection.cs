using System.Globalization;
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// The helicopter selection: browse the helicopters one by one (the index wraps at both ends), turn the model by
/// dragging, read its description and bars, buy it with coins, or select it and go on. It hears the game's
/// buttons by name ("Select", "Next", "Previous", "Ok", "Yes", "No"), and Enter or the gamepad's A on the focused
/// button the same way. The helicopter to fly is stored with every refresh of an owned one.
/// </summary>
public sealed class PlayerSelection : Component
{
    /// <summary>The tween request raised before every refresh.</summary>
    public const string InfoTween = "OnPlayerInfoUpdate";

    /// <summary>Seconds between a press and the refresh, for the info panel's tween.</summary>
    public const float RefreshDelay = 0.1f;

    /// <summary>The helicopters, by index.</summary>
    public players[] AllPlayers = Array.Empty<players>();

    /// <summary>The turntable that carries the models.</summary>
    public Transform? RotationTransform;

    /// <summary>Turning rates per axis, degrees.</summary>
    public Vector3 RotationSpeed = new(0f, 40f, 0f);

    /// <summary>Receive the description texts.</summary>
    public UiText[] infoTexts = Array.Empty<UiText>();

    /// <summary>The rating bars (speed, armour, firepower); their fill is the value.</summary>
    public UiImage[] infoimage = Array.Empty<UiImage>();

    /// <summary>Price, "Free" or "Purchased".</summary>
    public UiText? priceText;

    /// <summary>The helicopter on show.</summary>
    public int playerIndex;

    /// <summary>"Select" when owned, "Buy" otherwise.</summary>
    public UiText? selectButtonText;

    /// <summary>The purchase question.</summary>
    public UiText? popUpPriceText;

    /// <summary>The panel after the selection.</summary>
    public SceneObject? NextMenuObject;

    /// <summary>The back button.</summary>
    public SceneObject? backButton;

    /// <summary>The selection panel.</summary>
    public SceneObject? selectionMenu;

    /// <summary>The purchase confirmation.</summary>
    public SceneObject? purchasePopUp;

    /// <summary>The pop-up telling that the coins do not suffice.</summary>
    public SceneObject? InsufficientFundsPopUp;

    /// <summary>Not used here; the scene shows it for a helicopter not yet owned.</summary>
    public SceneObject? buy_button;

    /// <summary>True: the model turns by itself; false: it follows the pointer.</summary>
    public bool canRotate = true;

    private float startMousePosX;
    private SceneObject? _focusedLastFrame;

    private readonly EventHandler _onButtonClick;
    private readonly Action _refresh;

    /// <summary>Creates the selection with its defaults.</summary>
    public PlayerSelection()
    {
        _onButtonClick = OnButtonClick;
        _refresh = Refresh;
    }

    /// <summary>True when the helicopter of that index is owned.</summary>
    public static bool IsOwned(int index) => Settings.GetInt(StoredKeys.PurchaseStatus(index), 0) == 1;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (priceText != null) priceText.Text = "Free";
        playerIndex = 0;
        Settings.SetInt(StoredKeys.PurchaseStatus(0), 1);
        UpdateInfo();
        PirkButton.buttonDown += _onButtonClick;
        purchasePopUp?.SetActive(false);
        InsufficientFundsPopUp?.SetActive(false);
        selectionMenu?.SetActive(true);
        backButton?.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => PirkButton.buttonDown -= _onButtonClick;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        SubmitFocused();
        if (RotationTransform == null) return;
        if (Input.PrimaryPointerPressed)
        {
            canRotate = false;
            startMousePosX = Input.PrimaryPointerPosition.X;
        }
        else if (Input.PrimaryPointerReleased)
        {
            canRotate = true;
        }
        if (canRotate)
        {
            RotationTransform.Rotate(RotationSpeed * (Time.DeltaTime * -0.6f), Space.Self);
            return;
        }
        float x = Input.PrimaryPointerPosition.X;
        int width = Device.ScreenWidth;
        // Drags near the screen's sides belong to the buttons there, not to the model.
        if (x > width / 8 && x < width / 1.14f)
        {
            RotationTransform.Rotate(RotationSpeed * (Time.DeltaTime * (startMousePosX - x)), Space.Self);
            startMousePosX = x;
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame() => _focusedLastFrame = UiFocus.Selected;

    /// <summary>Handler of <see cref="PirkButton.buttonDown"/>: acts on the pressed button's name.</summary>
    public void OnButtonClick(object? sender, EventArgs e)
    {
        switch ((string)sender!)
        {
            case "Select":
                OnselectPress();
                break;
            case "Next":
                OnNext();
                break;
            case "Previous":
                OnPrevious();
                break;
            case "Ok":
                InsufficientFundsPopUp?.SetActive(false);
                selectionMenu?.SetActive(true);
                break;
            case "Yes":
                onPlayerConfirmation();
                purchasePopUp?.SetActive(false);
                selectionMenu?.SetActive(true);
                break;
            case "No":
                purchasePopUp?.SetActive(false);
                selectionMenu?.SetActive(true);
                break;
        }
        PirkEvents.RaisePlaySingleshotsounds(PirkButton.ClickSound);
        Vibration.Vibrate(Vibration.Tap);
    }

    /// <summary>The next helicopter.</summary>
    public void OnNext()
    {
        playerIndex++;
        UpdateInfo();
    }

    /// <summary>The previous helicopter.</summary>
    public void OnPrevious()
    {
        playerIndex--;
        UpdateInfo();
    }

    /// <summary>Goes on to the next panel.</summary>
    public void OnselectPress()
    {
        NextMenuObject?.SetActive(true);
        backButton?.SetActive(true);
        SceneObject.SetActive(false);
    }

    /// <summary>Buys the helicopter on show; the caller has compared the price with the balance.</summary>
    public void onPlayerConfirmation()
    {
        Settings.SetInt(StoredKeys.PurchaseStatus(playerIndex), 1);
        TotalCurrency.Static!.SubtractCurrency(AllPlayers[playerIndex].price);
        UpdateInfo();
    }

    /// <summary>Asks the info panel's tween, then refreshes a tenth of a second later.</summary>
    public void UpdateInfo()
    {
        PirkEvents.RaisePirkTweenCall(InfoTween);
        StartRoutine(PirkHelper.waitThenCallback(RefreshDelay, _refresh));
    }

    private void Refresh()
    {
        if (playerIndex > AllPlayers.Length - 1) playerIndex = 0;
        else if (playerIndex < 0) playerIndex = AllPlayers.Length - 1;
        foreach (players p in AllPlayers) p.playerObject?.SetActive(false);
        players shown = AllPlayers[playerIndex];
        string price = shown.price.ToString(CultureInfo.InvariantCulture);
        if (priceText != null) priceText.Text = price;
        if (popUpPriceText != null) popUpPriceText.Text = "Do you want to purchase this For " + price + "?";
        for (int i = 0; i < infoTexts.Length && i < shown.info.Length; i++) infoTexts[i].Text = shown.info[i];
        for (int i = 0; i < infoimage.Length && i < shown.ratings.Length; i++) infoimage[i].FillAmount = shown.ratings[i];
        bool owned = IsOwned(playerIndex);
        if (owned)
        {
            Log.Info("parchaseed");
            if (selectButtonText != null) selectButtonText.Text = "Select";
            if (priceText != null) priceText.Text = "Purchased";
        }
        else if (selectButtonText != null)
        {
            selectButtonText.Text = "Buy";
        }
        if (playerIndex == 0 && priceText != null) priceText.Text = "Free";
        shown.playerObject?.SetActive(true);
        // Only a helicopter the player owns becomes the one to fly: browsing past one on sale must not hand it over.
        if (owned) Settings.SetInt(StoredKeys.PlayerIndex, playerIndex);
    }

    /// <summary>
    /// Enter or A on a focused button of this panel counts as a press of that button. The button is the one that had
    /// the focus when the key went down: a press handled earlier in the frame may already have moved the focus on
    /// (to a pop-up's "Yes", say), and that must not count as pressed too.
    /// </summary>
    private void SubmitFocused()
    {
        if (!Input.GetKeyDown(Key.Enter) && !Input.GetKeyDown(Key.GamepadA)) return;
        SceneObject? focused = _focusedLastFrame;
        if (focused == null || !focused.ActiveInHierarchy || !focused.Transform.IsChildOf(Transform)) return;
        Log.Info(focused.Name);
        OnButtonClick(focused.Name, EventArgs.Empty);
    }
}
