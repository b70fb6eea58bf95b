namespace Tarnvale.Bench;

/// <summary>One benchmark the program can run: its name on the command line, a line of help, and the run.</summary>
/// <param name="Run">Gets the arguments after the verb; returns the exit code.</param>
public sealed record BenchVerb(string Name, string Description, Func<string[], int> Run);
