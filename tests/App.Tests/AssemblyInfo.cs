// Every window and probe test runs the App in a process of its own, and nothing here makes an engine runtime,
// so the test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
