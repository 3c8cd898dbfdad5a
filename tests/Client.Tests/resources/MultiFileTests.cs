/*
 * Checks how FTPClient downloads several files in chunks from several servers. Pure helpers for
 * cutting, ranking and splitting are tested directly; the rest runs a TransferClient, whose worker
 * runs on another thread, against ScriptServer instances on this machine. Servers record each
 * request in a shared queue, and Honest answers it with the wanted range or, on demand, only part
 * of it. Tests hold answers back with a TaskCompletionSource and wait on the job's state, so the
 * order of events does not hang on timing. Chunk size and count are static switches, set after the
 * TransferClient is created.
 */
using System.Collections.Concurrent;
using Fish.Client.Res;
using Fish.Client.Tests.Core;

namespace Fish.Client.Tests.Resources;

public sealed class MultiFileTests : IDisposable
{
    // First: the switches the tests set, and the workers they start, are this host's.
    private readonly BareHost m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    private static byte Mask => FTPClient.XOR_MASK;

    private static byte[] Bytes(int size, int seed)
    {
        var bytes = new byte[size];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// A file shorter than two chunks stays whole. From there on full chunks are cut and the last
    /// one takes the rest too: 3,500,000 gives two of 1,048,576 and a last of 1,402,848, which is
    /// longer than a chunk but shorter than two.
    /// </summary>
    [Theory]
    [InlineData(2_097_151, new[] { 2_097_151 })]
    [InlineData(2_097_152, new[] { 1_048_576, 1_048_576 })]
    [InlineData(3_500_000, new[] { 1_048_576, 1_048_576, 1_402_848 })]
    [InlineData(1, new[] { 1 })]
    public void Files_are_cut_into_chunks_of_one_or_two_sizes(int size, int[] lengths)
    {
        var chunks = new List<(int Offset, int Length)>();
        FTPClient.CutFile(size, FTPClient.DefaultChunkSize, chunks);
        Assert.Equal(lengths, chunks.Select(c => c.Length));
        int pos = 0;
        foreach (var (offset, length) in chunks)
        {
            // Chunks must follow each other without gap or overlap and end exactly at the file's
            // size.
            Assert.Equal(pos, offset);
            pos += length;
        }
        Assert.Equal(size, pos);
    }

    /// <summary>
    /// A negative result puts the first server ahead. Failure counts decide only when they lie at
    /// least 4 apart: 20 against 16 does, 20 against 17 does not. After that fewer uses win, then
    /// more successes, and otherwise the two are equal.
    /// </summary>
    [Theory]
    [InlineData(5u, 0u, 0u, 9u, 0u, 0u, -1)]
    [InlineData(9u, 0u, 0u, 5u, 0u, 0u, 1)]
    [InlineData(5u, 1u, 0u, 7u, 0u, 0u, 1)]
    [InlineData(5u, 0u, 1u, 7u, 0u, 3u, 1)]
    [InlineData(5u, 0u, 0u, 7u, 0u, 0u, 0)]
    [InlineData(20u, 0u, 0u, 16u, 0u, 0u, 1)]
    [InlineData(20u, 0u, 0u, 17u, 0u, 0u, 0)]
    [InlineData(20u, 0u, 0u, 24u, 0u, 0u, -1)]
    public void Servers_rank_by_failures_then_use_then_success(uint fa, uint ua, uint oa, uint fb, uint ub, uint ob, int expected)
    {
        var a = new CheckServerIP { FailedCount = fa, UseCount = ua, OkCount = oa };
        var b = new CheckServerIP { FailedCount = fb, UseCount = ub, OkCount = ob };
        Assert.Equal(expected, Math.Sign(FTPClient.SortCheckServer(a, b)));
    }

    [Fact]
    public void Split_halves_give_the_odd_byte_to_the_second()
    {
        uint idx = 7;
        // 17 bytes from offset 100 become 8 at 100 and 9 at 108. The halves take numbers 7 and 8
        // from the counter, which is left at 9. Scrambling and retry count carry over, so a half
        // continues its parent's history, but the received size starts again at 0.
        var (first, second) = FTPClient.SplitChunk(new DownChunkData { Offset = 100, Length = 17, XOR = 1, RetryCount = 2, RecvSize = 5 }, ref idx);
        Assert.Equal((100, 8, 108, 9), (first.Offset, first.Length, second.Offset, second.Length));
        Assert.Equal((7u, 8u, 9u), (first.ChunkIdx, second.ChunkIdx, idx));
        Assert.Equal((1, 2, 0), (first.XOR, first.RetryCount, first.RecvSize));
    }

    /// <summary>Serves ranges of the files honestly (scrambled on request); <paramref name="cutAfter"/> may cut an answer.</summary>
    private static Func<SeenRequest, System.Net.Sockets.NetworkStream, Task> Honest(Dictionary<string, byte[]> files, Func<SeenRequest, int>? cutAfter = null, Func<SeenRequest, int>? delayMs = null) =>
        async (r, stream) =>
        {
            // A missing delay function gives null, which does not match the pattern, so the answer
            // goes out at once.
            if (delayMs?.Invoke(r) is > 0 and var d)
                await Task.Delay(d);
            byte[] data = ScriptServer.Range(files[r.Path], r, Mask);
            int cut = cutAfter?.Invoke(r) ?? -1;
            // The announced length is that of the whole range even when the answer will be cut, so
            // the client can tell that bytes are missing.
            await ScriptServer.Send(stream, ScriptServer.Word(0xF0000000 | (uint)data.Length));
            if (cut >= 0)
            {
                // Sends the first part and returns at once, leaving the client with fewer bytes
                // than were announced. A cut of 0 sends the header alone; a negative one means no
                // cut.
                await ScriptServer.Send(stream, data[..cut]);
                return;
            }
            await ScriptServer.Send(stream, data);
            await Task.Delay(200);
        };

    [Fact]
    public void Ten_chunks_start_at_once_from_the_second_server_and_the_eleventh_waits()
    {
        using var t = new TransferClient();
        FTPClient.CHUNK_SIZE = 4096;
        // Exactly eleven chunks at the size set above, one more than may be in flight together.
        var files = new Dictionary<string, byte[]> { ["fishpublish/a.dat"] = Bytes(11 * 4096, 1) };
        var seen = new ConcurrentQueue<SeenRequest>();
        var gate = new TaskCompletionSource();
        Func<SeenRequest, System.Net.Sockets.NetworkStream, Task> held = async (r, s) =>
        {
            // Requests are recorded but get no answer until the gate opens, which holds the ten
            // chunks in flight for the checks below.
            await gate.Task;
            await Honest(files)(r, s);
        };
        using var s0 = new ScriptServer(held, seen, 0);
        using var s1 = new ScriptServer(held, seen, 1);
        using var s2 = new ScriptServer(held, seen, 2);
        var file = new DownResData { ResUrl = "fishpublish/a.dat", ResSize = (uint)files["fishpublish/a.dat"].Length };
        var dd = t.Client.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, [s0.Address(), s1.Address(), s2.Address()], [file], null)!;
        var job = (MultiFileDownData)dd.Data!;
        // The job keeps its own server order, which need not be the order of the addresses passed
        // in, so the expectation is read from the job.
        var order = job.FTPIPList.Select(s => s.Port).ToList();
        // Every request is held: once the worker idles with ten chunks in flight, the eleventh is in
        // its waiting list and cannot have been asked for.
        Assert.True(SpinWait.SpinUntil(() => seen.Count >= 10 && job.LastIdlePass is { Active: 10 }, 5000), "ten chunks in flight");
        Assert.Equal(1, job.LastIdlePass!.Value.Waiting);
        Assert.Equal(10, seen.Count);
        // Requests arrive in parallel and in no fixed order, so the first chunk is found by its
        // offset and not by its place in the queue.
        var first = seen.OrderBy(r => r.Offset).First();
        Assert.Equal(0, first.Offset);
        Assert.Equal(order[1], new[] { s0, s1, s2 }[first.Server].Port);
        gate.SetResult();
        TransferClient.Wait(dd);
        Assert.True(dd.IsOK);
        // Eleven requests in total mean that no chunk was asked for twice.
        Assert.Equal(11, seen.Count);
        Assert.Equal(files["fishpublish/a.dat"], job.Completed(0).Data);
        Assert.Equal((uint)file.ResSize, dd.DownloadBytes);
    }

