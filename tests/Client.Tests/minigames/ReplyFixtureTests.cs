/*
 * Checks that the card, forest and car tables read their largest server replies correctly, using
 * byte frames that the codec under test has no part in building. Frame collects the bytes of a
 * reply field by field, Deliver checks its length, decodes it and passes it to the hub, and the
 * asserts then compare the events and the table's model with the numbers put in. A test sends a
 * join first and a round end after it, on one fixture, because the round end updates seats and
 * queue places that the join filled. The events are cleared between replies, so an event list
 * belongs to a single reply.
 */
using System.Buffers.Binary;
using System.Text;
using Fish.Client.MiniGames;
using Fish.Protocol;

namespace Fish.Client.Tests.MiniGames;

/// <summary>
/// The tables' largest replies written byte by byte from their field lists (not by the codec), decoded as the
/// network hands them over and routed through the hub: a layout slip in a record shows as a wrong model field.
/// </summary>
public sealed class ReplyFixtureTests
{
    /// <summary>A little-endian command under construction; its size is patched in at the end.</summary>
    private sealed class Frame
    {
        /// <summary>
        /// Grows in call order, so the order of the chained calls is the wire layout itself; a
        /// field moved in the chain is a field moved in the record.
        /// </summary>
        private readonly List<byte> m_Bytes = [];

        /// <summary>
        /// The first two bytes hold the place for the size, which Bytes fills in. The code follows
        /// low byte first: 9732 is 0x2604, so 04 then 26, the sub command and then the main command
        /// 0x26 (38).
        /// </summary>
        public Frame(ushort code) => U16(0).U16(code);

        public Frame U8(byte v)
        {
            m_Bytes.Add(v);
            return this;
        }

        /// <summary>
        /// GetBytes uses the machine's byte order, so the frame is little-endian as long as the
        /// tests run on a little-endian machine.
        /// </summary>
        public Frame U16(ushort v) => Raw(BitConverter.GetBytes(v));

        public Frame U32(uint v) => Raw(BitConverter.GetBytes(v));

        public Frame U64(ulong v) => Raw(BitConverter.GetBytes(v));

        public Frame I64(long v) => Raw(BitConverter.GetBytes(v));

        public Frame Raw(ReadOnlySpan<byte> bytes)
        {
            m_Bytes.AddRange(bytes);
            return this;
        }

        /// <summary>
        /// The frame that the callback returns is ignored; the items land because the callback
        /// writes into this same frame. A callback that built another Frame would add nothing here.
        /// </summary>
        public Frame Each<T>(IEnumerable<T> items, Func<Frame, T, Frame> write)
        {
            foreach (T item in items)
                write(this, item);
            return this;
        }

        /// <summary>One player: id, gold, face and a nick name of 21 UTF-16 units.</summary>
        public Frame Role(uint id, uint gold = 0, uint face = 0, string name = "")
        {
            // The name field has a fixed 42 bytes, so a player takes 12 + 42 = 54 bytes whatever
            // the name. "Bo" fills 4 bytes and leaves 38 zeros; a name of more than 21 units makes
            // CopyTo throw.
            byte[] text = new byte[42];
            Encoding.Unicode.GetBytes(name).CopyTo(text, 0);
            return U32(id).U32(gold).U32(face).Raw(text);
        }

        /// <summary>Eight players, the given ids first with ten times the id as gold, the rest nobody.</summary>
        public Frame Roles(params uint[] ids) => Each(Enumerable.Range(0, 8), (f, i) => i < ids.Length ? f.Role(ids[i], ids[i] * 10) : f.Role(0));

        /// <summary>Eight (id, gold) entries, the given ones first, the rest zero.</summary>
        public Frame Golds(params (uint Id, uint Gold)[] entries) =>
            Each(Enumerable.Range(0, 8), (f, i) => i < entries.Length ? f.U32(entries[i].Id).U32(entries[i].Gold) : f.U32(0).U32(0));

