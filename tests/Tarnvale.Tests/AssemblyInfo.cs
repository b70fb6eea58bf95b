// The game keeps run state in statics (session flags, counters, instances), as it must to cross scene
// reloads; its tests therefore run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
