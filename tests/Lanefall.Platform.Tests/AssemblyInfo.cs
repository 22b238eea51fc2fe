// The scene probes and the game-services client share static state, so the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
