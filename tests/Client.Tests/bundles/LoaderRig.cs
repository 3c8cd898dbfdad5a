using Fish.BundleGen;
using Fish.Client.Bundles;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

/// <summary>
/// A bundle rig for the oldest loader: its packaged folder is the rig's own streaming folder, the channel
/// is set, and packaged trees are laid out by the bundle builder under the package's "zip" folder.
/// </summary>
public sealed class LoaderRig : IDisposable
{
    private readonly List<string> m_Lines = [];
    private readonly int m_Thread = Environment.CurrentManagedThreadId;

    public LoaderRig(Setings.EnumSDKChannel channel = Setings.EnumSDKChannel.None)
    {
        Rig = new BundleRig();
        ResUpdate.objSetting = new SetingsObj { SDKChannel = channel };
        Loader.PackagedFolder = Rig.Harness.Dir + "/streaming";
        EngineLog.Written += OnLine;
    }

    public BundleRig Rig { get; }

    public util.Config Config => Rig.Config;

    public QVXLoader Loader => QVXLoader.instance;

    /// <summary>The info and error lines this test's thread wrote since the rig was made.</summary>
    public string[] Lines
    {
        get
        {
            lock (m_Lines)
                return [.. m_Lines];
        }
    }

    /// <summary>A container of text assets named <paramref name="names"/>.</summary>
    public static byte[] Texts(params string[] names) =>
        AssetBundle.Write([.. names.Select(static n => new AssetBundleEntry(n, AssetBundleKind.Text, "t"u8.ToArray()))], 0);

    /// <summary>A container holding one object template named <paramref name="name"/>.</summary>
    public static byte[] Template(string name) =>
        AssetBundle.Write([new(name, AssetBundleKind.Template, System.Text.Encoding.UTF8.GetBytes("{ \"schema\": 1, \"root\": { \"name\": \"" + name + "\" } }"))], 0);

    /// <summary>Lays out the builder's packaged tree of <paramref name="bundles"/> and lists their keys in the update engine's local list.</summary>
    public void Package(params BundleAsset[] bundles)
    {
        string streaming = Loader.PackagedFolder;
        string folder = Config.LOCAL_VER_PATH[(streaming.Length + 1)..];
        foreach ((string path, byte[] bytes) in BundleTree.Build(folder, bundles, null, "1.0.0"))
            Write(streaming + "/" + path, bytes);
        foreach (BundleAsset bundle in bundles)
            UpdateManager.instance.m_LocalResVersion[bundle.Key] = "md5";
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>, creating its folders; returns the path.</summary>
    public static string Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Frames of a tenth of a second until <paramref name="done"/> holds; a hang fails after 30 s.</summary>
    public void TickUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "not done");
            Rig.Harness.Host.Tick(0.1f);
        }
    }

    /// <summary>Starts <paramref name="routine"/> on the loader and runs frames until it has ended.</summary>
    public void Run(System.Collections.IEnumerator routine)
    {
        Routine run = Loader.StartRoutine(routine);
        TickUntil(() => run.IsDone);
    }

    public void Dispose()
    {
        EngineLog.Written -= OnLine;
        Rig.Dispose();
    }

    private void OnLine(LogEntry entry)
    {
        if (Environment.CurrentManagedThreadId != m_Thread || entry.Level is not (LogLevel.Info or LogLevel.Error))
            return;
        lock (m_Lines)
            m_Lines.Add(entry.Text);
    }
}
