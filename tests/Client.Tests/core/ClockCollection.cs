namespace Fish.Client.Tests.Core;

/// <summary>
/// Tests that replace the tick source or the device clock of their host. Still one at a time: the
/// client roads here make their host inside awaited helpers, so the test's own flow and the log-on's
/// connect thread it starts reach that host only through the fallback to the host started last, which
/// is one per process and sound only while no other host runs beside it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClockCollection
{
    public const string Name = "Process clocks";
}
