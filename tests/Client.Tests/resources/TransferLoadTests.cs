using System.Text.Json.Nodes;
using Fish.Client.Res;
using Fish.Client.Tests.Core;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Server.Files;
using Fish.LoadRuns.Resources;
using Fish.TestSupport;
using Xunit.Abstractions;

namespace Fish.Client.Tests.Resources;

/// <summary>Many one-file requests beside a multi-file job, and the chunked download's throughput on loopback.</summary>
// It counts the bytes the whole process allocates (client and servers) during its transfers.
[Collection(Fish.Client.Tests.Logon.ProcessCountsCollection.Name)]
[Slow]
public sealed class TransferLoadTests(ITestOutputHelper output) : IDisposable
{
    // First: the settings and switches the tests set, and the workers they start, are this host's.
    private readonly BareHost m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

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
    public void Sixty_four_mebibytes_from_three_pack_servers_arrive_whole_into_one_buffer_per_file()
    {
        using var rig = new UpdateRig();
        var bulk = TransferThroughput.Publish(rig.PublishFolder);
        using var transfer = new TransferClient();
        var servers = PackServers(rig);
        // The tuning a server gives a large update ("ftp_chunksize"): 2 MiB chunks, still ten at once.
        FTPClient.CHUNK_SIZE = 2 << 20;
        byte[] target = new byte[bulk.All.Length];

        // The first runs compile the code and bring the raw copy's buffer in.
        TransferThroughput.Chunked(transfer.Client, servers, bulk);
        TransferThroughput.Raw(bulk.All, target);
        long chunked = long.MaxValue, total = long.MaxValue, raw = long.MaxValue, allocated = long.MaxValue;
        // Best of several, each job next to a raw copy, so a busy moment of a shared machine passes. The
        // least allocation too: a pack server reads a file into its cache when first asked for it.
        for (int i = 0; i < 5; i++)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            var (files, transferMs, totalMs) = TransferThroughput.Chunked(transfer.Client, servers, bulk);
            allocated = Math.Min(allocated, GC.GetTotalAllocatedBytes(precise: true) - before);
            chunked = Math.Min(chunked, transferMs);
            total = Math.Min(total, totalMs);
            Assert.Equal(9, files.Count);
            foreach (var file in files)
                Assert.Equal(bulk.Crcs[file.Drd.ResUrl], Crc.Crc32(file.Data));
            raw = Math.Min(raw, TransferThroughput.Raw(bulk.All, target));
        }
        long perMiB = allocated / (bulk.All.Length >> 20);
        output.WriteLine($"chunked {chunked} ms from the worker's pick-up ({total} ms from the request), raw {raw} ms, " +
            $"allocated {perMiB / 1024} KiB per MiB (client and servers)");
        // The pace against the raw copy is reported only: the transfer benchmark holds its goal.
        // One file buffer per file and little else: chunk data lands in place, the servers send cached bytes.
        Assert.True(perMiB < (1 << 20) + (64 << 10), $"{perMiB} bytes allocated per MiB received");
    }
}
