using Tarnvale.Engine;

namespace Tarnvale;

public enum CurrencyType { VIRTUAL, REAL }

/// <summary>An item the wallet can sell; its id is also its stored ownership key and the name of its view.</summary>
[Serializable]
public class NonConsumableProduct
{
    public string id;
    public CurrencyType currencyType = CurrencyType.VIRTUAL;
    public int price;
    /// <summary>Key of the balance that pays; empty means the coin balance.</summary>
    public string virtualCurrencyID = "";
}

[Serializable]
public class VirtualCurrency
{
    public string id;
}

/// <summary>
/// The wallet: coins and owned items, kept only in the stored settings (no copy in memory), so every
/// reader sees what was last written.
/// </summary>
public class StoreManager : Component
{
    public const string DEFAULT_VIRTUAL_CURENCY = "VIRTUAL_CURRENCY";
    public const string LAST_SELECTED_SKIN_INDEX = "LAST_SELECTED_SKIN_INDEX";
    public const string LAST_SELECTED_SKIN_ID = "LAST_SELECTED_SKIN";

    public static StoreManager instance;

    /// <summary>Raised whenever a product is granted or a coin purchase ends.</summary>
    public static event Action<string, bool> OnPurchaseComplete;
    /// <summary>Raised once per run, when the wallet first starts.</summary>
    public static event Action OnStoreInitialized;

    private static bool s_initializedThisRun;

    public List<NonConsumableProduct> nonConsumableProducts = new();
    public List<VirtualCurrency> currencies = new();

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void Start()
    {
        if (s_initializedThisRun) return;
        s_initializedThisRun = true;
        foreach (var p in nonConsumableProducts)
            if (string.IsNullOrEmpty(p.virtualCurrencyID)) p.virtualCurrencyID = DEFAULT_VIRTUAL_CURENCY;
        OnStoreInitialized?.Invoke();
    }

    public static int GetBalance(string id) => Settings.GetInt(id, 0);

    /// <summary>Adds to a stored balance (negative spends, with no floor) and reports a grant.</summary>
    public static void GiveProduct(string id, int amount)
    {
        Settings.SetInt(id, Settings.GetInt(id, 0) + amount);
        OnPurchaseComplete?.Invoke(id, true);
    }

    /// <summary>
    /// Spends <paramref name="price"/> coins on an item and grants it as one change of the stored settings, so
    /// the coins are never gone without the item: then reports both, as the two grants would one by one.
    /// False, with nothing taken or given, when the store could not write.
    /// </summary>
    public static bool BuyWithCoins(string id, int price)
    {
        int balance = Settings.GetInt(DEFAULT_VIRTUAL_CURENCY, 0);
        // Owned is exactly 1 (see IsPurchased), so the item is set to it rather than counted up.
        if (!Settings.SetInts((DEFAULT_VIRTUAL_CURENCY, balance - price), (id, 1))) return false;
        OnPurchaseComplete?.Invoke(DEFAULT_VIRTUAL_CURENCY, true);
        OnPurchaseComplete?.Invoke(id, true);
        return true;
    }

    /// <summary>Buys an item priced in coins when the balance covers its price.</summary>
    public static void Buy(string id)
    {
        if (LoaderService.Instance.Alive()) LoaderService.Instance.Show();
        NonConsumableProduct product = null;
        if (instance.Alive())
            foreach (var p in instance.nonConsumableProducts)
                if (p.id == id && p.currencyType == CurrencyType.VIRTUAL) { product = p; break; }

        bool success = false;
        if (product != null)
        {
            string currency = string.IsNullOrEmpty(product.virtualCurrencyID) ? DEFAULT_VIRTUAL_CURENCY : product.virtualCurrencyID;
            int balance = Settings.GetInt(currency, 0);
            if (balance >= product.price)
            {
                Settings.SetInt(product.id, 1);
                Settings.SetInt(currency, balance - product.price);
                success = true;
            }
        }
        if (LoaderService.Instance.Alive()) LoaderService.Instance.Hide();
        OnPurchaseComplete?.Invoke(product?.id ?? id, success);
    }

    public static bool IsPurchased(string id) => Settings.GetInt(id, 0) == 1;

    /// <summary>Forgets the once-per-run state and listeners, as a fresh program start would (tests).</summary>
    public static void ResetForNewProgram()
    {
        s_initializedThisRun = false;
        OnPurchaseComplete = null;
        OnStoreInitialized = null;
        instance = null;
    }
}
