using Tarnvale.Engine;

namespace Tarnvale;

// A clan leader. Flight, fire and the death fall come with the clans work.
public class PlayerView : Component
{
    public PlayerCommonViews thisPlayerCommonView;
}
