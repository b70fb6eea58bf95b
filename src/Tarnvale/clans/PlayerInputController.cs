using Tarnvale.Engine;

namespace Tarnvale;

// Player input; filled in with the clans work.
public class PlayerInputController : Component
{
    public Joystick joystick;
}
