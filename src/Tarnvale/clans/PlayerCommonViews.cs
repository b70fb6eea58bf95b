using Tarnvale.Engine;

namespace Tarnvale;

// Placeholder hub: the clans work fills it in (roles, clan links, per-day scores, task assignment).
public class PlayerCommonViews : Component
{
}
