// Headless runs play the game, whose run state lives in statics: one run at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
