// Each test's world is its own, but the networking tests hold loopback requests to real-time limits of a few
// hundred milliseconds, which tests side by side on a busy machine miss: tests here run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
