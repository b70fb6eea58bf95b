namespace Tarnvale;

/// <summary>Shared constants. The 4-second wait is made once and yielded on repeatedly without allocating.</summary>
public static class PV
{
    [KeptAcrossRuns("one wait object, built once and yielded on by every run")]
    private static Tarnvale.Engine.WaitSeconds _wait4s;
    public static Tarnvale.Engine.WaitSeconds wait_4s => _wait4s ??= new Tarnvale.Engine.WaitSeconds(4f);
}
