/*
 * Checks what a UdpSession holds back after OpenBurst, when it lets go and in which order. With a
 * limit of 2 and a window of 3000 ms, two commands leave at once and the rest wait for the
 * window's end or an early end by the client; held fish groups may also wait for Release. Tests
 * queue commands with Send and step the session with Turn, which flushes, decodes and
 * acknowledges, while ClientSends plays the client. Both helpers share m_Now, so steps must run in
 * time order.
 */
using System.Buffers.Binary;
using System.Net;
using Fish.Protocol;
using Fish.Server.Net;

namespace Fish.Server.Tests.Net;

/// <summary>The burst window of a table join, on one session stepped by hand on the network clock.</summary>
public sealed class UdpSessionBurstTests
{
    private uint m_Now = 1_000;
    private readonly UdpSession m_Session;
    private readonly List<ushort> m_Sent = [];
    private readonly byte[] m_Buffer = new byte[CommandFraming.MaxDatagramSize];
    /// <summary>
    /// The ids last used by the client and last seen from the server start from 1, so the first
    /// command from ClientSends carries 2.
    /// </summary>
    private uint m_ClientId = 1;
    private uint m_LastServerId = 1;

    public UdpSessionBurstTests()
    {
        NetCmdMapping.GlobalInit();
        // A large window: what the session lets out shows at once, without acknowledgements.
        m_Session = new UdpSession(new IPEndPoint(IPAddress.Loopback, 9), 1, 2, new NetSettings { BurstLimit = 2, BurstWindowMs = 3000, WindowBytes = 1 << 20 }, m_Now);
    }

    private static NetCmdBase Push(uint n) => new LC_Cmd_ChangeRoleCurrency { dwCurrencyNum = n }.Coded(NetCmdType.CMD_LC_ChangeRoleCurrency);

    private static NetCmdBase Group(ushort start) => new NetCmdFish { GroupID = 5, PathID = 12, StartID = start }.Coded(NetCmdType.CMD_FISH);