    [Fact]
    public void Failing_chunks_keep_their_bytes_then_halve_or_scramble()
    {
        using var t = new TransferClient();
        FTPClient.CHUNK_SIZE = 1_048_576;
        // 900,000 bytes: one chunk. The first two answers are cut after 100,000 bytes each, leaving
        // 700,000: halved. The halves carry the two failures; one more cut after 50,000 leaves
        // 300,000, which is retried scrambled.
        byte[] data = Bytes(900_000, 2);
        var files = new Dictionary<string, byte[]> { ["fishpublish/b.dat"] = data };
        var seen = new ConcurrentQueue<SeenRequest>();
        int Cut(SeenRequest r)
        {
            // A chunk is recognised by the length it still lacks: 900,000 at first, then 800,000
            // after the bytes kept from the first answer.
            if (r.Length == 900_000 || r.Length == 800_000)
                return 100_000;
            // Each plain half of the remaining 700,000 is cut once. Its retry asks for 300,000,
            // which no longer matches, and so succeeds.
            if (r.Length == 350_000 && !r.Scrambled)
                return 50_000;
            return -1;
        }
        using var server = new ScriptServer(Honest(files, Cut), seen);
        var file = new DownResData { ResUrl = "fishpublish/b.dat", ResSize = 900_000 };
        var dd = t.Client.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, [server.Address()], [file], null)!;
        TransferClient.Wait(dd, 30_000);
        Assert.True(dd.IsOK);
        var job = (MultiFileDownData)dd.Data!;
        Assert.Equal(data, job.Completed(0).Data);
        // Every byte is counted once.
        Assert.Equal(900_000u, dd.DownloadBytes);
        var ranges = seen.Select(r => (r.Offset, r.Length, r.Scrambled)).ToList();
        // The offsets move on by the bytes kept: 0, 100,000, 200,000, then halves at 200,000 and
        // 550,000. After 50,000 more bytes each, the scrambled retries start at 250,000 and
        // 600,000.
        Assert.Contains((0, 900_000, false), ranges);
        Assert.Contains((100_000, 800_000, false), ranges);
        Assert.Contains((200_000, 350_000, false), ranges);
        Assert.Contains((550_000, 350_000, false), ranges);
        Assert.Contains((250_000, 300_000, true), ranges);
        Assert.Contains((600_000, 300_000, true), ranges);
    }

    [Fact]
    public void A_scrambled_chunk_that_keeps_failing_is_halved_down_to_small_pieces()
    {
        using var t = new TransferClient();
        byte[] data = Bytes(40, 3);
        var files = new Dictionary<string, byte[]> { ["fishpublish/c.dat"] = data };
        var seen = new ConcurrentQueue<SeenRequest>();
        // Scrambled answers longer than 16 bytes are cut after 1 byte; plain ones after 1 byte too.
        using var server = new ScriptServer(Honest(files, r => r.Length > 16 ? 1 : -1), seen);
        var file = new DownResData { ResUrl = "fishpublish/c.dat", ResSize = 40 };
        var dd = t.Client.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, [server.Address()], [file], null)!;
        TransferClient.Wait(dd, 30_000);
        Assert.True(dd.IsOK);
        // The file was put together from many one-byte gains and small pieces, so equal content
        // shows that each landed at its own offset.
        Assert.Equal(data, ((MultiFileDownData)dd.Data!).Completed(0).Data);
        Assert.Equal(40u, dd.DownloadBytes);
        // 40 → 39 → 38 (two failures) → scrambled 38 → 37 → 36 → halves of 18 → … → pieces of 16 or less.
        Assert.Contains(seen, r => r.Scrambled && r.Length <= 16);
        Assert.All(seen.Where(r => r.Scrambled && r.Length <= 16), r => Assert.True(r.Length > 0));
    }

    [Fact]
    public void A_second_file_finishing_first_takes_the_first_slot_and_empty_files_complete_at_once()
    {
        using var t = new TransferClient();
        var files = new Dictionary<string, byte[]>
        {
            ["fishpublish/1.dat"] = Bytes(5000, 4),
            ["fishpublish/2.dat"] = Bytes(300, 5),
            ["fishpublish/3.dat"] = Bytes(5000, 6),
        };
        var release = new TaskCompletionSource();
        using var server = new ScriptServer(async (r, s) =>
        {
            // Only the second file is answered at once; the requests for the others wait until the
            // test releases them.
            if (!r.Path.EndsWith("2.dat", StringComparison.Ordinal))
                await release.Task;
            await Honest(files)(r, s);
        });
        List<DownResData> list = [.. files.Keys.Select(k => new DownResData { ResUrl = k, ResSize = (uint)files[k].Length }), new DownResData { ResUrl = "fishpublish/empty", ResSize = 0 }];
        var dd = t.Client.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, [server.Address()], list, null)!;
        var job = (MultiFileDownData)dd.Data!;
        SpinWait.SpinUntil(() => job.RecvCount == 2, 5000);
        Assert.Equal(2, job.RecvCount);
        // The empty file is last in the list but needs no request, so it takes the first
        // completion slot; slots follow the order of completion, not that of the list.
        Assert.Same(list[3], job.Completed(0).Drd);
        Assert.Empty(job.Completed(0).Data);
        Assert.Same(list[1], job.Completed(1).Drd);
        Assert.False(dd.IsCompletion);
        release.SetResult();
        TransferClient.Wait(dd);
        Assert.True(dd.IsOK);
        // Files 1 and 3 may finish in either order after the release, so the entry is looked up by
        // its request object and not by its slot.
        Assert.Equal(files["fishpublish/3.dat"], job.CompletionList.Single(c => c!.Drd == list[2])!.Data);
    }

    [Fact]
    public void A_job_whose_servers_all_fail_ends_after_three_minutes_without_a_byte()
    {
        using var t = new TransferClient();
        uint now = 0;
        // The clock is replaced before the job is added, so the job starts at time 0 and three
        // minutes pass by setting a number. The worker reads it from another thread, hence the
        // volatile access.
        t.Client.Clock = () => Volatile.Read(ref now);
        // Accepts the request and sends nothing for a minute, longer than the waits in this test.
        using var server = new ScriptServer((_, _) => Task.Delay(60_000));
        var dd = t.Client.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, [server.Address()], [new DownResData { ResUrl = "fishpublish/x", ResSize = 10 }], null)!;
        var job = (MultiFileDownData)dd.Data!;
        // The job started at 0 and its chunk waits on the silent server.
        Assert.True(SpinWait.SpinUntil(() => job.LastIdlePass is { At: 0, Active: 1 }, 5000), "the chunk is in flight");
        Volatile.Write(ref now, FTPClient.JOB_STALL_TIME_OUT);
        // A pass at exactly the stall time still finds the job alive.
        Assert.True(SpinWait.SpinUntil(() => job.LastIdlePass is { At: FTPClient.JOB_STALL_TIME_OUT }, 5000), "a pass at the stall time");
        Assert.False(dd.IsCompletion);
        // One unit past the stall time ends the job, so the limit itself still counts as alive.
        Volatile.Write(ref now, FTPClient.JOB_STALL_TIME_OUT + 1);
        TransferClient.Wait(dd, 5000);
        Assert.True(dd.HasError);
        // The worker is free for the next request.
        using var ok = new ScriptServer((_, s) => ScriptServer.Send(s, ScriptServer.Word(0xF0000000)));
        var next = t.Client.AddDownload(DownloadType.DOWNLOAD_DEFAULT, "fishpublish/y", null, "127.0.0.1", ok.Port)!;
        TransferClient.Wait(next);
        Assert.True(next.IsOK);
    }

    /// <summary>
    /// Accepted sizes run from 4096 to 64 MiB and counts from 1 to 64, both ends included; the rows
    /// sit on and just outside these limits.
    /// </summary>
    [Theory]
    [InlineData(4095, 65, false, false)]
    [InlineData(4096, 64, true, true)]
    [InlineData(64 << 20, 1, true, true)]
    [InlineData((64 << 20) + 1, 0, false, false)]
    [InlineData(0, -1, false, false)]
    public void Chunk_tuning_out_of_range_is_ignored(int size, int count, bool sizeOk, bool countOk)
    {
        using var t = new TransferClient();
        Assert.Equal(sizeOk, FTPClient.SetChunkSize(size));
        Assert.Equal(countOk, FTPClient.SetChunkCount(count));
        // A refused value must leave the setting as it was, which here means the default, so the
        // test relies on starting from the defaults.
        Assert.Equal(sizeOk ? size : FTPClient.DefaultChunkSize, FTPClient.CHUNK_SIZE);
        Assert.Equal(countOk ? count : FTPClient.DefaultChunkCount, FTPClient.MAX_CHUNK_COUNT);
    }

    [Fact]
    public void Servers_of_every_network_get_no_first_chunk_while_another_kind_exists()
    {
        using var t = new TransferClient();
        FTPClient.CHUNK_SIZE = 4096;
        var files = new Dictionary<string, byte[]> { ["fishpublish/d.dat"] = Bytes(6 * 4096, 7) };
        var seen = new ConcurrentQueue<SeenRequest>();
        using var s0 = new ScriptServer(Honest(files), seen, 0);
        using var s1 = new ScriptServer(Honest(files), seen, 1);
        // Shares the queue under number 2, so a request that reaches this server can be told apart
        // from the others.
        using var all = new ScriptServer(Honest(files), seen, 2);
        // The third address is given a different kind from the first two, which use the default;
        // that difference is what should keep it from getting a chunk.
        var dd = t.Client.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, [s0.Address(), s1.Address(), all.Address(2)],
            [new DownResData { ResUrl = "fishpublish/d.dat", ResSize = 6 * 4096 }], null)!;
        TransferClient.Wait(dd);
        Assert.True(dd.IsOK);
        Assert.DoesNotContain(seen, r => r.Server == 2);
        // Six chunks and six requests: the two ordinary servers carried the whole file without a
        // retry, so the third was not needed as a fallback.
        Assert.Equal(6, seen.Count);
    }
}
