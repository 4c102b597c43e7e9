// One engine is current per process, so tests that build scenes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
