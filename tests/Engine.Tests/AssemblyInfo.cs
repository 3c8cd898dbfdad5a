// A test fails on an engine error line it did not expect.
[assembly: Fish.Engine.Tests.FailOnEngineErrors]
