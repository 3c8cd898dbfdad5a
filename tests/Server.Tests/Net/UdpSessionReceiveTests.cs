/*
 * Feeds datagrams straight into a UdpSession, with no socket, to check that a command the server
 * cannot read costs only itself. The broken datagram is still acknowledged, delivers nothing and
 * logs one line, and the next datagram is served as usual. Datagram puts the numbered header
 * before the command bytes, and Acks flushes the session to read back what it acknowledges.
 */
using System.Buffers.Binary;
using System.Net;
using Fish.Protocol;
using Fish.Server.Net;

namespace Fish.Server.Tests.Net;

public sealed class UdpSessionReceiveTests
{
    private const uint Now = 1_000;

    /// <summary>A numbered datagram from the client (acknowledging the hand-shake's id 1) around a command's bytes.</summary>
    private static byte[] Datagram(uint id, byte[] command)
    {
        // Eight header bytes: the acknowledgement word, id 1 with the top bit set, then this
        // datagram's own id. The command starts at offset 8.
        byte[] datagram = new byte[8 + command.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(datagram, 0x80000001);
        BinaryPrimitives.WriteUInt32LittleEndian(datagram.AsSpan(4), id);
        command.CopyTo(datagram, 8);
        return datagram;
    }

    private static byte[] Clean() => NetCmdHelper.CmdToBytes(new CL_Cmd_ResetRoleInfo().Coded(NetCmdType.CMD_CL_ResetRoleInfo), 0)!;

    /// <summary>
    /// The second case states its true length, 4, so the unknown code is its only fault.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        // Its length field says 200 bytes; the datagram carries the 4-byte header and 8 more.
        { "states more than it carries", [200, 0, 1, 2, 9, 9, 9, 9, 9, 9, 9, 9] },
        { "a code no record has", [4, 0, 0xEE, 0xEE] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_whole_datagram_with_a_broken_command_is_acknowledged_and_discarded_with_a_line_and_the_next_one_is_served(string what, byte[] command)
    {
        NetCmdMapping.GlobalInit();
        var session = new UdpSession(new IPEndPoint(IPAddress.Loopback, 9), 1, 2, new NetSettings(), Now);
        var lines = new List<string>();
        var delivered = new List<NetCmdBase>();
        session.Receive(Datagram(2, command), Now, lines.Add, (_, cmd) => delivered.Add(cmd));
        Assert.Empty(delivered);
        Assert.Single(lines);
        Assert.Contains(2u | 0x80000000, Acks(session));

        session.Receive(Datagram(3, Clean()), Now, lines.Add, (_, cmd) => delivered.Add(cmd));
        Assert.IsType<CL_Cmd_ResetRoleInfo>(Assert.Single(delivered));
        Assert.Contains(3u | 0x80000000, Acks(session));
        // Still one line in all: the clean datagram added none.
        Assert.True(lines.Count == 1, what + ": " + string.Join(" | ", lines));
    }

    /// <summary>The acknowledgement words the session sends now.</summary>
    private static List<uint> Acks(UdpSession session)
    {
        var words = new List<uint>();
        session.Flush(Now, new byte[CommandFraming.MaxDatagramSize], (buffer, size, _) =>
        {
            // Reads whatever is sent as 4-byte words, so callers look for a word with Contains
            // instead of comparing the list.
            for (int pos = 0; pos + 4 <= size; pos += 4)
                words.Add(BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(pos)));
        });
        return words;
    }
}
