namespace Fish.Client.Tests.Logon;

/// <summary>
/// Tests that count the test process's threads, sockets or allocated bytes before and after their work.
/// Those counts are the whole process's, so any test running beside them moves them: these run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessCountsCollection
{
    public const string Name = "Process thread and socket counts";
}
