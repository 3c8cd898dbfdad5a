/*
 * Damages well-formed log-on frames in repeatable ways and checks that the server survives them.
 * Seeds encodes the starting frames and Mutate spoils one of them according to a random draw. One
 * test feeds the results straight into a frame reader and the two log-on services, with Peer in
 * place of a connection, so an exception surfaces in the test itself. The other writes them to
 * real sockets and checks that each connection ends and that a normal log-on still works
 * afterwards.
 */
using CsCheck;
using Fish.Common;
using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Net;

namespace Fish.Server.Tests.Logon;

/// <summary>Damaged log-on frames through the server's receive path and log-on services, and over real connections.</summary>
[Collection(HeavyCollection.Name)]
public sealed class LogonFuzzTests : IAsyncLifetime
{
    /// <summary>
    /// Fixed, so a failing run can be repeated with the same frames. The two tests pass different
    /// stream numbers (7 and 8) with it and so draw different sequences.
    /// </summary>
    private const ulong Seed = 0x10C0_F022_2026;

    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    /// <summary>
    /// Takes the place of a connection for the services. Send really encodes the reply, so an
    /// exception while encoding an answer fails the test too.
    /// </summary>
    private sealed class Peer : ICommandPeer
    {
        public int Sent;
        public bool Closed;

        public bool Send(NetCmdBase cmd)
        {
            Sent++;
            return NetCmdHelper.CmdToBytes(cmd, 0) is not null;
        }

        public void Close() => Closed = true;
    }

    /// <summary>One well-formed frame of each log-on request the fuzzing starts from.</summary>
    private static byte[][] Seeds()
    {
        NetCmdMapping.GlobalInit();
        NetCmdBase[] commands =
        [
            LogonRecords.LogonRequest("tester1", (1, 2, 3)),
            LogonRecords.LogonRequest("", (0, 0, 0), "fuzz-device"),
            new CL_Cmd_AccountRsg
            {
                AccountName = "fuzzname", PasswordCrc1 = 1, MacAddress = "m", Langue = "", Chanel = "", SubChanel = "", VersionID = LogonRecords.ClientVersion, PathCrc = 1,
            }.Coded(NetCmdType.CMD_CL_AccountRsg),
            new CL_Cmd_AccountOnlyID { dwUserID = 1, dwOnlyID = 2, MacAddress = "m", Langue = "", Chanel = "", SubChanel = "" }.Coded(NetCmdType.CMD_CL_AccountOnlyID),
            new CL_Cmd_ResetLogonGameServer { UserID = 1, RandID = 2, VersionID = 0x02000000, PathCrc = 1 }.Coded(NetCmdType.CMD_CL_ResetLogonGameServer),
            OuterLogonTests.CodeRequest(13800138000),
            OuterLogonTests.PhoneLogon(13800138000, 123456, (1, 2, 3), true),
        ];
        return [.. commands.Select(static c => NetCmdHelper.CmdToBytes(c, 0)!)];
    }

    /// <summary>
    /// Works on a copy, because the seeds are used again for later frames. Shape picks the kind of
    /// damage, and the modulo brings At inside the frame: At 400 on a 150-byte frame starts at byte
    /// 100.
    /// </summary>
    private static byte[] Mutate(byte[] seed, (uint Pick, byte[] Noise, int Shape, int At) m)
    {
        byte[] frame = (byte[])seed.Clone();
        int at = m.At % frame.Length;
        switch (m.Shape)
        {
            case 0:
                // A few bytes changed in place (the length word too, sometimes).
                for (int i = 0; i < m.Noise.Length && at + i < frame.Length; i++)
                    frame[at + i] ^= m.Noise[i];
                return frame;
            case 1:
                // Keeps only the bytes before the position, so position 0 gives an empty frame.
                // From position 2 on, the length word survives and promises more bytes than
                // follow.
                return frame[..at];
            case 2:
                // The noise lands where the reader would look for the next frame.
                return [.. frame, .. m.Noise];
            default:
                // The right length word over noise.
                byte[] body = [.. frame[..4], .. m.Noise];
                // The length counts the whole body, its own two bytes included: 10 noise bytes
                // give 14. Bytes 2 and 3 stay as in the seed.
                BitConverter.GetBytes((ushort)body.Length).CopyTo(body, 0);
                return body;
        }
    }

