namespace Tarnvale;

/// <summary>A view laid over the pages (the game service's leaderboard, say) that the back key closes first.</summary>
public interface IOverlay
{
    void CloseOverlay();
}
