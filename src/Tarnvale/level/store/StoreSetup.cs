using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The creature store's part of scene 0: the selection island, and the wallet's creatures for sale.</summary>
public static class StoreSetup
{
    public static void Build(Controller controller, Landscape landscape, Camera camera, StoreManager wallet)
    {
        var select = controller.dragonSelectController;
        SelectionIsland.Build(select, landscape, camera, ClanSetup.PlayerClanColor);
        wallet.nonConsumableProducts.AddRange(Products(select.storeDragonList));
    }

    /// <summary>
    /// The wallet's products, one per creature in roster order, so the i-th product is the i-th creature. A
    /// coming-soon creature is not for sale and is left out; standing last, it leaves the order of the rest alone.
    /// </summary>
    public static IEnumerable<NonConsumableProduct> Products(IEnumerable<Creature> roster) =>
        roster.Where(c => c.price >= 0).Select(c => new NonConsumableProduct
        {
            id = c.ID,
            currencyType = CurrencyType.VIRTUAL,
            price = c.price,
            virtualCurrencyID = StoreManager.DEFAULT_VIRTUAL_CURENCY,
        });
}