    [Fact]
    public void A_hundred_thousand_damaged_log_on_frames_never_escape_the_services()
    {
        byte[][] seeds = Seeds();
        // The bounds are inclusive: 1 to 24 noise bytes, shapes 0 to 3 (3 falls to the default
        // case) and positions 0 to 400.
        var gen = Gen.Select(Gen.UInt, Gen.Byte.Array[1, 24], Gen.Int[0, 3], Gen.Int[0, 400]);
        var pcg = new PCG(7, Seed);
        var logon = m_Server.Server.Logon;
        var game = m_Server.Server.GameLogon;
        var reader = new TcpFrameReader();
        var peer = new Peer();
        int handled = 0, closed = 0;
        for (int i = 0; i < 100_000; i++)
        {
            var m = gen.Generate(pcg, null, out _);
            // The unsigned modulo keeps the index within the seven seeds; a pick of 9 gives index
            // 2, the registration request.
            byte[] frame = Mutate(seeds[m.Item1 % (uint)seeds.Length], m);
            try
            {
                // The reader is kept from frame to frame, as on one connection, until Feed returns
                // false. A command that cannot be decoded returns false from the callback, and
                // only decoded ones count as handled.
                bool open = reader.Feed(frame, command =>
                {
                    NetCmdBase? cmd = NetCmdHelper.ByteToCmd(command);
                    if (cmd is null)
                        return false;
                    handled++;
                    return cmd is CL_Cmd_AccountOnlyID or CL_Cmd_ResetLogonGameServer ? game.Handle(peer, cmd) : logon.Handle(peer, cmd);
                });
                if (!open)
                {
                    // The connection would close here; the next frame comes on a new one.
                    closed++;
                    reader = new TcpFrameReader();
                    // Called with the old peer before it is replaced, as that object is what the
                    // game service knows the session by.
                    game.SessionEnded(peer);
                    peer = new Peer();
                }
            }
            catch (Exception e)
            {
                // The index and the hex bytes let the failing frame be replayed alone. Earlier
                // frames on the same reader can matter too.
                throw new InvalidOperationException($"log-on frame {i} (seed {Seed:X}) escaped: {Convert.ToHexString(frame)}", e);
            }
        }
        // Guards against an empty success: if nearly everything stopped at the reader, or nothing
        // was refused, the services would hardly have been tested.
        Assert.True(handled > 10_000 && closed > 1_000, $"{handled} handled, {closed} closed");
    }

    [Fact]
    public async Task Damaged_frames_on_real_connections_are_closed_and_the_server_answers_on()
    {
        byte[][] seeds = Seeds();
        var gen = Gen.Select(Gen.UInt, Gen.Byte.Array[1, 24], Gen.Int[0, 3], Gen.Int[0, 400]);
        var pcg = new PCG(8, Seed);
        int closedByServer = 0;
        for (int connection = 0; connection < 200; connection++)
        {
            using var tcp = new System.Net.Sockets.TcpClient();
            await tcp.ConnectAsync(System.Net.IPAddress.Loopback, m_Server.Server.LogonPort);
            var stream = tcp.GetStream();
            try
            {
                // Each frame takes two draws: the first only picks the seed, the second supplies
                // the damage.
                for (int i = 0; i < 10; i++)
                    await stream.WriteAsync(Mutate(seeds[gen.Generate(pcg, null, out _).Item1 % (uint)seeds.Length], gen.Generate(pcg, null, out _)));
                // The client is done: whatever the frames did, the server must answer and close, not hang.
                tcp.Client.Shutdown(System.Net.Sockets.SocketShutdown.Send);
                var buffer = new byte[8192];
                // One limit covers all reads of a connection. When it runs out, the read throws a
                // cancellation, which the catch below does not take, so a hanging server fails the
                // test.
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                while (await stream.ReadAsync(buffer, timeout.Token) > 0)
                {
                }
                closedByServer++;
            }
            catch (IOException)
            {
                // A reset counts as closed too, since the server may drop the connection while the
                // client is still writing.
                closedByServer++;
            }
        }
        Assert.Equal(200, closedByServer);
        using var client = await FakeTcpClient.ConnectAsync(m_Server.Server.LogonPort);
        // tester1 took the fuzz's wrong passwords and is refused for a while; another account logs on.
        client.Send(LogonRecords.LogonRequest("tester3", PasswordDigest.FromSalts(m_Server.Server.Settings.Shared.DigestSalts).Compute(Fixtures.Password)));
        Assert.NotEqual(0u, client.Read<LC_Cmd_AccountOnlyID>().dwUserID);
    }
}
