/*
 * Tests FTPClient at three levels: the bytes of its request records, the queuing rules, and whole
 * transfers against a scripted server on the local machine. The record and queuing tests use a
 * client whose worker is not started, so requests stay where they were put. The transfer tests use
 * TransferClient, whose worker runs on another thread, and wait for a record to reach its final
 * state. While a request is under way its Data holds the internal job, and the caller's object
 * returns there at the end. Operator code and protocol switch are static, so tests set them before
 * queuing.
 */
using System.Buffers.Binary;
using System.Text;
using Fish.Client.Res;
using Fish.Client.Tests.Core;
using Fish.Config.Settings;
using Fish.Protocol;

namespace Fish.Client.Tests.Resources;

public sealed class FTPClientTests : IDisposable
{
    // First: the settings and switches the tests set, and the workers they start, are this host's.
    private readonly BareHost m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    private static byte Mask => FTPClient.XOR_MASK;

    [Fact]
    public void Version_check_and_file_request_records_are_byte_exact()
    {
        var client = new FTPClient { m_MacAddress = "Test", m_PackageName = "com.tarmo.pelk.self", ScreenSize = static () => (1280, 720) };
        ServerSetting.ClientVer = 16777217;
        var check = new MultiFileDownData(1, null);
        check.FileList.Add(new DownResData { ResUrl = "fishpublish/" });
        byte[] ver = client.CreateChunkCmdData(new DownloadData("", check, DownloadType.DOWNLOAD_CHECK_VER), check, new DownChunkData());
        // The fixed part takes 111 bytes: 4 header, 4 version, 1 flag, 4 screen size, two names of
        // 48 and a 2-byte path length. The 12 characters of the path make 123, which is the 0x7B
        // in the first byte.
        Assert.Equal(123, ver.Length);
        Assert.Equal(new byte[] { 0x7B, 0x00, 0x01, 0x24 }, ver[..4]);
        Assert.Equal(16777217u, BinaryPrimitives.ReadUInt32LittleEndian(ver.AsSpan(4)));
        Assert.Equal(1, ver[8]);
        Assert.Equal((1280, 720), (BinaryPrimitives.ReadUInt16LittleEndian(ver.AsSpan(9)), BinaryPrimitives.ReadUInt16LittleEndian(ver.AsSpan(11))));
        // Names shorter than 48 bytes are filled up with zeros, so the fields after them keep
        // their offsets.
        Assert.Equal("Test" + new string('\0', 44), Encoding.ASCII.GetString(ver, 13, 48));
        Assert.Equal("com.tarmo.pelk.self" + new string('\0', 29), Encoding.ASCII.GetString(ver, 61, 48));
        Assert.Equal(12, BinaryPrimitives.ReadUInt16LittleEndian(ver.AsSpan(109)));
        Assert.Equal("fishpublish/", Encoding.ASCII.GetString(ver, 111, 12));

        // A name of 60 characters is cut to 48 and fills its field without a closing zero.
        client.m_MacAddress = new string('m', 60);
        byte[] cut = client.CreateChunkCmdData(new DownloadData("", check, DownloadType.DOWNLOAD_CHECK_VER), check, new DownChunkData());
        Assert.Equal(new string('m', 48), Encoding.ASCII.GetString(cut, 13, 48));

        var job = new MultiFileDownData(3, null);
        const string Path = "fishpublish/android/globalres.dat";
        job.FileList.AddRange([new DownResData { ResUrl = Path }, new DownResData(), new DownResData()]);
        var chunk = new DownChunkData { Offset = 1048576, Length = 1048576, XOR = 1 };
        byte[] file = client.CreateChunkCmdData(new DownloadData("", job, DownloadType.DOWNLOAD_MULTI_FILE), job, chunk);
        // 16 bytes precede the path and one zero follows it. The path has 33 characters, so the
        // record is 50 bytes long.
        Assert.Equal(17 + Path.Length, file.Length);
        Assert.Equal(new byte[] { (byte)file.Length, 0x00, 0x03, 0x24 }, file[..4]);
        // This inner length counts the offset, the length, the path and its closing zero: 8 + 33 +
        // 1 = 42.
        Assert.Equal(8 + Path.Length + 1, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4)));
        // The low part is the number of files in the job, 3, with the top bit set on top of it.
        Assert.Equal(0x8003, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(6)));
        Assert.Equal((1048576, 1048576), (BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(8)), BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(12))));
        Assert.Equal(Path, Encoding.ASCII.GetString(file, 16, Path.Length));
        Assert.Equal(0, file[^1]);
    }

    /// <summary>
    /// The top four bits of a word tell its kind, the rest is its value. A size word starts with F
    /// and leaves 28 bits, so 268435455 is the largest size it can state. 32769 and 4194305 lie one
    /// past 32 KiB and 4 MiB. A D word carries a count and sets the operator code to 1, but only
    /// for a version check: the same answer to a rank request leaves it at 0.
    /// </summary>
    public static TheoryData<string, DownloadType, string> AnswerRows() => new()
    {
        // script: H heart-beat, Q5 queue 5, C<hex> file-count word, S<n> size word, D<n> n data bytes, W<hex> any word
        { "H,Q5,S4,D4", DownloadType.DOWNLOAD_RANK_INFO, "ok 4" },
        { "CD0000001,S3,D3", DownloadType.DOWNLOAD_CHECK_VER, "ok 3 isp1" },
        { "CD0000001,S3,D3", DownloadType.DOWNLOAD_RANK_INFO, "ok 3 isp0" },
        { "CC0000002,S3,D3", DownloadType.DOWNLOAD_RANK_INFO, "error File Count Error,ServerCount:2, LocalCount:1" },
        { "W7FFFFFFF", DownloadType.DOWNLOAD_RANK_INFO, "error 未知的RecvSize数据:2147483647" },
        { "S0", DownloadType.DOWNLOAD_RANK_INFO, "ok 0" },
        // A declared size past the kind's cap is refused before anything is allocated.
        { "S32769", DownloadType.DOWNLOAD_DEFAULT, "error Recv FileSize over the limit:32769" },
        { "S4194305", DownloadType.DOWNLOAD_ANNOUNCEMENT, "error Recv FileSize over the limit:4194305" },
        { "S268435455", DownloadType.DOWNLOAD_Month_Rank, "error Recv FileSize over the limit:268435455" },
    };

    [Theory]
    [MemberData(nameof(AnswerRows))]
    public void Answer_words_act_by_the_table(string script, DownloadType type, string expected)
    {
        using var t = new TransferClient();
        // The code is static, so a value left from before would spoil the isp0 and isp1 results.
        FTPClient.ISP_TYPE = 0;
        byte[] body = "abcd"u8.ToArray();
        using var server = new ScriptServer(async (_, stream) =>
        {
            var parts = new List<byte[]>();
            foreach (string step in script.Split(','))
            {
                // The first letter selects the kind of word and the rest is its argument, so
                // CD0000001 sends the word D0000001.
                parts.Add(step[0] switch
                {
                    'H' => ScriptServer.Word(FileTransferWords.Heartbeat),
                    'Q' => ScriptServer.Word(0x80000000 | uint.Parse(step[1..])),
                    'C' or 'W' => ScriptServer.Word(Convert.ToUInt32(step[1..], 16)),
                    'S' => ScriptServer.Word(0xF0000000 | uint.Parse(step[1..])),
                    _ => body[..int.Parse(step[1..])],
                });
            }
            // One write: the size word and its data arrive in the same receive.
            await ScriptServer.Send(stream, parts.SelectMany(p => p).ToArray());
            // Keeps the connection open for a while, so the client's outcome comes from the words
            // and not from a closed stream.
            await Task.Delay(500);
        });
        object caller = new();
        DownloadData dd = t.Client.AddDownload(type, "fishpublish/x.xml", caller, "127.0.0.1", server.Port)!;
        TransferClient.Wait(dd);
        string outcome = dd.IsOK ? "ok " + dd.Bytes.Length : "error " + Fish.Client.Core.ReportException.Instance.LastErr;
        if (type == DownloadType.DOWNLOAD_CHECK_VER || script.StartsWith("CD", StringComparison.Ordinal))
            outcome += dd.IsOK ? " isp" + FTPClient.ISP_TYPE : "";
        // Skips the six characters of "error " and looks only for the message, which may be
        // embedded in a longer text.
        if (expected.StartsWith("error", StringComparison.Ordinal))
            Assert.Contains(expected[6..], outcome);
        else
            Assert.Equal(expected, outcome);
        // The caller's object must be back on success and on failure alike, because the job took
        // its place meanwhile.
        Assert.Same(caller, dd.Data);
        Assert.Equal(DownloadData.NotQueued, dd.Queue);
    }

    [Fact]
    public void Queue_words_set_the_position_and_the_size_word_clears_it()
    {
        using var t = new TransferClient();
        // Holds the server between its two answers. Without the pause the size word could clear
        // the queue position before the test saw it.
        var release = new TaskCompletionSource();
        using var server = new ScriptServer(async (_, stream) =>
        {
            await ScriptServer.Send(stream, ScriptServer.Word(0x80000005));
            await release.Task;
            await ScriptServer.Send(stream, ScriptServer.Word(0xF0000002), "ok"u8.ToArray());
        });
        DownloadData dd = t.Client.AddDownload(DownloadType.DOWNLOAD_DEFAULT, "fishpublish/x", null, "127.0.0.1", server.Port)!;
        Assert.False(dd.IsQueue);
        Assert.False(dd.IsCompletion);
        Assert.Equal(0u, dd.DownloadBytes);
        // A time-out is not reported here; the comparison with 5 below would then fail.
        SpinWait.SpinUntil(() => dd.IsQueue, 5000);
        Assert.Equal(5u, dd.Queue);
        release.SetResult();
        TransferClient.Wait(dd);
        Assert.True(dd.IsOK);
        Assert.False(dd.IsQueue);
        Assert.Equal("ok", dd.Text);
        // A default request never reaches the handler.
        t.Client.Update(0);
        Assert.Empty(t.Handled);
    }

    [Fact]
    public void Range_answers_of_the_wrong_size_end_the_job()
    {
        using var t = new TransferClient();
        // Answers one byte less than was asked for: a range of 10 is announced as 9. A range must
        // match exactly, so the job ends before any data is read.
        using var server = new ScriptServer((r, stream) => ScriptServer.Send(stream, ScriptServer.Word(0xF0000000 | (uint)(r.Length - 1))));
        var file = new DownResData { ResUrl = "Res/FishPublish/Android/x.dat", ResSize = 10 };
        DownloadData dd = t.Client.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, [server.Address()], [file], null)!;
        TransferClient.Wait(dd);
        Assert.True(dd.HasError);
        Assert.Contains("Recv FileSize Error:ServerSize:9, LocalSize:10", Fish.Client.Core.ReportException.Instance.LastErr);
    }

    [Fact]
    public void Queuing_rewrites_paths_and_refuses_what_it_cannot_serve()
    {
        var client = new FTPClient();
        var file = new DownResData { ResUrl = "Res/FishPublish/Android/x.dat" };
        Assert.NotNull(client.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, [new ServerIPData { IP = "127.0.0.1" }], [file], null));
        // The path is rewritten in the caller's own record: the leading Res/ goes and the rest
        // becomes lower case.
        Assert.Equal("fishpublish/android/x.dat", file.ResUrl);
        // Refused because the path has no fishpublish folder. The next two fail on a scheme other
        // than ftp and on an address without a path.
        Assert.Null(client.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, [new ServerIPData()], [new DownResData { ResUrl = "Res/Other/x.dat" }], null));
        Assert.Null(client.AddDownload(DownloadType.DOWNLOAD_RANK_INFO, "http://127.0.0.1/fishpublish/x", null, null, 65535));
        Assert.Null(client.AddDownload(DownloadType.DOWNLOAD_RANK_INFO, "ftp://127.0.0.1", null, null, 65535));

        ServerSetting.ResFtpPort = 45045;
        // The port 65535 stands for none given, so the job takes 45045 from the settings.
        var dd = client.AddDownload(DownloadType.DOWNLOAD_RANK_INFO, "ftp://127.0.0.9/FishPublish/Run/XML/rank.xml", null, null, 65535)!;
        var job = (MultiFileDownData)dd.Data!;
        Assert.Equal(("127.0.0.9", (ushort)45045, (byte)0), (job.FTPIPList[0].IP, job.FTPIPList[0].Port, job.FTPIPList[0].ISP));
        Assert.Equal("fishpublish/run/xml/rank.xml", job.FileList[0].ResUrl);

        // 64 slots hold 63: two are queued above, 61 more fill it.
        for (int i = 0; i < 61; i++)
            Assert.NotNull(client.AddDownload(DownloadType.DOWNLOAD_DEFAULT, "fishpublish/x", null, "127.0.0.1", 1));
        // One slot stays free, so the 64th request is refused with null and does not overwrite a
        // waiting one.
        Assert.Null(client.AddDownload(DownloadType.DOWNLOAD_DEFAULT, "fishpublish/x", null, "127.0.0.1", 1));
    }

    [Fact]
    public void Eligible_servers_follow_the_operator_code()
    {
        var client = new FTPClient();
        FTPClient.ISP_TYPE = 1;
        List<ServerIPData> servers = [new() { IP = "a", ISP = 0 }, new() { IP = "b", ISP = 1 }, new() { IP = "c", ISP = 2 }];
        var job = (MultiFileDownData)client.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, servers, [new DownResData { ResUrl = "fishpublish/x" }], null)!.Data!;
        // With code 1 the server of code 1 is kept, as is the one of code 2, while code 0 drops
        // out. The names are sorted because the job's own order is not part of the rule.
        Assert.Equal(["b", "c"], job.FTPIPList.Select(s => s.IP).Order());
        FTPClient.ISP_TYPE = 5;
        job = (MultiFileDownData)client.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, servers[..2], [new DownResData { ResUrl = "fishpublish/x" }], null)!.Data!;
        // Code 5 matches neither server, and then both are kept, so the job is not left without
        // one.
        Assert.Equal(["a", "b"], job.FTPIPList.Select(s => s.IP).Order());
    }

    [Fact]
    public void Heart_beats_keep_a_queued_request_alive_and_silence_fails_it()
    {
        using var t = new TransferClient();
        uint now = 0;
        // The worker reads this time from its own thread, hence the volatile access on both sides.
        // Time stands still unless the test moves it.
        t.Client.Clock = () => Volatile.Read(ref now);
        // Each heart-beat goes out when the test lets it; the last answer (or the silence) follows the third.
        var beats = new SemaphoreSlim(0);
        using var server = new ScriptServer(async (r, stream) =>
        {
            // The queue word tells the test that the request has arrived and is being served,
            // before it moves the clock.
            await ScriptServer.Send(stream, ScriptServer.Word(0x80000003));
            for (int i = 0; i < 3; i++)
            {
                await beats.WaitAsync();
                await ScriptServer.Send(stream, ScriptServer.Word(FileTransferWords.Heartbeat));
            }
            if (r.Path.EndsWith("alive", StringComparison.Ordinal))
                await ScriptServer.Send(stream, ScriptServer.Word(0xF0000001), "!"u8.ToArray());
            else
                await stream.ReadAtLeastAsync(new byte[1], 1, throwOnEndOfStream: false); // silent until the client gives up
        });
        object caller = "mine";

        // Three gaps of two seconds: twice the receive time-out in all, each gap within it.
        DownloadData KeptAlive(string path)
        {
            var dd = t.Client.AddDownload(DownloadType.DOWNLOAD_DEFAULT, path, caller, "127.0.0.1", server.Port)!;
            Until(() => dd.Queue == 3, "the queue word");
            for (int beat = 1; beat <= 3; beat++)
            {
                // The clock moves before the beat is let go, so the beat arrives at the end of its
                // two-second gap.
                Volatile.Write(ref now, Volatile.Read(ref now) + 2000);
                beats.Release();
                // Waits until the client has counted the beat. Moving the clock earlier could join
                // two gaps into one of four seconds, which is past the time-out.
                Until(() => dd.Heartbeats == beat, "heart-beat " + beat);
            }
            return dd;
        }

        var alive = KeptAlive("fishpublish/alive");
        TransferClient.Wait(alive);
        Assert.True(alive.IsOK);
        Assert.Equal("!", alive.Text);

        var silent = KeptAlive("fishpublish/silent");
        // The time-out runs from the third beat, so one further step of exactly TIME_OUT ends the
        // request.
        Volatile.Write(ref now, Volatile.Read(ref now) + FTPClient.TIME_OUT);
        TransferClient.Wait(silent);
        Assert.True(silent.HasError);
        Assert.Same(caller, silent.Data);
        Assert.Empty(silent.Bytes);
    }

    /// <summary>
    /// Bounds the wait in real time, apart from the client's clock, so a hang becomes a failure
    /// that names what was missing.
    /// </summary>
    private static void Until(Func<bool> reached, string what) =>
        Assert.True(SpinWait.SpinUntil(reached, TimeSpan.FromSeconds(10)), what + " did not arrive");

    [Fact]
    public void A_refused_connection_gives_the_callers_object_back()
    {
        using var t = new TransferClient();
        // Nothing is started on this port, so the connection finds no listener.
        ushort port = (ushort)Fish.TestSupport.RestartPorts.Take();
        object caller = "mine";
        var dd = t.Client.AddDownload(DownloadType.DOWNLOAD_ANNOUNCEMENT, "fishpublish/x", caller, "127.0.0.1", port)!;
        // A refused connection fails by silence: the host's clock moves past the time-out while the test waits.
        Until(() =>
        {
            m_Engine.Host.Clock.Advance(1);
            return dd.IsCompletion;
        }, "the end of the request");
        Assert.True(dd.HasError);
        Assert.Same(caller, dd.Data);
        Assert.Empty(dd.Bytes);
        // The record enters the completion queue right after its final state.
        SpinWait.SpinUntil(() => { t.Client.Update(0); return !t.Handled.IsEmpty; }, 2000);
        // An announcement goes to the handler even when it failed, and exactly once.
        Assert.Equal([dd], t.Handled);
    }

    [Fact]
    public void A_legacy_file_too_large_to_hold_fails_its_job_and_the_worker_serves_the_next()
    {
        using var t = new TransferClient();
        // Selects the legacy protocol, which has to hold the whole file in memory.
        FTPClient.USE_NEW_FTP = 0;
        ushort port = (ushort)Fish.TestSupport.RestartPorts.Take();
        List<ServerIPData> servers = [new ServerIPData { IP = "127.0.0.1", Port = port }];
        // Three billion bytes exceed the largest int, 2147483647, and so cannot be the length of a
        // byte array.
        var huge = t.Client.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, servers,
            [new DownResData { ResUrl = "fishpublish/android/globalres.dat", ResSize = 3_000_000_000 }], null)!;
        TransferClient.Wait(huge);
        Assert.Equal(DownloadState.DS_DOWNLOADED_ERROR, huge.DownState);

        // With no server on the port this job fails as well. What counts is that it reaches a
        // final state, which it could not do if the first job had ended the worker.
        var next = t.Client.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, servers,
            [new DownResData { ResUrl = "fishpublish/android/fishres.dat", ResSize = 10 }], null)!;
        TransferClient.Wait(next);
        Assert.Equal(DownloadState.DS_DOWNLOADED_ERROR, next.DownState);
    }
}
