using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Fish.Client.Res;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Server.Files;
using Xunit.Abstractions;

namespace Fish.Client.Tests.Resources;

/// <summary>Many one-file requests beside a multi-file job, and the chunked download's throughput on loopback.</summary>
[Collection(TransferCollection.Name)]
public sealed class TransferLoadTests(ITestOutputHelper output)
{
    [Fact]
    public void Two_hundred_one_file_requests_in_bursts_of_fifty_during_a_multi_file_job_complete_in_order()
    {
        // Slow pack servers keep the job running while the first burst is queued behind it.
        using var rig = new UpdateRig(json =>
        {
            foreach (var server in json["files"]!["packServers"]!.AsArray())
                server!["faults"] = new JsonObject { ["bytesPerSecond"] = 100_000 };
        });
        using var transfer = new TransferClient();
        ServerSetting.ResFtpPort = (ushort)rig.Files.Port;
        var job = transfer.Client.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, PackServers(rig), PackFiles(rig), null)!;
        string url = "ftp://127.0.0.1/FishPublish/Announcement/android_" + PublishContent.SelfPackage + ".xml";
        string expected = PublishContent.AnnouncementXml();
        var requests = new List<DownloadData>();
        for (int burst = 0; burst < 4; burst++)
        {
            for (int i = 0; i < 50; i++)
                requests.Add(transfer.Client.AddDownload(DownloadType.DOWNLOAD_ANNOUNCEMENT, url, burst * 50 + i, null, 65535)!);
            if (burst == 0)
                Assert.False(job.IsCompletion, "the first burst should wait behind the running job");
            // The main thread drains the completion queue every frame; the worker waits while it is full.
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!requests.All(r => r.IsCompletion) && DateTime.UtcNow < until)
            {
                transfer.Client.Update(0.016f);
                Thread.Sleep(2);
            }
        }
        transfer.Client.Update(0.016f);
        Assert.True(job.IsOK);
        var handled = transfer.Handled.Where(d => d.Type == DownloadType.DOWNLOAD_ANNOUNCEMENT).ToList();
        Assert.Equal(Enumerable.Range(0, 200), handled.Select(d => (int)d.Data!));
        Assert.All(handled, d => Assert.True(d.IsOK && d.Text == expected));
    }

    private static List<ServerIPData> PackServers(UpdateRig rig) =>
        [.. rig.Files.PackServers.Select((s, i) => new ServerIPData { IP = "127.0.0.1", Port = (ushort)s.Port, ISP = rig.Settings.Files.PackServers[i].Dx })];

    private static List<DownResData> PackFiles(UpdateRig rig) =>
        [.. rig.Files.Packs.Select(p => new DownResData { ResUrl = "FishPublish/" + p.Url, ResSize = (uint)p.Size, ResCrc = p.Crc })];

    [Fact]
    public void Sixty_four_mebibytes_from_three_pack_servers_come_within_twice_a_raw_loopback_copy()
    {
        using var rig = new UpdateRig();
        var bulk = TransferThroughput.Publish(rig.PublishFolder);
        using var transfer = new TransferClient();
        var servers = PackServers(rig);

        TransferThroughput.Chunked(transfer.Client, servers, bulk);
        TransferThroughput.Raw(bulk.All);
        long chunked = long.MaxValue, total = long.MaxValue, raw = long.MaxValue, allocated = 0;
        for (int i = 0; i < 6; i++)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            var (files, transferMs, totalMs) = TransferThroughput.Chunked(transfer.Client, servers, bulk);
            allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            chunked = Math.Min(chunked, transferMs);
            total = Math.Min(total, totalMs);
            Assert.Equal(9, files.Count);
            foreach (var file in files)
                Assert.Equal(bulk.Crcs[file.Drd.ResUrl], Crc.Crc32(file.Data));
            raw = Math.Min(raw, TransferThroughput.Raw(bulk.All));
        }
        output.WriteLine($"chunked {chunked} ms from the first byte ({total} ms with the worker's pick-up), raw {raw} ms, " +
            $"allocated {allocated / 64 / 1024} KiB per MiB (client and servers)");
        Assert.True(chunked <= 2 * Math.Max(raw, 20), $"chunked {chunked} ms against raw {raw} ms");
        // Chunks land in their file's buffer: about one byte allocated per byte received, servers included.
        Assert.True(allocated < 3L * bulk.All.Length / 2, $"{allocated} bytes allocated for {bulk.All.Length}");
    }
}

/// <summary>The throughput run shared by the test and the benchmark.</summary>
public static class TransferThroughput
{
    public const int TotalBytes = 64 << 20;

    public sealed record Bulk(byte[] All, List<(string Path, int Size)> Files, Dictionary<string, uint> Crcs);

    /// <summary>Nine files of seeded bytes, 64 MiB in all, in the publish folder's "android".</summary>
    public static Bulk Publish(string publishFolder)
    {
        byte[] all = new byte[TotalBytes];
        new Random(64).NextBytes(all);
        var files = new List<(string, int)>();
        var crcs = new Dictionary<string, uint>();
        int size = TotalBytes / 9, offset = 0;
        for (int i = 0; i < 9; i++)
        {
            int length = i == 8 ? TotalBytes - offset : size;
            string name = "bulk" + i + ".dat";
            File.WriteAllBytes(Path.Combine(publishFolder, "android", name), all.AsSpan(offset, length).ToArray());
            string path = "fishpublish/android/" + name;
            files.Add((path, length));
            crcs[path] = Crc.Crc32(all.AsSpan(offset, length));
            offset += length;
        }
        return new Bulk(all, files, crcs);
    }

    /// <summary>
    /// One multi-file job for the nine files; returns them with the milliseconds from the first byte to
    /// the end (the transfer) and from the request to the end (with the idle worker's pick-up pause).
    /// </summary>
    public static (List<MultiFileOK> Files, long TransferMs, long TotalMs) Chunked(FTPClient client, List<ServerIPData> servers, Bulk bulk)
    {
        var list = bulk.Files.Select(f => new DownResData { ResUrl = f.Path, ResSize = (uint)f.Size }).ToList();
        var watch = Stopwatch.StartNew();
        var dd = client.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, servers, list, null)!;
        long first = -1;
        while (!dd.IsCompletion)
        {
            if (first < 0 && dd.DownloadBytes > 0)
                first = watch.ElapsedMilliseconds;
            Thread.Yield();
        }
        long total = watch.ElapsedMilliseconds;
        if (!dd.IsOK)
            throw new InvalidOperationException("the job failed");
        var job = (MultiFileDownData)dd.Data!;
        return ([.. Enumerable.Range(0, job.RecvCount).Select(job.Completed)], total - Math.Max(first, 0), total);
    }

    /// <summary>The same bytes over one loopback socket into a buffer allocated beforehand; milliseconds.</summary>
    public static long Raw(byte[] all)
    {
        byte[] target = new byte[all.Length];
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start(1);
        var sender = Task.Run(() =>
        {
            using var peer = listener.AcceptSocket();
            peer.Send(all);
        });
        var watch = Stopwatch.StartNew();
        using (var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
        {
            socket.Connect(IPAddress.Loopback, ((IPEndPoint)listener.LocalEndpoint).Port);
            int got = 0;
            while (got < target.Length)
            {
                int n = socket.Receive(target, got, target.Length - got, SocketFlags.None);
                if (n == 0)
                    throw new IOException("the raw copy ended early");
                got += n;
            }
        }
        long ms = watch.ElapsedMilliseconds;
        sender.Wait();
        return ms;
    }
}
