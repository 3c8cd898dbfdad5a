using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Server.Files;
using Fish.Server.Settings;
using Microsoft.Extensions.Logging.Abstractions;

namespace Fish.Client.Tests.Resources;

/// <summary>How one update run ended.</summary>
public sealed record UpdateOutcome(int Forwards, List<(string Key, int Code)> Fatal, string? BoxText, long Ms, uint Received, uint Advertised)
{
    public bool Ended => Forwards > 0 || Fatal.Count > 0 || BoxText is not null;
}

/// <summary>
/// The local server's file service (file server, three pack servers, legacy FTP listener) on free
/// loopback ports with a data folder of its own, and update runs of the client against it.
/// </summary>
public sealed class UpdateRig : IDisposable
{
    private readonly string m_Data = Path.Combine(Path.GetTempPath(), "fish-update-rig-" + Guid.NewGuid().ToString("N"));
    private readonly (string? ResFtp, string? Dir, ushort Port, uint Ver) m_Saved =
        (ServerSetting.ResFtp, ServerSetting.VERSION_DIR, ServerSetting.ResFtpPort, ServerSetting.ClientVer);

    public UpdateRig(Action<JsonObject>? edit = null)
    {
        var json = JsonNode.Parse(File.ReadAllText(RepoFile("server/testserver.json")),
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        foreach (string port in new[] { "file", "packBase", "legacyFtp" })
            json["ports"]![port] = 0;
        json["dataFolder"] = m_Data;
        json["seed"] = 99;
        edit?.Invoke(json);
        Settings = ServerSettings.Parse(json.ToJsonString());
        Settings.BaseDirectory = m_Data;
        Files = new FileService(Settings, NullLoggerFactory.Instance, 40056, 40070);
        Files.Start();
    }

    public ServerSettings Settings { get; }

    public FileService Files { get; }

    public string PublishFolder => PublishContent.PublishFolder(Settings);

    public static string RepoFile(string relative)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Fish.slnx")))
            dir = dir.Parent;
        return Path.Combine(dir!.FullName, relative);
    }

    /// <summary>The packs the pack servers were asked for so far (each counted once however many ranges).</summary>
    public HashSet<string> RequestedPacks() =>
        [.. Files.PackServers.SelectMany(s => s.RequestCounts.Keys).Where(k => k.StartsWith("fishpublish/android/", StringComparison.Ordinal))];

    public void ClearRequests()
    {
        foreach (var server in Files.PackServers)
            server.RequestCounts.Clear();
    }

    /// <summary>What a fresh start knows: the record on disk, with the sizes of the installed packs.</summary>
    public static VersionManager Installed()
    {
        var versions = new VersionManager();
        byte[]? record = RuntimeInfo.GetLocalFile(RuntimeInfo.GetVersionFileName());
        uint[] crcs = new uint[9];
        if (record is null || !LocalVersionRecord.TryRead(record, crcs))
            return versions;
        for (int i = 0; i < 9; i++)
        {
            var file = new FileInfo(RuntimeInfo.GetResPersistentPath((ResType)i));
            if (file.Exists)
                versions.SetResVersion((ResType)i, crcs[i], (uint)file.Length);
        }
        return versions;
    }

    /// <summary>The unpacked bytes each pack must have on disk once recorded.</summary>
    public byte[] Unpacked(int pack) =>
        LZMA.Decompress(File.ReadAllBytes(Path.Combine(PublishFolder, "android", PublishContent.PackNames[pack].ToLowerInvariant() + ".dat")));

    /// <summary>
    /// Runs the update logic frame by frame until it forwards, fails or shows the new-client box, or
    /// the wall-clock limit passes. <paramref name="speed"/> runs both logics' clocks that many times
    /// faster than the wall clock, so their time-outs come sooner.
    /// </summary>
    public UpdateOutcome Run(VersionManager versions, int speed = 1, int limitMs = 30_000)
    {
        var wall = Stopwatch.StartNew();
        uint start = 1_000_000;
        Func<uint> clock = () => unchecked(start + (uint)(wall.ElapsedMilliseconds * speed));
        var client = new FTPClient { Clock = clock, Handler = static _ => { } };
        client.StartWorker();
        ServerSetting.ResFtp = "ftp://127.0.0.1/FishPublish";
        ServerSetting.VERSION_DIR = "ver";
        ServerSetting.ResFtpPort = (ushort)Files.Port;
        ServerSetting.ClientVer = Utility.VersionToUint("2_0_0_0");
        int forwards = 0;
        string? box = null;
        var fatal = new List<(string, int)>();
        var logic = new UpdateLogic
        {
            Transfer = client,
            VersionMgr = versions,
            Clock = clock,
            Forward = () => forwards++,
            ShowMsgAndExit = (k, c) => fatal.Add((k, c)),
            InitShare = (_, _, _, _, _, _) => { },
            ShowNewClientBox = (text, _) => box = text,
        };
        var ui = new UpdateLogicUI();
        ui.Init(logic, null);
        logic.Init(ui, null);
        try
        {
            while (forwards == 0 && fatal.Count == 0 && box is null && wall.ElapsedMilliseconds < limitMs)
            {
                logic.Update(0.016f);
                ui.Update(0.016f);
                client.Update(0.016f);
                Thread.Sleep(2);
            }
        }
        finally
        {
            logic.Shutdown();
            ui.Shutdown();
            client.StopWorker();
        }
        return new UpdateOutcome(forwards, fatal, box, wall.ElapsedMilliseconds, logic.m_CurrentDownloadBytes, logic.m_AllDownloadBytes);
    }

    public void Dispose()
    {
        (ServerSetting.ResFtp, ServerSetting.VERSION_DIR, ServerSetting.ResFtpPort, ServerSetting.ClientVer) = m_Saved;
        Files.Dispose();
        try
        {
            Directory.Delete(m_Data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