        /// <summary>
        /// Writes the whole length, header included, over the two placeholder bytes of a copy. A
        /// frame of 1065 bytes (0x0429) thus starts 29 04. The size field has 16 bits, so a frame
        /// must stay below 65536 bytes.
        /// </summary>
        public byte[] Bytes()
        {
            byte[] bytes = [.. m_Bytes];
            BinaryPrimitives.WriteUInt16LittleEndian(bytes, (ushort)bytes.Length);
            return bytes;
        }
    }

    /// <summary>
    /// Returns what the hub answers, which is true when the command was handled. The length is
    /// worked out by hand in the caller and checked before decoding, so a field forgotten in the
    /// fixture fails here and not as a puzzling model value.
    /// </summary>
    private static bool Deliver(MiniGameFixture f, byte[] frame, int length)
    {
        Assert.Equal(length, frame.Length);
        NetCmdBase cmd = NetCmdHelper.ByteToCmd(frame) ?? throw new InvalidOperationException("not decodable");
        return f.Hub.HandleCmd(cmd);
    }

    /// <summary>
    /// Consecutive numbers make a shifted array visible, since a slip by one byte changes every
    /// element. The range must stay within 0 to 255, or the cast wraps.
    /// </summary>
    private static IEnumerable<byte> Run(int from, int count) => Enumerable.Range(from, count).Select(static i => (byte)i);

