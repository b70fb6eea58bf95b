using Tarnvale.Engine;

namespace Tarnvale;

// The creature store page. Its screen comes with the store work; the page exists so the back key and the
// play button can tell when it is live.
public class UIPurchase : Component, IOnUIDisabling
{
    public static UIPurchase Instance;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    protected override void Start()
    {
        UIPurchasePageCurrency.UpdateCurrency(StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY));
    }

    public void OnUIDisabling(Action<bool> isFinished) => isFinished?.Invoke(true);
}
