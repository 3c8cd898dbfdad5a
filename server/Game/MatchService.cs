using System.Globalization;
using System.Xml.Linq;
using Fish.Config;
using Fish.Protocol;
using Fish.Server.Files;
using Fish.Server.Logon;
using Fish.Server.Settings;
using Fish.Server.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// Match sign-ups on the authored match table: the player's sign-up set (3872 → 3873, paged), the
/// sign-up (3841 → 3846 or 3847) with every rule re-checked against the stored record and the fees
/// charged with their pushes, the signed-up counts (3878) to every online player, the score reset
/// (3880 → 3883), the entry and extra gold (<c>MatchService.Entry.cs</c>), the places and standings
/// (<c>MatchService.Standings.cs</c>), and at each start window's end the end notice (3861) with each
/// player's place, the seats freed, the sign-ups removed and the run's rank file written for the
/// file server. Times are the game clock's; every change of the match state runs under the record
/// book's lock.
/// </summary>
public sealed partial class MatchService
{
    /// <summary>The place a player without one is told at a match's end.</summary>
    public const uint NoPlace = uint.MaxValue;

    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly FishConfig m_Tables;
    private readonly ServerTime m_Time;
    private readonly GameLogonService m_Game;
    private readonly TableService m_Seats;
    private readonly string m_XmlFolder;
    private readonly int m_PageSize;
    private readonly ILogger<MatchService> m_Log;

    // The end of the start window each match was in at the last tick (none: outside), to see a window end.
    private readonly Dictionary<byte, DateTime> m_WindowEnd = [];
    private readonly Lock m_Lock = new();

    public MatchService(GameCommands commands, RoleService roles, Store store, GameTables tables, ServerTime time, GameLogonService game,
        TableService seats, ServerSettings settings, ILogger<MatchService> log)
    {
        m_Seats = seats;
        m_Roles = roles;
        m_Store = store;
        m_Tables = tables.Config;
        m_Time = time;
        m_Game = game;
        m_XmlFolder = Path.Combine(PublishContent.PublishFolder(settings), "run", "xml");
        m_PageSize = Math.Clamp(settings.Game.ListPageSize, 1, PagedList.MaxCommandSize - 7);
        m_Log = log;
        commands.Register(NetCmdType.CMD_CL_LoadRoleSignUpInfo, c => SendSignUps(c.UserId));
        commands.Register(NetCmdType.CMD_CL_SignUpMonth, c => SignUp(c.UserId, ((CL_Cmd_SignUpMonth)c.Cmd).MonthID));
        commands.Register(NetCmdType.CMD_CL_ResetMonthInfo, c => Reset(c.UserId, ((CL_Cmd_ResetMonthInfo)c.Cmd).MonthID));
        commands.Register(NetCmdType.CMD_CL_JoinMonth, c => Enter(c.Session, c.UserId, ((CL_Cmd_JoinMonth)c.Cmd).MonthID));
        commands.Register(NetCmdType.CMD_CL_ChangeUserAddMonthGlobelNum, c => BuyGold(c.UserId));
        seats.MatchRecord = (userId, monthId) => m_Store.LoadMatchRun(userId, monthId) is { } run ? Record(run) : null;
        game.Ticked += Tick;
    }

    private tagMonthMap Matches => m_Tables.m_MatchInfo;

    private bool SendSignUps(uint userId)
    {
        IReadOnlyList<byte> ids = m_Store.LoadSignUps(userId);
        int pages = Math.Max(1, (ids.Count + m_PageSize - 1) / m_PageSize);
        for (int page = 0; page < pages; page++)
        {
            byte[] part = [.. ids.Skip(page * m_PageSize).Take(m_PageSize)];
            m_Roles.Send(userId, new LC_Cmd_LoadRoleSignUpInfo { States = States(page, pages), Sum = (ushort)part.Length, Array = part }
                .Coded(NetCmdType.CMD_LC_LoadRoleSignUpInfo));
        }
        return true;
    }

    private static byte States(int page, int pages) =>
        (byte)((page == 0 ? PagedList.FirstPacket : 0) | (page == pages - 1 ? PagedList.LastPacket : 0));

    /// <summary>Why a sign-up is refused, rule by rule in the client's order; null when it may go ahead.</summary>
    public string? SignUpRefusal(uint userId, byte monthId)
    {
        if (m_Store.LoadRole(userId) is not { } role)
            return "no record";
        if (role.wLevel < Matches.BeginMonthLevel)
            return "level below the match level";
        if (!Matches.m_MonthMap.TryGetValue(monthId, out tagMonthConfig? match))
            return "no such match";
        if (match.NowIsInSignTime(m_Time.Now) == 0)
            return "outside the sign-up window";
        if (m_Store.LoadSignUps(userId).Contains(monthId))
            return "already signed up";
        return FeeRefusal(role, match) ?? (!TableRules.IsRateOpen(role, match.MinRateLimit) ? "rate locked"
            : ItemRefusal(role, match) ?? (TableRules.Check(m_Tables, role, match.TableTypeID, item => ItemSum(role, item)) is var table && table != TableError.TE_Sucess
                ? "table rule " + table : null));
    }

