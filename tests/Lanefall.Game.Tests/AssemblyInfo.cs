// The game's components keep static singletons (the banner holders and others), so the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
