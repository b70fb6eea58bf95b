using Tarnvale.Engine;

namespace Tarnvale;

// Holds the main player's leader; joystick flight comes with the clans work.
public class PlayerController : Component
{
    public PlayerView playerView;
}
