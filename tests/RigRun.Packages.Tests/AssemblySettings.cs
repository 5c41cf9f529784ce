// Some tests install a game runtime, which is engine-wide state, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
