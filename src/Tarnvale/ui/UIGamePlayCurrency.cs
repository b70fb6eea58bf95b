namespace Tarnvale;

// The game-play page's coin display; it draws nothing while its page is not live (filled in with the HUD).
public static class UIGamePlayCurrency
{
    public static void UpdateCurrency(int balance) { }
}
