/*
 * Puts a million generated byte arrays through a TcpFrameReader and a UdpSession, and fails on an
 * exception, an overfull reader or a run that delivers no command. Four partitions run in
 * parallel, each with its own generator, reader and session, so only the delivered total is
 * shared. The same input goes to both receivers, and the session's state carries over to the next
 * one.
 */
using System.Net;
using CsCheck;
using Fish.Protocol;
using Fish.Server.Net;
using Fish.TestSupport;

namespace Fish.Server.Tests.Net;

/// <summary>Damaged TCP streams and datagrams through the server's receive paths.</summary>
[Slow]
public class ServerMutationTests
{
    private const int Inputs = 1_000_000;
    private const int Partitions = 4;
    private const ulong Seed = 0x5E4F_E42D_2026;

    [Fact]
    public void A_million_damaged_streams_and_datagrams_never_throw_or_overgrow()
    {
        NetCmdMapping.GlobalInit();
        var bullet = new NetCmdBullet { BulletID = 4 };
        bullet.SetCmdType(NetCmdType.CMD_BULLET);
        byte[] command = NetCmdHelper.CmdToBytes(bullet, 0)!;
        var gen = Gen.Select(Gen.Byte.Array[0, 64], Gen.UInt, Gen.Int[0, 3]);
        var settings = new NetSettings();
        long delivered = 0;
        Parallel.For(0, Partitions, part =>
        {
            // The partition number picks the stream and Seed is fixed, so the partition and input
            // index named in a failure lead back to the same bytes.
            var pcg = new PCG((uint)part, Seed);
            var reader = new TcpFrameReader();
            var session = new UdpSession(new IPEndPoint(IPAddress.Loopback, 9), 1, 2, settings, 0);
            byte[] buffer = new byte[8192];
            long mine = 0;
            for (int i = 0; i < Inputs / Partitions; i++)
            {
                (byte[] noise, uint x, int shape) = gen.Generate(pcg, null, out _);
                // Shape 1 is the one built to be accepted: an acknowledgement word, the next
                // client id, then a whole command. Shape 2 cuts the command short, as x % Length
                // stays below Length.
                byte[] input = shape switch
                {
                    0 => noise,
                    1 => [.. BitConverter.GetBytes(0x80000000 | (x & 0xFF)), .. BitConverter.GetBytes(session.LastClientId + 1), .. command, .. noise],
                    2 => [.. command[..(int)(x % (uint)command.Length)], .. noise],
                    _ => [.. BitConverter.GetBytes(x), .. noise],
                };
                try
                {
                    if (!reader.Feed(input, _ => true))
                        reader = new TcpFrameReader();
                    Assert.InRange(reader.Buffered, 0, TcpFrameReader.BufferSize);
                    session.Receive(input, (uint)i, null, (_, _) => ++mine);
                    if (i % 64 == 0)
                        session.Flush((uint)i, buffer, (_, _, _) => { });
                }
                catch (Exception e)
                {
                    throw new InvalidOperationException($"server mutation failed at seed {Seed:X}, partition {part}, input {i}", e);
                }
            }
            Interlocked.Add(ref delivered, mine);
        });
        // Without this the test could pass with the session refusing everything.
        Assert.True(delivered > 0);
    }
}
