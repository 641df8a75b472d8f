// The rules keep class-wide state (the side of a walk, the host) that is not yet per test, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
