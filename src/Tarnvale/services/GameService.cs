namespace Tarnvale;

/// <summary>
/// The game service of this program: the local one in the data folder (<see cref="LocalGameService"/>)
/// unless a test hands over its own. Like a device's service it lives for the program, not for a scene.
/// </summary>
public static class GameService
{
    private static IGameService s_current;

    // The store's file is closed cleanly when the program ends, its log folded into it.
    static GameService() => AppDomain.CurrentDomain.ProcessExit += (_, _) => (s_current as IDisposable)?.Dispose();

    public static IGameService Current => s_current ??= new LocalGameService();

    public static void Use(IGameService service) => s_current = service;

    public static void ResetForNewProgram()
    {
        (s_current as IDisposable)?.Dispose();
        s_current = null;
    }
}
