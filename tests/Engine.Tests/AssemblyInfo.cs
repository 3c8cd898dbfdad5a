// The engine has one current host per process; tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// A test fails on an engine error line it did not expect.
[assembly: Fish.Engine.Tests.FailOnEngineErrors]
