using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>One item view in a store list; the view object's name is the item id.</summary>
public class ItemInfo : Component
{
    /// <summary>Stored-settings key of the item's category, where the selected item's name is kept.</summary>
    public string key;
    public GameObject locker;
    public Transform holder;
    public MeshFilter meshFilter;

    protected override void Start()
    {
        if (locker.Alive()) locker.SetActive(!StoreManager.IsPurchased(GameObject.Name));
    }

    public void Select() => PurchaseManager.Instance?.Select(this, false);
}
