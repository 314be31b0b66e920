// Each test makes its own runtime, and the game's run-long state belongs to it: classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
