namespace Tarnvale.Bench;

/// <summary>
/// Benchmarks, one verb each: <c>dotnet run -c Release --project bench/Tarnvale.Bench -- loop</c>. Each verb
/// prints its result as one line of key=value pairs so runs can be compared by a script.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var verb = args.Length > 0 ? Verbs.All.FirstOrDefault(v => v.Name == args[0]) : null;
        if (verb == null)
        {
            Console.Error.WriteLine(args.Length == 0 ? "usage: Tarnvale.Bench VERB [options]" : $"unknown verb '{args[0]}'");
            Console.Error.WriteLine("verbs:");
            foreach (var v in Verbs.All) Console.Error.WriteLine($"  {v.Name,-10} {v.Description}");
            return 2;
        }
        try
        {
            return verb.Run(args[1..]);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"{verb.Name}: {e.Message}");
            return 2;
        }
    }
}
