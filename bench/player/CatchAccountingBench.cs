/*
 * Measures the own seat's money and experience updates for one shot and one catch, beside the same
 * arithmetic done directly on a record's fields. Setup builds a hub and a plain record with equal
 * balances, and the benchmarks then run on that state without rebuilding it, so charge and payout
 * have to cancel. The hub's surroundings come from the static PlayerServices.Host, which is
 * installed first and reset at cleanup. The nested QuietHost fills that place with fixed answers,
 * and the goal and inventory benchmarks borrow it as well.
 */
using BenchmarkDotNet.Attributes;
using Fish.Client.Core;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Protocol;

namespace Fish.Bench;

/// <summary>
/// The catch accounting's two per-frame calls next to a hand-written update of the same fields:
/// a shot's charge and payout on the own seat, and a three-fish catch report. Steady state must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CatchAccountingBench
{
    private PlayerRole m_Hub = null!;
    private CatchedData m_Catch = null!;
    private tagRoleInfo m_Plain = null!;
    /// <summary>
    /// Gold by fish type, indexed directly; this works because row i of the quiet host's table has
    /// ID i.
    /// </summary>
    private ushort[] m_Gold = [];

    [GlobalSetup]
    public void Setup()
    {
        // The host goes in before the hub is built, so a read of PlayerServices during
        // construction already meets the quiet answers.
        PlayerServices.Host = new QuietHost();
        m_Hub = new PlayerRole();
        m_Hub.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwGlobeNum = 1_000_000 });
        m_Hub.RoleInfo.RoleMe.SetSeat(1);
        m_Catch = new CatchedData { ClientSeat = 1, CatchType = (byte)CatchedType.CATCHED_BULLET, GoldNum = 30 };
        // These types carry gold 2, 5 and 10 in the quiet table, so one catch adds 17 experience
        // in the hand-written version.
        foreach (byte fish in new byte[] { 2, 5, 10 })
            m_Catch.FishList.Add(new CatchFishData { FishType = fish });
        m_Plain = new tagRoleInfo { dwGlobeNum = 1_000_000 };
        m_Gold = [.. QuietHost.Fish.Select(static f => f.Gold)];
    }

    [GlobalCleanup]
    public void Cleanup() => PlayerServices.Reset();

    [Benchmark(Baseline = true)]
    public uint HandWritten()
    {
        // The guard keeps the unsigned balance from wrapping below zero; here it goes from
        // 1,000,000 to 999,990 and back.
        if (m_Plain.dwGlobeNum >= 10)
            m_Plain.dwGlobeNum -= 10;
        m_Plain.dwGlobeNum += 10;
        uint exp = 0;
        foreach (CatchFishData fish in m_Catch.FishList)
            exp += m_Gold[fish.FishType];
        // The remainder keeps the total bounded however many iterations run: 999,990 plus 17
        // becomes 7.
        m_Plain.dwExp = unchecked(m_Plain.dwExp + exp) % 1_000_000;
        return m_Plain.dwGlobeNum;
    }

    [Benchmark]
    public uint ChargeCreditAndCatch()
    {
        m_Hub.OnAddUserGlobelByCatchedData(1, -10);
        m_Hub.OnAddUserGlobelByCatchedData(1, 10);
        m_Hub.HandeCatchFishData(m_Catch);
        RoleMe me = m_Hub.RoleInfo.RoleMe;
        // Folds the hub's experience just as the baseline does, so it cannot pile up over a long
        // run.
        me.SetExp(me.GetExp() % 1_000_000);
        return me.GetGlobel();
    }

    /// <summary>Answers what the accounting reads and drops every event and request.</summary>
    internal sealed class QuietHost : IPlayerHost
    {
        /// <summary>
        /// Index, ID and gold are equal in each of the 30 rows; the array is static, so handing it
        /// out allocates nothing.
        /// </summary>
        public static readonly FishData[] Fish = [.. Enumerable.Range(0, 30).Select(static i => new FishData { ID = (byte)i, Gold = (ushort)i })];

        public bool Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T> => true;
        public void HandleMsg(tagMsgEventBase e) { }
        public void DispatchEvent(MsEventCodes code, object? param = null) { }
        public void SetFinalHandler(ICmdHandler handler) { }
        public FishConfig Config { get; } = new();
        public FishData[]? FishDataList => Fish;
        public SystemTime Clock { get; } = new();
        public uint GetTickCount() => 0;
        public string GetString(string key) => "";
        public string GetLangue(string text) => text;
        public void ShowSystemTipsUI(string text, float seconds, bool scale) { }
        public void ShowOkBox(string text) { }
        public void RemoveLoadingPane() { }
        public void LogError(string text) { }
        public void Log(string text) { }
        public string[] GetLocalFiles() => [];
        public void DeleteFile(string path) { }
        public void LoadTempAccountInfo() { }
        public void SaveAccountData() { }
        public void LoadAccountData() { }
        public void SaveAccountPassWord(uint crc1, uint crc2, uint crc3) { }
        public void SetCallbckUrl(string ip) { }
        public void PlayAd() { }
        public byte ClientToServerSeat(byte clientSeat) => clientSeat;
        public byte MyRateIndex() => 0;

        public void ShowMessageBox(string text, int type, uint roomId, uint exData) { }
        public bool ComputeCrc(string password, out uint crc1, out uint crc2, out uint crc3) { crc1 = crc2 = crc3 = 0; return false; }
        public Fish.Client.Logon.AccountData? AccountData => null;
        public string? ChannelLabel => null;
        public string PackageName => "";
        public ushort[]? BulletRate => null;
        public ushort[]? RateUnlock => null;
        public LauncherData[]? LauncherDataList => null;
        public bool MyBulletInFlight() => false;
        public void RemoveExchangeAddrPanel() { }
    }
}
