namespace Tarnvale;

// The store page's coin display; the store page is built later, so there is never a live one yet.
public static class UIPurchasePageCurrency
{
    public static void UpdateCurrency(int balance) { }
}
