/*
 * Issues a ticket at tick 105, runs a turn whose clock reads 100, and expects a greeting with its
 * ids to open a session. Ticks are unsigned, so 100 - 105 wraps to 4,294,967,291 and could pass
 * for a huge age.
 */
using System.Buffers.Binary;
using System.Net;
using Fish.Server.Net;

namespace Fish.Server.Tests.Net;

public class HandshakeTicketTests
{
    [Fact]
    public void A_ticket_issued_after_a_turn_read_its_clock_survives_that_turn()
    {
        uint clock = 105;
        using var server = new ReliableUdpServer(new NetSettings(), clock: () => clock);
        (uint id1, uint id2) = server.IssueTicket();
        // The UDP thread's turn began just before the hand-shake thread issued the ticket.
        clock = 100;
        server.Turn();

        int opened = 0;
        server.SessionOpened = _ => opened++;
        var hello = new byte[18];
        BinaryPrimitives.WriteUInt32LittleEndian(hello, 0x8FFFFFFF);
        // The greeting returns both ids with their top two bits set.
        BinaryPrimitives.WriteUInt32LittleEndian(hello.AsSpan(4), id1 | 0xC0000000);
        BinaryPrimitives.WriteUInt32LittleEndian(hello.AsSpan(8), id2 | 0xC0000000);
        server.Dispatch(hello, new IPEndPoint(IPAddress.Loopback, 50000), 101);
        Assert.Equal(1, opened);
    }
}
