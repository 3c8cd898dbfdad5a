/*
 * Serves published files over FTP on the loopback address, with one session object per control
 * connection. The constructor binds the port, Start launches the accept loop, and the loop hands
 * each client to a Session task that nobody awaits. FtpSession reads a line, splits it into verb
 * and argument, acts on it and replies before reading the next. RETR needs an earlier PASV, whose
 * listener takes the data connection. A requested file passes Normalize, which checks the form of
 * its path, and then PublishPaths.Resolve, which looks it up on disk. Sessions share the Sent
 * counters and m_Stop, whose cancellation ends pending accepts, reads and copies.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Files;

/// <summary>
/// A small read-only FTP listener for clients whose chunked transfer is switched off: passive mode,
/// binary downloads of the published files, anonymous log-on. Paths are virtual, rooted at the
/// publish folder; anything that could leave it is answered 550.
/// </summary>
public sealed class LegacyFtpServer : IDisposable
{
    /// <summary>
    /// Time allowed for one whole command line to arrive, not for each read, so sending single
    /// bytes does not extend it.
    /// </summary>
    private static readonly TimeSpan IdleLimit = TimeSpan.FromSeconds(30);

    /// <summary>The longest command line taken; a longer one closes the connection before more is read.</summary>
    public const int MaxLine = 1024;

    private readonly string m_Root;
    private readonly ILogger m_Log;
    private readonly TcpListener m_Listener;
    private readonly CancellationTokenSource m_Stop = new();
    private Task? m_Accepting;

    public LegacyFtpServer(string publishRoot, ILogger log, int port)
    {
        m_Root = publishRoot;
        m_Log = log;
        // Port 0 lets the system choose a free port, which is why Port is read back from the bound
        // socket.
        m_Listener = new TcpListener(IPAddress.Loopback, port);
        // Listening begins here, before Start: up to about 32 early connections queue until the
        // accept loop takes them.
        m_Listener.Start(32);
        Port = ((IPEndPoint)m_Listener.LocalEndpoint).Port;
    }

    public int Port { get; }

    /// <summary>Files sent in full (lower-case virtual path).</summary>
    public System.Collections.Concurrent.ConcurrentDictionary<string, int> Sent { get; } = new();

    public void Start() => m_Accepting = BackgroundWork.Start(AcceptLoop, m_Log, "FTP accept loop");

    private async Task AcceptLoop()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                // Dispose ends this wait by cancelling the token or stopping the listener; either
                // surfaces as one of the exceptions caught below.
                client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // Not awaited, so a slow client does not hold up the next accept.
            _ = BackgroundWork.Start(() => Session(client), m_Log, "FTP session");
        }
    }

    private async Task Session(TcpClient client)
    {
        using (client)
        {
            var session = new FtpSession(this, client.GetStream());
            try
            {
                await session.Run().ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // The client went away or the server stopped.
            }
            finally
            {
                // A client may leave between PASV and RETR; this releases the port its passive
                // listener still holds.
                session.DropPassive();
            }
        }
    }

    /// <summary>
    /// The file for a virtual path (absolute, or relative to <paramref name="cwd"/>); none for a path
    /// with "..", ".", drive or stream names, or outside "/fishpublish".
    /// </summary>
    public string? Resolve(string cwd, string argument) =>
        Normalize(cwd, argument) is { } path ? PublishPaths.Resolve(m_Root, path) : null;

    /// <summary>The normalized virtual path, or none when it is not a plain path below "/fishpublish".</summary>
    public static string? Normalize(string cwd, string argument)
    {
        // The root "/" trims to an empty string, so "fishpublish/a.dat" becomes
        // "/fishpublish/a.dat" without a doubled slash.
        string joined = argument.StartsWith('/') ? argument : cwd.TrimEnd('/') + "/" + argument;
        // A backslash must be refused before the split: PublishPaths.Resolve turns it into "/", so
        // one segment here would be several there.
        if (joined.IndexOfAny(['\\', ':', '\0']) >= 0)
            return null;
        string[] segments = joined.Split('/', StringSplitOptions.RemoveEmptyEntries);
        // The whole first segment must match. PublishPaths.Resolve searches for the prefix
        // anywhere in the text, and this check pins it to the start.
        if (segments.Length == 0 || !string.Equals(segments[0], PublishPaths.Prefix, StringComparison.OrdinalIgnoreCase))
            return null;
        if (segments.Any(s => s is "." or ".."))
            return null;
        // Empty segments are gone and case is kept: "//FishPublish//ver/" gives
        // "/FishPublish/ver".
        return "/" + string.Join('/', segments);
    }

    public void Dispose()
    {
        // Cancelling comes first so that the accept loop and the sessions stop waiting; only the
        // accept loop is then waited for, at most two seconds.
        m_Stop.Cancel();
        m_Listener.Stop();
        try
        {
            m_Accepting?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        // A session still running gets ObjectDisposedException the next time it asks for the
        // token, and Session catches that.
        m_Stop.Dispose();
    }

    /// <summary>One control connection: commands in, replies out, one passive data listener at a time.</summary>
    private sealed class FtpSession(LegacyFtpServer server, NetworkStream control)
    {
        private readonly byte[] m_Received = new byte[MaxLine];
        private readonly byte[] m_Line = new byte[MaxLine + 1];
        /// <summary>
        /// Bytes from m_Next up to m_End are received but unread. They survive between ReadLine
        /// calls, so several commands arriving in one packet are handled in turn.
        /// </summary>
        private int m_Next;
        private int m_End;
        /// <summary>
        /// Only "/" lies above the publish prefix; from here a relative path has to begin with
        /// "fishpublish/".
        /// </summary>
        private string m_Cwd = "/";
        private bool m_LoggedOn;
        private string m_User = "";
        private TcpListener? m_Passive;

        public async Task Run()
        {
            await Reply("220 Fish file service ready").ConfigureAwait(false);
            while (true)
            {
                // Made anew for each command, so the limit restarts every time. Its token goes
                // only to ReadLine, so a long download is not cut off by it.
                using var idle = CancellationTokenSource.CreateLinkedTokenSource(server.m_Stop.Token);
                idle.CancelAfter(IdleLimit);
                string? line = await ReadLine(idle.Token).ConfigureAwait(false);
                if (line is null)
                    return;
                // Only the first space separates: "retr /fishpublish/a b.dat" gives RETR and
                // "/fishpublish/a b.dat", keeping the space in the name.
                int space = line.IndexOf(' ');
                string verb = (space < 0 ? line : line[..space]).ToUpperInvariant();
                string argument = space < 0 ? "" : line[(space + 1)..].Trim();
                if (!await Command(verb, argument).ConfigureAwait(false))
                    return;
            }
        }

        /// <summary>
        /// One command line without its CR LF, read a buffer at a time and never past <see cref="MaxLine"/>
        /// characters: an endless line ends the session (answered 500) instead of growing a string.
        /// None at the end of the stream.
        /// </summary>
        private async Task<string?> ReadLine(CancellationToken cancel)
        {
            int length = 0;
            while (true)
            {
                while (m_Next < m_End)
                {
                    byte b = m_Received[m_Next++];
                    if (b == (byte)'\n')
                    {
                        // The CR is optional, so a line ended by a bare LF is taken too.
                        if (length > 0 && m_Line[length - 1] == (byte)'\r')
                            length--;
                        return Encoding.ASCII.GetString(m_Line, 0, length);
                    }
                    // One place beyond the limit for the CR of a line of exactly MaxLine characters.
                    if (length == m_Line.Length)
                    {
                        server.m_Log.LogWarning("FTP control line longer than {Max} characters; connection closed", MaxLine);
                        await Reply("500 Line too long").ConfigureAwait(false);
                        return null;
                    }
                    m_Line[length++] = b;
                }
                int n = await control.ReadAsync(m_Received, cancel).ConfigureAwait(false);
                // The client closed its side; an unfinished line is dropped, not run as a command.
                if (n == 0)
                    return null;
                (m_Next, m_End) = (0, n);
            }
        }

        /// <summary>Acts on one command; false ends the session.</summary>
        private async Task<bool> Command(string verb, string argument)
        {
            // These verbs work before log-on. Any other falls through to the check below, so an
            // unknown verb gets 530 before log-on and 502 after it.
            switch (verb)
            {
                case "USER":
                    m_User = argument;
                    await Reply("331 Password required").ConfigureAwait(false);
                    return true;
                // The flag is worked out afresh from the last USER name: an empty name followed by
                // PASS gives 503 and leaves the session logged off.
                case "PASS":
                    // Anonymous read access to public files: any name and password.
                    m_LoggedOn = m_User.Length > 0;
                    await Reply(m_LoggedOn ? "230 Logged on" : "503 USER first").ConfigureAwait(false);
                    return true;
                case "QUIT":
                    await Reply("221 Bye").ConfigureAwait(false);
                    return false;
                case "SYST":
                    await Reply("215 UNIX Type: L8").ConfigureAwait(false);
                    return true;
                case "FEAT":
                    // A multi-line reply: "211-" opens it and "211 " closes it. Reply adds only
                    // the final CR LF, so the inner ones are written here.
                    await Reply("211-Features:\r\n SIZE\r\n PASV\r\n211 End").ConfigureAwait(false);
                    return true;
                case "NOOP":
                    await Reply("200 OK").ConfigureAwait(false);
                    return true;
            }
            if (!m_LoggedOn)
            {
                await Reply("530 Not logged on").ConfigureAwait(false);
                return true;
            }
            switch (verb)
            {
                case "OPTS":
                    await Reply("200 OK").ConfigureAwait(false);
                    break;
                case "PWD":
                    await Reply("257 \"" + m_Cwd + "\" is the current directory").ConfigureAwait(false);
                    break;
                case "CWD":
                    await ChangeDirectory(argument).ConfigureAwait(false);
                    break;
                case "TYPE":
                    // The type is acknowledged but not stored: RETR sends the file's bytes
                    // unchanged after either. Testing the first letter also admits "A N".
                    await Reply(argument.StartsWith('I') || argument.StartsWith('A') ? "200 Type set" : "504 Type not supported").ConfigureAwait(false);
                    break;
                case "PASV":
                    await OpenPassive().ConfigureAwait(false);
                    break;
                case "SIZE":
                    if (server.Resolve(m_Cwd, argument) is { } sized)
                        await Reply("213 " + new FileInfo(sized).Length).ConfigureAwait(false);
                    else
                        await Reply("550 File not available").ConfigureAwait(false);
                    break;
                case "RETR":
                    await Retrieve(argument).ConfigureAwait(false);
                    break;
                default:
                    await Reply("502 Command not implemented").ConfigureAwait(false);
                    break;
            }
            return true;
        }

        private async Task ChangeDirectory(string argument)
        {
            // Normalize returns none for "/" because it has no segments, so the root is handled
            // here. As ".." is refused too, this is the way back up.
            if (argument == "/")
            {
                m_Cwd = "/";
                await Reply("250 Directory changed").ConfigureAwait(false);
                return;
            }
            string? path = Normalize(m_Cwd, argument);
            if (path is null)
            {
                await Reply("550 Directory not available").ConfigureAwait(false);
                return;
            }
            // Only the form of the path was checked, not the disk; a folder that does not exist
            // shows up as 550 at SIZE or RETR.
            m_Cwd = path;
            await Reply("250 Directory changed").ConfigureAwait(false);
        }

        private async Task OpenPassive()
        {
            DropPassive();
            m_Passive = new TcpListener(IPAddress.Loopback, 0);
            // Listening starts before the reply, because the client may connect as soon as it has
            // read the port.
            m_Passive.Start(1);
            int port = ((IPEndPoint)m_Passive.LocalEndpoint).Port;
            // The port travels as two bytes, high then low: 50000 is sent as 195,80, since 195 *
            // 256 + 80 = 50000.
            await Reply($"227 Entering Passive Mode (127,0,0,1,{port >> 8},{port & 0xFF})").ConfigureAwait(false);
        }

        private async Task Retrieve(string argument)
        {
            string? file = server.Resolve(m_Cwd, argument);
            if (m_Passive is null)
            {
                await Reply("425 Use PASV first").ConfigureAwait(false);
                return;
            }
            if (file is null)
            {
                // A failed RETR uses up the passive listener as well, so the client must send PASV
                // again.
                DropPassive();
                server.m_Log.LogInformation("Legacy FTP: no file for {Path}", argument);
                await Reply("550 File not available").ConfigureAwait(false);
                return;
            }
            using var wait = CancellationTokenSource.CreateLinkedTokenSource(server.m_Stop.Token);
            // If no data connection comes within ten seconds, the cancellation passes up to
            // Session and ends the whole control connection.
            wait.CancelAfter(TimeSpan.FromSeconds(10));
            using var data = await m_Passive.AcceptTcpClientAsync(wait.Token).ConfigureAwait(false);
            // Stopping the listener leaves the accepted connection open, and means that each
            // transfer needs its own PASV.
            DropPassive();
            // Sent only once the data connection is accepted, so a client must connect after the
            // 227 reply and not wait for this one.
            await Reply("150 Opening BINARY mode data connection").ConfigureAwait(false);
            await using (var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16, useAsync: true))
                await source.CopyToAsync(data.GetStream(), server.m_Stop.Token).ConfigureAwait(false);
            // The end of the data stream is what tells the client that the file is complete; no
            // length is sent with it.
            data.Client.Shutdown(SocketShutdown.Send);
            data.Close();
            // Lower case makes requests that differ only in case share a counter. It is raised
            // before the 226 reply, so a client that has read 226 is already counted.
            string key = (Normalize(m_Cwd, argument) ?? argument).ToLowerInvariant();
            server.Sent.AddOrUpdate(key, 1, static (_, n) => n + 1);
            server.m_Log.LogInformation("Legacy FTP: sent {Path}", key);
            await Reply("226 Transfer complete").ConfigureAwait(false);
        }

        /// <summary>
        /// May be called repeatedly: with no listener open it does nothing.
        /// </summary>
        public void DropPassive()
        {
            m_Passive?.Stop();
            m_Passive = null;
        }

        private async Task Reply(string text)
        {
            byte[] bytes = Encoding.ASCII.GetBytes(text + "\r\n");
            await control.WriteAsync(bytes, server.m_Stop.Token).ConfigureAwait(false);
        }
    }
}
