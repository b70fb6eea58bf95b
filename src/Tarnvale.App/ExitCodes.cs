namespace Tarnvale.App;

public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The run went wrong: component callbacks failed or something could not start.</summary>
    public const int Failure = 1;
    /// <summary>The command line was wrong; the usage has been printed.</summary>
    public const int Usage = 2;
}
