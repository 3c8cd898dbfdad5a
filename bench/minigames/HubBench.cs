/*
 * Prepares one betting round as encoded commands, then times two passes over the same bytes. Setup
 * brings up the headless engine, the player services and the mini-game settings, encodes the
 * commands in playing order and sends them through the hub once. Decode only turns the bytes back
 * into commands, while Route also hands each command to the hub, so subtracting the baseline
 * leaves the cost of handling. The hub belongs to the shared player role and is not reset between
 * passes, so every pass after the first starts from the state the previous round left.
 */
using System.Xml;
using BenchmarkDotNet.Attributes;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Engine;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Bench.MiniGames;

/// <summary>
/// A recorded NiuNiu round (join, 50 total updates, 10 VIP seat bets, the stop and the end), decoded
/// from its wire bytes and routed through the mini-game hub into a host that drops the raised events,
/// beside decoding alone. The difference is the hub's and the model's share: the events and the
/// records the round's replies replace, nothing else.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class HubBench
{
    /// <summary>
    /// One encoded command per element, in playing order; Setup fills it once and both benchmarks
    /// only read it.
    /// </summary>
    private byte[][] m_Round = [];
    private RoleMiNiGame m_Hub = null!;
    private HeadlessHost m_Host = null!;

    private static T[] Eight<T>(Func<int, T> make) => [.. Enumerable.Range(0, 8).Select(make)];

    /// <summary>
    /// Stamps the type code on the command before encoding it. A null encoding throws, so a command
    /// that can't be encoded stops the setup instead of silently shortening the round.
    /// </summary>
    private static byte[] Bytes(NetCmdBase cmd, C code)
    {
        cmd.SetCmdType(code);
        return NetCmdHelper.CmdToBytes(cmd, 0) ?? throw new InvalidOperationException("not encodable: " + code);
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        NetCmdMapping.GlobalInit();
        BenchAssets.UseInClient();
        var host = new CatchAccountingBench.QuietHost();
        PlayerServices.Host = host;
        var doc = new XmlDocument();
        doc.Load(Path.Combine(EnginePaths.AssetsRoot, "InnerRes", "LangueConfig", "FishConfig_zh_cn.bytes"));
        if (!host.Config.LoadMiNiGameConfig(doc.DocumentElement!))
            throw new InvalidOperationException("the mini-game settings did not load");
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", dwGlobeNum = 2_000_000 });
        m_Hub = PlayerRole.Instance.RoleMiNiGame;

        var round = new List<byte[]>
        {
            Bytes(new LC_Cmd_RoleJoinTable
            {
                Result = true, TableStates = 1, TableStatesUpdateSec = 20, TableBetAreaGlobel = new ulong[4], TableBrandArray = new byte[25],
                TableBrandResult = new ushort[5], TableBankerInfo = new() { dwUserID = 50, GlobelSum = 5_000_000, NickName = "Bo" },
                TableWriteBankerList = Eight(static i => new NiuNiuRoleInfo { dwUserID = (uint)(60 + i), GlobelSum = 600_000 }),
                VipSeatList = Eight(static i => new NiuNiuRoleInfo { dwUserID = (uint)(70 + i), GlobelSum = 100_000 }),
            }, C.CMD_LC_RoleJoinTable),
        };
        // The pool totals climb with i: the last update, i = 49, carries 49,000, 98,000, 0 and
        // 24,500, the same totals the end command repeats.
        for (int i = 0; i < 50; i++)
            round.Add(Bytes(new LC_Cmd_TableUpdate { TableBetAreaGlobel = [(ulong)i * 1000, (ulong)i * 2000, 0, (ulong)i * 500] }, C.CMD_LC_TableUpdate));
        // Ten bets over eight seats wrap round: i = 8 and 9 return to seats 0 and 1, with indexes
        // 0 and 1 again.
        for (int i = 0; i < 10; i++)
            round.Add(Bytes(new LC_Cmd_VipSeatGlobelChange { VipSeat = (byte)(i % 8), Index = (byte)(i % 4), GlobelSum = 1000 }, C.CMD_LC_VipSeatGlobelChange));
        round.Add(Bytes(new LC_Cmd_TableStopUpdate(), C.CMD_LC_TableStopUpdate));
        // The user ids match those of the join: 50 for the banker, 60 to 67 for the queue and 70
        // to 77 for the VIP seats.
        round.Add(Bytes(new LC_Cmd_TableJoinEnd
        {
            AddGlobelSum = 2000, TableBetAreaGlobel = [49_000, 98_000, 0, 24_500],
            TableBrandArray = [.. Enumerable.Range(0, 25).Select(static i => (byte)i)], TableBrandResult = [0x0203, 0x0105, 0x0A01, 0x0002, 0x0C04],
            TableGameSum = 1, TableResultLog = 0x0F,
            BankerUserGlobelInfo = new() { dwUserID = 50, dwGlobelSum = 5_010_000 },
            BankerListGlobelInfo = Eight(static i => new NiuNiuUserGlobelInfo { dwUserID = (uint)(60 + i), dwGlobelSum = 600_000 }),
            VipGlobelInfo = Eight(static i => new NiuNiuUserGlobelInfo { dwUserID = (uint)(70 + i), dwGlobelSum = 101_000 }),
        }, C.CMD_LC_TableJoinEnd));
        m_Round = [.. round];
        Route();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();

    [Benchmark(Baseline = true)]
    public int Decode()
    {
        int decoded = 0;
        foreach (byte[] bytes in m_Round)
        {
            if (NetCmdHelper.ByteToCmd(bytes) is not null)
                decoded++;
        }
        return decoded;
    }

    [Benchmark]
    public int Route()
    {
        int taken = 0;
        foreach (byte[] bytes in m_Round)
        {
            // A command that does not decode is skipped before the hub is called; only those the
            // hub reports as handled are counted.
            if (NetCmdHelper.ByteToCmd(bytes) is { } cmd && m_Hub.HandleCmd(cmd))
                taken++;
        }
        return taken;
    }
}
