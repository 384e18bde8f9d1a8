// The engine runtime is reached through a static current instance, so tests that run hosts run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
