/*
 * Writes and reads four protocol records at fixed byte offsets, little-endian and without padding.
 * Each record starts with a 16-bit total size, then the sub type and the main type. The Write
 * overloads fill a caller's span and return the number of bytes used, and callers pass a span cut
 * to that size to the readers. Text and role fields have their own helpers, used by the larger
 * records. Writer and reader repeat the same offsets, so a change to one has to be made in both.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Fish.Protocol;

namespace Fish.Bench.Protocol;

/// <summary>Hand-written BinaryPrimitives codecs of the four records: the yardstick for the generated code.</summary>
internal static class HandCodec
{
    /// <summary>
    /// Fills a fixed 16 bytes. The size comes from the layout, not from the record's CmdSize.
    /// Energy sits at the odd offset 9 because fields follow each other directly; BinaryPrimitives
    /// accepts unaligned positions.
    /// </summary>
    public static int Write(NetCmdBullet c, Span<byte> d)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(d, 16);
        d[2] = c.SubCmdType;
        d[3] = c.CmdType;
        BinaryPrimitives.WriteUInt16LittleEndian(d[4..], c.BulletID);
        BinaryPrimitives.WriteInt16LittleEndian(d[6..], c.Degree);
        d[8] = c.LauncherType;
        BinaryPrimitives.WriteUInt32LittleEndian(d[9..], c.Energy);
        d[13] = c.ReboundCount;
        BinaryPrimitives.WriteUInt16LittleEndian(d[14..], c.LockFishID);
        return 16;
    }

    /// <summary>
    /// A receiver's decode of one command of the three: its code (main type times 256 plus sub type)
    /// picks the reader, as the generated <c>NetCmdHelper.ByteToCmd</c> does from its table.
    /// </summary>
    public static NetCmdBase? ReadCommand(ReadOnlySpan<byte> s) => s.Length < 4 ? null : (NetCmdType)(s[3] << 8 | s[2]) switch
    {
        NetCmdType.CMD_BULLET => ReadBullet(s),
        NetCmdType.CMD_CATCHED => ReadCatched(s),
        NetCmdType.CMD_CL_AccountLogon => ReadLogon(s),
        _ => null,
    };

    /// <summary>
    /// Needs at least 16 bytes, as a shorter span throws on one of the reads. CmdSize is stored as
    /// found and not compared with the span's length.
    /// </summary>
    public static NetCmdBullet ReadBullet(ReadOnlySpan<byte> s) => new()
    {
        CmdSize = BinaryPrimitives.ReadUInt16LittleEndian(s),
        SubCmdType = s[2],
        CmdType = s[3],
        BulletID = BinaryPrimitives.ReadUInt16LittleEndian(s[4..]),
        Degree = BinaryPrimitives.ReadInt16LittleEndian(s[6..]),
        LauncherType = s[8],
        Energy = BinaryPrimitives.ReadUInt32LittleEndian(s[9..]),
        ReboundCount = s[13],
        LockFishID = BinaryPrimitives.ReadUInt16LittleEndian(s[14..]),
    };

    /// <summary>
    /// Writes a 16-byte head and then 7 bytes for each fish, so 3 fish take 37 bytes. A null fish
    /// array is written as an empty one. The size field has 16 bits, which limits a record to 9,359
    /// fish.
    /// </summary>
    public static int Write(NetCmdCatched c, Span<byte> d)
    {
        int n = c.Fishs?.Length ?? 0;
        int size = 16 + 7 * n;
        BinaryPrimitives.WriteUInt16LittleEndian(d, (ushort)size);
        d[2] = c.SubCmdType;
        d[3] = c.CmdType;
        BinaryPrimitives.WriteUInt16LittleEndian(d[4..], c.BulletID);
        BinaryPrimitives.WriteUInt16LittleEndian(d[6..], c.Combo);
        BinaryPrimitives.WriteUInt32LittleEndian(d[8..], c.GoldNum);
        BinaryPrimitives.WriteUInt32LittleEndian(d[12..], c.TotalNum);
        int p = 16;
        // The position moves by one entry of 7 bytes: an event byte and three 16-bit values at
        // offsets 1, 3 and 5.
        for (int i = 0; i < n; i++, p += 7)
        {
            NetFishCatched f = c.Fishs![i];
            d[p] = f.CatchEvent;
            BinaryPrimitives.WriteUInt16LittleEndian(d[(p + 1)..], f.FishID);
            BinaryPrimitives.WriteUInt16LittleEndian(d[(p + 3)..], f.nReward);
            BinaryPrimitives.WriteUInt16LittleEndian(d[(p + 5)..], f.LightingFishID);
        }
        return size;
    }

    public static NetCmdCatched ReadCatched(ReadOnlySpan<byte> s)
    {
        var c = new NetCmdCatched
        {
            CmdSize = BinaryPrimitives.ReadUInt16LittleEndian(s),
            SubCmdType = s[2],
            CmdType = s[3],
            BulletID = BinaryPrimitives.ReadUInt16LittleEndian(s[4..]),
            Combo = BinaryPrimitives.ReadUInt16LittleEndian(s[6..]),
            GoldNum = BinaryPrimitives.ReadUInt32LittleEndian(s[8..]),
            TotalNum = BinaryPrimitives.ReadUInt32LittleEndian(s[12..]),
        };
        // The count comes from the span's length and not from the size field, so the caller must
        // pass exactly one record. Division drops an incomplete entry: 30 bytes give 14 / 7 = 2
        // fish. With no fish, Fishs is left unassigned.
        int n = (s.Length - 16) / 7;
        if (n > 0)
        {
            c.Fishs = new NetFishCatched[n];
            for (int i = 0, p = 16; i < n; i++, p += 7)
            {
                c.Fishs[i] = new NetFishCatched
                {
                    CatchEvent = s[p],
                    FishID = BinaryPrimitives.ReadUInt16LittleEndian(s[(p + 1)..]),
                    nReward = BinaryPrimitives.ReadUInt16LittleEndian(s[(p + 3)..]),
                    LightingFishID = BinaryPrimitives.ReadUInt16LittleEndian(s[(p + 5)..]),
                };
            }
        }
        return c;
    }

    /// <summary>
    /// Writes text as UTF-16 units into a field of count * 2 bytes. Longer text is cut at count
    /// units, and null becomes an empty field. The units are copied in the machine's byte order,
    /// which matches the rest of the record on a little-endian machine.
    /// </summary>
    private static void Text(Span<byte> d, string? text, int count)
    {
        Span<byte> field = d[..(count * 2)];
        ReadOnlySpan<byte> bytes = MemoryMarshal.AsBytes(text.AsSpan(0, Math.Min(text?.Length ?? 0, count)));
        bytes.CopyTo(field);
        // Zeroes the rest of the field, because the buffer is reused and old bytes would otherwise
        // show up after the text. "abc" in a field of 10 leaves 14 bytes to clear.
        field[bytes.Length..].Clear();
    }

    /// <summary>
    /// Reads up to the first zero unit, or the whole field if there is none, as when the text
    /// filled it completely. The cast only reinterprets the bytes; the new string is the one copy.
    /// </summary>
    private static string Text(ReadOnlySpan<byte> s, int count)
    {
        ReadOnlySpan<char> units = MemoryMarshal.Cast<byte, char>(s[..(count * 2)]);
        int end = units.IndexOf('\0');
        return new string(end < 0 ? units : units[..end]);
    }

    /// <summary>
    /// Fills a fixed 269 bytes. Text fields take two bytes per unit, which gives the offsets: the
    /// 33-unit name runs from 4 to 70, the 59-unit address from 82 to 200, and the three 10-unit
    /// fields end at 260.
    /// </summary>
    public static int Write(CL_Cmd_AccountLogon c, Span<byte> d)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(d, 269);
        d[2] = c.SubCmdType;
        d[3] = c.CmdType;
        Text(d[4..], c.AccountName, 33);
        BinaryPrimitives.WriteUInt32LittleEndian(d[70..], c.PasswordCrc1);
        BinaryPrimitives.WriteUInt32LittleEndian(d[74..], c.PasswordCrc2);
        BinaryPrimitives.WriteUInt32LittleEndian(d[78..], c.PasswordCrc3);
        Text(d[82..], c.MacAddress, 59);
        Text(d[200..], c.Langue, 10);
        Text(d[220..], c.Chanel, 10);
        Text(d[240..], c.SubChanel, 10);
        d[260] = c.PlateFormID;
        BinaryPrimitives.WriteUInt32LittleEndian(d[261..], c.VersionID);
        BinaryPrimitives.WriteUInt32LittleEndian(d[265..], c.PathCrc);
        return 269;
    }

    /// <summary>
    /// Mirrors the logon writer's offsets and needs all 269 bytes. Names longer than their field
    /// come back shortened, since the writer cut them.
    /// </summary>
    public static CL_Cmd_AccountLogon ReadLogon(ReadOnlySpan<byte> s) => new()
    {
        CmdSize = BinaryPrimitives.ReadUInt16LittleEndian(s),
        SubCmdType = s[2],
        CmdType = s[3],
        AccountName = Text(s[4..], 33),
        PasswordCrc1 = BinaryPrimitives.ReadUInt32LittleEndian(s[70..]),
        PasswordCrc2 = BinaryPrimitives.ReadUInt32LittleEndian(s[74..]),
        PasswordCrc3 = BinaryPrimitives.ReadUInt32LittleEndian(s[78..]),
        MacAddress = Text(s[82..], 59),
        Langue = Text(s[200..], 10),
        Chanel = Text(s[220..], 10),
        SubChanel = Text(s[240..], 10),
        PlateFormID = s[260],
        VersionID = BinaryPrimitives.ReadUInt32LittleEndian(s[261..]),
        PathCrc = BinaryPrimitives.ReadUInt32LittleEndian(s[265..]),
    };

    /// <summary>
    /// A role takes 54 bytes: three 32-bit values and a name of 21 units (12 + 42). The table
    /// join's offsets depend on this size.
    /// </summary>
    private static void Write(NiuNiuRoleInfo r, Span<byte> d)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(d, r.dwUserID);
        BinaryPrimitives.WriteUInt32LittleEndian(d[4..], r.GlobelSum);
        BinaryPrimitives.WriteUInt32LittleEndian(d[8..], r.dwFaceID);
        Text(d[12..], r.NickName, 21);
    }

    /// <summary>
    /// Starts at the role's first byte and ignores what follows its 54 bytes, so callers can pass
    /// an open-ended slice.
    /// </summary>
    private static NiuNiuRoleInfo ReadRole(ReadOnlySpan<byte> s) => new()
    {
        dwUserID = BinaryPrimitives.ReadUInt32LittleEndian(s),
        GlobelSum = BinaryPrimitives.ReadUInt32LittleEndian(s[4..]),
        dwFaceID = BinaryPrimitives.ReadUInt32LittleEndian(s[8..]),
        NickName = Text(s[12..], 21),
    };

    /// <summary>
    /// Fills a fixed 998 bytes. The arrays have no length on the wire, so they must hold at least 4
    /// bets, 25 brands, 5 results and 8 roles in each list; a null or shorter one throws, and extra
    /// elements are not written.
    /// </summary>
    public static int Write(LC_Cmd_RoleJoinTable c, Span<byte> d)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(d, 998);
        d[2] = c.SubCmdType;
        d[3] = c.CmdType;
        d[4] = c.Result ? (byte)1 : (byte)0;
        d[5] = c.TableStates;
        d[6] = c.TableStatesUpdateSec;
        // The four 64-bit bets fill bytes 7 to 38, directly before the brand bytes at 39.
        for (int i = 0; i < 4; i++)
            BinaryPrimitives.WriteUInt64LittleEndian(d[(7 + 8 * i)..], c.TableBetAreaGlobel![i]);
        c.TableBrandArray.AsSpan(0, 25).CopyTo(d[39..]);
        for (int i = 0; i < 5; i++)
            BinaryPrimitives.WriteUInt16LittleEndian(d[(64 + 2 * i)..], c.TableBrandResult![i]);
        Write(c.TableBankerInfo!, d[74..]);
        d[128] = c.TableBankerUseGameSum;
        // One loop fills two separate blocks of 8 * 54 = 432 bytes: the banker list from 129 and
        // the seat list from 561, which ends at 993.
        for (int i = 0; i < 8; i++)
        {
            Write(c.TableWriteBankerList![i], d[(129 + 54 * i)..]);
            Write(c.VipSeatList![i], d[(561 + 54 * i)..]);
        }
        d[993] = c.TableGameSum;
        BinaryPrimitives.WriteUInt32LittleEndian(d[994..], c.TableResultLog);
        return 998;
    }

    /// <summary>
    /// Creates the arrays at their fixed lengths first and fills them in the loops below. Any
    /// non-zero result byte reads as true, and ToArray copies the brand bytes, so the record does
    /// not depend on the buffer afterwards.
    /// </summary>
    public static LC_Cmd_RoleJoinTable ReadJoinTable(ReadOnlySpan<byte> s)
    {
        var c = new LC_Cmd_RoleJoinTable
        {
            CmdSize = BinaryPrimitives.ReadUInt16LittleEndian(s),
            SubCmdType = s[2],
            CmdType = s[3],
            Result = s[4] != 0,
            TableStates = s[5],
            TableStatesUpdateSec = s[6],
            TableBetAreaGlobel = new ulong[4],
            TableBrandArray = s.Slice(39, 25).ToArray(),
            TableBrandResult = new ushort[5],
            TableBankerInfo = ReadRole(s[74..]),
            TableBankerUseGameSum = s[128],
            TableWriteBankerList = new NiuNiuRoleInfo[8],
            VipSeatList = new NiuNiuRoleInfo[8],
            TableGameSum = s[993],
            TableResultLog = BinaryPrimitives.ReadUInt32LittleEndian(s[994..]),
        };
        for (int i = 0; i < 4; i++)
            c.TableBetAreaGlobel[i] = BinaryPrimitives.ReadUInt64LittleEndian(s[(7 + 8 * i)..]);
        for (int i = 0; i < 5; i++)
            c.TableBrandResult[i] = BinaryPrimitives.ReadUInt16LittleEndian(s[(64 + 2 * i)..]);
        for (int i = 0; i < 8; i++)
        {
            c.TableWriteBankerList[i] = ReadRole(s[(129 + 54 * i)..]);
            c.VipSeatList[i] = ReadRole(s[(561 + 54 * i)..]);
        }
        return c;
    }
}
