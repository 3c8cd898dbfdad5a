using System.Xml.Linq;
using Fish.Config;
using Fish.Protocol;
using Fish.Server.Storage;

namespace Fish.Server.Game;

/// <summary>
/// Places and standings of a match. A run is ranked by its best score with the VIP bonus of its
/// player (the bonus is the VIP level's match-score rate, in percent, of the best score); equal
/// totals keep the earlier entry first. The places of the records (3859, 3851, 3885) count from 0,
/// those of the standings (3889), the end notice (3861) and the rank file from 1.
/// </summary>
public sealed partial class MatchService
{
    /// <summary>A run with the bonus its player's VIP level adds to the best score.</summary>
    private sealed record Standing(MatchRun Run, uint Vip, tagRoleInfo? Role)
    {
        public long Total => (long)Run.Upper + Vip;
    }

    /// <summary>What each seated entrant was last told of its place and best score; the standings last sent per match.</summary>
    private readonly Dictionary<(byte Month, uint User), (uint Place, uint Upper)> m_Told = [];
    private readonly Dictionary<byte, (uint User, uint Score, uint Vip)[]> m_Top = [];

    private const int StandingsRows = 4;

    /// <summary>
    /// The standings the battle moves go out at most once a second per match: the table hands over play
    /// every tick, and a changed top waiting for its second goes out with the server's next tick
    /// (<see cref="SendDueStandings"/>). Entries and changes outside play are rare and go out at once.
    /// </summary>
    private const uint StandingsGapMs = 1000;

    private readonly Dictionary<byte, uint> m_TopSentMs = [];
    private readonly HashSet<byte> m_TopDue = [];

    /// <summary>The entered runs of a match, best first.</summary>
    private List<Standing> Ranked(byte monthId)
    {
        var standings = new List<Standing>();
        foreach (MatchRun run in m_Store.MatchRuns(monthId))
        {
            tagRoleInfo? role = m_Store.LoadRole(run.UserId);
            standings.Add(new Standing(run, VipBonus(role, run.Upper), role));
        }
        // A stable sort: the store gives the runs in entry order.
        return [.. standings.OrderByDescending(static s => s.Total)];
    }

    private uint VipBonus(tagRoleInfo? role, uint score) =>
        role is not null && m_Tables.m_VipConfig.VipMap.TryGetValue(role.VipLevel, out tagVipOnce? vip)
            ? (uint)Math.Min(uint.MaxValue, (long)score * vip.TotalLevel.AddMonthScoreRate / 100)
            : 0;

    /// <summary>The match record of a run, with its place now.</summary>
    private tagRoleMonthInfo Record(MatchRun run)
    {
        int place = Ranked(run.MonthId).FindIndex(s => s.Run.UserId == run.UserId);
        return new tagRoleMonthInfo
        {
            dwUserID = run.UserId, dwIndex = (uint)Math.Max(place, 0), bMonthID = run.MonthId, dwMonthGlobel = run.Gold, dwMonthScore = run.Score,
            wUserAddGlobelNum = run.AddNum,
        };
    }

    /// <summary>
    /// After a change of the match: each seated entrant whose place or best score moved is told so
    /// (3859, to its table), and the top rows go to every seated entrant when they changed, and always to
    /// <paramref name="newcomer"/>.
    /// </summary>
    private void PushStandings(byte monthId, uint? newcomer, bool paced = false)
    {
        List<Standing> ranked = Ranked(monthId);
        var seated = new HashSet<uint>(m_Seats.SeatedInMatch(monthId));
        for (int i = 0; i < ranked.Count; i++)
        {
            MatchRun run = ranked[i].Run;
            if (!seated.Contains(run.UserId))
                continue;
            var now = ((uint)i, run.Upper);
            if (m_Told.TryGetValue((monthId, run.UserId), out var was) && was == now)
                continue;
            m_Told[(monthId, run.UserId)] = now;
            // The newcomer's entry record carried its place; the table hears it all the same.
            var change = new LC_Cmd_UserChangeIndex { dwUserID = run.UserId, dwIndex = (uint)i, dwUpperSocre = run.Upper }.Coded(NetCmdType.CMD_LC_UserChangeIndex);
            if (run.UserId == newcomer)
                m_Seats.SendToOthers(run.UserId, change);
            else
                ToTable(run.UserId, change);
        }
        (uint User, uint Score, uint Vip)[] top = [.. ranked.Take(StandingsRows).Select(static s => (s.Run.UserId, s.Run.Upper, s.Vip))];
        bool changed = !m_Top.TryGetValue(monthId, out var last) || !last.SequenceEqual(top);
        m_Top[monthId] = top;
        uint tick = ServerTime.TickCount;
        if (changed && paced && m_TopSentMs.TryGetValue(monthId, out uint sent) && unchecked(tick - sent) < StandingsGapMs)
        {
            m_TopDue.Add(monthId);
            changed = false;
        }
        if (changed)
        {
            m_TopSentMs[monthId] = tick;
            m_TopDue.Remove(monthId);
        }
        var list = new LC_Cmd_MonthList { MonthID = monthId, MonthInfo = Standings(ranked) }.Coded(NetCmdType.CMD_LC_MonthList);
        foreach (uint user in seated)
        {
            if (changed || user == newcomer)
                m_Roles.Send(user, list);
        }
    }