    [Fact]
    public void The_card_tables_join_banker_list_and_round_end_land_field_by_field()
    {
        using var f = new MiniGameFixture();
        RoleNiuNiu m = f.NiuNiu;
        // 998 bytes: 4 header, 3 single bytes, 32 for four totals, 25 cards, 10 for five results,
        // 54 + 1 for the banker, 2 x 432 for queue and seats, 5 for the log. The second single
        // byte, 1, becomes NNTS_Begin and the third, 12, the seconds left.
        byte[] join = new Frame(9732).U8(1).U8(1).U8(12)
            .Each<ulong>([10ul, 20, 30, 40], static (b, v) => b.U64(v))
            .Each(Run(1, 25), static (b, v) => b.U8(v))
            .Each<int>([0x0100, 0x0200, 0x0300, 0x0400, 0x0500], static (b, v) => b.U16((ushort)v))
            .Role(50, 20_000, 3, "Bo").U8(255)
            .Roles(MiniGameFixture.Me, 61).Roles(71, 0, 73)
            .U8(4).U32(0xABCD).Bytes();
        Assert.True(Deliver(f, join, 998));
        Assert.Equal(["UOM_NiuNiu_JoinRoom_Sucess", "tagNiuNiuJoin"], f.Raised);
        Assert.Equal(((byte)12, NiuNiuTableStates.NNTS_Begin), (f.Event<tagNiuNiuJoin>().TableUpdateSec, m.TableStates));
        Assert.Equal([10ul, 20, 30, 40], m.TableUpdateInfo.GlobelNum);
        Assert.Equal([.. Run(1, 25)], m.BrandResult.BrandArray);
        // The low bytes are zero and the high bytes are not, so swapped byte order would show at
        // once: 0x0100 would read as 1.
        Assert.Equal([0x0100, 0x0200, 0x0300, 0x0400, 0x0500], m.BrandResult.BrandResult);
        NiuNiuRoleInfo banker = m.TableBankerUserInfo.UserInfo;
        // The banker's game count is sent as 255, the largest byte, which would come out negative
        // if it were read as signed.
        Assert.Equal((50u, 20_000u, 3u, "Bo", (byte)255), (banker.dwUserID, banker.GlobelSum, banker.dwFaceID, banker.NickName, m.TableBankerUserInfo.GameSum));
        // The player stands first in the received queue, yet his place comes only with a later reply.
        Assert.Equal((WriteBankerList.NotQueued, 610u), (m.TableWriteBankerList.MySeatIndex, m.TableWriteBankerList.List[1].GlobelSum));
        // Roles gives a player ten times the id as gold, so seat 71 must hold 710. The 0 in the
        // middle is an empty seat that keeps its place, which leaves 73 at index 2.
        Assert.Equal((710u, 0u, 73u), (m.TableVipSeatInfo.List[0].GlobelSum, m.TableVipSeatInfo.List[1].dwUserID, m.TableVipSeatInfo.List[2].dwUserID));
        Assert.Equal(((byte)4, 0xABCDu), (m.TableGameLog.GameSum, m.TableGameLog.GameLog));
        f.Clear();

        // The leading 1 becomes the player's own place, and the queue now runs 61, then the
        // player. The golds of the round end below are listed in this new order.
        Assert.True(Deliver(f, new Frame(9742).U32(1).Roles(61, MiniGameFixture.Me).Bytes(), 440));
        Assert.Equal((1u, MiniGameFixture.Me), (m.TableWriteBankerList.MySeatIndex, m.TableWriteBankerList.List[1].dwUserID));
        Assert.Equal(["tagNiuNiuUpdateWriteBankerList"], f.Raised);
        f.Clear();

        // Taken before the round end so that the later asserts can tell whether the seat object
        // was kept or replaced.
        NiuNiuRoleInfo seat0 = m.TableVipSeatInfo.List[0];
        // 220 bytes: 4 header, 8 for the signed sum, 32 + 25 + 10 for totals, cards and results, 5
        // for the log, 8 for the banker and 2 x 64 for the gold lists. Players come here as id and
        // gold only, so names and faces are not sent again.
        byte[] end = new Frame(9752).I64(-3000)
            .Each<ulong>([1ul, 2, 3, 4], static (b, v) => b.U64(v))
            .Each(Run(30, 25), static (b, v) => b.U8(v))
            .Each<int>([9, 8, 7, 6, 5], static (b, v) => b.U16((ushort)v))
            .U8(5).U32(0x1234)
            .U32(50).U32(19_000)
            .Golds((61, 1), (MiniGameFixture.Me, 2)).Golds((71, 5), (0, 6), (99, 7)).Bytes();
        Assert.True(Deliver(f, end, 220));
        Assert.Equal(["tagNiuNiuStatesChange"], f.Raised);
        Assert.Equal((NiuNiuTableStates.NNTS_End, 19_000u), (m.TableStates, m.TableBankerUserInfo.UserInfo.GlobelSum));
        Assert.Equal([1ul, 2, 3, 4], m.TableUpdateInfo.GlobelNum);
        Assert.Equal([.. Run(30, 25)], m.BrandResult.BrandArray);
        Assert.Equal((ushort)5, m.BrandResult.BrandResult[4]);
        Assert.Equal((1u, 2u), (m.TableWriteBankerList.List[0].GlobelSum, m.TableWriteBankerList.List[1].GlobelSum));
        // The event's old seat list holds the very object that sat there before the reply, so a
        // listener can still reach the earlier seats.
        Assert.Same(seat0, f.Event<tagNiuNiuStatesChange>().OldVipSeatInfo!.List[0]);
        // Gold is taken over only where the id matches the seat. Entry 71 sets seat 0 to 5, while
        // entry 99 does not fit the player 73 at index 2, who keeps 730.
        Assert.Equal((5u, 730u), (seat0.GlobelSum, m.TableVipSeatInfo.List[2].GlobelSum));
        Assert.Equal(((byte)5, 0x1234u), (m.TableGameLog.GameSum, m.TableGameLog.GameLog));
    }

