// Each test's world is current only in its own flow (the engine's current runtime follows the execution context),
// and the game's, the framework's and the SDK's statics are kept per world, so the test classes run side by side.
[assembly: TestCollectionOrderer(Testing.LongestFirst.TypeName, Testing.LongestFirst.AssemblyName)]
