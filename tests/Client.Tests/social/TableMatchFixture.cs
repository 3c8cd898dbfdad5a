using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.Scene;
using Fish.Client.Social;
using Fish.Client.Tests.Player;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Tests.Social;

/// <summary>Records the log-offs, the lobby refreshes and the downloads; the local files live in a dictionary, each read counted.</summary>
public sealed class RecordingTableMatchHost : ITableMatchHost
{
    public readonly List<string> Calls = [];
    public readonly List<(DownloadType Type, string Url, object? Obj)> Downloads = [];
    public readonly Dictionary<string, byte[]> Files = [];
    public readonly Dictionary<string, int> Reads = [];
    public bool AcceptDownloads = true;

    public void LogOff() => Calls.Add("LogOff");

    public void UpdateMatchData() => Calls.Add("UpdateMatchData");

    public string? XmlDir { get; set; } = "ftp://127.0.0.1/XML/";

    public bool AddDownload(DownloadType type, string url, object? obj)
    {
        Downloads.Add((type, url, obj));
        return AcceptDownloads;
    }

    public byte[]? ReadLocalFile(string name)
    {
        Reads[name] = Reads.GetValueOrDefault(name) + 1;
        return Files.GetValueOrDefault(name);
    }

    public void SaveLocalFile(string name, byte[] data) => Files[name] = data;

    public int ReadsOf(string name) => Reads.GetValueOrDefault(name);
}

/// <summary>A scene that exists or not and records being left.</summary>
public sealed class RecordingScene(List<string> calls) : ISceneServices
{
    public bool Exists { get; set; }

    public bool HandleClickEvent { get; set; }

    public bool SceneExists => Exists;

    public void RefreshScene() => calls.Add("RefreshScene");

    public void LateUpdate(float delta)
    {
    }

    public void ResetScene(object? joinRoomData, bool firstStart) => calls.Add("ResetScene");

    public void BackToHall() => calls.Add("BackToHall");

    public bool FishResManagerInit() => true;

    public bool PathManagerInit() => true;
}

/// <summary>
/// A fresh hub on a manual clock (<see cref="PlayerFixture"/>) with a recording table-and-match host
/// and a recording scene; the hub's trace and the scene calls go into one list, in order.
/// </summary>
public sealed class TableMatchFixture : IDisposable
{
    public readonly PlayerFixture P = new();
    public readonly RecordingTableMatchHost Files = new();
    public readonly List<string> Calls = [];
    public readonly RecordingScene Scene;
    private readonly ISceneServices m_OldScene = ClientServices.Scene;

    public TableMatchFixture()
    {
        Scene = new RecordingScene(Calls);
        TableMatchServices.Host = Files;
        ClientServices.Scene = Scene;
        P.Hub.Trace = t =>
        {
            P.Trace.Add(t);
            if (!t.EndsWith(".HandleCmd", StringComparison.Ordinal))
                Calls.Add(t);
        };
    }

    public PlayerRole Hub => P.Hub;
    public RoleMe Me => P.Me;
    public FishConfig Tables => P.Host.Tables;
    public RoleTable Table => Hub.TableManager;
    public RoleMonth Month => Hub.MonthManager;
    public RoleRank Rank => Hub.RankManager;

    public DateTime Now
    {
        get => P.Now;
        set => P.Now = value;
    }

    /// <summary>The events raised, as short texts (type number, with the fields that matter).</summary>
    public List<string> Events => P.Host.Events.Select(Describe).ToList();

    public static string Describe(Fish.Client.Net.Events.tagMsgEventBase e) => e switch
    {
        tagUserOperationEvent u => "UOM " + (int)u.pCode + (u.StringParam.Length > 0 ? " " + string.Join(",", u.StringParam) : ""),
        tagTableLevelChangeEvent l => $"52 {l.dwUserID} {l.OldLevel}>{l.NewLevel}",
        tagTableAddEvent a => "49 " + a.dwUserID,
        tagTableDelEvent d => "50 " + d.dwUserID,
        tagTableChangeEvent c => "51 " + c.dwUserID,
        tagMonthAddEvent a => "53 " + a.dwUserID,
        tagMonthChangeEvent c => "54 " + c.dwUserID,
        tagMonthSignUpOnceChangeEvent o => "57 " + o.MonthID,
        tagMonthRankXmlChangeEvent x => "59 " + x.MonthID,
        tagMonthEndEvent m => $"60 {m.MonthID} {m.MonthIndex} {m.MonthScores} {m.VipScores}",
        tagRankGetRewardEvent r => "67 " + r.RankID,
        _ => ((int)e.GetMsgEventType).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Hands the server's bytes (header and body) to the hub's final router, as the network does.</summary>
    public bool Receive(params byte[] bytes)
    {
        NetCmdBase cmd = NetCmdHelper.ByteToCmd(bytes) ?? throw new InvalidOperationException("not decodable");
        return Route(cmd);
    }

    /// <summary>Hands a record after a trip through the codec to its manager through the final router.</summary>
    public bool Push(NetCmdBase cmd, NetCmdType code) => Route(PlayerFixture.Wire(cmd, code));

    private bool Route(NetCmdBase cmd) => Hub.NetMsgHandle.Handle(new NetCmdPack { cmd = cmd });

    public void ClearRecords()
    {
        P.ClearRecords();
        Calls.Clear();
        Files.Calls.Clear();
        Files.Downloads.Clear();
        Files.Reads.Clear();
    }

    /// <summary>Unlocks the cannon rate indexes given in the own record's 256-bit set.</summary>
    public void UnlockRates(params int[] rates)
    {
        byte[] bits = Me.GetRateValue()!.Value!;
        foreach (int r in rates)
            bits[r / 8] |= (byte)(1 << (r % 8));
    }

    public void Dispose()
    {
        ClientServices.Scene = m_OldScene;
        TableMatchServices.Reset();
        P.Dispose();
    }
}
