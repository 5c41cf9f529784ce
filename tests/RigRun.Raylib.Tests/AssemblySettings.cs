// One window at a time, and the runtime is engine-wide state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
