/*
 * Sends exception reports to the report sink over plain TCP. A good frame must end up as one
 * stored row, one file and one log line, while a frame with a wrong mark leaves nothing, and a
 * sender that goes silent is cut off after the read time-out. SendReport builds the good frame and
 * waits for the sink to close the connection.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fish.Server.Tests.Report;

public class ReportSinkTests
{
    /// <summary>
    /// Frame layout: a 4-byte mark, a 2-byte body length, then the ASCII body. The ushort length
    /// limits a body to 65,535 bytes.
    /// </summary>
    private static async Task SendReport(int port, string text)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, port);
        byte[] body = Encoding.ASCII.GetBytes(text);
        var frame = new byte[6 + body.Length];
        BitConverter.TryWriteBytes(frame, 0xFEDCABCDu);
        BitConverter.TryWriteBytes(frame.AsSpan(4), (ushort)body.Length);
        body.CopyTo(frame, 6);
        await client.GetStream().WriteAsync(frame);
        // The sink never answers: the next read sees its close.
        Assert.Equal(0, await client.GetStream().ReadAsync(new byte[16]));
    }

    [Fact]
    public async Task Each_report_is_kept_as_a_file_and_a_row_and_bad_frames_are_dropped()
    {
        var server = await TestServer.StartAsync();
        try
        {
            const string text = "<Plateform:Android , Package:test, Verseion:2_0_0_0>\nNullReferenceException at SceneMain.Update";
            // SendReport writes in the machine's own byte order; this pins it to little-endian,
            // the order the sink reads.
            Assert.Equal(new byte[] { 0xCD, 0xAB, 0xDC, 0xFE }, BitConverter.GetBytes(0xFEDCABCDu));
            await SendReport(server.Server.ReportPort, text);
            using (var bad = new TcpClient())
            {
                await bad.ConnectAsync(IPAddress.Loopback, server.Server.ReportPort);
                // The first four bytes are not the mark, and the length says 10 where one body
                // byte follows.
                await bad.GetStream().WriteAsync(new byte[] { 1, 2, 3, 4, 10, 0, 65 });
            }
            // Polls for up to about a second (50 times 20 ms) until the report is stored.
            for (int i = 0; i < 50 && server.Server.Store.Reports().Count == 0; i++)
                await Task.Delay(20);
            // Gives the bad frame time to show up as a second row, which the exact comparison
            // below would catch.
            await Task.Delay(100);
            Assert.Equal([text], server.Server.Store.Reports());
            string file = Assert.Single(Directory.GetFiles(Path.Combine(server.DataFolder, "reports")));
            Assert.Equal(text, await File.ReadAllTextAsync(file));
            Assert.Contains("Exception report: <Plateform:Android", server.Log.All);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task A_silent_sender_is_dropped_after_the_read_time_out()
    {
        var logged = new System.Collections.Concurrent.BlockingCollection<string>();
        // Port 0 lets the system choose a free port, read back from sink.Port.
        using var sink = new Fish.Server.Report.ReportSink(0, logged.Add, TimeSpan.FromMilliseconds(300));
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, sink.Port);
        // The correct first half of the mark, so the drop comes from the time-out and not from a
        // wrong mark.
        await client.GetStream().WriteAsync(new byte[] { 0xCD, 0xAB });
        Assert.True(logged.TryTake(out string? line, TimeSpan.FromSeconds(10)), "the silent connection was kept");
        Assert.Contains("no whole report within 0.3 s", line);
        // The sink closed its side.
        var read = client.GetStream().ReadAsync(new byte[1]).AsTask();
        // The 5-second limit turns a connection left open into a failed assertion instead of a
        // hang.
        Assert.True(await Task.WhenAny(read, Task.Delay(5000)) == read);
        Assert.Equal(0, await read);
    }
}
