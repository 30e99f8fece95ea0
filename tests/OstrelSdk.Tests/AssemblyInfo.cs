// The engine has one current runtime and the SDK keeps process-wide state, so tests here run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
