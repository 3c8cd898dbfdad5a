/*
 * Tests how an EngineErrorGuard collects error lines and throws at Dispose for those not yet
 * taken. A guard watches either any flow or, with flowOnly, the execution flow that carries it,
 * including threads and tasks started from there. These tests log errors on purpose while the
 * assembly's own guard is watching too, so they finish by reading TestEngine.Errors or taking from
 * TestEngine.Guard.
 */
namespace Fish.Engine.Tests;

/// <summary>The guard every harness puts around a test: an error line nobody took fails the test.</summary>
[Collection(LastStartedHostCollection.Name)]
public class ErrorGuardTests
{
    [Fact]
    public void An_error_line_nobody_took_fails_at_dispose_and_a_taken_one_does_not()
    {
        EngineLog.Clear();
        var guard = new EngineErrorGuard(flowOnly: false);
        EngineLog.Error("first");
        // Take hands the line over and forgets it, so Dispose below reports "second" alone.
        Assert.Equal(["first"], guard.Take());
        EngineLog.Warning("a warning is no fault");
        EngineLog.Error("second");
        var e = Assert.Throws<UnexpectedEngineErrorException>(guard.Dispose);
        Assert.Equal(["second"], e.Lines);
        // The log still holds both lines. Reading them here also satisfies the guard around this
        // test.
        Assert.Equal(["first", "second"], TestEngine.Errors());
    }

    [Fact]
    public async Task A_flow_guard_counts_its_own_threads_and_tasks_but_not_a_test_beside_it()
    {
        EngineLog.Clear();
        var guard = new EngineErrorGuard(flowOnly: true);
        var worker = new Thread(static () => EngineLog.Error("from a thread of the test"));
        worker.Start();
        worker.Join();
        await Task.Run(static () => EngineLog.Error("from a task of the test"));
        // A thread that does not carry the test's flow stands for a test in another collection.
        var beside = new Thread(static () => EngineLog.Error("from beside"));
        // A thread captures the execution context at Start, so suppressing the flow around that
        // call is enough.
        using (ExecutionContext.SuppressFlow())
            beside.Start();
        beside.Join();
        // Reading Unseen does not take the lines, which is why Dispose still throws.
        Assert.Equal(["from a thread of the test", "from a task of the test"], guard.Unseen);
        Assert.Throws<UnexpectedEngineErrorException>(guard.Dispose);
        Assert.Equal(3, TestEngine.Errors().Length);
    }

    [Fact]
    public async Task A_flow_guard_made_inside_an_awaited_method_sees_its_callers_lines_once_it_joins_that_flow()
    {
        EngineLog.Clear();
        EngineErrorGuard guard = await MadeInside();
        // The caller's flow never carried the guard: its line goes to the test's own guard only.
        EngineLog.Error("before joining");
        guard.JoinFlow();
        EngineLog.Error("after joining");
        await Task.Run(static () => EngineLog.Error("from a task after joining"));
        Assert.Equal(["after joining", "from a task after joining"], guard.Take());
        guard.Dispose();
        // The two later lines are absent here: after joining, the inner guard received them in
        // place of this one.
        Assert.Equal(["before joining"], TestEngine.Guard!.Take());
    }

    /// <summary>
    /// What an async method changes in its execution context does not reach its caller, so the
    /// caller holds the guard without its flow carrying it.
    /// </summary>
    private static async Task<EngineErrorGuard> MadeInside()
    {
        await Task.Yield();
        return new EngineErrorGuard(flowOnly: true);
    }

    [Fact]
    public void The_assembly_attribute_fails_a_test_that_left_an_error()
    {
        EngineLog.Clear();
        // Kept because the attribute works on TestEngine.Guard, which at this point holds the
        // guard around this very test.
        EngineErrorGuard? outer = TestEngine.Guard;
        var attribute = new FailOnEngineErrorsAttribute();
        var method = typeof(ErrorGuardTests).GetMethod(nameof(The_assembly_attribute_fails_a_test_that_left_an_error))!;
        try
        {
            attribute.Before(method);
            EngineLog.Error("left behind");
            Assert.Throws<UnexpectedEngineErrorException>(() => attribute.After(method));
            attribute.Before(method);
            EngineLog.Error("looked at");
            // Asking for the errors counts as taking them, so After stays silent this time.
            // Contains is used because the log still has "left behind".
            Assert.Contains("looked at", TestEngine.Errors());
            attribute.After(method);
        }
        finally
        {
            TestEngine.Guard = outer;
        }
        Assert.Equal(["left behind", "looked at"], TestEngine.Errors());
    }
}
