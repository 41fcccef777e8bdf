/*
 * Tests the coin wallet TotalCurrency together with the persistent Settings store and the key
 * names in StoredKeys. Wallet creates the component with its text, and the first Host.Step lets it
 * start: it grants the first coins if due, publishes itself and shows the balance. The store holds
 * the real balance; the wallet's totalCurrency and text are copies brought up to date when it
 * changes or refreshes the amount.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Core;

[Collection("World")]
public sealed class WalletTests : CoreWorld
{
    private TotalCurrency Wallet()
    {
        var obj = new SceneObject("Coins");
        var wallet = obj.AddComponent<TotalCurrency>();
        // Must be assigned before the caller's first step, when the wallet writes the balance into
        // it.
        wallet.TotalCurrencytext = obj.AddComponent<UiText>();
        return wallet;
    }

    [Fact]
    public void AFreshInstallStartsWith50CoinsOnceAndTheWalletRestartsTime()
    {
        World.Clock.Scale = 0f;
        TotalCurrency first = Wallet();
        Host.Step();
        Assert.Equal(50, Settings.GetInt(StoredKeys.TotalCurrency));
        // This stored flag, not the balance, prevents a second grant, so a player who has spent
        // everything gets no new coins.
        Assert.Equal(1, Settings.GetInt(StoredKeys.FirstTime));
        Assert.Equal("50", first.TotalCurrencytext!.Text);
        Assert.Equal(50, first.totalCurrency);
        Assert.Same(first, TotalCurrency.Static);
        // The clock was stopped before the wallet was made, so this 1 is the wallet's doing.
        Assert.Equal(1f, World.Clock.Scale);

        // The next scene's wallet: no second grant, and it becomes the published one.
        first.SceneObject.Destroy();
        TotalCurrency second = Wallet();
        Host.Step();
        Assert.Equal(50, second.getCurrencyCount());
        Assert.Same(second, TotalCurrency.Static);

        // Clearing the store wipes every key, and the next start grants the coins again.
        Settings.SetString(StoredKeys.Mode, StoredKeys.ModeCity);
        // The first-start flag goes with the other keys, which is why the wallet made below grants
        // 50 again.
        second.ClearCurrency();
        Assert.False(Settings.HasKey(StoredKeys.Mode));
        Assert.Equal(0, second.getCurrencyCount());
        second.SceneObject.Destroy();
        Wallet();
        Host.Step();
        Assert.Equal(50, Settings.GetInt(StoredKeys.TotalCurrency));
    }

    [Fact]
    public void AddingAndSubtractingGoThroughTheStoreAndShowEachTime()
    {
        TotalCurrency wallet = Wallet();
        Host.Step();
        UiText text = wallet.TotalCurrencytext!;

        wallet.AddCurrency(1500);
        Assert.Equal("1550", text.Text);
        Assert.Equal(1550, Settings.GetInt(StoredKeys.TotalCurrency));
        wallet.SubtractCurrency(1500);
        Assert.Equal("50", text.Text);

        // The wallet does not compare with the balance; its callers do.
        wallet.SubtractCurrency(80);
        // 50 - 80 is stored and shown as it is, so code that spends coins must check the balance
        // first.
        Assert.Equal(-30, wallet.totalCurrency);
        Assert.Equal("-30", text.Text);

        // Coins written to the store by another path show at the next refresh only.
        Settings.SetInt(StoredKeys.TotalCurrency, 500);
        Assert.Equal("-30", text.Text);
        wallet.UpdateCurrency();
        Assert.Equal("500", text.Text);
    }

    [Fact]
    public void TheDeveloperKeyAddsAHundredThousandCoinsPerPress()
    {
        var keys = new ManualInputDevice();
        Input.AddDevice(keys);
        TotalCurrency wallet = Wallet();
        Host.Step();

        keys.Press(Key.P);
        Host.Step(3); // held: counts once
        Assert.Equal(100050, wallet.totalCurrency);
        keys.Release(Key.P);
        // A frame with the key up has to pass, or the tap would look like the same press still
        // held.
        Host.Step();
        keys.Tap(Key.P);
        Host.Step(2);
        // 50 coins at the start plus two presses of 100000.
        Assert.Equal(200050, wallet.totalCurrency);
    }

    [Fact]
    public void KeysThatCarryAnIndexOrASceneNameAreSpelledAsStored()
    {
        // The odd spelling is part of the stored key; correcting it would lose track of purchases
        // already saved.
        Assert.Equal("Player_Pucharse_status_of_0", StoredKeys.PurchaseStatus(0));
        Assert.Equal("Player_Pucharse_status_of_12", StoredKeys.PurchaseStatus(12));
        Assert.Equal("GamePlay_stars", StoredKeys.Stars("GamePlay"));
        // The completion key is the bare scene name, so no other key may be spelled like a scene.
        Assert.Equal("GamePlay", StoredKeys.SceneCompleted("GamePlay"));
        Assert.Equal("OpenLevelMountains", StoredKeys.OpenLevel(StoredKeys.ModeMountains));
        Assert.Equal("1", StoredKeys.DayOfYear(new DateTime(2025, 1, 1)));
        Assert.Equal("366", StoredKeys.DayOfYear(new DateTime(2024, 12, 31)));
        // The year is not part of the key: 5 March is day 64 in both years, so they share one
        // entry.
        Assert.Equal(StoredKeys.DayOfYear(new DateTime(2023, 3, 5)), StoredKeys.DayOfYear(new DateTime(2025, 3, 5)));
    }
}
