// Test classes run side by side: each game is a runtime of its own (its statics, data folder, language and
// environment included), and log captures hear only their own flow.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
