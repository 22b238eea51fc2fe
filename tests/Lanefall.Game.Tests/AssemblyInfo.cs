// The game's components keep static singletons (GameManager.instance, PlayerCtrl.instance, the banner holders and
// others), so the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
