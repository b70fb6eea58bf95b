using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Where everyone finds the main player's leader; an empty <see cref="playerView"/> means there is none.</summary>
public class PlayerController : Component
{
    public Transform player;
    public PlayerView playerView;
}
