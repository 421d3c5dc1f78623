// The engine and the game's shared state are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