    private uint ItemSum(tagRoleInfo role, uint itemId) =>
        TableRules.ConvertedSum(m_Tables, role, itemId, m_Store.ItemSum(role.dwUserID, itemId, m_Time.UnixSeconds));

    private static string? FeeRefusal(tagRoleInfo role, tagMonthConfig match) =>
        role.dwGlobeNum < match.SignGlobel || role.dwMedalNum < match.SignMadel || role.dwCurrencyNum < match.SignCurrey ? "fee not covered" : null;

    private string? ItemRefusal(tagRoleInfo role, tagMonthConfig match) =>
        match.SignItem.ItemID != 0 && match.SignItem.ItemSum != 0 && ItemSum(role, match.SignItem.ItemID) < match.SignItem.ItemSum ? "sign item short" : null;

    private bool SignUp(uint userId, byte monthId)
    {
        bool signed = false;
        m_Roles.Locked(() =>
        {
            if (SignUpRefusal(userId, monthId) is { } refusal)
            {
                m_Log.LogInformation("Sign-up of user {User} to match {Match} refused: {Reason}", userId, monthId, refusal);
                m_Roles.Send(userId, new LC_Cmd_SignUpMonthFiled { MonthID = monthId }.Coded(NetCmdType.CMD_LC_SignUpMonthFiled));
                return;
            }
            tagMonthConfig match = Matches.m_MonthMap[monthId];
            if (!Charge(userId, match, m_Store.SignUpAlongside(userId, monthId, m_Time.UnixSeconds)))
            {
                m_Roles.Send(userId, new LC_Cmd_SignUpMonthFiled { MonthID = monthId }.Coded(NetCmdType.CMD_LC_SignUpMonthFiled));
                return;
            }
            m_Roles.Send(userId, new LC_Cmd_SignUpMonthSucess { MonthID = monthId }.Coded(NetCmdType.CMD_LC_SignUpMonthSucess));
            signed = true;
        });
        if (signed)
            SendCounts(m_Game.OnlineUsers());
        return true;
    }

    /// <summary>
    /// Takes the sign-up fee (gold, medals, currency) with its pushes, and in the same transaction
    /// what must be stored with it (the sign-up itself: a crash never keeps the fee without the
    /// sign-up or the other way round); the sign item is a condition, not a fee.
    /// </summary>
    private bool Charge(uint userId, tagMonthConfig match, Action<SqliteTransaction>? alongside = null) =>
        m_Store.LoadRole(userId) is { } role && FeeRefusal(role, match) is null
        && m_Roles.PayFee(userId, match.SignGlobel, match.SignMadel, match.SignCurrey, alongside);

    /// <summary>The signed-up count of every match with sign-ups, paged, to each of the players.</summary>
    public void SendCounts(IEnumerable<uint> players)
    {
        tagMonthRoleSum[] sums = [.. m_Store.SignUpCounts().Select(static p => new tagMonthRoleSum { MonthID = p.Key, MonthUserSum = (ushort)Math.Min(p.Value, ushort.MaxValue) })];
        int pageSize = Math.Max(1, m_PageSize / 3);
        int pages = Math.Max(1, (sums.Length + pageSize - 1) / pageSize);
        foreach (uint player in players)
        {
            for (int page = 0; page < pages; page++)
            {
                tagMonthRoleSum[] part = [.. sums.Skip(page * pageSize).Take(pageSize)];
                m_Roles.Send(player, new LC_Cmd_GetMonthRoleSum { States = States(page, pages), Sum = (ushort)part.Length, Array = part }
                    .Coded(NetCmdType.CMD_LC_GetMonthRoleSum));
            }
        }
    }

    private bool Reset(uint userId, byte monthId)
    {
        m_Roles.Locked(() =>
        {
            string? refusal = ResetRefusal(userId, monthId);
            bool done = refusal is null && Charge(userId, Matches.m_MonthMap[monthId]);
            if (!done)
                m_Log.LogInformation("Match reset of user {User} for match {Match} refused: {Reason}", userId, monthId, refusal ?? "fee not taken");
            m_Roles.Send(userId, new LC_Cmd_ResetMonthInfo { dwUserID = userId, MonthID = monthId, Result = done }.Coded(NetCmdType.CMD_LC_ResetMonthInfo));
            if (done)
                Restart(userId, Matches.m_MonthMap[monthId]);
        });
        return true;
    }

