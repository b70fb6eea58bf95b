using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Where fire at a thing is aimed: the enemy's or the item's own point, or a fallback point.</summary>
public class PointOfInterestView : Component
{
    public CollectablesController collectablesController;
    public EnemyView enemyView;
    public Transform pointOfInterest;
    public Transform seconderyPointOfInterest;

    protected override void Start()
    {
        if (enemyView.Alive() && enemyView.pointOfInterest.Alive()) pointOfInterest = enemyView.pointOfInterest;
        else if (collectablesController.Alive() && collectablesController.pointOfInterest.Alive()) pointOfInterest = collectablesController.pointOfInterest;
        else pointOfInterest = seconderyPointOfInterest;
    }

    public void UpdatePointOfInterestToSeconderyPointOfInterest() => pointOfInterest = seconderyPointOfInterest;
}
