// Test classes run side by side: each builds its own runtime, and log captures hear only their own flow.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
