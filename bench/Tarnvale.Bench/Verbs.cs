namespace Tarnvale.Bench;

/// <summary>Every benchmark verb. A new benchmark is a class with a <c>Verb</c> and one line here.</summary>
public static class Verbs
{
    public static readonly BenchVerb[] All =
    [
        LoopBench.Verb,
        RoutineTweenBench.Verb,
        SoundBankBench.Verb,
        FlockBench.Verb,
        new BenchVerb("physics", "physics step for 1,000 trigger bodies in clans", _ => { PhysicsBench.Run(); return 0; }),
        RenderBench.Verb,
        ReloadBench.Verb,
        DayBench.Verb,
        StartupBench.Verb,
    ];
}
