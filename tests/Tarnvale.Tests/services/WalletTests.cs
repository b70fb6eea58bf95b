/*
 * Checks StoreManager and PurchaseManager, which keep the coin balance, ownership and selections
 * in Settings. Tests therefore set a balance or an owned item by writing the key directly, then
 * call the managers and read the keys back. Wallet builds both managers on one object in a new
 * program, and tests attach to the static events only after that.
 */
using Tarnvale.Engine;

namespace Tarnvale.Tests.services;

public class WalletTests
{
    /// <summary>
    /// The same string is the product id for grants and the settings key of the balance.
    /// </summary>
    private const string Coins = "VIRTUAL_CURRENCY";

    private static (World world, StoreManager store, PurchaseManager purchases) Wallet(params (string id, int price)[] products)
    {
        var world = GameTest.NewProgram();
        var go = new GameObject("Wallet");
        StoreManager store;
        PurchaseManager purchases;
        using (world.Batch())
        {
            store = go.AddComponent<StoreManager>();
            // Products are added inside the batch, so the list is complete before the first frame
            // is stepped.
            foreach (var (id, price) in products) store.nonConsumableProducts.Add(new NonConsumableProduct { id = id, price = price });
            purchases = go.AddComponent<PurchaseManager>();
        }
        world.Step(0.016f);
        return (world, store, purchases);
    }

    [Fact]
    public void Fresh_install_owns_the_first_items_and_defaults_the_selection()
    {
        var (_, _, purchases) = Wallet(("char1", 300));
        Assert.Equal(0, StoreManager.GetBalance(Coins));
        // Both first items are owned although neither is in the product list given above.
        Assert.True(StoreManager.IsPurchased("char0"));
        Assert.True(StoreManager.IsPurchased("stick0"));
        Assert.False(Settings.HasKey("LAST_SELECTED_SKIN_INDEX"));
        // The getter has a side effect: on a first read it stores the default it returns, hence
        // the key checks before and after.
        Assert.Equal(0, purchases.GetLastSelectedSkinIndex());
        Assert.True(Settings.HasKey("LAST_SELECTED_SKIN_INDEX"));
        Assert.Equal("char0", purchases.GetLastSelectedSkinID());
        Assert.Equal("char0", Settings.GetString("LAST_SELECTED_SKIN", ""));
    }

    [Fact]
    public void Grants_add_up_and_each_reports()
    {
        Wallet();
        var events = new List<(string, bool)>();
        StoreManager.OnPurchaseComplete += (id, ok) => events.Add((id, ok));
        StoreManager.GiveProduct(Coins, 50);
        StoreManager.GiveProduct(Coins, 50);
        Assert.Equal(100, StoreManager.GetBalance(Coins));
        Assert.Equal(new[] { (Coins, true), (Coins, true) }, events);
        StoreManager.GiveProduct(Coins, -150);
        Assert.Equal(-50, StoreManager.GetBalance(Coins)); // spending has no floor
    }

    /// <summary>
    /// A balance equal to the price is enough and leaves 0. One coin short leaves the 99 untouched,
    /// and the refusal is still reported, with false.
    /// </summary>
    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(99, false, 99)]
    public void Buy_takes_the_price_only_when_the_balance_covers_it(int balance, bool bought, int left)
    {
        Wallet(("char1", 100));
        // Writing the key directly sets the balance without going through a grant.
        Settings.SetInt(Coins, balance);
        var events = new List<(string, bool)>();
        StoreManager.OnPurchaseComplete += (id, ok) => events.Add((id, ok));
        StoreManager.Buy("char1");
        Assert.Equal(bought, StoreManager.IsPurchased("char1"));
        Assert.Equal(left, StoreManager.GetBalance(Coins));
        Assert.Equal(new[] { ("char1", bought) }, events);
    }

    [Fact]
    public void Select_buys_only_when_asked_and_rich_enough()
    {
        var (_, _, purchases) = Wallet(("char1", 100));
        // The object's name is the only thing here that ties the view to the product, so it has to
        // equal the product id.
        var view = new GameObject("char1");
        var info = view.AddComponent<ItemInfo>();
        // Names the settings key under which the chosen item's id is stored.
        info.key = "skins";
        info.locker = view.CreateChild("Lock");
        var selected = new List<(ItemInfo, bool)>();
        PurchaseManager.OnSelectItem += (i, poor) => selected.Add((i, poor));

        // With buying ignored, an item that is not owned is passed over and no event is raised.
        purchases.Select(info, ignoreBuying: true);
        Assert.Empty(selected);

        Settings.SetInt(Coins, 40);
        // With 40 coins against a price of 100 the event carries true for too poor, and the lock
        // stays visible.
        purchases.Select(info, ignoreBuying: false);
        Assert.Equal(new[] { (info, true) }, selected);
        Assert.True(info.locker.ActiveSelf);

        Settings.SetInt(Coins, 150);
        // The purchase takes 100 of the 150 coins, hides the lock and stores the item as the
        // selection in one call.
        purchases.Select(info, ignoreBuying: false);
        Assert.True(StoreManager.IsPurchased("char1"));
        Assert.False(info.locker.ActiveSelf);
        Assert.Equal("char1", Settings.GetString("skins", ""));
        Assert.Equal(50, StoreManager.GetBalance(Coins));
    }

    [Fact]
    public void Selection_lookups_fall_back_sensibly()
    {
        var (_, _, purchases) = Wallet(("char1", 100));
        var a = new GameObject("char0").AddComponent<ItemInfo>();
        var b = new GameObject("char1").AddComponent<ItemInfo>();
        // The stored id matches neither item, so the lookup falls back to the first one in the
        // array.
        Settings.SetString("skins", "charX");
        Assert.Same(a, purchases.GetLastSelectedItem(new[] { a, b }, "skins"));
        // This lookup returns the default without storing it, whereas GetCurrentItemId below does
        // store it. The order matters, because the second call creates the key the first must not.
        Assert.Equal("dflt", purchases.GetLastSelectedItem("missing", "dflt"));
        Assert.False(Settings.HasKey("missing"));
        Assert.Equal("dflt", purchases.GetCurrentItemId("missing", "dflt"));
        Assert.Equal("dflt", Settings.GetString("missing", ""));

        Settings.SetInt(Coins, 150);
        Assert.True(purchases.IsCharacterAvailable());
        // Marks the only product as owned. The 150 coins would still cover its price, so the
        // answer changes through ownership alone.
        Settings.SetInt("char1", 1);
        Assert.False(purchases.IsCharacterAvailable()); // everything owned
    }
}