    private string? ResetRefusal(uint userId, byte monthId)
    {
        if (m_Store.LoadRole(userId) is not { } role)
            return "no record";
        if (!Matches.m_MonthMap.TryGetValue(monthId, out tagMonthConfig? match))
            return "no such match";
        if (!m_Store.LoadSignUps(userId).Contains(monthId))
            return "not signed up";
        if (match.NowIsInStartTime(m_Time.Now) == 0)
            return "outside the start window";
        return FeeRefusal(role, match) ?? ItemRefusal(role, match);
    }

    /// <summary>Looks for start windows that ended since the last tick.</summary>
    public void Tick()
    {
        SendDueStandings();
        DateTime now = m_Time.Now;
        var ended = new List<(tagMonthConfig Match, DateTime End)>();
        lock (m_Lock)
        {
            foreach (tagMonthConfig match in Matches.m_MonthVec)
            {
                DateTime? end = WindowEnd(match, now);
                if (m_WindowEnd.TryGetValue(match.MonthID, out DateTime was) && end != was)
                    ended.Add((match, was));
                if (end is { } e)
                    m_WindowEnd[match.MonthID] = e;
                else
                    m_WindowEnd.Remove(match.MonthID);
            }
        }
        foreach (var (match, end) in ended)
            EndWindow(match, end);
    }

    /// <summary>The end of the start window the match is in, to the minute; none outside one.</summary>
    internal static DateTime? WindowEnd(tagMonthConfig match, DateTime now)
    {
        // The schedule rounds seconds before cutting to minutes, so a clock in the last half second
        // of a minute would name a window end a minute off and the next tick would take the change
        // for an ended window. Asked at the whole minute, the answer stays put through the window.
        now = FishConfig.GetMinDateTime(now);
        byte rowId = match.NowIsInStartTime(now);
        if (rowId == 0 || !match.m_MonthTime.TryGetValue(rowId, out tagMonthTime? row))
            return null;
        return FishConfig.GetMinDateTime(row.GetNowOrNextStarTime(now).AddMinutes(row.SratLastMin));
    }

    /// <summary>
    /// A start window ended: each signed-up player is told its place (none for a player who never
    /// entered) and paid its place's reward, the match's seats are freed, the run's rank file is
    /// written, named by the window's end, and the sign-ups and runs are gone.
    /// </summary>
    private void EndWindow(tagMonthConfig match, DateTime end)
    {
        IReadOnlyList<uint> players = [];
        string name = MonthRankFileName(match.MonthID, end);
        m_Roles.Locked(() =>
        {
            var ranked = Ranked(match.MonthID);
            var placeOf = ranked.Select(static (r, i) => (r, i)).ToDictionary(static p => p.r.Run.UserId, static p => (Place: (uint)(p.i + 1), p.r));
            players = m_Store.SignedUpPlayers(match.MonthID);
            foreach (uint player in players)
            {
                var notice = placeOf.TryGetValue(player, out var p)
                    ? new LC_Cmd_UserMonthEnd { MonthID = match.MonthID, MonthIndex = p.Place, MonthScores = p.r.Run.Upper, VipScores = p.r.Vip }
                    : new LC_Cmd_UserMonthEnd { MonthID = match.MonthID, MonthIndex = NoPlace };
                m_Roles.Send(player, notice.Coded(NetCmdType.CMD_LC_UserMonthEnd));
                if (notice.MonthIndex <= byte.MaxValue && match.m_MonthReward.TryGetValue((byte)notice.MonthIndex, out tagMonthReward? reward))
                    m_Roles.Rewards.Grant(player, reward.RewardID);
            }
            foreach (uint seated in m_Seats.SeatedInMatch(match.MonthID))
                m_Seats.Leave(seated);
            WriteRankFile(name, RankFile(match, ranked));
            m_Store.ClearSignUps(match.MonthID);
            ForgetStandings(match.MonthID);
        });
        m_Log.LogInformation("Match {Match} start window ended at {End}: {Count} sign-ups closed, {File} written", match.MonthID, end, players.Count, name);
        // Only the players whose sign-up went are told the new counts; the others hear them at their next sign-up.
        SendCounts(players.Where(m_Game.IsOnline));
    }

    public static string MonthRankFileName(byte monthId, DateTime end) =>
        string.Create(CultureInfo.InvariantCulture, $"Month_{monthId}_{end.Year}_{end.Month}_{end.Day}_{end.Hour}_{end.Minute}.xml");

    /// <summary>Writes a published list whole: a reader sees the old file or the new one.</summary>
    private void WriteRankFile(string name, XElement root)
    {
        Directory.CreateDirectory(m_XmlFolder);
        string path = Path.Combine(m_XmlFolder, name);
        string temp = path + ".tmp";
        File.WriteAllText(temp, new XDocument(new XDeclaration("1.0", "utf-8", null), root).ToString(SaveOptions.DisableFormatting), new System.Text.UTF8Encoding(false));
        File.Move(temp, path, overwrite: true);
    }
}
