// The engine host is process-wide, as in a real game; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