    /// <summary>One turn of the session: every command it sends now, as the value it carries (currency, or a group's first id).</summary>
    private List<ushort> Turn(uint at)
    {
        m_Now = at;
        var got = new List<ushort>();
        // Flushing goes on until a round brings no new command, since one flush need not carry
        // everything; 50 bounds the loop.
        for (int i = 0; i < 50; i++)
        {
            int before = got.Count;
            m_Session.Flush(m_Now, m_Buffer, (buffer, size, _) =>
            {
                for (int pos = 0; pos + 4 < size;)
                {
                    uint word = BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(pos));
                    pos += 4;
                    // A word with the top bit set is an acknowledgement with no command after it.
                    // Any other word is a server id, followed by a command whose first two bytes
                    // give its length.
                    if ((word & 0x80000000) != 0 || word == 0xFFFFFFFF)
                        continue;
                    m_LastServerId = Math.Max(m_LastServerId, word);
                    int length = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(pos));
                    got.Add(NetCmdHelper.ByteToCmd(buffer.AsSpan(pos, length)) switch
                    {
                        LC_Cmd_ChangeRoleCurrency c => (ushort)c.dwCurrencyNum,
                        NetCmdFish f => f.StartID,
                        NetCmdSyncFish s => s.FishID,
                        _ => 0,
                    });
                    pos += length;
                }
            });
            // The client takes each item at once, so nothing is sent twice.
            byte[] ack = new byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(ack, m_LastServerId | 0x80000000);
            m_Session.Receive(ack, m_Now, null, null);
            if (got.Count == before)
                break;
        }
        m_Sent.AddRange(got);
        return got;
    }

    private void ClientSends(NetCmdBase cmd)
    {
        // Leaves 8 bytes ahead of the command for an acknowledgement of id 1 and the next client
        // id.
        byte[] datagram = NetCmdHelper.CmdToBytes(cmd, 8)!;
        BinaryPrimitives.WriteUInt32LittleEndian(datagram, 0x80000001);
        BinaryPrimitives.WriteUInt32LittleEndian(datagram.AsSpan(4), ++m_ClientId);
        m_Session.Receive(datagram, m_Now, null, null);
    }

    [Fact]
    public void Beyond_the_limit_commands_wait_for_the_window_on_the_network_clock_then_leave_in_order()
    {
        m_Session.Send(Push(100));
        m_Session.OpenBurst();
        for (uint n = 1; n <= 4; n++)
            m_Session.Send(Push(n));
        // 100 was sent before the window opened and does not count towards the limit; 3 and 4 are
        // held.
        Assert.Equal([100, 1, 2], Turn(1_000));
        Assert.Equal(2, m_Session.HeldCount);
        Assert.Empty(Turn(3_999));
        m_Session.Send(Push(5));
        // Opened at 1_000, the window ends at 4_000. By then 5 has queued behind 3 and 4, and all
        // three leave together although the limit is 2.
        Assert.Equal([3, 4, 5], Turn(4_000));
        m_Session.Send(Push(6));
        Assert.Equal([6], Turn(4_001));
    }

    [Fact]
    public void Only_a_command_of_the_scenes_main_type_ends_the_window_early()
    {
        m_Session.OpenBurst();
        for (uint n = 1; n <= 3; n++)
            m_Session.Send(Push(n));
        Turn(1_000);
        ClientSends(new CL_Cmd_ResetRoleInfo().Coded(NetCmdType.CMD_CL_ResetRoleInfo));
        Assert.Empty(Turn(1_010));
        // ClientSends passes no handler to Receive, so the session itself tells the two commands
        // apart. This one frees 3 almost 3 s early.
        ClientSends(new NetCmdClientChangeRate { UpRoDownRate = true }.Coded(NetCmdType.CMD_CHANGE_CLIENT_RATE));
        Assert.Equal([3], Turn(1_020));
    }

    [Fact]
    public void Held_fish_groups_pass_the_resync_and_what_is_sent_meanwhile_waits_behind_what_was_held()
    {
        List<NetCmdFish>? handed = null;
        m_Session.Resync = (_, groups) => handed = groups;
        m_Session.OpenBurst();
        m_Session.Send(Push(1));
        m_Session.Send(Push(2));
        // Held as the bytes they were sent as, records or encoded.
        m_Session.Send(NetCmdHelper.CmdToBytes(Group(700), 0));
        m_Session.Send(Push(3));
        m_Session.Send(Group(800));
        m_Session.Send(NetCmdHelper.CmdToBytes(Push(4), 0));
        Assert.Equal([1, 2], Turn(1_000));
        // The window is over, but with groups handed to Resync nothing leaves before Release, not
        // even the plain commands.
        Assert.Empty(Turn(4_000));
        Assert.Equal([700, 800], handed!.Select(g => g.StartID));
        m_Session.Send(Push(5));
        Assert.Empty(Turn(4_010));

        // Each held group becomes its fish as they swim now (two of the first's are left, none of the second's).
        m_Session.Release([[Sync(701), Sync(702)], []]);
        // 701 and 702 take the place of 700, ahead of 3, and 5 comes last although it was sent
        // before Release.
        Assert.Equal([701, 702, 3, 4, 5], Turn(4_020));
    }

    [Fact]
    public void Without_a_resync_or_for_a_player_at_no_table_the_held_groups_leave_as_they_were()
    {
        m_Session.OpenBurst();
        foreach (uint n in new uint[] { 1, 2, 3 })
            m_Session.Send(Push(n));
        m_Session.Send(Group(700));
        Turn(1_000);
        Assert.Equal([3, 700], Turn(4_000));

        // Release runs inside the callback here, and null leaves the held groups unchanged.
        m_Session.Resync = (session, _) => session.Release(null);
        // A second window starts a fresh count: 4 and 5 use it up, so 900 is held.
        m_Session.OpenBurst();
        foreach (uint n in new uint[] { 4, 5 })
            m_Session.Send(Push(n));
        m_Session.Send(Group(900));
        Turn(4_010);
        Assert.Equal([900], Turn(8_000));
    }

    private static NetCmdBase Sync(ushort fish) => new NetCmdSyncFish { FishID = fish }.Coded(NetCmdType.CMD_SYNC_FISH);
}
