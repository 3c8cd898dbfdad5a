using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Fish.Client.Res;
using Fish.Common;
using Fish.Config.Settings;

namespace Fish.LoadRuns.Resources;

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
    /// One multi-file job for the nine files; returns them with the milliseconds from the moment the
    /// worker took the job to its end (the transfer), and from the request to the end (with the idle
    /// worker's pick-up, as it looks at its queue every 100 ms). The worker reads its clock first when it
    /// takes a job and never while idle, so the first reading marks the pick-up.
    /// </summary>
    public static (List<MultiFileOK> Files, long TransferMs, long TotalMs) Chunked(FTPClient client, List<ServerIPData> servers, Bulk bulk)
    {
        var list = bulk.Files.Select(f => new DownResData { ResUrl = f.Path, ResSize = (uint)f.Size }).ToList();
        Func<uint> clock = client.Clock;
        var watch = Stopwatch.StartNew();
        long picked = -1;
        client.Clock = () =>
        {
            Interlocked.CompareExchange(ref picked, watch.ElapsedTicks, -1);
            return clock();
        };
        try
        {
            var dd = client.AddMultiResDownload(DownloadType.DOWNLOAD_MULTI_FILE, servers, list, null)!;
            while (!dd.IsCompletion)
                Thread.Sleep(1);
            long end = watch.ElapsedTicks;
            if (!dd.IsOK)
                throw new InvalidOperationException("the job failed");
            var job = (MultiFileDownData)dd.Data!;
            long transfer = (end - Interlocked.Read(ref picked)) * 1000 / Stopwatch.Frequency;
            return ([.. Enumerable.Range(0, job.RecvCount).Select(job.Completed)], transfer, end * 1000 / Stopwatch.Frequency);
        }
        finally
        {
            client.Clock = clock;
        }
    }

    /// <summary>
    /// The same bytes over one loopback socket into a buffer allocated beforehand (and reused, so its pages
    /// are in place after the first run); milliseconds.
    /// </summary>
    public static long Raw(byte[] all, byte[] target)
    {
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