    [Fact]
    public void The_forests_join_and_round_end_land_field_by_field()
    {
        using var f = new MiniGameFixture();
        RoleDial m = f.Dial;
        // 1065 bytes: 4 header, 3 single bytes, 96 for twelve totals, 24 areas, 12 rates, 55 for
        // the banker, 864 for queue and seats, 5 for the log and 2 for the result. State byte 2
        // becomes DTS_End.
        byte[] join = new Frame(10500).U8(1).U8(2).U8(9)
            .Each(Enumerable.Range(1, 12), static (b, v) => b.U64((ulong)v))
            .Each(Run(0, 24), static (b, v) => b.U8(v))
            .Each(Run(10, 12), static (b, v) => b.U8(v))
            .Role(50, 20_000, 3, "Bo").U8(255)
            .Roles(MiniGameFixture.Me, 61).Roles(71, 0, 73)
            .U8(3).U32(77).U16(0x0102).Bytes();
        Assert.True(Deliver(f, join, 1065));
        Assert.Equal(["UOM_Dial_JoinRoom_Sucess", "tagDialJoin"], f.Raised);
        var e = f.Event<tagDialJoin>();
        // The result is the last field of the join, so a slip anywhere before it would spoil this
        // value too. It must reach both the event and the model.
        Assert.Equal(((byte)9, DialTableStates.DTS_End, (ushort)0x0102), (e.TableUpdateSec, m.TableStates, e.TableResult));
        Assert.Equal([.. Enumerable.Range(1, 12).Select(static v => (ulong)v)], m.TableUpdateInfo.GlobelNum);
        Assert.Equal([.. Run(0, 24)], m.AreaData.TableAreaData);
        Assert.Equal([.. Run(10, 12)], m.AreaData.TableAreaDataRate);
        DialRoleInfo banker = m.TableBankerUserInfo.UserInfo;
        Assert.Equal((50u, 20_000u, 3u, "Bo", (byte)255), (banker.dwUserID, banker.GlobelSum, banker.dwFaceID, banker.NickName, m.TableBankerUserInfo.GameSum));
        Assert.Equal((DialWriteBankerList.NotQueued, 610u), (m.TableWriteBankerList.MySeatIndex, m.TableWriteBankerList.List[1].GlobelSum));
        Assert.Equal((710u, 73u), (m.TableVipSeatInfo.List[0].GlobelSum, m.TableVipSeatInfo.List[2].dwUserID));
        Assert.Equal(((byte)3, 77u, (ushort)0x0102), (m.TableGameLog.GameSum, m.TableGameLog.GameLog, m.TableResult));
        f.Clear();

        DialRoleInfo seat0 = m.TableVipSeatInfo.List[0];
        // 251 bytes: 4 + 8 + 96, then 2 for the result, 5 for the log, 8 for the banker and 128
        // for the gold lists. The result stands before the log here, whereas the join carries it
        // after the log.
        byte[] end = new Frame(10520).I64(-3000)
            .Each(Enumerable.Range(21, 12), static (b, v) => b.U64((ulong)v))
            .U16(0x0503).U8(4).U32(78)
            .U32(50).U32(19_000)
            .Golds((MiniGameFixture.Me, 1), (61, 2)).Golds((71, 5), (0, 6), (99, 7)).Bytes();
        Assert.True(Deliver(f, end, 251));
        Assert.Equal(["tagDialStatesChange"], f.Raised);
        Assert.Equal((DialTableStates.DTS_End, (ushort)0x0503, 19_000u), (m.TableStates, m.TableResult, m.TableBankerUserInfo.UserInfo.GlobelSum));
        Assert.Equal([.. Enumerable.Range(21, 12).Select(static v => (ulong)v)], m.TableUpdateInfo.GlobelNum);
        Assert.Equal((1u, 2u), (m.TableWriteBankerList.List[0].GlobelSum, m.TableWriteBankerList.List[1].GlobelSum));
        Assert.Same(seat0, f.Event<tagDialStatesChange>().OldVipSeatInfo!.List[0]);
        // Seat 0 is matched by id 71 and gets 5; index 2 holds 73, not 99, and stays at 730.
        Assert.Equal((5u, 730u), (seat0.GlobelSum, m.TableVipSeatInfo.List[2].GlobelSum));
        Assert.Equal(((byte)4, 78u), (m.TableGameLog.GameSum, m.TableGameLog.GameLog));
    }

