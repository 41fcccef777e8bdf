using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Core;

/// <summary>
/// The coin wallet over the stored balance: adds and subtracts coins, shows the balance and grants the
/// first-run coins. It never compares a price with the balance; its callers do, so the balance may go below
/// zero if a caller does not. Coins earned in a level reach the store by another path (the result screen), and
/// a wallet already showing shows the old figure until its next <see cref="UpdateCurrency"/>.
/// </summary>
public sealed class TotalCurrency : Component
{
    /// <summary>Coins a fresh install starts with.</summary>
    public const int FirstRunGrant = 50;

    /// <summary>Coins the developer key adds.</summary>
    public const int DeveloperGrant = 100000;

    /// <summary>The developer key that adds coins; it stays in every build.</summary>
    public const Key DeveloperKey = Key.P;

    /// <summary>The wallet whose first frame ran last.</summary>
    public static TotalCurrency? Static;

    /// <summary>Shows the balance.</summary>
    public UiText? TotalCurrencytext;

    /// <summary>Copy of the stored balance, refreshed by <see cref="UpdateCurrency"/>; other components compare prices with it.</summary>
    public int totalCurrency;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (Settings.GetInt(StoredKeys.FirstTime, 0) == 0)
        {
            AddCurrency(FirstRunGrant);
            Settings.SetInt(StoredKeys.FirstTime, 1);
        }
        UpdateCurrency();
        Static = this;
        // A scene entered from a paused game runs again.
        Time.Scale = 1f;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Input.GetKeyDown(DeveloperKey)) AddCurrency(DeveloperGrant);
    }

    /// <summary>Adds coins to the stored balance and shows it.</summary>
    public void AddCurrency(int AddingCurrency)
    {
        Settings.SetInt(StoredKeys.TotalCurrency, Settings.GetInt(StoredKeys.TotalCurrency, 0) + AddingCurrency);
        UpdateCurrency();
    }

    /// <summary>Takes coins from the stored balance and shows it; the caller has checked the price.</summary>
    public void SubtractCurrency(int SubtractingCurrency)
    {
        Settings.SetInt(StoredKeys.TotalCurrency, Settings.GetInt(StoredKeys.TotalCurrency, 0) - SubtractingCurrency);
        UpdateCurrency();
    }

    /// <summary>Reads the stored balance into <see cref="totalCurrency"/> and shows it in decimal.</summary>
    public void UpdateCurrency()
    {
        totalCurrency = Settings.GetInt(StoredKeys.TotalCurrency, 0);
        TotalCurrencytext!.SetNumber(totalCurrency);
    }

    /// <summary>The stored balance.</summary>
    public int getCurrencyCount() => Settings.GetInt(StoredKeys.TotalCurrency, 0);

    /// <summary>Clears the whole settings store: every key, not only the coins.</summary>
    public void ClearCurrency() => Settings.DeleteAll();
}
