using Tarnvale.Engine;

namespace Tarnvale;

// Clan spawning and the live ranking; filled in with the clans work. Until then a day has no clans to
// start and no ranking to show.
public class OpponentController : Component
{
    public void UpdateLeaderBoard() { }
    public void StartMovement() { }
}
