using System.Globalization;
using System.Xml.Linq;
using Fish.Config;
using Fish.Protocol;
using Fish.Server.Files;
using Fish.Server.Logon;
using Fish.Server.Settings;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// The rank lists: the game day's file (five lists, the rank pane's kinds: level, gold, achievement
/// points, medals and charm) written at start and when the game day turns, before the players are
/// told; the week places, taken from the configured lists on the reward day (4101 → 4105, paged);
/// the week reward of a place (4097 → 4100, a refusal only logs) and the red-dot bit while one waits.
/// </summary>
public sealed class RankService
{
    /// <summary>The red-dot bit of a week reward waiting.</summary>
    public const uint WeekRewardBit = 2;

    /// <summary>Rows of a list the rank table does not size.</summary>
    public const int DefaultRows = 50;

    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly FishConfig m_Tables;
    private readonly ServerTime m_Time;
    private readonly string m_XmlFolder;
    private readonly int m_PageSize;
    private readonly ILogger<RankService> m_Log;
    private readonly uint m_ResetSeconds;

    private static readonly (byte Kind, Func<tagRoleInfo, long> Value)[] ms_Kinds =
    [
        (1, static r => r.wLevel),
        (2, static r => r.dwGlobeNum),
        (3, static r => r.dwAchievementPoint),
        (4, static r => r.dwMedalNum),
        (5, static r => r.CharmArray?.Sum(static c => (long)c) ?? 0),
    ];

    private readonly GameLogonService m_Game;

    public RankService(GameCommands commands, RoleService roles, Store store, GameTables tables, ServerTime time, GameLogonService game,
        ServerSettings settings, ILogger<RankService> log)
    {
        m_Roles = roles;
        m_Game = game;
        m_Store = store;
        m_Tables = tables.Config;
        m_Time = time;
        m_XmlFolder = Path.Combine(PublishContent.PublishFolder(settings), "run", "xml");
        m_PageSize = Math.Clamp(settings.Game.ListPageSize, 1, (PagedList.MaxCommandSize - 7) / 3);
        m_Log = log;
        commands.Register(NetCmdType.CMD_CL_GetRankInfo, c => SendWeekPlaces(c.UserId));
        commands.Register(NetCmdType.CMD_CL_GetRankReward, c => Claim(c.UserId, ((CL_Cmd_GetRankReward)c.Cmd).RankID));
        game.DayTurning += WriteDay;
        game.WeekRewardDot = userId => HasWaitingReward(userId) ? WeekRewardBit : 0;
        m_ResetSeconds = tables.ResetSeconds;
        WriteDay(GameDay(time.Now));
    }

    /// <summary>The game day of a moment: the clock less the game tables' reset time.</summary>
    public DateTime GameDay(DateTime now) => (now - TimeSpan.FromSeconds(m_ResetSeconds)).Date;

    public static string RankFileName(DateTime day) =>
        string.Create(CultureInfo.InvariantCulture, $"Rank_{day.Year}_{day.Month}_{day.Day}.xml");

    /// <summary>Writes the day's lists; on the reward day (or with no week places yet) the week places are taken from them.</summary>
    public void WriteDay(DateTime day)
    {
        IReadOnlyList<tagRoleInfo> roles = m_Store.RankedRoles();
        var root = new XElement("FishRanks");
        var places = new List<(uint, byte, byte)>();
        foreach (var (kind, value) in ms_Kinds)
        {
            int rows = m_Tables.m_RankInfo.m_RankMap.TryGetValue(kind, out tagRankConfig? config) && config.RowCount > 0 ? config.RowCount : DefaultRows;
            tagRoleInfo[] top = [.. roles.OrderByDescending(value).ThenBy(static r => r.dwUserID).Take(Math.Min(rows, byte.MaxValue))];
            var rook = new XElement("FishRook", new XAttribute("TypeID", kind));
            for (int i = 0; i < top.Length; i++)
            {
                tagRoleInfo r = top[i];
                byte place = (byte)(i + 1);
                rook.Add(new XElement("Info", new XAttribute("Index", place), new XAttribute("FaceID", r.dwFaceID), new XAttribute("UserID", r.dwUserID),
                    new XAttribute("Gender", r.bGender ? 1 : 0), new XAttribute("Name", r.NickName ?? ""), new XAttribute("TitleID", r.TitleID),
                    new XAttribute("Param", value(r))));
                if (config is not null)
                    places.Add((r.dwUserID, kind, place));
            }
            root.Add(rook);
        }
        Directory.CreateDirectory(m_XmlFolder);
        string path = Path.Combine(m_XmlFolder, RankFileName(day));
        string temp = path + ".tmp";
        File.WriteAllText(temp, new XDocument(new XDeclaration("1.0", "utf-8", null), root).ToString(SaveOptions.DisableFormatting), new System.Text.UTF8Encoding(false));
        File.Move(temp, path, overwrite: true);
        if ((int)day.DayOfWeek == m_Tables.m_RankInfo.RewardWeekDay || !m_Store.HasWeekPlaces())
            m_Store.ReplaceWeekPlaces(places);
        m_Log.LogInformation("Rank lists of {Day:yyyy-MM-dd} written ({Players} players)", day, roles.Count);
    }

    private bool SendWeekPlaces(uint userId)
    {
        tagRankWeekRankClient[] places = [.. m_Store.LoadWeekPlaces(userId).Select(static p => new tagRankWeekRankClient { RankID = p.RankId, RankIndex = p.Place, IsReward = p.Rewarded })];
        int pages = Math.Max(1, (places.Length + m_PageSize - 1) / m_PageSize);
        for (int page = 0; page < pages; page++)
        {
            tagRankWeekRankClient[] part = [.. places.Skip(page * m_PageSize).Take(m_PageSize)];
            byte states = (byte)((page == 0 ? PagedList.FirstPacket : 0) | (page == pages - 1 ? PagedList.LastPacket : 0));
            m_Roles.Send(userId, new LC_Cmd_GetWeekRankInfo { States = states, Sum = (ushort)part.Length, Array = part }.Coded(NetCmdType.CMD_LC_GetWeekRankInfo));
        }
        return true;
    }

    /// <summary>The reward of an untaken week place of a configured rank list; none otherwise.</summary>
    private tagRankReward? WaitingReward(uint userId, byte rankId)
    {
        if (!m_Tables.m_RankInfo.m_RankMap.TryGetValue(rankId, out tagRankConfig? config))
            return null;
        WeekPlace? place = m_Store.LoadWeekPlaces(userId).FirstOrDefault(p => p.RankId == rankId);
        return place is { Rewarded: false } && config.RewardMap.TryGetValue(place.Place, out tagRankReward? reward) ? reward : null;
    }

    public bool HasWaitingReward(uint userId) => m_Store.LoadWeekPlaces(userId).Any(p => WaitingReward(userId, p.RankId) is not null);

    private bool Claim(uint userId, byte rankId)
    {
        m_Roles.Locked(() =>
        {
            if (WaitingReward(userId, rankId) is not { } reward || !m_Store.TakeWeekReward(userId, rankId))
            {
                m_Log.LogInformation("Week reward of rank {Rank} for user {User} refused: no untaken rewarded place", rankId, userId);
                return;
            }
            m_Roles.Rewards.Grant(userId, reward.RewardID);
            m_Roles.Send(userId, new LC_Cmd_GetRankReward { RankID = rankId }.Coded(NetCmdType.CMD_LC_GetRankReward));
            // The week-reward dot goes out once no reward waits; the word keeps the other bits.
            m_Roles.Send(userId, m_Game.RedDotWord(userId));
        });
        return true;
    }
}
