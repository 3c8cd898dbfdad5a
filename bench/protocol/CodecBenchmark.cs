/*
 * Compares three ways of turning a protocol record into bytes and back. Setup picks one record by
 * name and prepares all that the timed methods need: the record, its MessagePack copy, its kind
 * and its encoded bytes. The round trips and the writes overwrite shared buffers on each call,
 * while the reads start from the bytes encoded in Setup. Those bytes come from the generated codec
 * and are also read by HandCodec, so both must keep the same layout.
 */
using System.Buffers;
using BenchmarkDotNet.Attributes;
using Fish.Protocol;
using MessagePack;

namespace Fish.Bench.Protocol;

/// <summary>
/// Encode plus decode of four records: the generated codec (into a pooled buffer), a hand-written
/// BinaryPrimitives codec of the same bytes, and MessagePack over attributed copies; then the
/// encode alone and the decode alone (of the same bytes), each beside its hand-written peer. The
/// hand-written codec is each category's baseline, so a ratio reads as times the floor.
/// </summary>
[CodecRun]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class CodecBenchmark
{
    /// <summary>
    /// Reused by the generated and the hand-written writes. It must hold the largest record: the
    /// table join takes 998 bytes, and a catch takes 16 plus 7 for each fish.
    /// </summary>
    private readonly byte[] m_buffer = new byte[4096];
    /// <summary>
    /// Written once in Setup and only read afterwards, so the read benchmarks carry no encoding
    /// cost.
    /// </summary>
    private byte[] m_encoded = [];
    private readonly ArrayBufferWriter<byte> m_packed = new(4096);
    private NetCmdBase m_record = null!;
    /// <summary>
    /// The record's values in the attributed type that MessagePack needs, held as object because
    /// the type depends on Record.
    /// </summary>
    private object m_copy = null!;
    private Kind m_kind;

    [Params("Bullet", "Catched", "AccountLogon", "RoleJoinTable")]
    public string Record { get; set; } = "Bullet";

    [GlobalSetup]
    public void Setup()
    {
        // The mapping is initialised before the first encode or decode by command.
        NetCmdMapping.GlobalInit();
        m_record = Record switch
        {
            "Bullet" => ProtocolSamples.Bullet(),
            "Catched" => ProtocolSamples.Catched(),
            "AccountLogon" => ProtocolSamples.Logon(),
            _ => ProtocolSamples.JoinTable(),
        };
        // Copied here so that the timed method measures serialization alone and not the
        // field-by-field copying.
        m_copy = Copy(m_record);
        m_kind = m_record switch
        {
            NetCmdBullet => Kind.Bullet,
            NetCmdCatched => Kind.Catched,
            CL_Cmd_AccountLogon => Kind.Logon,
            _ => Kind.JoinTable,
        };
        m_encoded = NetCmdHelper.CmdToBytes(m_record, 0)!;
    }

    /// <summary>
    /// Encodes into the shared buffer and decodes just the bytes written. The table join is read by
    /// its type, the other records by the command code in their bytes. Returning the object lets
    /// BenchmarkDotNet consume it, so the decode cannot be dropped as dead code.
    /// </summary>
    [Benchmark, BenchmarkCategory("RoundTrip")]
    public object? Generated()
    {
        NetCmdHelper.TryEncode(m_record, m_buffer, 0, out int written);
        return m_kind == Kind.JoinTable
            ? TypeReflector.BytesToObj<LC_Cmd_RoleJoinTable>(m_buffer, 0, written)
            : NetCmdHelper.ByteToCmd(m_buffer, 0, written);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("RoundTrip")]
    public object? HandWritten()
    {
        // In each case below the write runs first and its returned size cuts the span. The cut
        // matters for a catch, whose reader takes the fish count from the length: 37 bytes give 3
        // fish, while the whole 4,096-byte buffer would give 582.
        Span<byte> d = m_buffer;
        switch (m_kind)
        {
            case Kind.Bullet:
                return HandCodec.ReadCommand(d[..HandCodec.Write((NetCmdBullet)m_record, d)]);
            case Kind.Catched:
                return HandCodec.ReadCommand(d[..HandCodec.Write((NetCmdCatched)m_record, d)]);
            case Kind.Logon:
                return HandCodec.ReadCommand(d[..HandCodec.Write((CL_Cmd_AccountLogon)m_record, d)]);
            default:
                return HandCodec.ReadJoinTable(d[..HandCodec.Write((LC_Cmd_RoleJoinTable)m_record, d)]);
        }
    }

    /// <summary>
    /// Returns the byte count so that the encode has a result to consume.
    /// </summary>
    [Benchmark, BenchmarkCategory("Write")]
    public int GeneratedWrite()
    {
        NetCmdHelper.TryEncode(m_record, m_buffer, 0, out int written);
        return written;
    }

    /// <summary>
    /// The cast in each arm selects the HandCodec overload; the result is 16, 16 + 7n, 269 or 998
    /// bytes.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public int HandWrittenWrite()
    {
        Span<byte> d = m_buffer;
        return m_kind switch
        {
            Kind.Bullet => HandCodec.Write((NetCmdBullet)m_record, d),
            Kind.Catched => HandCodec.Write((NetCmdCatched)m_record, d),
            Kind.Logon => HandCodec.Write((CL_Cmd_AccountLogon)m_record, d),
            _ => HandCodec.Write((LC_Cmd_RoleJoinTable)m_record, d),
        };
    }

    /// <summary>
    /// Passes the full length of the encoded array, since it holds one record and nothing after it.
    /// </summary>
    [Benchmark, BenchmarkCategory("Read")]
    public object? GeneratedRead() => m_kind == Kind.JoinTable
        ? TypeReflector.BytesToObj<LC_Cmd_RoleJoinTable>(m_encoded, 0, m_encoded.Length)
        : NetCmdHelper.ByteToCmd(m_encoded, 0, m_encoded.Length);

    // The three commands are decoded as a receiver meets them, by the code in their bytes, on both
    // sides; the table join is a typed read on both sides.
    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public object? HandWrittenRead() => m_kind == Kind.JoinTable
        ? HandCodec.ReadJoinTable(m_encoded)
        : HandCodec.ReadCommand(m_encoded);

    // Which record the run measures, chosen once: a type test per call that fails walks the class
    // chain, a cost of the benchmark's dispatch that a 16-byte record's codec would be charged for.
    private enum Kind { Bullet, Catched, Logon, JoinTable }

    [Benchmark, BenchmarkCategory("RoundTrip")]
    public object MessagePackCopies()
    {
        // Rewinds the writer without clearing its memory. Without this, each call would append to
        // the previous output, and the writer would grow and allocate.
        m_packed.ResetWrittenCount();
        // Each arm gives the serializer a concrete type, since the static type of m_copy is only
        // object.
        switch (m_copy)
        {
            case PackedBullet b:
                MessagePackSerializer.Serialize(m_packed, b);
                return MessagePackSerializer.Deserialize<PackedBullet>(m_packed.WrittenMemory);
            case PackedCatched c:
                MessagePackSerializer.Serialize(m_packed, c);
                return MessagePackSerializer.Deserialize<PackedCatched>(m_packed.WrittenMemory);
            case PackedLogon l:
                MessagePackSerializer.Serialize(m_packed, l);
                return MessagePackSerializer.Deserialize<PackedLogon>(m_packed.WrittenMemory);
            default:
                MessagePackSerializer.Serialize(m_packed, (PackedJoinTable)m_copy);
                return MessagePackSerializer.Deserialize<PackedJoinTable>(m_packed.WrittenMemory);
        }
    }

    /// <summary>
    /// Builds the MessagePack twin of a record. The fish array, the banker and both role lists must
    /// be non-null, or Setup fails here. CmdSize is left out of the copies, and the table join also
    /// leaves out its two type bytes, so MessagePack does not carry exactly the fields of the other
    /// codecs. A record of another type throws with its type name.
    /// </summary>
    private static object Copy(NetCmdBase record) => record switch
    {
        NetCmdBullet b => new PackedBullet
        {
            SubCmdType = b.SubCmdType,
            CmdType = b.CmdType,
            BulletID = b.BulletID,
            Degree = b.Degree,
            LauncherType = b.LauncherType,
            Energy = b.Energy,
            ReboundCount = b.ReboundCount,
            LockFishID = b.LockFishID,
        },
        NetCmdCatched c => new PackedCatched
        {
            SubCmdType = c.SubCmdType,
            CmdType = c.CmdType,
            BulletID = c.BulletID,
            Combo = c.Combo,
            GoldNum = c.GoldNum,
            TotalNum = c.TotalNum,
            Fishs = [.. c.Fishs!.Select(f => new PackedFish { CatchEvent = f.CatchEvent, FishID = f.FishID, nReward = f.nReward, LightingFishID = f.LightingFishID })],
        },
        CL_Cmd_AccountLogon l => new PackedLogon
        {
            SubCmdType = l.SubCmdType,
            CmdType = l.CmdType,
            AccountName = l.AccountName,
            PasswordCrc1 = l.PasswordCrc1,
            PasswordCrc2 = l.PasswordCrc2,
            PasswordCrc3 = l.PasswordCrc3,
            MacAddress = l.MacAddress,
            Langue = l.Langue,
            Chanel = l.Chanel,
            SubChanel = l.SubChanel,
            PlateFormID = l.PlateFormID,
            VersionID = l.VersionID,
            PathCrc = l.PathCrc,
        },
        LC_Cmd_RoleJoinTable j => new PackedJoinTable
        {
            Result = j.Result,
            TableStates = j.TableStates,
            TableStatesUpdateSec = j.TableStatesUpdateSec,
            TableBetAreaGlobel = j.TableBetAreaGlobel,
            TableBrandArray = j.TableBrandArray,
            TableBrandResult = j.TableBrandResult,
            TableBankerInfo = Role(j.TableBankerInfo!),
            TableBankerUseGameSum = j.TableBankerUseGameSum,
            TableWriteBankerList = [.. j.TableWriteBankerList!.Select(Role)],
            VipSeatList = [.. j.VipSeatList!.Select(Role)],
            TableGameSum = j.TableGameSum,
            TableResultLog = j.TableResultLog,
        },
        _ => throw new ArgumentException(record.GetType().Name),
    };

    private static PackedRole Role(NiuNiuRoleInfo r) => new() { dwUserID = r.dwUserID, GlobelSum = r.GlobelSum, dwFaceID = r.dwFaceID, NickName = r.NickName };
}
