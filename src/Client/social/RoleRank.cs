using System.Globalization;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Config;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Social;

/// <summary>
/// The player rankings: the game day's rank lists, read from the cached copy of the day's file or
/// downloaded, and the player's own week places with the week rewards they entitle to.
/// </summary>
public sealed class RoleRank : RoleManager
{
    private bool m_IsLoadXmlInfo;
    private Dictionary<byte, RankInfo> RankXmlMap = [];
    private bool m_IsLoadInfo;
    private readonly Dictionary<byte, tagRankWeekRankClient> WeekRandIndex = [];
    private bool m_IsLoadByServer;

    public RoleRank() => Clear();

    public void OnClear()
    {
        Trace("RoleRank.OnClear");
        Clear();
    }

    private void Clear()
    {
        m_IsLoadXmlInfo = false;
        m_IsLoadInfo = false;
        m_IsLoadByServer = false;
        WeekRandIndex.Clear();
        RankXmlMap.Clear();
    }

    public void ResetInfo()
    {
        Trace("RoleRank.ResetInfo");
        Clear();
        Raise(new tagRankChangeEvent());
    }

    private static void Raise(tagMsgEventBase e) => Host.HandleMsg(e);

    /// <summary>The synchronised time less the daily reset: its date names the day's file.</summary>
    public static DateTime GameDay => MatchClock.Now.AddSeconds(-(double)Host.Config.GetWriteSec());

    /// <summary>"Rank_{y}_{M}_{d}.xml" of the game day.</summary>
    public static string GetRankFileName()
    {
        DateTime day = GameDay;
        return string.Create(CultureInfo.InvariantCulture, $"Rank_{day.Year}_{day.Month}_{day.Day}.xml");
    }

    /// <summary>The day's lists when read or readable now; none while they are being downloaded.</summary>
    public Dictionary<byte, RankInfo>? GetRankInfo()
    {
        if (m_IsLoadXmlInfo)
            return RankXmlMap;
        return LoadRankXmlFile() ? RankXmlMap : null;
    }

    /// <summary>Reads the day's cached file (true, also when it holds no lists), or starts its download (false).</summary>
    public bool LoadRankXmlFile()
    {
        if (LoadRanks(isError: false) != RankXml.RankFileState.Unreadable)
            return true;
        TableMatchServices.Host.AddDownload(DownloadType.DOWNLOAD_RANK_INFO, (TableMatchServices.Host.XmlDir ?? "") + GetRankFileName(), null);
        return false;
    }

    /// <summary>With <paramref name="IsError"/> the lists count as read and empty; otherwise the day's cached file is read.</summary>
    public bool LoadRoleRankXml(bool IsError) => LoadRanks(IsError) == RankXml.RankFileState.Read;

    private RankXml.RankFileState LoadRanks(bool isError)
    {
        if (isError)
        {
            m_IsLoadXmlInfo = true;
            RankXmlMap.Clear();
            Raise(new tagRankXmlChangeEvent());
            return RankXml.RankFileState.Read;
        }
        byte[]? bytes = TableMatchServices.Host.ReadLocalFile(GetRankFileName());
        if (bytes is null)
            return RankXml.RankFileState.Unreadable;
        RankXml.RankFileState state = RankXml.ParseRanks(bytes, FTPClient.OneFileLimit(DownloadType.DOWNLOAD_RANK_INFO), out Dictionary<byte, RankInfo> lists);
        if (state != RankXml.RankFileState.Read)
            return state;
        // Mended: the lists are replaced only by a file that parsed whole, so a file failing part-way
        // leaves nothing behind that would make the same day's reload fail again.
        RankXmlMap = lists;
        m_IsLoadXmlInfo = true;
        return state;
    }

    /// <summary>A download ended: read the file (or count the lists read and empty after a failure), and say so.</summary>
    public void DownLoadReadRankXml(bool IsError)
    {
        // A downloaded file that cannot be parsed stays cached and says nothing; the next ask reads it again.
        if (LoadRanks(IsError) == RankXml.RankFileState.Unreadable)
            return;
        Raise(new tagRankXmlChangeEvent());
    }

    /// <summary>Caches downloaded bytes under the game day of the moment they arrive.</summary>
    public void SaveRankXml(byte[] FileText) => TableMatchServices.Host.SaveLocalFile(GetRankFileName(), FileText);

