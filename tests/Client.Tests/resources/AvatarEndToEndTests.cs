using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.Res;
using Fish.Client.Tests.Logon;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using Fish.Server;

namespace Fish.Client.Tests.Resources;

/// <summary>Avatars over the local server: the upload on the game connection, the download from its file server.</summary>
[Collection(Fish.Client.Tests.Config.Settings.GlobalStateCollection.Name)]
public sealed class AvatarEndToEndTests : IDisposable
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "avatar-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Root))
            Directory.Delete(m_Root, true);
    }

    /// <summary>The client's own host, with a cache folder per client and the toasts recorded.</summary>
    private sealed class Host(ClientHeaderHost real, string folder) : IHeaderHost, IDisposable
    {
        public readonly List<string> Toasts = [];

        /// <summary>Stops the client's transfer worker, before its engine host ends.</summary>
        public void Dispose() => real.Transfer!.StopWorker();

        public string LocalDirectory => folder;

        public uint OwnUserId => real.OwnUserId;

        public DownloadData? AddDownload(string fileName) => real.AddDownload(fileName);

        public void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T> => real.Send(cmd);

        public void Toast(string key, float lifeTime, params object[] args) => Toasts.Add(key);
    }

    /// <summary>
    /// A client in the lobby with a transfer client of its own, started on its host: the worker reads
    /// the protocol and chunk switches of the host it was started on (one started with no host would
    /// read whatever world a neighbour left outside every host, say the legacy protocol).
    /// </summary>
    private (LogonFixture Client, HeaderManager Avatars, Host Host) InLobby(LocalServer server, string account, string folder)
    {
        LogonFixture f = EndToEndTests.Client(server);
        var transfer = new FTPClient();
        transfer.StartWorker();
        // The file server's address is the client's own setting, given to its host.
        ServerSetting.SetRunFTP("ftp://127.0.0.1/FishPublish/Run");
        ServerSetting.ResFtpPort = (ushort)server.FilePort;
        f.Logic.Logon(new AccountInfo { UID = account, PWD = "pass123" });
        EndToEndTests.Until(f, () => EndToEndTests.HandedOver(f));
        f.Logic.Shutdown();
        new HallLogic().Init(null!, null);
        var host = new Host(new ClientHeaderHost { Transfer = transfer }, Path.Combine(m_Root, folder));
        var avatars = new HeaderManager { Host = host };
        f.Net.AvatarHandler = avatars;
        return (f, avatars, host);
    }

    private static Texture2D? Fetch(LogonFixture f, HeaderManager avatars, uint id, uint crc)
    {
        Texture2D? got = null;
        bool done = false;
        avatars.SetReceiver(HeaderOptType.HEADER_FIND, (_, _, tex) => (got, done) = (tex, true));
        avatars.GetPlayerHeader(id, crc, HeaderOptType.HEADER_FIND, null);
        EndToEndTests.Until(f, () => done, 10000, () => avatars.Update(0.016f));
        return got;
    }

    [Fact]
    public async Task An_upload_is_downloaded_by_a_second_client_and_seeded_faces_download()
    {
        var (server, _) = await EndToEndTests.StartServer();
        await using var owned = server;
        uint uploader;
        byte[] sent;
        var (first, firstAvatars, firstHost) = InLobby(server, "tester3", "first");
        using (first)
        using (firstHost)
        {
            PixelImage picture = PixelImage.Create(24, 16, PixelLayout.Rgb24);
            for (int i = 0; i < picture.Pixels.Length; i++)
                picture.Pixels[i] = (byte)(i * 7);
            string chosen = Path.Combine(firstHost.LocalDirectory, "images", "chosen.jpg");
            Directory.CreateDirectory(Path.GetDirectoryName(chosen)!);
            File.WriteAllBytes(chosen, Jpeg.Encode(picture));
            firstAvatars.UploadHeader(chosen);
            Assert.True(firstAvatars.IsUploading);
            EndToEndTests.Until(first, () => !firstAvatars.IsUploading, 10000, () => firstAvatars.Update(0.016f));
            Assert.Equal("uploadok", firstHost.Toasts[^1]);
            uploader = first.R.UserId;
            uint face = server.Store.LoadRole(uploader)!.dwFaceID;
            sent = File.ReadAllBytes(Path.Combine(firstHost.LocalDirectory, "images", uploader + "_" + face + ".jpg"));
            Assert.Equal(Fish.Common.Crc.Crc32(sent), face);
            first.Net.Disconnect();
        }

        var (second, avatars, host) = InLobby(server, "tester4", "second");
        using (second)
        using (host)
        {
            uint face = server.Store.LoadRole(uploader)!.dwFaceID;
            Texture2D? tex = Fetch(second, avatars, uploader, face);
            Assert.NotNull(tex);
            Assert.Equal((24, 16), (tex.width, tex.height));
            Assert.Equal(sent, File.ReadAllBytes(Path.Combine(host.LocalDirectory, "images", uploader + "_" + face + ".jpg")));

            // A seeded account's face is on the file server from the first start.
            uint seeded = server.Store.FindAccountByName("tester1")!.UserId;
            Texture2D? drawn = Fetch(second, avatars, seeded, server.Store.LoadRole(seeded)!.dwFaceID);
            Assert.NotNull(drawn);
            Assert.Equal((64, 64), (drawn.width, drawn.height));

            // A face the server does not hold delivers no picture.
            Assert.Null(Fetch(second, avatars, seeded, 12345));
            second.Net.Disconnect();
        }
    }
    [Fact]
    public async Task Fifty_seeded_uploads_against_refusals_and_silences_each_end_within_twelve_seconds()
    {
        var (server, _) = await EndToEndTests.StartServer();
        await using var owned = server;
        var (f, avatars, host) = InLobby(server, "tester2", "faults");
        using var client = f;
        using var transfer = host;
        var faults = server.Avatars.Faults;
        var rnd = new Random(2024);
        for (int run = 0; run < 50; run++)
        {
            int kind = rnd.Next(6);
            faults.RefuseRequest = kind == 1;
            faults.SilentRequest = kind == 2;
            faults.RefusePiece = kind == 3;
            faults.SilentPiece = kind == 4;
            faults.CompleteResult = kind == 5 ? (byte)2 : (byte)0;
            host.Toasts.Clear();
            avatars.StartUpload(null, new byte[rnd.Next(1, 400)]);
            Assert.True(avatars.IsUploading, "run " + run + " could not start");
            // The client's clock is the frame time. A silence is waited out in frames of 0.1 s, so it costs
            // 100 short frames; while the server answers, frames take the wall time that passed (at most
            // 0.1 s), so a loaded machine's slow answer is not mistaken for a silence.
            bool silent = kind is 2 or 4;
            double clock = 0;
            var wall = System.Diagnostics.Stopwatch.StartNew();
            double last = 0;
            while (avatars.IsUploading && clock < 12)
            {
                double now = wall.Elapsed.TotalSeconds;
                float dt = silent ? 0.1f : (float)Math.Min(0.1, now - last);
                last = now;
                f.Net.Update(dt);
                avatars.Update(dt);
                clock += dt;
                Thread.Sleep(2);
            }
            Assert.False(avatars.IsUploading, "run " + run + " still uploading");
            string end = host.Toasts[^1];
            Assert.Equal(kind == 0 ? "uploadok" : "uploadfailed", end);
        }
        f.Net.Disconnect();
    }
}
