// The SDK's state is kept per game world, but most tests here talk to a loopback event-log server under a
// real-time request limit of half a second, which tests side by side on a busy machine miss: they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
