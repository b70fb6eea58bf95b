using Tarnvale.Engine;

namespace Tarnvale;

// The creature store's buttons: browsing, the tabs, and buying or choosing the creature shown.
public partial class UIButton
{
    private static UIPurchase Store => UIPurchase.Instance.Alive() ? UIPurchase.Instance : null;

    public void MoveLeft() { Click(); Store?.MoveToNextDragon(false, false); }
    public void MoveRight() { Click(); Store?.MoveToNextDragon(true, false); }
    public void OpenDragonTab() { Click(); Store?.OpenTab(UIPurchase.CreatureType.dragon); }
    public void OpenMagesTab() { Click(); Store?.OpenTab(UIPurchase.CreatureType.mages); }
    public void OpenDijnnsTab() { Click(); Store?.OpenTab(UIPurchase.CreatureType.dijnns); }
    public void SelectThisDragon() { Click(); Store?.SelectThisDragon(); }

    /// <summary>Reports the unlock offer taken; the argument says nothing the report needs.</summary>
    public void UnlockItem(bool isBall) => AnalyticsService.Report(AnalyticsService.CHARACTER_UNLOCK_OFFER_TAKEN);
}
