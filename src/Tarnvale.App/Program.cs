/*
 * Passes the arguments and console streams to AppEntry.Run and returns its exit code.
 */
namespace Tarnvale.App;

public static class Program
{
    public static int Main(string[] args) => AppEntry.Run(args, Console.Out, Console.Error);
}
