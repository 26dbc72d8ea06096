// Game tests share the engine's process-wide statics and the current host, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
