/*
 * Tests how the FTP listener limits the length of a control line, talking to it over a raw TCP
 * connection. One test sends far more than the limit without a line end and expects a refusal and
 * a close; the other sends a command of exactly the limit and expects a normal reply. Both start a
 * listener of their own on an empty temporary folder.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Fish.Server.Files;
using Microsoft.Extensions.Logging.Abstractions;

namespace Fish.Server.Tests.Files;

public class LegacyFtpServerTests
{
    [Fact]
    public async Task An_endless_control_line_is_refused_at_the_limit_and_the_connection_closed()
    {
        string root = Path.Combine(Path.GetTempPath(), "fish-ftp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        // Port 0 lets the system pick a free port, which is read back from ftp.Port after Start.
        using var ftp = new LegacyFtpServer(root, NullLogger.Instance, 0);
        ftp.Start();
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, ftp.Port);
        var stream = client.GetStream();
        using var reader = new StreamReader(stream, Encoding.ASCII, false, 64, leaveOpen: true);
        Assert.StartsWith("220", await reader.ReadLineAsync());

        // A line that never ends: the server must answer and close without reading it all.
        byte[] block = Encoding.ASCII.GetBytes(new string('A', 4096));
        // Sends up to 16 MiB in the background. Once the server stops reading, a write may block,
        // and the reply could not be read if both ran in turn.
        var writing = Task.Run(async () =>
        {
            try
            {
                for (int i = 0; i < 4096; i++)
                    await stream.WriteAsync(block);
            }
            catch (IOException)
            {
                // The server closed its side: the line was refused.
            }
        });
        Assert.Equal("500 Line too long", await reader.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)));
        // Null marks the end of the stream, so the server closed after its answer.
        Assert.Null(await reader.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)));
        await writing.WaitAsync(TimeSpan.FromSeconds(30));
        Directory.Delete(root, true);
    }

    [Fact]
    public async Task A_line_of_exactly_the_limit_is_still_a_command()
    {
        string root = Path.Combine(Path.GetTempPath(), "fish-ftp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        using var ftp = new LegacyFtpServer(root, NullLogger.Instance, 0);
        ftp.Start();
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, ftp.Port);
        var stream = client.GetStream();
        using var reader = new StreamReader(stream, Encoding.ASCII, false, 64, leaveOpen: true);
        // Takes the greeting off the stream, or it would be read as the reply to USER.
        await reader.ReadLineAsync();
        // "USER " has 5 characters, so the line is exactly MaxLine long without its CR LF.
        string user = "USER " + new string('u', LegacyFtpServer.MaxLine - 5);
        await stream.WriteAsync(Encoding.ASCII.GetBytes(user + "\r\n"));
        Assert.Equal("331 Password required", await reader.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)));
        Directory.Delete(root, true);
    }
}
