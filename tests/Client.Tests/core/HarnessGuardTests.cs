/*
 * Drives ClientHarness from both sides: one test leaves a line in EngineLog and catches what
 * Dispose throws, the other empties the log through TakeErrors so that Dispose passes.
 */
using Fish.Engine;

namespace Fish.Client.Tests.Core;

/// <summary>The client harness fails a test on an engine error line the test neither took nor expected.</summary>
public sealed class HarnessGuardTests
{
    [Fact]
    public void An_error_line_nobody_looked_at_fails_the_test_at_dispose()
    {
        // No using here: Dispose is the call under test and is made by hand below.
        var h = new ClientHarness();
        h.ExpectErrors(static e => e.StartsWith("by design:", StringComparison.Ordinal));
        EngineLog.Error("by design: the set-up's own line");
        EngineLog.Error("a fault");
        var e = Assert.Throws<UnexpectedEngineErrorException>(h.Dispose);
        Assert.Equal(["a fault"], e.Lines);
    }

    [Fact]
    public void Lines_the_test_took_and_asserted_do_not_fail_it_and_a_worker_of_the_test_counts()
    {
        using var h = new ClientHarness();
        var worker = new Thread(static () => EngineLog.Error("from the test's worker"));
        worker.Start();
        // Joined first, so the line is in the log before it is taken.
        worker.Join();
        Assert.Equal(["from the test's worker"], h.TakeErrors());
    }
}
