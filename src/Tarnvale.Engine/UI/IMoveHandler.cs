using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Offered the arrow keys and the d-pad while it has keyboard focus, before focus moves: a slider takes left
/// and right to change its value. Returns whether it took the move (focus then stays where it is).
/// </summary>
public interface IMoveHandler
{
    /// <summary><paramref name="direction"/> in window terms: x right, y down, one axis at a time.</summary>
    bool OnMove(Vector2 direction);
}
