// The engine runtime and the static bus are global, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
