// Each test's world is current only in its own flow (the engine's current runtime follows the execution context),
// so the test classes run side by side.
