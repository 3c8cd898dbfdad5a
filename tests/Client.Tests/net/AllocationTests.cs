/*
 * Measures the heap bytes that coding a command costs. Encoding into a buffer the caller supplies
 * must cost none, and decoding must cost exactly as much as building the same record by hand. Both
 * theories take their commands from Sample by the names in Records; for decoding, HandBuilt copies
 * the lengths found in a decoded record and so sets the expected figure.
 */
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Net;

public class AllocationTests
{
    /// <summary>
    /// Runs the action once before measuring, so that one-time costs such as JIT compilation and
    /// static initialisation stay out of the figure.
    /// </summary>
    private static long Allocated(Action action)
    {
        action();
        return SteadyAllocation.Measure(action);
    }

    public static TheoryData<string> Records => ["bullet", "catched", "logon", "join"];

    /// <summary>
    /// The last arm takes "join" and any name not listed, so a new name in Records needs its own
    /// arm here or it silently measures the join table again.
    /// </summary>
    private static NetCmdBase Sample(string name) => name switch
    {
        "bullet" => Samples.Bullet(),
        "catched" => Samples.Catched(),
        "logon" => Samples.Logon(),
        _ => Samples.JoinTable(),
    };

    /// <summary>What a hand-written decoder must allocate: the record, its texts and its arrays.</summary>
    private static object HandBuilt(NetCmdBase decoded) => decoded switch
    {
        NetCmdBullet => new NetCmdBullet(),
        NetCmdCatched c => new NetCmdCatched { Fishs = Many(c.Fishs!.Length, () => new NetFishCatched()) },
        CL_Cmd_AccountLogon l => new CL_Cmd_AccountLogon
        {
            AccountName = new string(l.AccountName),
            MacAddress = new string(l.MacAddress),
            Langue = new string(l.Langue),
            Chanel = new string(l.Chanel),
            SubChanel = new string(l.SubChanel),
        },
        LC_Cmd_RoleJoinTable j => JoinTable(j),
        _ => throw new ArgumentException(decoded.GetType().Name),
    };

    /// <summary>
    /// Copies the characters into a new string of the same length, which costs what a decoded name
    /// costs; an empty name gives the shared empty string and costs nothing.
    /// </summary>
    private static NiuNiuRoleInfo Role(NiuNiuRoleInfo r) => new() { NickName = new string(r.NickName) };

    /// <summary>
    /// Allocates the array and one object per slot. A LINQ chain here would add its iterators to
    /// the measured bytes.
    /// </summary>
    private static T[] Many<T>(int count, Func<T> make)
    {
        var items = new T[count];
        for (int i = 0; i < count; i++)
            items[i] = make();
        return items;
    }

    /// <summary>
    /// Only sizes matter, so the number arrays keep their zeros. Their lengths must equal those of
    /// the decoded record, and both role lists need eight entries.
    /// </summary>
    private static LC_Cmd_RoleJoinTable JoinTable(LC_Cmd_RoleJoinTable j)
    {
        var bankers = new NiuNiuRoleInfo[8];
        var seats = new NiuNiuRoleInfo[8];
        for (int i = 0; i < 8; i++)
        {
            bankers[i] = Role(j.TableWriteBankerList![i]);
            seats[i] = Role(j.VipSeatList![i]);
        }
        return new LC_Cmd_RoleJoinTable
        {
            TableBetAreaGlobel = new ulong[4],
            TableBrandArray = new byte[25],
            TableBrandResult = new ushort[5],
            TableBankerInfo = Role(j.TableBankerInfo!),
            TableWriteBankerList = bankers,
            VipSeatList = seats,
        };
    }

    /// <summary>The card table reply has no code yet, so it is decoded by its class.</summary>
    private static NetCmdBase? Decode(NetCmdBase sample, byte[] bytes) => sample is LC_Cmd_RoleJoinTable
        ? TypeReflector.BytesToObj<LC_Cmd_RoleJoinTable>(bytes, 0, bytes.Length)
        : NetCmdHelper.ByteToCmd(bytes, 0, bytes.Length);

    [Theory]
    [MemberData(nameof(Records))]
    public void Encoding_into_a_pooled_buffer_allocates_nothing(string name)
    {
        Wire.Init();
        NetCmdBase cmd = Sample(name);
        byte[] buffer = new byte[2048];
        // The result is asserted inside the measured action; otherwise a refused encode could pass
        // as one that allocates nothing.
        Assert.Equal(0, Allocated(() => Assert.True(NetCmdHelper.TryEncode(cmd, buffer, 8, out _))));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Decoding_allocates_only_the_record_its_texts_and_arrays(string name)
    {
        Wire.Init();
        NetCmdBase sample = Sample(name);
        byte[] bytes = Wire.Encode(sample);
        // Decoded once outside the measurement, because HandBuilt needs the real text and array
        // lengths.
        NetCmdBase decoded = Decode(sample, bytes)!;
        long expected = Allocated(() => HandBuilt(decoded));
        // Equality works in both directions: an extra temporary object fails, and so does a
        // yardstick that builds too much.
        Assert.Equal(expected, Allocated(() => Decode(sample, bytes)));
    }
}