    /// <summary>The daily reset: the new day's lists are read or fetched, and on the reward day the week places are asked again.</summary>
    public void OnDayChange()
    {
        Trace("RoleRank.OnDayChange");
        m_IsLoadXmlInfo = false;
        RankXmlMap.Clear();
        LoadRankXmlFile();
        if ((int)GameDay.DayOfWeek == Host.Config.m_RankInfo.RewardWeekDay)
        {
            m_IsLoadByServer = false;
            m_IsLoadInfo = false;
            GetWeekRankInfo();
        }
    }

    /// <summary>The week places once received; before that a new empty map (and the places are asked for once).</summary>
    public Dictionary<byte, tagRankWeekRankClient> GetWeekRankInfo()
    {
        if (m_IsLoadInfo)
            return WeekRandIndex;
        if (!m_IsLoadByServer)
        {
            m_IsLoadByServer = true;
            SendGetRankInfo();
        }
        return [];
    }

    /// <summary>
    /// Whether the week reward of a rank list can be claimed now: <paramref name="rewardWaiting"/> (the
    /// week-rank red dot) is set, the own week place in the list is loaded and untaken, and the rank
    /// table rewards that place. Before the places are loaded they are asked for once and the answer
    /// is no. Allocates nothing, so a pane may ask every frame.
    /// </summary>
    public bool CanClaimWeekReward(byte rankId, bool rewardWaiting)
    {
        if (!m_IsLoadInfo)
        {
            if (!m_IsLoadByServer)
            {
                m_IsLoadByServer = true;
                SendGetRankInfo();
            }
            return false;
        }
        return rewardWaiting && WeekRandIndex.TryGetValue(rankId, out tagRankWeekRankClient? place) && !place.IsReward
            && Host.Config.m_RankInfo.m_RankMap.TryGetValue(rankId, out tagRankConfig? rank) && rank.RewardMap.ContainsKey(place.RankIndex);
    }

    public void SendGetRankInfo() => Host.Send(Request<CL_Cmd_GetRankInfo>(NetCmdType.CMD_CL_GetRankInfo));

    public bool GetWeekRankReward(byte RankID) => SendGetRankReward(RankID);

    public bool SendGetRankReward(byte RankID)
    {
        if (!Host.Config.m_RankInfo.m_RankMap.ContainsKey(RankID))
            return Refuse(M.UOM_Rank_GetWeekReward_Failed_1);
        if (!WeekRandIndex.TryGetValue(RankID, out tagRankWeekRankClient? place))
            return Refuse(M.UOM_Rank_GetWeekReward_Failed_2);
        if (place.IsReward)
            return Refuse(M.UOM_Rank_GetWeekReward_Failed_3);
        CL_Cmd_GetRankReward cmd = Request<CL_Cmd_GetRankReward>(NetCmdType.CMD_CL_GetRankReward);
        cmd.RankID = RankID;
        Host.Send(cmd);
        return true;
    }

    private static bool Refuse(M code)
    {
        Raise(new tagUserOperationEvent(code, []));
        return false;
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleRank.HandleCmd");
        switch (cmd)
        {
            case LC_Cmd_GetWeekRankInfo c:
                OnWeekPlaces(c);
                return true;
            case LC_Cmd_GetRankReward c:
                return OnRewardTaken(c.RankID);
            default:
                return true;
        }
    }

    private void OnWeekPlaces(LC_Cmd_GetWeekRankInfo c)
    {
        if ((c.States & FishDataInfo.MsgBegin) != 0)
            WeekRandIndex.Clear();
        tagRankWeekRankClient[] places = c.Array ?? [];
        for (int i = 0; i < Math.Min(c.Sum, places.Length); i++)
            WeekRandIndex[places[i].RankID] = places[i];
        if ((c.States & FishDataInfo.MsgEnd) != 0)
        {
            m_IsLoadInfo = true;
            Raise(new tagRankChangeEvent());
        }
    }

    private bool OnRewardTaken(byte rankId)
    {
        if (!WeekRandIndex.TryGetValue(rankId, out tagRankWeekRankClient? place))
            return false;
        place.IsReward = true;
        Raise(new tagUserOperationEvent(M.UOM_Rank_GetWeekReward_Sucess, []));
        Raise(new tagRankGetRewardEvent(rankId));
        return true;
    }
}
