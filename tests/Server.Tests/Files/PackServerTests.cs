/*
 * Covers the three pack servers that the version list names, plus the legacy FTP listener. Faults
 * builds the switch object that a test places on a single pack server, so a neighbour can act as
 * the clean reference. Fetch sends one request and returns the control words, whatever data
 * arrived and whether it was complete; it can also record arrival times and report words as they
 * come in. The queue test uses those reports to put its requests in a fixed order. Each test
 * starts its own TestServer and deletes it in a finally block.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using System.Xml.Linq;
using Fish.Common;
using Fish.Protocol;

namespace Fish.Server.Tests.Files;

/// <summary>The pack servers of the version list, their queue and fault switches, and the legacy FTP listener.</summary>
[Collection(HeavyCollection.Name)]
public sealed class PackServerTests
{
    /// <summary>
    /// Shares the request layout with FileServerTests, so a change to the wire format is made in
    /// one place.
    /// </summary>
    private static NetCmdFileRequest Range(string path, int offset, int length, bool scrambled = false) =>
        FileServerTests.FileRequest(path, offset, length, scrambled);

    /// <summary>Sends one request and reads every word up to the size word and the data that follows (what arrived before a close).</summary>
    /// <param name="onWord">Told each control word as it arrives (a test orders its requests by them).</param>
    private static async Task<(List<uint> Words, byte[] Data, bool Complete)> Fetch(int port, NetCmdBase request, List<long>? wordTimes = null, Action<uint>? onWord = null)
    {
        using var client = new TcpClient();
        var words = new List<uint>();
        // Starts before the connection is made, so the recorded times include connecting and any
        // stall before the first word.
        var clock = Stopwatch.StartNew();
        try
        {
            await client.ConnectAsync(IPAddress.Loopback, port);
            var stream = client.GetStream();
            await stream.WriteAsync(NetCmdHelper.CmdToBytes(request, 0)!);
            var word = new byte[4];
            // Fewer than four bytes means the server closed or the read failed, which ends the
            // loop with the words received so far.
            while (await ReadAll(stream, word) == 4)
            {
                uint value = BinaryPrimitives.ReadUInt32LittleEndian(word);
                words.Add(value);
                // Exactly one time is added per word, so index i in wordTimes belongs to index i
                // in words. The queue test relies on this.
                wordTimes?.Add(clock.ElapsedMilliseconds);
                // Runs on the reading path before the next read, so a slow callback would delay
                // later arrival times.
                onWord?.Invoke(value);
                if (value >= FileTransferWords.Size)
                {
                    var data = new byte[value & 0x0FFFFFFF];
                    int n = await ReadAll(stream, data);
                    // Unlike the Fetch in FileServerTests, a cut answer keeps the bytes that
                    // arrived and is marked incomplete instead of becoming null.
                    return (words, data[..n], n == data.Length);
                }
            }
        }
        catch (Exception e) when (e is IOException or SocketException)
        {
        }
        // Reached when no size word came. A connection that was refused or closed at once gives an
        // empty word list, which the tests read as a refusal.
        return (words, [], false);
    }

    /// <summary>
    /// Returns the number of bytes read, which is below the buffer length when the stream ends or
    /// fails early. Errors are swallowed on purpose so that partial data survives.
    /// </summary>
    private static async Task<int> ReadAll(NetworkStream stream, Memory<byte> buffer)
    {
        int done = 0;
        try
        {
            while (done < buffer.Length)
            {
                int n = await stream.ReadAsync(buffer[done..]);
                if (n == 0)
                    break;
                done += n;
            }
        }
        catch (Exception e) when (e is IOException or SocketException)
        {
        }
        return done;
    }

    /// <summary>
    /// A JsonNode can have only one parent, and assigning it to a second one throws. The clone lets
    /// a value that is already in use elsewhere, such as one from the theory data, go into a new
    /// object.
    /// </summary>
    private static JsonObject Faults(params (string Key, JsonNode Value)[] switches)
    {
        var faults = new JsonObject();
        foreach (var (key, value) in switches)
            faults[key] = value.DeepClone();
        return faults;
    }

    [Fact]
    public async Task The_version_list_names_three_pack_servers_that_each_serve_the_packs_one_failing_alone()
    {
        // Only the first server refuses, so the other two show that a fault stays with the server
        // it was set on.
        var server = await TestServer.StartAsync(json =>
            json["files"]!["packServers"]![0]!["faults"] = Faults(("refuse", true)));
        try
        {
            var files = server.Server.Files!;
            var xml = XDocument.Load(Path.Combine(server.DataFolder, "publish", "ver", "android_hd_version_com.tarmo.pelk.self.xml")).Root!;
            var ftp = xml.Element("Net")!.Elements("FTP").ToList();
            Assert.Equal(["0", "0", "2"], ftp.Select(f => f.Attribute("dx")!.Value));
            // The XML lists the servers in the same order as PackServers, so an index can be used
            // for either.
            Assert.Equal(files.PackServers.Select(s => s.Port.ToString()), ftp.Select(f => f.Attribute("port")!.Value));
            Assert.Equal(3, ftp.Select(f => f.Attribute("port")!.Value).Distinct().Count());
            Assert.Equal(server.Server.LogonPort.ToString(), xml.Element("Net")!.Element("IP")!.Attribute("port")!.Value);
            Assert.Equal(server.Server.FilePort.ToString(), xml.Element("Net")!.Attribute("ftpport")!.Value);
            Assert.True(Directory.Exists(Path.Combine(server.DataFolder, "publish", "run", "images")));
            Assert.True(Directory.Exists(Path.Combine(server.DataFolder, "publish", "run", "xml")));

            var pack = xml.Element("HallRes")!;
            var request = Range("fishpublish/android/hallres.dat", 0, 0);
            // No words at all means the connection ended before any answer, which is the refusal
            // set above.
            Assert.Empty((await Fetch(files.PackServers[0].Port, request)).Words);
            foreach (var pack1 in files.PackServers.Skip(1))
            {
                var (_, data, complete) = await Fetch(pack1.Port, request);
                Assert.True(complete);
                // The CRC comes from the version list and the data from each remaining server, so
                // both must serve the same published pack.
                Assert.Equal((uint)pack.Attribute("crc")!, Crc.Crc32(data));
            }
            // The packs carry the configured filler and unpack to the advertised size.
            Assert.True((int)pack.Attribute("unzipsize")! > server.Server.Settings.Files.PackBytes);

            // The client package is advertised with its CRC and size under a web address with the path's "fishpublish" tail.
            var client = xml.Element("Client")!;
            string url = xml.Element("Net")!.Attribute("clienturl")!.Value;
            Assert.StartsWith("http://127.0.0.1:", url);
            // The path is cut from the address at "FishPublish" and lower-cased: an address ending
            // in "/FishPublish/A/B.x" is requested as "fishpublish/a/b.x". IndexOf gives -1 when
            // that part is missing, and the slice then throws and fails the test.
            var (_, package, _) = await Fetch(files.PackServers[1].Port, Range(url[url.IndexOf("FishPublish", StringComparison.Ordinal)..].ToLowerInvariant(), 0, 0));
            Assert.Equal(((uint)client.Attribute("crc")!, (int)client.Attribute("size")!), (Crc.Crc32(package), package.Length));

            // The announcements in three languages, under the client's own package name.
            var notes = XDocument.Load(Path.Combine(server.DataFolder, "publish", "announcement", "android_com.tarmo.pelk.self.xml")).Root!;
            Assert.Equal(3, notes.Element("items")!.Elements().Count());
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    /// <summary>
    /// Each row holds the fault key, its value and the name that selects the branch of checks in
    /// the theory below.
    /// </summary>
    public static TheoryData<string, JsonNode, string> AnswerFaults => new()
    {
        // A range answered one byte short: the size word names the shorter length.
        { "shortSize", true, "short" },
        // A wrong file-count word before the size word.
        { "fileCountWord", "0xC0000002", "count" },
        // The first data byte flipped in transit.
        { "corruptData", true, "corrupt" },
    };

    [Theory]
    [MemberData(nameof(AnswerFaults))]
    public async Task Answer_faults_shape_the_words_and_data(string key, JsonNode value, string kind)
    {
        // The fault sits on the second server only. The first one answers the same request cleanly
        // and supplies the expected bytes.
        var server = await TestServer.StartAsync(json => json["files"]!["packServers"]![1]!["faults"] = Faults((key, value)));
        try
        {
            var files = server.Server.Files!;
            // Starts at offset 100 and asks for 1000 bytes, so the short answer must announce 999
            // and match the clean data up to there.
            var request = Range("fishpublish/android/globalres.dat", 100, 1000);
            var (cleanWords, clean, _) = await Fetch(files.PackServers[0].Port, request);
            var (words, data, _) = await Fetch(files.PackServers[1].Port, request);
            Assert.Equal([FileTransferWords.Size | 1000], cleanWords);
            switch (kind)
            {
                case "short":
                    Assert.Equal([FileTransferWords.Size | 999], words);
                    Assert.Equal(clean[..999], data);
                    break;
                case "count":
                    // The extra word comes before an unchanged size word, and the data must stay
                    // intact.
                    Assert.Equal([0xC0000002, FileTransferWords.Size | 1000], words);
                    Assert.Equal(clean, data);
                    break;
                default:
                    Assert.Equal(cleanWords, words);
                    // XOR with 0xFF inverts all eight bits, so 0x3C would arrive as 0xC3. The
                    // words and the remaining bytes must not change.
                    Assert.Equal(clean[0] ^ 0xFF, data[0]);
                    Assert.Equal(clean[1..], data[1..]);
                    break;
            }
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task Trickle_stall_and_seeded_chance_act_as_set()
    {
        // One server per fault: a slow rate, a delay before answering and a refusal that happens
        // only part of the time.
        var server = await TestServer.StartAsync(json =>
        {
            var packs = json["files"]!["packServers"]!;
            packs[0]!["faults"] = Faults(("bytesPerSecond", 4000));
            packs[1]!["faults"] = Faults(("stallMs", 600));
            packs[2]!["faults"] = Faults(("refuse", true), ("chance", 0.5));
        });
        try
        {
            var files = server.Server.Files!;
            var request = Range("fishpublish/android/globalres.dat", 0, 2000);
            var clock = Stopwatch.StartNew();
            var (_, trickled, complete) = await Fetch(files.PackServers[0].Port, request);
            Assert.True(complete);
            // 2004 bytes at 4000 per second take about half a second: the trickle shows as a floor, never a
            // ceiling, since a busy machine may take longer; the upper end only guards against a hang.
            Assert.InRange(clock.ElapsedMilliseconds, 350, 30_000);

            var times = new List<long>();
            await Fetch(files.PackServers[1].Port, request, times);
            // The first word must wait for the 600 ms stall. The lower bound leaves 50 ms for
            // timer inaccuracy, and the upper one only catches a hang.
            Assert.InRange(times[0], 550, 30_000);

            // With a chance of 0.5 about 20 of 40 requests are refused. The range from 8 to 32 is
            // wide enough for normal scatter, yet fails if the chance is ignored and the server
            // refuses none or all.
            int refused = 0;
            for (int i = 0; i < 40; i++)
                refused += (await Fetch(files.PackServers[2].Port, request)).Words.Count == 0 ? 1 : 0;
            Assert.InRange(refused, 8, 32);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task A_full_server_queues_with_positions_and_heart_beats_until_a_slot_frees()
    {
        var server = await TestServer.StartAsync(json =>
        {
            // A single slot makes the second request queue. The slow rate keeps the first one
            // busy: 2400 bytes at 2000 per second take about 1.2 seconds, room for several
            // heart-beats 300 ms apart.
            json["files"]!["queueSlots"] = 1;
            json["files"]!["heartbeatMs"] = 300;
            json["files"]!["packServers"]![0]!["faults"] = Faults(("bytesPerSecond", 2000));
        });
        try
        {
            // Pins the default interval, which the shorter value in this test would otherwise
            // hide.
            Assert.Equal(2000, new Settings.FileServiceSettings().HeartbeatMs);
            int port = server.Server.Files!.PackServers[0].Port;
            // Each request goes out once the one before holds the slot or its place in the queue.
            var firstServed = new TaskCompletionSource();
            // Any word will do as the signal, since with the slot free the first request gets its
            // size word without queueing.
            var first = Fetch(port, Range("fishpublish/android/globalres.dat", 0, 2400), onWord: _ => firstServed.TrySetResult());
            await firstServed.Task.WaitAsync(TimeSpan.FromSeconds(10));
            var secondTimes = new List<long>();
            var secondQueued = new TaskCompletionSource();
            // Waits for position 1 in particular. Sending the third request before that could swap
            // the two places in the queue.
            var second = Fetch(port, Range("fishpublish/android/fishres.dat", 0, 100), secondTimes,
                w => { if (w == (FileTransferWords.Queue | 1)) secondQueued.TrySetResult(); });
            await secondQueued.Task.WaitAsync(TimeSpan.FromSeconds(10));
            // Needs no signal of its own, because the second request already holds its place and
            // this one can only come behind it.
            var third = Fetch(port, Range("fishpublish/android/pathres.dat", 0, 100));

            Assert.True((await first).Complete);
            var (words, _, complete) = await second;
            Assert.True(complete);
            Assert.Equal(FileTransferWords.Queue | 1, words[0]);
            // The size word is the last one Fetch records, so its time also marks the end of the
            // wait in the queue.
            Assert.Equal(FileTransferWords.Size | 100, words[^1]);
            // Pairs each word with its index to look up the arrival time of the heart-beats.
            var beats = words.Select((w, i) => (w, i)).Where(p => p.w == FileTransferWords.Heartbeat).Select(p => secondTimes[p.i]).ToList();
            Assert.True(beats.Count >= 2, "heart-beats while queued: " + beats.Count);
            // Paced at 300 ms, not sent back to back. Arrival gaps can close up when the reader is late, so
            // the pace is checked as a count over the whole wait in the queue, which a late reader only lengthens.
            long queued = secondTimes[^1] - secondTimes[0];
            // For a wait of 1200 ms the limit is 1200 / 300 + 2 = 6. The 2 allows for rounding and
            // for a beat at either end of the wait.
            Assert.True(beats.Count <= queued / 300 + 2, $"{beats.Count} heart-beats in {queued} ms");
            // Position words can repeat, so the check below drops duplicates and looks at the
            // first two positions only.
            var (thirdWords, _, thirdComplete) = await third;
            Assert.True(thirdComplete);
            // Behind the second it was told 2, then 1 when the first left.
            Assert.Equal([FileTransferWords.Queue | 2, FileTransferWords.Queue | 1], thirdWords.Where(w => w is >= FileTransferWords.Queue and < 0xC0000000).Distinct().Take(2));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task The_legacy_listener_serves_published_files_over_passive_ftp_and_nothing_outside()
    {
        var server = await TestServer.StartAsync();
        try
        {
            var legacy = server.Server.Files!.Legacy!;
            // Read straight from the publish folder, so the download is compared with the file
            // itself and not with another server's answer.
            byte[] expected = await File.ReadAllBytesAsync(Path.Combine(server.DataFolder, "publish", "android", "newres.dat"));
#pragma warning disable SYSLIB0014 // The legacy client under test is the BCL's FTP client.
            var request = (FtpWebRequest)WebRequest.Create($"ftp://127.0.0.1:{legacy.Port}/fishpublish/android/newres.dat");
#pragma warning restore SYSLIB0014
            request.Method = WebRequestMethods.Ftp.DownloadFile;
            request.UseBinary = true;
            // Closes the control connection after the download instead of keeping it open for
            // reuse.
            request.KeepAlive = false;
            using (var response = request.GetResponse())
            using (var stream = response.GetResponseStream())
            using (var copy = new MemoryStream())
            {
                stream.CopyTo(copy);
                Assert.Equal(expected, copy.ToArray());
            }

            // Raw commands: traversal, absolute system paths and folders outside "/fishpublish" are refused.
            using var control = new TcpClient();
            await control.ConnectAsync(IPAddress.Loopback, legacy.Port);
            var reader = new StreamReader(control.GetStream(), Encoding.ASCII);
            // FTP commands end in CR LF whatever the platform. AutoFlush sends each one at once;
            // without it Say would wait for a reply to a command still in the buffer.
            var writer = new StreamWriter(control.GetStream(), Encoding.ASCII) { NewLine = "\r\n", AutoFlush = true };
            // Reads exactly one line per command, so it works only while each reply is a single
            // line. An unread line would shift all later answers by one.
            async Task<string> Say(string line)
            {
                await writer.WriteLineAsync(line);
                return (await reader.ReadLineAsync())!;
            }
            // The greeting has to be taken off first, or the next Say would return it as its
            // reply.
            Assert.StartsWith("220", await reader.ReadLineAsync());
            // Sent before the login on purpose: even a valid path must be refused until USER and
            // PASS have gone through.
            Assert.StartsWith("530", await Say("RETR /fishpublish/android/newres.dat"));
            Assert.StartsWith("331", await Say("USER anonymous"));
            Assert.StartsWith("230", await Say("PASS guest@"));
            foreach (string bad in new[] { "/fishpublish/../testserver.db", "/etc/passwd", "fishpublish/android/../../fish.db", "C:/x", "/fishpublish/android/missing.dat" })
            {
                // A passive port is opened before each RETR, so the 550 that follows is about the
                // path and not about a missing data connection.
                Assert.StartsWith("227", await Say("PASV"));
                Assert.StartsWith("550", await Say("RETR " + bad));
            }
            // The refused changes of folder must leave the session usable, as the valid CWD after
            // them shows.
            Assert.StartsWith("550", await Say("CWD .."));
            Assert.StartsWith("550", await Say("CWD /fishpublish/../.."));
            Assert.StartsWith("250", await Say("CWD /fishpublish/android"));
            // The bare name is resolved against the folder set by CWD, and the reply must give the
            // exact byte count of the file on disk.
            Assert.Equal("213 " + expected.Length, await Say("SIZE newres.dat"));
            Assert.StartsWith("221", await Say("QUIT"));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }
}
