// Each test runs the whole program in-process, and the game keeps its instances and the settings facade in
// statics shared by every thread: two runs side by side would take each other's. They run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
