/*
 * Exercises the file server's binary protocol over loopback TCP, along with the published version
 * list and packs. Fetch opens one connection per request, collects the 32-bit words the server
 * sends and then reads the data announced by the size word. FileRequest and VersionCheck build the
 * two kinds of request it sends. The server tests start a TestServer, adjust its fault settings
 * where needed and delete it in a finally block, while the skip-mode test calls PublishContent
 * directly on a temporary folder. Fetch and FileRequest are internal because PackServerTests
 * builds on FileRequest.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Xml.Linq;
using Fish.Common;
using Fish.Protocol;
using Fish.Server.Files;

namespace Fish.Server.Tests.Files;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps these tests
/// apart from PackServerTests.
/// </summary>
[Collection(HeavyCollection.Name)]
public sealed class FileServerTests
{
    /// <summary>One request on a fresh connection; the words before the data and the data (none when closed unanswered).</summary>
    internal static async Task<(List<uint> Words, byte[]? Data)> Fetch(int port, NetCmdBase request)
    {
        using var client = new TcpClient();
        var words = new List<uint>();
        NetworkStream stream;
        try
        {
            await client.ConnectAsync(IPAddress.Loopback, port);
            stream = client.GetStream();
            await stream.WriteAsync(NetCmdHelper.CmdToBytes(request, 0)!);
        }
        catch (Exception e) when (e is IOException or SocketException)
        {
            // A failed connection or write gives the same result as a silent close, so callers can
            // assert a refusal without caring at which step it happened.
            return (words, null);
        }
        var word = new byte[4];
        while (true)
        {
            if (!await ReadFully(stream, word))
                return (words, null);
            uint value = BinaryPrimitives.ReadUInt32LittleEndian(word);
            words.Add(value);
            // Words below Size are control words and the loop goes on. The size word ends it and
            // carries the length in its low 28 bits: Size | 1000 gives a buffer of 1000 bytes.
            if (value >= FileTransferWords.Size)
            {
                var data = new byte[value & 0x0FFFFFFF];
                // Data cut short comes back as null, but the size word stays in the list. That is
                // how a cut answer differs from a refused one.
                return (words, await ReadFully(stream, data) ? data : null);
            }
        }
    }

    /// <summary>
    /// One read may return fewer bytes than asked for, so it repeats until the buffer is full.
    /// False means the stream ended or failed first; an empty buffer gives true without a read.
    /// </summary>
    private static async Task<bool> ReadFully(NetworkStream stream, Memory<byte> buffer)
    {
        int done = 0;
        try
        {
            while (done < buffer.Length)
            {
                int n = await stream.ReadAsync(buffer[done..]);
                if (n == 0)
                    return false;
                done += n;
            }
        }
        catch (Exception e) when (e is IOException or SocketException)
        {
            return false;
        }
        return true;
    }

    /// <summary>
    /// The name field holds the offset and the length as little-endian integers, then the ASCII
    /// path and a zero byte. A path of 10 characters takes 8 + 10 + 1 = 19 bytes. Length 0 asks for
    /// the whole file. The top bit of Count asks for scrambled data.
    /// </summary>
    internal static NetCmdFileRequest FileRequest(string path, int offset, int length, bool scrambled = false)
    {
        var name = new byte[8 + path.Length + 1];
        BinaryPrimitives.WriteInt32LittleEndian(name, offset);
        BinaryPrimitives.WriteInt32LittleEndian(name.AsSpan(4), length);
        Encoding.ASCII.GetBytes(path).CopyTo(name, 8);
        return new NetCmdFileRequest { Length = (ushort)name.Length, Count = (ushort)(1 | (scrambled ? 0x8000 : 0)), FileName = name }
            .Coded(NetCmdType.CMD_EXTRA_FILE_EX);
    }

    /// <summary>
    /// Here the path goes without offset, length or closing zero byte, unlike in FileRequest.
    /// </summary>
    private static NetCmdCheckVer VersionCheck(string path) => new NetCmdCheckVer
    {
        Version = 0x02000000,
        Plateform = 1,
        ScreenWidth = 1280,
        ScreenHeight = 720,
        MacAddress = new byte[48],
        Package = new byte[48],
        Length = (ushort)path.Length,
        FileName = Encoding.ASCII.GetBytes(path),
    }.Coded(NetCmdType.CMD_EXTRA_CHECK_VER);

    [Fact]
    public async Task Version_xml_names_the_local_servers_and_packs_whose_crc_and_size_match_the_files()
    {
        var server = await TestServer.StartAsync();
        try
        {
            var (words, xml) = await Fetch(server.Server.FilePort, VersionCheck("fishpublish/ver/android_hd_version_test.xml"));
            // A version check is answered with a file-count word before the size word, whereas a
            // plain file request gets the size word alone.
            Assert.Equal([FileTransferWords.FileCount | 1, FileTransferWords.Size | (uint)xml!.Length], words);
            var root = XDocument.Parse(Encoding.UTF8.GetString(xml)).Root!;
            Assert.Equal("2_0_0_0", root.Element("Client")!.Value);
            Assert.Equal("127.0.0.1", root.Element("Net")!.Element("IP")!.Value);
            foreach (string name in PublishContent.PackNames)
            {
                var pack = root.Element(name)!;
                // The pack is fetched by the address the XML advertises, lower-cased and placed
                // under "fishpublish", so a wrong url attribute fails here as well.
                var (_, bytes) = await Fetch(server.Server.FilePort, FileRequest("fishpublish/" + pack.Attribute("url")!.Value.ToLowerInvariant(), 0, 0));
                Assert.Equal((uint)pack.Attribute("crc")!, Crc.Crc32(bytes!));
                Assert.Equal((int)pack.Attribute("size")!, bytes!.Length);
                // The advertised unpacked size is checked by really unpacking the bytes that
                // arrived.
                Assert.Equal((int)pack.Attribute("unzipsize")!, LZMA.Decompress(bytes).Length);
            }
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task A_large_file_arrives_by_ranges_plain_and_scrambled_and_bad_paths_close_unanswered()
    {
        var server = await TestServer.StartAsync();
        try
        {
            var content = new byte[5 << 20];
            // The fixed seed gives the same 5 MiB on each run, so a failure can be repeated.
            new Random(7).NextBytes(content);
            string folder = Path.Combine(server.DataFolder, "publish", "run", "images");
            Directory.CreateDirectory(folder);
            await File.WriteAllBytesAsync(Path.Combine(folder, "1001_12345.jpg"), content);
            const string path = "fishpublish/run/images/1001_12345.jpg";
            byte mask = server.Server.Settings.Shared.XorMask;

            // Ten chunks at once, as the client's chunked download asks; odd chunks scrambled.
            int chunk = 1 << 20;
            // ToArray starts the ten fetches together. Each takes half of chunk, 524,288 bytes,
            // and ten of them make exactly 5 MiB; fetch 3 starts at 3 * 1,048,576 / 2 = 1,572,864.
            var fetches = Enumerable.Range(0, 10).Select(i =>
                Fetch(server.Server.FilePort, FileRequest(path, i * chunk / 2, chunk / 2, scrambled: i % 2 == 1))).ToArray();
            var result = new byte[content.Length];
            for (int i = 0; i < fetches.Length; i++)
            {
                var (words, data) = await fetches[i];
                Assert.Equal([FileTransferWords.Size | (uint)(chunk / 2)], words);
                // Scrambling is undone with the server's own mask. Had the server sent an odd
                // piece plain, this step would spoil it and the CRC below would differ.
                if (i % 2 == 1)
                    FileTransferWords.Xor(data!, mask);
                data!.CopyTo(result, i * chunk / 2);
            }
            Assert.Equal(Crc.Crc32(content), Crc.Crc32(result));

            // A missing file, two climbs with ".." and a path outside "fishpublish" must each end
            // without data.
            foreach (string bad in new[] { "fishpublish/run/images/missing.jpg", "fishpublish/../testserver.db", "fishpublish/run/../../testserver.db", "other/x.dat" })
                Assert.Null((await Fetch(server.Server.FilePort, FileRequest(bad, 0, 0))).Data);
            // A range past the end is refused too.
            Assert.Null((await Fetch(server.Server.FilePort, FileRequest(path, content.Length - 10, 20))).Data);
            // Paths are matched without regard to case.
            Assert.Equal(16, (await Fetch(server.Server.FilePort, FileRequest("FishPublish/Run/Images/1001_12345.JPG", 0, 16))).Data!.Length);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task Fault_switches_fail_first_attempts_send_queue_words_and_corrupt_a_pack()
    {
        var server = await TestServer.StartAsync(json =>
        {
            // Switches are added to the existing file object, so the other file faults keep their
            // values. The fail key is only part of the requested path.
            var file = json["faults"]!["file"]!.AsObject();
            file["failFirstAttempts"] = 2;
            file["failKey"] = "globalres";
            file["queueSeconds"] = 1;
            file["corruptPack"] = "FishRes";
        });
        try
        {
            var request = FileRequest("fishpublish/android/globalres.dat", 0, 0);
            // The same request is sent three times: the first two use up the failures and the
            // third is served after queueing.
            Assert.Null((await Fetch(server.Server.FilePort, request)).Data);
            Assert.Null((await Fetch(server.Server.FilePort, request)).Data);
            var (words, data) = await Fetch(server.Server.FilePort, request);
            Assert.Equal([FileTransferWords.Queue | 1, FileTransferWords.Heartbeat, FileTransferWords.Size | (uint)data!.Length], words);

            // The expected CRC comes from the version file on disk, so the check shows that the
            // served pack departs from what was advertised.
            var xml = XDocument.Parse(await File.ReadAllTextAsync(Path.Combine(server.DataFolder, "publish", "ver", "android_hd_version.xml"))).Root!;
            var (_, fish) = await Fetch(server.Server.FilePort, FileRequest("fishpublish/android/fishres.dat", 0, 0));
            Assert.NotEqual((uint)xml.Element("FishRes")!.Attribute("crc")!, Crc.Crc32(fish!));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task Refused_and_cut_answers()
    {
        var refusing = await TestServer.StartAsync(json => json["faults"]!["file"]!["refuse"] = true);
        try
        {
            Assert.Null((await Fetch(refusing.Server.FilePort, FileRequest("fishpublish/android/globalres.dat", 0, 0))).Data);
        }
        finally
        {
            await refusing.DisposeAndDeleteAsync();
        }
        var cutting = await TestServer.StartAsync(json => json["faults"]!["file"]!["closeAfterBytes"] = 10);
        try
        {
            // Ten bytes cover the 4-byte size word but not the pack, so one word arrives and the
            // data is null.
            var (words, data) = await Fetch(cutting.Server.FilePort, FileRequest("fishpublish/android/globalres.dat", 0, 0));
            Assert.Single(words);
            Assert.Null(data);
        }
        finally
        {
            await cutting.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public void Skip_mode_advertises_empty_packs()
    {
        // A fresh name per run keeps parallel or repeated runs out of each other's files.
        string folder = Path.Combine(Path.GetTempPath(), "fish-server-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var settings = TestServer.Settings(folder, json => json["update"]!["packMode"] = "skip");
            var packs = PublishContent.Write(settings);
            // Zero CRC and sizes are what the version list would carry, and no pack file may be
            // written beside them.
            Assert.All(packs, p => Assert.Equal((0u, 0, 0), (p.Crc, p.Size, p.UnzipSize)));
            Assert.False(File.Exists(Path.Combine(folder, "publish", "android", "globalres.dat")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
