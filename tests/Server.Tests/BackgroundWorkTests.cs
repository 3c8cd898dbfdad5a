/*
 * Checks that BackgroundWork.Start turns an exception into a report and still completes normally.
 * The failure goes either to a logger or to a line writer, with the name of the work and the
 * stack. The last test follows the logger path into TestServer, whose disposal throws when its log
 * holds such a fault.
 */
using Microsoft.Extensions.Logging;

namespace Fish.Server.Tests;

/// <summary>A server task that throws is an error line with its stack, the server goes on, and a test server fails its test.</summary>
public class BackgroundWorkTests
{
    [Fact]
    public async Task A_throw_in_background_work_is_logged_with_its_stack_and_the_next_work_still_runs()
    {
        var sink = new LogSink();
        ILogger log = sink.CreateLogger("Files");
        // The delegate throws before it returns a task, and awaiting Start must still not throw.
        await BackgroundWork.Start(() => throw new InvalidOperationException("bug in a session"), log, "File server connection");
        bool ran = false;
        await BackgroundWork.Start(() =>
        {
            ran = true;
            return Task.CompletedTask;
        }, log, "File server connection");

        string fault = Assert.Single(sink.TakeFaults());
        Assert.Contains("File server connection failed", fault);
        Assert.Contains("bug in a session", fault);
        // The stack frame of the lambda carries this method's name, so finding it proves that the
        // stack was logged and not just the message.
        Assert.Contains(nameof(A_throw_in_background_work_is_logged_with_its_stack_and_the_next_work_still_runs), fault);
        Assert.True(ran);
    }

    [Fact]
    public async Task A_line_writer_gets_the_failure_with_its_stack()
    {
        var lines = new List<string>();
        await BackgroundWork.Start(async () =>
        {
            // Yielding first moves the throw into the asynchronous part, the other way for work to
            // fail.
            await Task.Yield();
            throw new InvalidOperationException("bad frame");
        }, lines.Add, "report sink: report");
        string line = Assert.Single(lines);
        Assert.StartsWith("report sink: report failed: System.InvalidOperationException: bad frame", line);
        Assert.Contains(" at ", line);
    }

    [Fact]
    public async Task A_test_server_whose_background_work_failed_fails_at_dispose()
    {
        TestServer server = await TestServer.StartAsync();
        await BackgroundWork.Start(() => throw new InvalidOperationException("bug"), server.Log.CreateLogger("Files"), "File server connection");
        var e = await Assert.ThrowsAsync<InvalidOperationException>(server.DisposeAndDeleteAsync);
        Assert.Contains("bug", e.Message);
        // The data folder is removed even though disposal throws.
        Assert.False(Directory.Exists(server.DataFolder));
    }
}
