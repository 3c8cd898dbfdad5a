using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Client.Tests.Core;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Server.Files;
using Fish.Server.Settings;
using Microsoft.Extensions.Logging.Abstractions;

namespace Fish.Client.Tests.Resources;

/// <summary>The update logic against the local server's file server on 127.0.0.1.</summary>
[Collection(TransferCollection.Name)]
public sealed class UpdateEndToEndTests : IDisposable
{
    private readonly VersionSettingsSnapshot m_Settings = new();
    private readonly ClientHarness m_Client = new(recording: false);
    private readonly string m_ServerData = Path.Combine(Path.GetTempPath(), "fish-update-e2e-" + Guid.NewGuid().ToString("N"));
    private readonly (string? ResFtp, string? Dir, ushort Port, uint Ver) m_Saved =
        (ServerSetting.ResFtp, ServerSetting.VERSION_DIR, ServerSetting.ResFtpPort, ServerSetting.ClientVer);

    public void Dispose()
    {
        (ServerSetting.ResFtp, ServerSetting.VERSION_DIR, ServerSetting.ResFtpPort, ServerSetting.ClientVer) = m_Saved;
        m_Client.Dispose();
        m_Settings.Dispose();
        try
        {
            Directory.Delete(m_ServerData, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string RepoFile(string relative)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Fish.slnx")))
            dir = dir.Parent;
        return Path.Combine(dir!.FullName, relative);
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private ServerSettings Settings(int port)
    {
        var json = JsonNode.Parse(File.ReadAllText(RepoFile("server/testserver.json")), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        json["ports"]!["file"] = port;
        json["dataFolder"] = m_ServerData;
        var settings = ServerSettings.Parse(json.ToJsonString());
        settings.BaseDirectory = m_ServerData;
        return settings;
    }

    /// <summary>Runs the update logic frame by frame until it forwards or fails.</summary>
    private (int Forwards, List<(string, int)> Fatal, int Frames, FTPClient Client) Run(ushort port, VersionManager versions)
    {
        var client = new FTPClient();
        client.StartWorker();
        ServerSetting.ResFtp = "ftp://127.0.0.1/FishPublish";
        ServerSetting.VERSION_DIR = "ver";
        ServerSetting.ResFtpPort = port;
        ServerSetting.ClientVer = Utility.VersionToUint("2_0_0_0");
        int forwards = 0;
        var fatal = new List<(string, int)>();
        var logic = new UpdateLogic
        {
            Transfer = client, VersionMgr = versions, Forward = () => forwards++, ShowMsgAndExit = (k, c) => fatal.Add((k, c)),
            InitShare = (_, _, _, _, _, _) => { },
        };
        var ui = new UpdateLogicUI();
        ui.Init(logic, null);
        logic.Init(ui, null);
        int frames = 0;
        try
        {
            var until = DateTime.UtcNow.AddSeconds(30);
            while (forwards == 0 && fatal.Count == 0 && DateTime.UtcNow < until)
            {
                logic.Update(0.016f);
                ui.Update(0.016f);
                client.Update(0.016f);
                frames++;
                if (logic.m_State == UpdateState.UPDATE_DOWNLOAD_VERSION || logic.m_ActiveDown is not null || logic.SaveCount != logic.m_RecvFileCount)
                    Thread.Sleep(5);
            }
        }
        finally
        {
            logic.Shutdown();
            ui.Shutdown();
            client.StopWorker();
        }
        return (forwards, fatal, frames, client);
    }

    [Fact]
    public void A_first_run_downloads_and_records_nine_packs_and_a_second_downloads_nothing()
    {
        int port = FreePort();
        var settings = Settings(port);
        IReadOnlyList<PackInfo> packs = PublishContent.Write(settings);
        using var server = new FileServer(settings, NullLogger.Instance, port);
        server.Start();

        var versions = new VersionManager();
        var (forwards, fatal, _, _) = Run((ushort)port, versions);
        Assert.Empty(fatal);
        Assert.Equal(1, forwards);
        for (int i = 0; i < 9; i++)
        {
            string file = RuntimeInfo.GetResPersistentPath((ResType)i);
            Assert.Equal(packs[i].UnzipSize, new FileInfo(file).Length);
        }
        byte[] record = File.ReadAllBytes(RuntimeInfo.GetLocalPath(RuntimeInfo.GetVersionFileName()));
        Assert.Equal(40, record.Length);
        for (int i = 0; i < 9; i++)
            Assert.Equal(packs[i].Crc, BitConverter.ToUInt32(record, 4 + 4 * i));

        // A second start reads the record back and has nothing to fetch.
        var again = new VersionManager();
        uint[] crcs = new uint[9];
        Assert.True(LocalVersionRecord.TryRead(record, crcs));
        for (int i = 0; i < 9; i++)
            again.SetResVersion((ResType)i, crcs[i], (uint)new FileInfo(RuntimeInfo.GetResPersistentPath((ResType)i)).Length);
        var second = Run((ushort)port, again);
        Assert.Empty(second.Fatal);
        Assert.Equal(1, second.Forwards);
    }
}
