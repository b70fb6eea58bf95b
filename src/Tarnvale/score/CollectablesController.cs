using Tarnvale.Engine;

namespace Tarnvale;

// A collectable item as the hub's task assignment sees it: its kind, score, the point followers burn
// and the clan that has claimed it. Burning, the pick-up flight and the payout come with the collectables work.
public class CollectablesController : Component
{
    public CollectableType collectableType;
    public float score = 20f;
    public Transform pointOfInterest;
    /// <summary>The leader hub whose follower is on its way; none when free.</summary>
    public PlayerCommonViews isThisCollectableAlreadyTargetedBy;
}
