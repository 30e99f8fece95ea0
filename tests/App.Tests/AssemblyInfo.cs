// Every window and probe test runs the App in a process of its own, so the test classes run side by side; the one
// that opens the game's window in this process runs alone, after them (the real-time collection).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
