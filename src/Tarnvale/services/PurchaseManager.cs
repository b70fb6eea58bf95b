/*
 * Decides whether an item can be chosen, bought or shown locked, and remembers the choice.
 * Ownership and balance come from StoreManager and choices are kept in Settings, so the getters
 * read them afresh on each call. The name of an item's GameObject ties these together: it is the
 * product id, the saved value and the end of the resource path. Select runs the main path, from
 * ownership or balance check through purchase, unlocking and saving to OnSelectItem. The starter
 * items are granted at Start and again when the store reports ready, each time only if not yet
 * owned.
 */
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Item selection over the wallet: which item of a category is chosen, locks, the selected creature.</summary>
public class PurchaseManager : Component
{
    /// <summary>Coins the selection and the random unlock ask for, whatever the item's own price.</summary>
    private const int SELECT_THRESHOLD = 100;

    public static PurchaseManager Instance;
    /// <summary>
    /// The flag is true when the balance was too low, so listeners must not read it as success.
    /// </summary>
    public static event Action<ItemInfo, bool> OnSelectItem;

    public List<string> notPurchasedItemList = new();
    /// <summary>
    /// Keeps a repeated store-initialized event from adding the purchase handler twice.
    /// </summary>
    private bool _subscribed;

    protected override void Awake()
    {
        // A live instance keeps its place; a later one takes over only when the holder is null or
        // no longer alive.
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnEnable()
    {
        // Removing first leaves exactly one handler however often this runs; removing an absent
        // handler does nothing.
        StoreManager.OnStoreInitialized -= OnStoreInitialized;
        StoreManager.OnStoreInitialized += OnStoreInitialized;
    }

    /// <summary>
    /// Only the store-ready handler goes here. The purchase handler stays until OnDestroy, so
    /// currency displays still update while this component is disabled.
    /// </summary>
    protected override void OnDisable() => StoreManager.OnStoreInitialized -= OnStoreInitialized;

    protected override void OnDestroy()
    {
        StoreManager.OnPurchaseComplete -= OnPurchaseComplete;
        _subscribed = false;
    }

    protected override void Start()
    {
        if (!StoreManager.IsPurchased("char0")) StoreManager.GiveProduct("char0", 1);
    }

    private void OnStoreInitialized()
    {
        if (!_subscribed)
        {
            StoreManager.OnPurchaseComplete += OnPurchaseComplete;
            _subscribed = true;
        }
        if (!StoreManager.IsPurchased("char0")) StoreManager.GiveProduct("char0", 1);
        if (!StoreManager.IsPurchased("stick0")) StoreManager.GiveProduct("stick0", 1);
        AdService.Init();
        Log.Info("OnStoreInitialized");
    }

    private void OnPurchaseComplete(string id, bool success)
    {
        // Both displays get the balance read now, whatever the id or success flag says.
        int balance = StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY);
        UIGamePlayCurrency.UpdateCurrency(balance);
        UIPurchasePageCurrency.UpdateCurrency(balance);
    }

