using Tarnvale.Engine;

namespace Tarnvale.Tests;

/// <summary>A fresh program for one test: new world, empty stored settings, statics as at start-up.</summary>
internal static class GameTest
{
    public static World NewProgram(int seed = 1)
    {
        GlobalData.ResetForNewProgram();
        StoreManager.ResetForNewProgram();
        PurchaseManager.ResetForNewProgram();
        Settings.UseOnThisThread(SettingsStore.InMemory());
        return new World(seed) { RethrowErrors = true };
    }
}
