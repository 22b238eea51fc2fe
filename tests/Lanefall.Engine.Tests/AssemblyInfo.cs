// The probes write into one shared journal, so the tests that read it run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