    public void Select(ItemInfo info, bool ignoreBuying)
    {
        string id = info.GameObject.Name;
        bool notEnoughCurrency;
        if (StoreManager.IsPurchased(id))
        {
            Unlock(info);
            SetLastSelectedItem(info);
            notEnoughCurrency = false;
        }
        else if (ignoreBuying)
        {
            // Leaves before the event, so listeners hear nothing about an unowned item when buying
            // is ruled out.
            return;
        }
        else if (StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY) >= SELECT_THRESHOLD)
        {
            // Reached with a balance of 100 or more; 99 falls through to the refusal below.
            StoreManager.Buy(id);
            Unlock(info);
            SetLastSelectedItem(info);
            SoundManager.PlayNamed(s => s.celebrate);
            notEnoughCurrency = false;
        }
        else
        {
            // Nothing is saved here, so the earlier selection stands.
            notEnoughCurrency = true;
        }
        OnSelectItem?.Invoke(info, notEnoughCurrency);
    }

    private static void Unlock(ItemInfo info)
    {
        if (info.locker.Alive()) info.locker.SetActive(false);
    }

    private static void Lock(ItemInfo info)
    {
        if (info.locker.Alive()) info.locker.SetActive(true);
    }

    public void CheckLockUnlock(IEnumerable<GameObject> infos)
    {
        foreach (var go in infos)
        {
            var info = go.GetComponent<ItemInfo>();
            if (info == null) continue;
            if (StoreManager.IsPurchased(go.Name)) Unlock(info); else Lock(info);
        }
    }

    public string GetLastSelectedItem(string key, string defaultItem)
    {
        // The default is returned but not stored, unlike in GetCurrentItemId.
        string stored = Settings.GetString(key, "");
        return string.IsNullOrEmpty(stored) ? defaultItem : stored;
    }

    public ItemInfo GetLastSelectedItem(ItemInfo[] infos, string key)
    {
        string stored = Settings.GetString(key, "");
        foreach (var info in infos)
            if (info.GameObject.Name == stored) return info;
        // An unknown or missing name falls back to the first item without saving it, so the array
        // must not be empty.
        return infos[0];
    }

    public void SetLastSelectedItem(ItemInfo info)
    {
        // Each item carries its own settings key, so items with different keys keep separate
        // selections.
        Settings.SetString(info.key, info.GameObject.Name);
        Log.Info(info.key + " item name " + info.GameObject.Name);
    }

    public string GetCurrentItemId(string key, string defaultItem)
    {
        string stored = Settings.GetString(key, "");
        if (string.IsNullOrEmpty(stored))
        {
            // Stores the default, so later reads of this key find a value.
            Settings.SetString(key, defaultItem);
            stored = defaultItem;
        }
        Log.Info("ITEM ID " + stored);
        return stored;
    }

    public object GetCurrentItemInfo(string path, string key, string defaultItem)
    {
        string stored = Settings.GetString(key, "");
        Log.Info("ITEM ID " + stored);
        string id = string.IsNullOrEmpty(stored) ? defaultItem : stored;
        Log.Info(id);
        // Path and id are joined as they are, so the path must bring its own trailing separator.
        return World.Resources.Load<object>(path + id);
    }

    public ItemInfo GetItemInfo(string path, string itemId, string key) =>
        World.Resources.Load<GameObject>(path + itemId)?.GetComponent<ItemInfo>();

    public GameObject GetTemplateFromResource(string path, string key, string itemId) =>
        World.Resources.Load<GameObject>(path + itemId);

    public Texture GetTextureFromResource(string path, string key, string itemId) =>
        World.Resources.Load<Texture>(path + itemId);

    /// <summary>The selected creature's roster index (stored as 0 the first time); one that is not a creature the player owns falls back to the first owned.</summary>
    public int GetLastSelectedSkinIndex()
    {
        if (!Settings.HasKey(StoreManager.LAST_SELECTED_SKIN_INDEX)) Settings.SetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, 0);
        return DragonSelectController.ReadSelectedIndex();
    }

    public void SetLastSelectedSkin(int skinNumber) => Settings.SetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, skinNumber);

    public string GetLastSelectedSkinID()
    {
        if (!Settings.HasKey(StoreManager.LAST_SELECTED_SKIN_ID)) Settings.SetString(StoreManager.LAST_SELECTED_SKIN_ID, "char0");
        return Settings.GetString(StoreManager.LAST_SELECTED_SKIN_ID, "char0");
    }

    /// <summary>
    /// Saved apart from the skin index; setting one leaves the other unchanged.
    /// </summary>
    public void SetLastSelectedSkinID(string skinID) => Settings.SetString(StoreManager.LAST_SELECTED_SKIN_ID, skinID);

    public bool IsCharacterAvailable()
    {
        // True needs both at least 100 coins and one product still unowned.
        if (StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY) < SELECT_THRESHOLD) return false;
        if (!StoreManager.instance.Alive()) return false;
        foreach (var p in StoreManager.instance.nonConsumableProducts)
            if (!StoreManager.IsPurchased(p.id)) return true;
        return false;
    }

    public ItemInfo UnlockRandomCharacter(string path, string key)
    {
        notPurchasedItemList.Clear();
        if (StoreManager.instance.Alive())
            foreach (var p in StoreManager.instance.nonConsumableProducts)
                if (!StoreManager.IsPurchased(p.id)) notPurchasedItemList.Add(p.id);
        // Null means nothing was bought: either all is owned or no store is alive.
        if (notPurchasedItemList.Count == 0) return null;
        // Count as upper bound relies on Range leaving it out: three ids give index 0, 1 or 2.
        string id = notPurchasedItemList[World.Random.Range(0, notPurchasedItemList.Count)];
        // No balance is compared in this method; IsCharacterAvailable is where that check sits.
        StoreManager.Buy(id);
        Log.Info(id);
        return World.Resources.Load<GameObject>(path + id)?.GetComponent<ItemInfo>();
    }

    /// <summary>
    /// The content position of a snap list that brings the item named <paramref name="id"/> to its centre:
    /// −(spacing × its place in the list), 0 when no item has that name.
    /// </summary>
    public float GetItemXPos(ScrollSnapLayoutGroup scrollRectSnap, string id)
    {
        if (!scrollRectSnap.Alive()) return 0f;
        var items = scrollRectSnap.items;
        // With spacing 200, the third item has index 2 and gives -400. The first item gives 0, the
        // same as no match.
        for (int i = 0; i < items.Count; i++)
            if (items[i].Alive() && items[i].Name == id) return -(scrollRectSnap.spacing * i);
        return 0f;
    }

    public static void ResetForNewProgram()
    {
        // Statics outlive the component; clearing this lets the next Awake claim the place.
        Instance = null;
        OnSelectItem = null;
    }
}
