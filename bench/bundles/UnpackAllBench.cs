using BenchmarkDotNet.Attributes;
using Fish.Client.Bundles;
using Fish.Common;
using Fish.Engine;

namespace Fish.Bench.Bundles;

/// <summary>
/// The main client's unpack-all over 64 downloaded packed bundles of 1 MiB (ten worker threads, the
/// rest in line, then the wait, the manifest reload and the clearing of the download folder), beside
/// decoding and writing the same files one after another on one thread. The goal is a ratio below
/// 0.5 on four cores.
/// </summary>
[InProcessRun]
[WarmupCount(1)]
[IterationCount(5)]
[InvocationCount(1)]
public class UnpackAllBench
{
    private const int Files = 64;
    private const int Size = 1024 * 1024;

    private HeadlessHost m_Host = null!;
    private string m_Dir = "";
    private string m_Zip = "";
    private string m_Data = "";
    private readonly List<string> m_Keys = [];
    private readonly List<byte[]> m_Packed = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        m_Dir = Directory.CreateTempSubdirectory("fish-bench-unpackall-").FullName;
        Fish.Client.util.Config config = Fish.Client.util.Config.instance;
        config.SAVE_ROOT_PATH = m_Dir + "/cache";
        config.SAVE_PATH_DATA = m_Data = config.SAVE_ROOT_PATH + "/data";
        config.SAVE_PATH_ZIP = m_Zip = config.SAVE_ROOT_PATH + "/zip";
        config.LOCAL_RES_PATH = m_Dir + "/package";
        var rng = new Random(1);
        var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        for (int f = 0; f < Files; f++)
        {
            var data = new byte[Size];
            for (int i = 0; i < data.Length; i++)
                data[i] = i % 4096 < 3072 ? (byte)('a' + (i / 11 + f) % 26) : (byte)rng.Next(256);
            using var packed = new MemoryStream();
            LZMA.CompressAlone(new MemoryStream(data), data.Length, packed);
            string key = "bench/b" + f.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".ab.zip";
            m_Keys.Add(key);
            m_Packed.Add(packed.ToArray());
            local[key] = "md5";
        }
        UpdateManager.instance.m_LocalResVersion = local;
        // The reload after unpacking reads this manifest.
        AtomicFile.WriteAllBytes(m_Data + "/Files.ab", Md5List.Write(new OrderedDictionary<string, string>()));
        m_Host.Tick();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Host.Shutdown();
        Directory.Delete(m_Dir, recursive: true);
    }

    /// <summary>The downloaded copies wait in the download folder before each run; the unpack-all clears it.</summary>
    [IterationSetup]
    public void PlaceCopies()
    {
        for (int f = 0; f < Files; f++)
        {
            string path = m_Zip + "/" + m_Keys[f];
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, m_Packed[f]);
        }
    }

    [Benchmark(Baseline = true)]
    public int OneThread()
    {
        int written = 0;
        foreach (string key in m_Keys)
        {
            string output = m_Data + "/" + key.Replace(".zip", "", StringComparison.Ordinal);
            byte[] unpacked = LZMA.DecompressAlone(File.ReadAllBytes(m_Zip + "/" + key));
            AtomicFile.WriteAllBytes(output, output + LZMPHelper.TmpSuffix, unpacked);
            written++;
        }
        return written;
    }

    [Benchmark]
    public int DecompressAllFile()
    {
        bool done = false;
        UpdateManager.instance.DecompressAllFile(() => done = true);
        int frames = 0;
        while (!done)
        {
            m_Host.Tick();
            frames++;
            // Frames come at the screen's pace, not as fast as the main thread can spin.
            Thread.Sleep(1);
        }
        return frames;
    }
}
