// The runtime is engine-wide state (the current runtime, its clock), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