    /// <summary>The standings that changed within their last second, once the second is over.</summary>
    private void SendDueStandings() => m_Roles.Locked(() =>
    {
        uint now = ServerTime.TickCount;
        foreach (byte monthId in m_TopDue.Where(m => unchecked(now - m_TopSentMs.GetValueOrDefault(m)) >= StandingsGapMs).ToList())
        {
            m_TopDue.Remove(monthId);
            m_TopSentMs[monthId] = now;
            var list = new LC_Cmd_MonthList { MonthID = monthId, MonthInfo = Standings(Ranked(monthId)) }.Coded(NetCmdType.CMD_LC_MonthList);
            foreach (uint user in m_Seats.SeatedInMatch(monthId))
                m_Roles.Send(user, list);
        }
    });

    /// <summary>The top rows; a row without a player has user id 0.</summary>
    private static tagMonthRoleInfo[] Standings(List<Standing> ranked)
    {
        var rows = new tagMonthRoleInfo[StandingsRows];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = i < ranked.Count
                ? new tagMonthRoleInfo
                {
                    dwUserID = ranked[i].Run.UserId, Index = (uint)(i + 1), NickName = ranked[i].Role?.NickName ?? "", Score = ranked[i].Run.Upper,
                    VipScore = ranked[i].Vip, FaceID = ranked[i].Role?.dwFaceID ?? 0,
                }
                : new tagMonthRoleInfo { NickName = "" };
        }
        return rows;
    }

    private void ForgetStandings(byte monthId)
    {
        m_Top.Remove(monthId);
        m_TopDue.Remove(monthId);
        m_TopSentMs.Remove(monthId);
        foreach (var key in m_Told.Keys.Where(k => k.Month == monthId).ToList())
            m_Told.Remove(key);
    }

    /// <summary>
    /// Moves an entrant's match score and match gold by signed amounts (each kept within 0 to
    /// 4,294,967,295), then the places. <paramref name="tell"/>: the change is no catch of the battle,
    /// whose own commands carry it, so the player's table is told (3884). False without a run.
    /// </summary>
    public bool Adjust(uint userId, byte monthId, long score, long gold, bool tell)
    {
        bool done = false;
        m_Roles.Locked(() =>
        {
            if (m_Store.LoadMatchRun(userId, monthId) is not { } run)
                return;
            uint newScore = (uint)Math.Clamp(run.Score + score, 0, uint.MaxValue);
            uint newGold = (uint)Math.Clamp(run.Gold + gold, 0, uint.MaxValue);
            m_Store.SaveMatchRun(run with { Score = newScore, Gold = newGold, Upper = Math.Max(run.Upper, newScore) });
            // The table's own changes are there already; any other reaches the seat that plays with the gold.
            if (tell && newGold != run.Gold)
                MatchGoldMoved?.Invoke(userId, (long)newGold - run.Gold);
            if (tell && m_Seats.MatchOf(userId) == monthId)
            {
                ToTable(userId, new LC_Cmd_SetRoleMonthInfo
                {
                    dwUserID = userId, MonthID = monthId, MonthSocre = (int)Math.Clamp((long)newScore - run.Score, int.MinValue, int.MaxValue),
                    MonthGlobel = (int)Math.Clamp((long)newGold - run.Gold, int.MinValue, int.MaxValue),
                }.Coded(NetCmdType.CMD_LC_SetRoleMonthInfo));
            }
            PushStandings(monthId, null, paced: !tell);
            done = true;
        });
        return done;
    }

    /// <summary>Sets an entrant's match score (test scripts); the match is the one whose table the player sits at unless named.</summary>
    public bool SetScore(uint userId, byte? monthId, uint score)
    {
        byte month = monthId ?? m_Seats.MatchOf(userId);
        MatchRun? run = m_Store.LoadMatchRun(userId, month);
        return run is not null && Adjust(userId, month, (long)score - run.Score, 0, tell: true);
    }

    /// <summary>The run's final list: the first <c>RankSum</c> places (with 0, as many as a place number of the file holds).</summary>
    private static XElement RankFile(tagMonthConfig match, List<Standing> ranked)
    {
        var root = new XElement("MonthRank", new XAttribute("MonthID", match.MonthID));
        int rows = Math.Min(ranked.Count, match.RankSum == 0 ? byte.MaxValue : match.RankSum);
        for (int i = 0; i < rows; i++)
        {
            Standing s = ranked[i];
            root.Add(new XElement("RoleInfo",
                new XAttribute("Index", i + 1), new XAttribute("UserID", s.Run.UserId), new XAttribute("NickName", s.Role?.NickName ?? ""),
                new XAttribute("Socre", s.Run.Upper), new XAttribute("VipSocre", s.Vip), new XAttribute("FaceID", s.Role?.dwFaceID ?? 0)));
        }
        return root;
    }
}
