// Components keep class-wide state (singletons, match settings), so the scene tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
