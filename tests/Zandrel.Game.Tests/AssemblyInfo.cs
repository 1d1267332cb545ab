// The game keeps static state (current mode, singletons, caches): its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
