// The game's components keep static singletons (GameManager.instance, PlayerCtrl.instance, the banner holders),
// so the tests that drive the game run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
