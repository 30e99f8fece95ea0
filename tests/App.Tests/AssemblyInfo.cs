// Most window and probe tests run the App in a process of their own, so the test classes run side by side; the
// ones that open the game's window in this process run alone, after them (the real-time collection).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
[assembly: TestCollectionOrderer(Testing.LongestFirst.TypeName, Testing.LongestFirst.AssemblyName)]
