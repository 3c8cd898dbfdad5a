using Fish.Client.Bundles;
using Fish.Client.Core;
using Fish.Client.Tests.Core;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

/// <summary>A client host whose bundle folders (package, download, cache) lie in its temporary data folder.</summary>
public sealed class BundleRig : IDisposable
{
    private readonly bool m_OldLog = Debuger.EnableLog;

    public BundleRig()
    {
        Harness = new ClientHarness(recording: false);
        // By design the shell's singletons announce themselves and the parent lookup reports its result at error level.
        Harness.ExpectErrors(static line => line.StartsWith("create ", StringComparison.Ordinal)
            || line.StartsWith("new parent path :", StringComparison.Ordinal));
        Debuger.EnableLog = true;
        Config = util.Config.instance;
        Config.LOCAL_VER_PATH = Harness.Dir + "/streaming/Android/BundleRes600";
        Config.LOCAL_RES_PATH = Config.LOCAL_VER_PATH + "/zip";
    }

    public ClientHarness Harness { get; }

    public util.Config Config { get; }

    public QVXUtil Util => QVXUtil.instance;

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/>, creating its folders.</summary>
    public static void Put(string path, string text = "x")
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>The stand-alone packed form of <paramref name="data"/>.</summary>
    public static byte[] Pack(byte[] data)
    {
        using var output = new MemoryStream();
        LZMA.CompressAlone(new MemoryStream(data), data.Length, output);
        return output.ToArray();
    }

    /// <summary>A shell component on an inactive object: the store's operations without the shell's wake.</summary>
    public static ResUpdate Shell()
    {
        var go = new GameObject("shell");
        go.SetActive(false);
        return go.AddComponent<ResUpdate>();
    }

    public void Dispose()
    {
        Debuger.EnableLog = m_OldLog;
        Harness.Dispose();
    }
}
