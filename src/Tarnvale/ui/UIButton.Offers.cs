using Tarnvale.Engine;

namespace Tarnvale;

// The handlers of the gifts and the coin offers.
public partial class UIButton
{
    public void PurchasePopUp()
    {
        if (IncentivePopUp.Instance.Alive()) IncentivePopUp.Instance.OpenCoinPopUp();
    }
}
