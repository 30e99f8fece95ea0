// The engine runtime, the localisation helper's cache and the toast entry are global, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
