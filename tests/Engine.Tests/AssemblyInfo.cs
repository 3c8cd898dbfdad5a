// Hosts keep their worlds apart, but the engine log, the asset root and the input source are still
// one per process, and the error guard reads the whole log: tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// A test fails on an engine error line it did not expect.
[assembly: Fish.Engine.Tests.FailOnEngineErrors]
