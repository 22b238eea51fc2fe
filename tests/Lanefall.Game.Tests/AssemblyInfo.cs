// The game's components keep static instances, so the tests that drive scenes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
