using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The store page's coin text (and any page's that carries it); does nothing while none is live.</summary>
public class UIPurchasePageCurrency : Component
{
    private static readonly int NotEnoughHash = Animator.StringToHash("triggerNotEnoughRuby");

    public static UIPurchasePageCurrency Instance;
    public Text currencyText;
    public Animator anim;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    public static void UpdateCurrency(int balance)
    {
        if (Instance.Alive() && Instance.currencyText.Alive()) Instance.currencyText.Content = balance.ToString();
    }

    public static void NotEnoughCurrency()
    {
        if (Instance.Alive() && Instance.anim.Alive()) Instance.anim.SetTrigger(NotEnoughHash);
    }
}