    [Fact]
    public void The_car_races_join_and_round_end_land_field_by_field()
    {
        using var f = new MiniGameFixture();
        RoleCar m = f.Car;
        // 996 bytes: 4 header, 3 single bytes, 64 for eight totals, 55 for the banker, 864 for
        // queue and seats, 5 for the log and 1 for the result. Unlike the forest's two-byte
        // result, the car's takes a single byte.
        byte[] join = new Frame(10756).U8(1).U8(2).U8(20)
            .Each(Enumerable.Range(1, 8), static (b, v) => b.U64((ulong)v))
            .Role(50, 20_000, 3, "Bo").U8(255)
            .Roles(MiniGameFixture.Me, 61).Roles(71, 0, 73)
            .U8(3).U32(0x8421).U8(31).Bytes();
        Assert.True(Deliver(f, join, 996));
        Assert.Equal(["UOM_Car_JoinRoom_Sucess", "tagCarJoin"], f.Raised);
        var e = f.Event<tagCarJoin>();
        Assert.Equal(((byte)20, CarTableStates.CTS_End, (byte)31), (e.TableUpdateSec, m.TableStates, e.TableResult));
        Assert.Equal([.. Enumerable.Range(1, 8).Select(static v => (ulong)v)], m.TableUpdateInfo.GlobelNum);
        CarRoleInfo banker = m.TableBankerUserInfo.UserInfo;
        Assert.Equal((50u, 20_000u, 3u, "Bo", (byte)255), (banker.dwUserID, banker.GlobelSum, banker.dwFaceID, banker.NickName, m.TableBankerUserInfo.GameSum));
        Assert.Equal((CarWriteBankerList.NotQueued, 610u), (m.TableWriteBankerList.MySeatIndex, m.TableWriteBankerList.List[1].GlobelSum));
        Assert.Equal((710u, 73u), (m.TableVipSeatInfo.List[0].GlobelSum, m.TableVipSeatInfo.List[2].dwUserID));
        Assert.Equal(((byte)3, 0x8421u, (byte)31), (m.TableGameLog.GameSum, m.TableGameLog.GameLog, m.TableResult));
        f.Clear();

        CarRoleInfo seat0 = m.TableVipSeatInfo.List[0];
        // 218 bytes: 4 + 8 + 64, then 1 for the result, 5 for the log, 8 for the banker and 128
        // for the gold lists.
        byte[] end = new Frame(10776).I64(-3000)
            .Each(Enumerable.Range(21, 8), static (b, v) => b.U64((ulong)v))
            .U8(17).U8(4).U32(0x1248)
            .U32(50).U32(19_000)
            .Golds((MiniGameFixture.Me, 1), (61, 2)).Golds((71, 5), (0, 6), (99, 7)).Bytes();
        Assert.True(Deliver(f, end, 218));
        Assert.Equal(["tagCarStatesChange"], f.Raised);
        Assert.Equal((CarTableStates.CTS_End, (byte)17, 19_000u), (m.TableStates, m.TableResult, m.TableBankerUserInfo.UserInfo.GlobelSum));
        Assert.Equal([.. Enumerable.Range(21, 8).Select(static v => (ulong)v)], m.TableUpdateInfo.GlobelNum);
        Assert.Equal((1u, 2u), (m.TableWriteBankerList.List[0].GlobelSum, m.TableWriteBankerList.List[1].GlobelSum));
        // The same object is reached through the old list and the reference kept above, so the new
        // gold of 5 shows through both.
        Assert.Same(seat0, f.Event<tagCarStatesChange>().OldVipSeatInfo!.List[0]);
        Assert.Equal((5u, 730u), (seat0.GlobelSum, m.TableVipSeatInfo.List[2].GlobelSum));
        Assert.Equal(((byte)4, 0x1248u), (m.TableGameLog.GameSum, m.TableGameLog.GameLog));
    }
}
