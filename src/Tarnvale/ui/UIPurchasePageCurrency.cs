using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The store page's coin text; does nothing while the store page is not live.</summary>
public class UIPurchasePageCurrency : Component
{
    public static UIPurchasePageCurrency Instance;
    public Text currencyText;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    public static void UpdateCurrency(int balance)
    {
        if (Instance.Alive() && Instance.currencyText.Alive()) Instance.currencyText.Content = balance.ToString();
    }
}
