using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The coin text of whichever page is live; the newest one wins.</summary>
public class UIGamePlayCurrency : Component
{
    public static UIGamePlayCurrency Instance;
    public Text currencyText;

    protected override void Awake() => Instance = this;

    public static void UpdateCurrency(int balance)
    {
        if (Instance.Alive() && Instance.currencyText.Alive()) Instance.currencyText.Content = balance.ToString();
    }
}
