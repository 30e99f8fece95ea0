// Most window and probe tests run the App in a process of their own, so the test classes run side by side; the
// few that open the game's window inside this process share a collection that runs alone (InProcessWindowCollection).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
