/*
 * Drives picture uploads against a running test server as a game client would. InLobby logs a
 * device in and hands over a connection with the login records already read, after which the tests
 * send a request, then pieces, and read the answers in strict order. Results are checked on the
 * wire, in the image folder and in the store. Switches on Avatars.Faults script the refusals and
 * silences, and the last test restarts the server on the same data folder.
 */
using Fish.Common;
using Fish.Protocol;

namespace Fish.Server.Tests.Avatars;

public sealed class AvatarUploadTests : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run. The restart test puts a new server here, so that
    /// DisposeAsync cleans up the one still running.
    /// </summary>
    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    /// <summary>
    /// Logs on at the logon port, closes that connection and takes the ticket it got to the
    /// handshake port. The caller owns the returned client and has to dispose it.
    /// </summary>
    private async Task<(FakeGameClient Game, uint User)> InLobby(string mac)
    {
        LC_Cmd_AccountOnlyID accept;
        using (var client = await FakeTcpClient.ConnectAsync(m_Server.Server.LogonPort))
        {
            client.Send(LogonRecords.LogonRequest("", (0, 0, 0), mac));
            accept = client.Read<LC_Cmd_AccountOnlyID>();
        }
        var game = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort);
        game.Send(LogonRecords.Ticket(accept));
        // These four records follow a login in this order. They are read here so that the next
        // Receive in a test sees the answer to its own request.
        game.Receive<LC_Cmd_AccountOnlyIDSuccess>();
        game.Receive<LC_Cmd_DayChange>();
        game.Receive<LC_Cmd_LauncherData>();
        game.Receive<LC_Cmd_RoleMessageChange>();
        return (game, accept.dwUserID);
    }

    private static T Coded<T>(T cmd, NetCmdType type) where T : NetCmdBase
    {
        cmd.SetCmdType(type);
        return cmd;
    }

    [Fact]
    public async Task A_picture_in_pieces_is_stored_under_its_crc_and_becomes_the_face()
    {
        var (game, user) = await InLobby("avatar-device");
        using var _ = game;
        byte[] jpeg = new byte[130];
        new Random(5).NextBytes(jpeg);
        game.Send(Coded(new NetCmdUploadImgRequest { Size = 130 }, NetCmdType.CMD_UPLOADING_REQUEST));
        Assert.Equal(1, game.Receive<NetCmdUploadImgResponse>().AllowUpload);
        var answers = new List<byte>();
        // 130 bytes go as pieces of 64, 64 and 2, starting at 0, 64 and 128. Each answer is
        // awaited before the next piece is sent.
        for (int start = 0; start < jpeg.Length; start += 64)
        {
            int size = Math.Min(64, jpeg.Length - start);
            game.Send(Coded(new NetCmdUploadImgChunk { StartIndex = (ushort)start, Size = (ushort)size, ImgData = jpeg[start..(start + size)] }, NetCmdType.CMD_UPLOADING_CHUNK));
            answers.Add(game.Receive<NetCmdUploadImgChunkResponse>().UploadResult);
        }
        // An accepted piece is answered with 1, and the one that completes the picture also has
        // the 0x80 bit set.
        Assert.Equal([0x01, 0x01, 0x81], answers);
        var done = game.Receive<NetCmdUploadImgComplete>();
        uint crc = Crc.Crc32(jpeg);
        Assert.Equal((1, crc), (done.Result, done.ImgCrc));
        // The file name joins user id and CRC, so the face id in the role is enough to find the
        // picture again.
        string file = Path.Combine(m_Server.Server.Avatars.ImageFolder, user + "_" + crc + ".jpg");
        Assert.Equal(jpeg, File.ReadAllBytes(file));
        Assert.Equal(crc, m_Server.Server.Store.LoadRole(user)!.dwFaceID);
    }

    [Fact]
    public async Task Scripted_refusals()
    {
        // All steps share one connection and one Faults object, so each step clears the switch of
        // the step before. They also show that a refusal does not block the next request.
        var (game, _) = await InLobby("refusals");
        using var g = game;
        var faults = m_Server.Server.Avatars.Faults;
        faults.RefuseRequest = true;
        game.Send(Coded(new NetCmdUploadImgRequest { Size = 10 }, NetCmdType.CMD_UPLOADING_REQUEST));
        Assert.Equal(0, game.Receive<NetCmdUploadImgResponse>().AllowUpload);

        faults.RefuseRequest = false;
        faults.RefusePiece = true;
        // A new request starts the upload over, so its first piece is at index 0 again.
        game.Send(Coded(new NetCmdUploadImgRequest { Size = 10 }, NetCmdType.CMD_UPLOADING_REQUEST));
        game.Receive<NetCmdUploadImgResponse>();
        game.Send(Coded(new NetCmdUploadImgChunk { StartIndex = 0, Size = 10, ImgData = new byte[10] }, NetCmdType.CMD_UPLOADING_CHUNK));
        Assert.Equal(0, game.Receive<NetCmdUploadImgChunkResponse>().UploadResult);

        faults.RefusePiece = false;
        faults.CompleteResult = 2;
        game.Send(Coded(new NetCmdUploadImgRequest { Size = 10 }, NetCmdType.CMD_UPLOADING_REQUEST));
        game.Receive<NetCmdUploadImgResponse>();
        game.Send(Coded(new NetCmdUploadImgChunk { StartIndex = 0, Size = 10, ImgData = new byte[10] }, NetCmdType.CMD_UPLOADING_CHUNK));
        // One piece of 10 bytes is the whole picture, so it is accepted as the last; the scripted
        // result 2 shows only in the completion record.
        Assert.Equal(0x81, game.Receive<NetCmdUploadImgChunkResponse>().UploadResult);
        Assert.Equal(2, game.Receive<NetCmdUploadImgComplete>().Result);

        faults.SilentRequest = true;
        game.Send(Coded(new NetCmdUploadImgRequest { Size = 10 }, NetCmdType.CMD_UPLOADING_REQUEST));
        // Null means that nothing arrived within the wait, which is how a silent server is told
        // from a refusing one.
        Assert.Null(game.Receive(500));

        faults.SilentRequest = false;
        faults.SilentPiece = true;
        game.Send(Coded(new NetCmdUploadImgRequest { Size = 10 }, NetCmdType.CMD_UPLOADING_REQUEST));
        game.Receive<NetCmdUploadImgResponse>();
        game.Send(Coded(new NetCmdUploadImgChunk { StartIndex = 0, Size = 10, ImgData = new byte[10] }, NetCmdType.CMD_UPLOADING_CHUNK));
        Assert.Null(game.Receive(500));

        // A piece out of order or without an allowed upload is refused.
        faults.SilentPiece = false;
        // Index 5 fits neither the start of an upload nor the end of the 10 bytes sent before.
        game.Send(Coded(new NetCmdUploadImgChunk { StartIndex = 5, Size = 1, ImgData = new byte[1] }, NetCmdType.CMD_UPLOADING_CHUNK));
        Assert.Equal(0, game.Receive<NetCmdUploadImgChunkResponse>().UploadResult);
    }
    [Fact]
    public async Task Seeded_accounts_wear_drawn_faces_that_a_restart_leaves_alone()
    {
        var store = m_Server.Server.Store;
        string folder = m_Server.Server.Avatars.ImageFolder;
        foreach (var (name, _, _, _) in Fish.Server.Avatars.SampleAvatars.Accounts)
        {
            uint user = store.FindAccountByName(name)!.UserId;
            uint face = store.LoadRole(user)!.dwFaceID;
            byte[] jpeg = File.ReadAllBytes(Path.Combine(folder, user + "_" + face + ".jpg"));
            // The file was found through the role's face id, so this ties name, content and role
            // together.
            Assert.Equal(Crc.Crc32(jpeg), face);
            Assert.True(face > 14, name);
            // FF D8 is the marker that opens a JPEG file.
            Assert.Equal((0xFF, 0xD8), (jpeg[0], jpeg[1]));
        }
        // This account is not among the sample accounts and keeps a plain face number.
        Assert.Equal(1u, store.LoadRole(store.FindAccountByName("tester3")!.UserId)!.dwFaceID);

        // A face chosen since is kept by the next start, and the picture files stay.
        uint first = store.FindAccountByName("tester1")!.UserId;
        var role = store.LoadRole(first)!;
        role.dwFaceID = 3;
        store.SaveRole(role);
        int files = Directory.GetFiles(folder).Length;
        // Stops the server but keeps its data folder, which the next start needs. Clearing the
        // pools then closes the SQLite connections that could still hold the database file open.
        await m_Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        m_Server = await TestServer.StartAsync(dataFolder: m_Server.DataFolder);
        Assert.Equal(3u, m_Server.Server.Store.LoadRole(first)!.dwFaceID);
        // An equal count shows that the restart drew no further pictures for accounts that already
        // had one.
        Assert.Equal(files, Directory.GetFiles(folder).Length);
    }
}
