/*
 * Checks how HttpFetch turns answers, failures, time-outs and aborts into its IsDone, Error, Bytes
 * and Text values. Most tests use a scripted transport that answers at once or holds an answer
 * until the test completes it, and a few go through real sockets on the loopback address or read
 * files. A completion normally takes effect only when the test drains the main thread queue, which
 * Posted.DrainUntil does until its condition holds. Dispose and the blocking Wait are the
 * exceptions, since they can finish a fetch without a drain.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fish.Engine.Tests.Services;

public class HttpFetchTests
{
    // The fetches post their completions to this test's own host, which the test drains.
    public HttpFetchTests() => TestEngine.Start();

    private const string Base = "http://config.test";

    /// <summary>
    /// The error is the status followed by its reason, or "HTTP 302" when the reason is empty. The
    /// body stays readable as Text even though the fetch failed.
    /// </summary>
    [Theory]
    [InlineData(404, "Not Found", "404 Not Found")]
    [InlineData(500, "Internal Server Error", "500 Internal Server Error")]
    [InlineData(302, "", "HTTP 302")]
    public void NonSuccessStatusBecomesErrorText(int status, string reason, string error)
    {
        var transport = new ScriptedHttpTransport();
        transport.Respond(Base + "/ser_config.php", status, "missing"u8.ToArray(), reason);

        using var fetch = new HttpFetch(Base + "/ser_config.php", transport);
        Posted.DrainUntil(() => fetch.IsDone);

        Assert.Equal(error, fetch.Error);
        Assert.Equal(status, fetch.StatusCode);
        Assert.Equal("missing", fetch.Text);
    }

    [Fact]
    public void TransportFailuresAndTimeOutsBecomeErrorText()
    {
        var transport = new ScriptedHttpTransport();
        transport.Fail(Base + "/tls", "The SSL connection could not be established");
        // A held address gives no answer until Complete is called, so only the 50 ms limit can end
        // the slow fetch.
        var held = transport.Hold(Base + "/slow");

        using var tls = new HttpFetch(Base + "/tls", transport);
        // Nothing is scripted for this address, and the resulting error has to name the host.
        using var unknown = new HttpFetch("http://nohost.test/x", transport);
        using var slow = new HttpFetch(Base + "/slow", transport, TimeSpan.FromMilliseconds(50));
        using var scheme = new HttpFetch("ftp://files.test/x", transport);
        Posted.DrainUntil(() => tls.IsDone && unknown.IsDone && slow.IsDone && scheme.IsDone);

        Assert.Equal("The SSL connection could not be established", tls.Error);
        Assert.Contains("nohost.test", unknown.Error);
        Assert.Equal(HttpFetch.TimeoutError, slow.Error);
        Assert.StartsWith("Unsupported URL", scheme.Error);
        // Failed fetches expose an empty array, so callers can read Bytes without a null check.
        Assert.All([tls, unknown, slow, scheme], f => Assert.Empty(f.Bytes));
        held.Complete(200, [1]); // too late: the fetch stays timed out
        MainThread.Drain();
        Assert.Equal(HttpFetch.TimeoutError, slow.Error);
    }

    [Fact]
    public void CompletionArrivesOnlyThroughTheMainThreadQueue()
    {
        var transport = new ScriptedHttpTransport();
        var held = transport.Hold(Base + "/pic.png");
        using var fetch = new HttpFetch(Base + "/pic.png", transport);

        // The pause and the drain give a premature completion the chance to show itself before the
        // checks that nothing has changed.
        Thread.Sleep(20);
        MainThread.Drain();
        Assert.False(fetch.IsDone);
        Assert.Equal("", fetch.Error);
        Assert.Empty(fetch.Bytes);

        // The text begins with a byte order mark, which takes three bytes in UTF-8. Five bytes
        // arrive, and Text must drop the mark and return the two letters "ok".
        held.Complete(200, Encoding.UTF8.GetBytes("\uFEFFok"), "OK");
        Posted.DrainUntil(() => fetch.IsDone);
        Assert.Equal("", fetch.Error);
        Assert.Equal("ok", fetch.Text);
        Assert.Equal(1f, fetch.Progress);
    }

    [Fact]
    public void DisposeAbortsARunningFetch()
    {
        var transport = new ScriptedHttpTransport();
        var held = transport.Hold(Base + "/big");
        var fetch = new HttpFetch(Base + "/big", transport);
        // Dispose settles the fetch at once: IsDone and the abort error are checked before any
        // drain.
        fetch.Dispose();
        Assert.True(fetch.IsDone);
        Assert.Equal(HttpFetch.AbortedError, fetch.Error);
        held.Complete(200, [1, 2, 3]);
        // Leaves time for the late answer to be posted, so that the drain would apply it if the
        // fetch still accepted one.
        Thread.Sleep(20);
        MainThread.Drain();
        Assert.Empty(fetch.Bytes);
    }

    [Fact]
    public void ABlockingWaitCompletesTheFetchInPlaceWithoutTheMainThreadQueue()
    {
        using var folder = new TestFolder();
        EnginePaths.PersistentDataPath = folder.Path;
        const string url = Base + "/zip/a.ab";
        var transport = new ScriptedHttpTransport();
        var held = transport.Hold(url);
        // The cached download keeps its copy only once the fetch is done: the wait must run that step too.
        using var fetch = Caching.LoadFromCacheOrDownload(url, 3, transport);
        // The answer comes from another thread because this one is about to block in Wait. No
        // drain happens before the checks, so the result must have been applied by Wait itself.
        _ = Task.Run(() => held.Complete(200, [4, 5]));

        Assert.True(fetch.Wait(TimeSpan.FromSeconds(30)));
        Assert.True(fetch.IsDone);
        Assert.Equal("", fetch.Error);
        Assert.Equal([4, 5], fetch.Bytes);
        Assert.Equal([4, 5], File.ReadAllBytes(Caching.CopyPath(url, 3)));
        // The queued completion, whenever it comes, changes nothing.
        MainThread.Drain();
        Assert.Equal([4, 5], fetch.Bytes);

        string path = folder.File("b.bin");
        File.WriteAllBytes(path, [7]);
        using var file = new HttpFetch("file:///" + path);
        Assert.True(file.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal([7], file.Bytes);
        // A finished fetch reports true even with no time to wait.
        Assert.True(file.Wait(TimeSpan.Zero));
    }

    [Fact]
    public void ABlockingWaitThatRunsOutLeavesTheFetchRunningUntilDisposed()
    {
        var transport = new ScriptedHttpTransport();
        transport.Hold(Base + "/never");
        var fetch = new HttpFetch(Base + "/never", transport);

        // False means only that the time ran out; unlike the fetch's own time limit, it neither
        // ends the fetch nor sets an error.
        Assert.False(fetch.Wait(TimeSpan.FromMilliseconds(20)));
        Assert.False(fetch.IsDone);
        fetch.Dispose();
        // True means finished, not successful, so the abort error still has to be read from Error.
        Assert.True(fetch.Wait(TimeSpan.Zero));
        Assert.Equal(HttpFetch.AbortedError, fetch.Error);
    }

    [Fact]
    public void FileAddressesAndPlainPathsRead()
    {
        using var folder = new TestFolder();
        string path = folder.File("images/1001_77.jpg").Replace('\\', '/');
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [0xFF, 0xD8, 0x01]);

        // On Unix an absolute path starts with a slash, so the first form has four slashes and the
        // second has three. On Windows the second form would put the drive letter where a host
        // name belongs, so it is not tried there.
        string[] urls = OperatingSystem.IsWindows()
            ? ["file:///" + path, path]
            : ["file:///" + path, "file://" + path, path];
        foreach (var url in urls)
        {
            using var fetch = new HttpFetch(url);
            Posted.DrainUntil(() => fetch.IsDone);
            Assert.Equal("", fetch.Error);
            Assert.Equal(new byte[] { 0xFF, 0xD8, 0x01 }, fetch.Bytes);
        }

        // A missing file must end as an error text, not as an exception from the constructor or
        // the drain.
        using var missing = new HttpFetch("file:///" + folder.File("none.jpg"));
        Posted.DrainUntil(() => missing.IsDone);
        Assert.StartsWith("Couldn't open file", missing.Error);
    }

    [Fact]
    public void TextureDecodesThePicture()
    {
        var picture = PixelImage.Create(4, 2, PixelLayout.Rgb24);
        // One flat grey value fills all 24 bytes (4 x 2 pixels of 3 bytes), as this test looks at
        // size and format, not colour accuracy.
        Array.Fill(picture.Pixels, (byte)200);
        var transport = new ScriptedHttpTransport();
        transport.Respond(Base + "/a.jpg", 200, Jpeg.Encode(picture), "OK");
        transport.Respond(Base + "/b.txt", "not a picture");

        using var jpeg = new HttpFetch(Base + "/a.jpg", transport);
        using var text = new HttpFetch(Base + "/b.txt", transport);
        Posted.DrainUntil(() => jpeg.IsDone && text.IsDone);

        var texture = jpeg.Texture!;
        // The texture has four channels although the encoded picture had three.
        Assert.Equal((4, 2, PixelLayout.Rgba32), (texture.Width, texture.Height, texture.Format));
        // Reading the property again must return the same object, so repeated reads do not pile up
        // textures.
        Assert.Same(texture, jpeg.Texture);
        // Bytes that do not decode give null instead of throwing, though the fetch itself
        // finished.
        Assert.Null(text.Texture);
    }

    [Fact]
    public void LoopbackGetAndOrderedFormPost()
    {
        using var server = new LoopbackServer();
        string root = "http://127.0.0.1:" + server.Port;
        var transport = new HttpClientTransport();

        // The fields must go out in the order added, with the repeated "userid" kept as a second
        // entry. The first id, 4000000001, is above the int maximum of 2147483647 and is therefore
        // added as text. In the receipt, "+" becomes %2B and the space becomes "+".
        var form = new HttpForm();
        form.AddField("userid", 4000000001u.ToString(System.Globalization.CultureInfo.InvariantCulture));
        form.AddField("receipt", "a+b/c=d&e f");
        form.AddField("lang", "zh_cn");
        form.AddField("userid", 7);
        using var post = new HttpFetch(root + "/facebook/shared", form, transport);
        // Each fetch finishes before the next one starts, so the indexes into server.Requests
        // follow the order of this code.
        Posted.DrainUntil(() => post.IsDone);
        using var get = new HttpFetch(root + "/ser_config.php?x=1&lang=en", transport);
        Posted.DrainUntil(() => get.IsDone);
        using var missing = new HttpFetch(root + "/missing", transport);
        Posted.DrainUntil(() => missing.IsDone);

        Assert.Equal("", post.Error);
        Assert.Equal("POST /facebook/shared", server.Requests[0].Line);
        Assert.Equal("application/x-www-form-urlencoded", server.Requests[0].ContentType);
        Assert.Equal("userid=4000000001&receipt=a%2Bb%2Fc%3Dd%26e+f&lang=zh_cn&userid=7", server.Requests[0].Body);
        Assert.Equal("echo:/facebook/shared", post.Text);

        Assert.Equal("", get.Error);
        Assert.Equal("GET /ser_config.php?x=1&lang=en", server.Requests[1].Line);
        Assert.Equal("echo:/ser_config.php?x=1&lang=en", get.Text);

        Assert.Equal("404 Not Found", missing.Error);
    }

    [Fact]
    public void LoopbackRefusedConnectionBecomesErrorText()
    {
        int port = Fish.TestSupport.RestartPorts.Take();

        using var fetch = new HttpFetch("http://127.0.0.1:" + port + "/", new HttpClientTransport());
        Posted.DrainUntil(() => fetch.IsDone);
        // The wording of a refused connection differs between platforms, so the test asks only for
        // some error text.
        Assert.NotEqual("", fetch.Error);
        Assert.Empty(fetch.Bytes);
    }

    /// <summary>A minimal HTTP/1.1 server on 127.0.0.1 that echoes the path and records each raw request.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, which can be read only after Start, hence the
        /// order in the constructor.
        /// </summary>
        private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
        private readonly List<(string Line, string? ContentType, string Body)> m_Requests = [];
        private readonly Task m_Loop;

        public LoopbackServer()
        {
            m_Listener.Start();
            Port = ((IPEndPoint)m_Listener.LocalEndpoint).Port;
            m_Loop = Task.Run(ServeAsync);
        }

        public int Port { get; }

        /// <summary>
        /// The server task adds entries while the test thread reads, so both lock the list and the
        /// reader gets a copy of its own.
        /// </summary>
        public IReadOnlyList<(string Line, string? ContentType, string Body)> Requests
        {
            get
            {
                lock (m_Requests)
                    return m_Requests.ToArray();
            }
        }

        /// <summary>
        /// Serves one connection at a time until Dispose stops the listener; the pending accept
        /// then throws, and the catch ends the loop quietly.
        /// </summary>
        private async Task ServeAsync()
        {
            try
            {
                while (true)
                {
                    using var client = await m_Listener.AcceptTcpClientAsync();
                    await HandleAsync(client.GetStream());
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
            {
                // Listener stopped.
            }
        }

        private async Task HandleAsync(NetworkStream stream)
        {
            // leaveOpen keeps the network stream usable for the response. ASCII decoding gives one
            // character per byte, so Content-Length can be used below as a count of characters.
            var reader = new StreamReader(stream, Encoding.ASCII, false, 1, leaveOpen: true);
            string requestLine = (await reader.ReadLineAsync())!;
            int length = 0;
            string? contentType = null;
            string? header;
            // The blank line after the headers ends the loop, and so does null when the connection
            // closes early.
            while (!string.IsNullOrEmpty(header = await reader.ReadLineAsync()))
            {
                int colon = header.IndexOf(':');
                string name = header[..colon].Trim(), value = header[(colon + 1)..].Trim();
                if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                    length = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
                if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
                    contentType = value;
            }
            var body = new char[length];
            int read = 0;
            // A read may return fewer characters than asked for, so the loop continues from where
            // the last one stopped until the announced length is reached.
            while (read < length)
                read += await reader.ReadAsync(body.AsMemory(read));

            string[] parts = requestLine.Split(' ');
            // The request is recorded before any response is written, so a client that has its
            // answer will find the entry in the list.
            lock (m_Requests)
                m_Requests.Add((parts[0] + " " + parts[1], contentType, new string(body)));

            bool found = parts[1] != "/missing";
            byte[] content = Encoding.UTF8.GetBytes(found ? "echo:" + parts[1] : "nothing here");
            string head = (found ? "HTTP/1.1 200 OK" : "HTTP/1.1 404 Not Found") +
                "\r\nContent-Type: text/plain\r\nConnection: close\r\nContent-Length: " + content.Length + "\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(content);
        }

        public void Dispose()
        {
            // Stopping comes first because it releases the accept that the loop is waiting on. The
            // wait is bounded so that cleanup cannot block forever.
            m_Listener.Stop();
            m_Loop.Wait(TimeSpan.FromSeconds(5));
        }
    }
}
