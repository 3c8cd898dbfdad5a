/*
 * Keeps the client's view of timed matches and guards the requests made from it. Sign-up, join,
 * extra-gold and reset requests run local checks in a fixed order: the first failure raises a
 * message event and gives false, while true means only that the command was sent. The outcome
 * arrives later through HandleCmd, whose handlers change the stored state or the player's match
 * record and then raise events for listeners. The sign-up set loads on demand, and GetSignUpList
 * gives null until the reply's last part is in. Clearing drops lists, counts, standings and load
 * flags together, so later queries start afresh.
 */
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Config;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Social;

/// <summary>
/// The matches: the set the player signed up for, the signed-up counts, the live standings of the
/// own match, the requests to sign up, enter, buy extra match gold and reset the own score (each
/// checked locally first), and the match rank lists.
/// </summary>
public sealed partial class RoleMonth : RoleManager
{
    /// <summary>
    /// True once the part of the sign-up reply that carries the end flag has been read; until then
    /// SignUpList may be partly filled and GetSignUpList withholds it.
    /// </summary>
    private bool m_IsLoadInfo;
    /// <summary>
    /// Signed-up matches by id. This class looks only at the keys; the stored value is 1 in each
    /// entry it writes.
    /// </summary>
    private readonly Dictionary<byte, byte> SignUpList = [];
    private readonly Dictionary<byte, ushort> MonthPlayerSum = [];
    private readonly tagMonthRankMap m_MonthRankMap = new();
    /// <summary>
    /// Set when GetSignUpList has sent its request, so that repeated calls while the reply is under
    /// way do not send more. It stays set until Clear, even if no reply comes.
    /// </summary>
    private bool m_IsLoadByServer;
    /// <summary>
    /// Replaced whole by each standings message for the own match, and dropped on leaving the
    /// table, on a clear and on a reset.
    /// </summary>
    private tagMonthRoleInfo[]? m_MonthInfo;

    public RoleMonth() => Clear();

    private RoleMe Me => Hub.RoleInfo.RoleMe;

    private static tagMonthMap Matches => Host.Config.m_MatchInfo;

    /// <summary>
    /// Looks the match up in the settings; null for an unknown id, which callers must handle before
    /// they use any window, fee or step.
    /// </summary>
    private static tagMonthConfig? Match(byte monthId) => Matches.m_MonthMap.GetValueOrDefault(monthId);

    /// <summary>
    /// Drops the state without raising events, unlike ResetInfo, so listeners are not told.
    /// </summary>
    public void OnClear()
    {
        Trace("RoleMonth.OnClear");
        Clear();
    }

    /// <summary>
    /// Both load flags have to fall together: with m_IsLoadByServer left true and m_IsLoadInfo
    /// false, GetSignUpList would return null without asking the server again. The rank lists go
    /// from memory only, so a cached file can be read again on the next ask.
    /// </summary>
    private void Clear()
    {
        m_MonthRankMap.m_RankInfo.Clear();
        SignUpList.Clear();
        MonthPlayerSum.Clear();
        m_IsLoadInfo = false;
        m_IsLoadByServer = false;
        m_MonthInfo = null;
    }

    /// <summary>After a server-side profile reset: everything loads again, and every match's rank list says so.</summary>
    public void ResetInfo()
    {
        Trace("RoleMonth.ResetInfo");
        // The state is emptied before the events go out, so a listener that queries in response
        // finds nothing loaded and starts a new load instead of reading old data.
        Clear();
        Raise(new tagMonthSignUpChangeEvent());
        foreach (tagMonthConfig match in Matches.m_MonthVec)
            Raise(new tagMonthRankXmlChangeEvent(match.MonthID));
    }

    /// <summary>
    /// Only the standings belong to the table; sign-ups, player counts and rank lists outlive it.
    /// </summary>
    public void OnLeaveTable()
    {
        Trace("RoleMonth.OnLeaveTable");
        m_MonthInfo = null;
    }

    private static void Raise(tagMsgEventBase e) => Host.HandleMsg(e);

    /// <summary>
    /// Returns false in all cases, so a failed check can report its reason and end the request in
    /// one statement. A null param is sent as an empty array.
    /// </summary>
    private static bool Refuse(M code, string[]? param = null)
    {
        Raise(new tagUserOperationEvent(code, param ?? []));
        return false;
    }

    // ---- queries -------------------------------------------------------------------------------

    /// <summary>The signed-up matches once loaded; before that none, and the set is asked for once.</summary>
    public Dictionary<byte, byte>? GetSignUpList()
    {
        // The caller gets the live dictionary, not a copy, so later sign-ups and match ends show
        // in it, and changing it would change what the request checks see.
        if (m_IsLoadInfo)
            return SignUpList;
        if (!m_IsLoadByServer)
        {
            m_IsLoadByServer = true;
            SignUpList.Clear();
            SendGetSignUpInfo();
        }
        return null;
    }

    /// <summary>The live standings of the own match; none outside one.</summary>
    public tagMonthRoleInfo[]? GetMonthList() => m_MonthInfo;

    /// <summary>
    /// Gives 0 both for a match without sign-ups and for one whose count has not arrived.
    /// </summary>
    public ushort GetMonthSigUpPlayerSum(byte MonthID) => MonthPlayerSum.GetValueOrDefault(MonthID);

    /// <summary>
    /// The window queries return the id of the open time row, with 0 for none, hence the
    /// comparison. An unknown match gives false here and in the queries below, MonthIsStop
    /// included, so a false from MonthIsStop does not prove that a window is open.
    /// </summary>
    public bool MonthIsInSignUp(byte Month) => Match(Month) is { } m && m.NowIsInSignTime() != 0;

    public bool MonthIsInStar(byte Month) => Match(Month) is { } m && m.NowIsInStartTime() != 0;

    public bool MonthIsInTime(byte Month) => Match(Month) is { } m && m.NowIsInTime() != 0;

    public bool MonthIsBeginStar(byte Month) => Match(Month) is { } m && m.NowIsBeginStar();

    /// <summary>True when the match is in neither its sign-up nor its start window.</summary>
    public bool MonthIsStop(byte Month) => Match(Month) is { } m && m.NowIsInSignTime() == 0 && m.NowIsInStartTime() == 0;

    public bool GetMonthNowOrNextSignTime(byte Month, out DateTime DateBeginTime, out DateTime DateEndTime) =>
        GetNowOrNext(Month, sign: true, out DateBeginTime, out DateEndTime);

    public bool GetMonthNowOrNextStarTime(byte Month, out DateTime DateBeginTime, out DateTime DateEndTime) =>
        GetNowOrNext(Month, sign: false, out DateBeginTime, out DateEndTime);

    /// <summary>
    /// Shared by the sign-up and start queries; the sign flag picks which window of each row is
    /// used. An unknown match gives false with both times at the zero date.
    /// </summary>
    private static bool GetNowOrNext(byte month, bool sign, out DateTime begin, out DateTime end)
    {
        begin = end = tagMonthTime.ZeroDate;
        if (Match(month) is not { } match)
            return false;
        // One clock reading serves the whole lookup, so the open row and its start time cannot
        // come from different sides of a window's edge.
        DateTime now = MatchClock.Now;
        byte rowId = sign ? match.NowIsInSignTime(now) : match.NowIsInStartTime(now);
        if (rowId != 0)
        {
            if (!match.m_MonthTime.TryGetValue(rowId, out tagMonthTime? row))
                return false;
            // Inside an open window the times come from that row alone: a start of 20:00 with a
            // length of 30 minutes gives an end of 20:30.
            begin = Next(row, now, sign);
            end = begin.AddMinutes(Length(row, sign));
            return true;
        }
        DateTime best = tagMonthTime.ZeroDate;
        int bestLength = 0;
        bool first = true;
        foreach (tagMonthTime row in match.m_MonthTime.Values)
        {
            DateTime t = Next(row, now, sign);
            if (first || bestLength == 0 || t > best)
            {
                best = t;
                bestLength = Length(row, sign);
                first = false;
            }
        }
        begin = best;
        end = best.AddMinutes(bestLength);
        return true;
    }

    private static DateTime Next(tagMonthTime row, DateTime now, bool sign) =>
        sign ? row.GetNowOrNextSignTime(now) : row.GetNowOrNextStarTime(now);

    private static int Length(tagMonthTime row, bool sign) => sign ? row.SignLastMin : row.SratLastMin;

    /// <summary>The end of the start window the match is in, to the minute; the zero date outside one.</summary>
    public DateTime GetMonthGameEndTime(byte MonthID)
    {
        if (Match(MonthID) is not { } match)
            return tagMonthTime.ZeroDate;
        // The same instant is used to find the open row and to work out its start, so the end
        // belongs to the window that was found.
        DateTime now = MatchClock.Now;
        byte rowId = match.NowIsInStartTime(now);
        if (rowId == 0 || !match.m_MonthTime.TryGetValue(rowId, out tagMonthTime? row))
            return tagMonthTime.ZeroDate;
        return FishConfig.GetMinDateTime(row.GetNowOrNextStarTime(now).AddMinutes(row.SratLastMin));
    }

    // ---- requests ------------------------------------------------------------------------------

    public bool SignUpMonth(byte Month) => SendSignUpMonth(Month);

    public bool JoinMonth(byte Month) => SendRoleJoinMonth(Month);

    public bool AddMonthGlobel() => SendRoleAddMonthGlobel();

    public bool ResetNowMonth(byte MonthID) => SendResetMonthInfo(MonthID);

    public void SendGetSignUpInfo() => Host.Send(Request<CL_Cmd_LoadRoleSignUpInfo>(NetCmdType.CMD_CL_LoadRoleSignUpInfo));

    /// <summary>
    /// Mirrors conditions the client can judge itself, each with its own refusal code, so the order
    /// decides which reason the player sees when several apply. Nothing is deducted or marked here:
    /// the match enters SignUpList when the success reply arrives.
    /// </summary>
    public bool SendSignUpMonth(byte MonthID)
    {
        RoleMe me = Me;
        if (me.GetLevel() < Matches.BeginMonthLevel)
            return Refuse(M.UOM_Month_SignUpMonth_Failed_8);
        if (Match(MonthID) is not { } match)
            return Refuse(M.UOM_Month_SignUpMonth_Failed_1);
        if (match.NowIsInSignTime() == 0)
            return Refuse(M.UOM_Month_SignUpMonth_Failed_2);
        // Before the set is loaded this finds nothing and lets the request through, leaving the
        // answer to the server.
        if (SignUpList.ContainsKey(MonthID))
            return Refuse(M.UOM_Month_SignUpMonth_Failed_3);
        if (!HasSignFees(me, match))
            return Refuse(M.UOM_Month_SignUpMonth_Failed_4);
        if (!Hub.RoleInfo.IsCanUseRateIndex(match.MinRateLimit))
            return Refuse(M.UOM_Month_SignUpMonth_Failed_9, [RateText(match.MinRateLimit)]);
        if (IsSignItemShort(match))
            return Refuse(M.UOM_Month_SignUpMonth_Failed_5);
        if (Hub.TableManager.IsCanJoinTable(match.TableTypeID, true) != TableError.TE_Sucess)
            return Refuse(M.UOM_Month_SignUpMonth_Failed_6);
        CL_Cmd_SignUpMonth cmd = Request<CL_Cmd_SignUpMonth>(NetCmdType.CMD_CL_SignUpMonth);
        cmd.MonthID = MonthID;
        Host.Send(cmd);
        return true;
    }

    /// <summary>
    /// All three balances must cover their fee; an exact match is enough, and a fee of 0 asks for
    /// nothing.
    /// </summary>
    private static bool HasSignFees(RoleMe me, tagMonthConfig match) =>
        me.GetGlobel() >= match.SignGlobel && me.GetMedal() >= match.SignMadel && me.GetCurrency() >= match.SignCurrey;

    /// <summary>
    /// An item id or an amount of 0 means the match asks for no item, so it is never short. With 3
    /// required, holding 2 is short and holding 3 is not.
    /// </summary>
    private bool IsSignItemShort(tagMonthConfig match) =>
        match.SignItem.ItemID != 0 && match.SignItem.ItemSum != 0
        && Hub.ItemManager.GetItemSum(match.SignItem.ItemID, true) < match.SignItem.ItemSum;

    /// <summary>The cannon rate shown in the rate refusal; 0 when the settings do not have that index.</summary>
    private static string RateText(byte rateIndex)
    {
        ushort[]? rates = Host.BulletRate;
        return (rates is not null && rateIndex < rates.Length ? rates[rateIndex] : 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public bool SendRoleJoinMonth(byte MonthID)
    {
        RoleMe me = Me;
        if (me.GetLevel() < Matches.BeginMonthLevel)
            return Refuse(M.UOM_Month_JoinMonth_Failed_6);
        if (Match(MonthID) is not { } match)
            return Refuse(M.UOM_Month_JoinMonth_Failed_1);
        if (match.NowIsInStartTime() == 0)
            return Refuse(M.UOM_Month_JoinMonth_Failed_2);
        // Needs the sign-up set to be loaded: until then an earlier sign-up is unknown here and
        // the join is refused.
        if (!SignUpList.ContainsKey(MonthID))
            return Refuse(M.UOM_Month_JoinMonth_Failed_3);
        if (Hub.TableManager.IsCanJoinTable(match.TableTypeID, true) != TableError.TE_Sucess)
            return Refuse(M.UOM_Month_JoinMonth_Failed_4);
        // A seated player leaves the present table first, so the leave command goes out ahead of
        // the join. It comes after all the checks, so a refused join leaves the player seated.
        if (me.GetSeat() != RoleMe.NoSeat)
            Host.Send(Request<CL_Cmd_LeaveTable>(NetCmdType.CMD_CL_LeaveTable));
        CL_Cmd_JoinMonth cmd = Request<CL_Cmd_JoinMonth>(NetCmdType.CMD_CL_JoinMonth);
        cmd.MonthID = MonthID;
        Host.Send(cmd);
        return true;
    }

    /// <summary>The extra-gold step a player buys next: one past the count bought, the last step repeating in an endless match.</summary>
    private static tagMonthConvert? NextStep(tagMonthConfig match, RoleBase player)
    {
        // With 2 steps bought this looks up step 3. If MaxConvertSum is 5 and 5 are bought, step 6
        // is lowered to 5 in an endless match; otherwise step 6 itself is looked up, and null
        // means there is nothing more to buy.
        byte step = unchecked((byte)(player.GetMonthAddGlobelNum() + 1));
        byte last = unchecked((byte)match.MaxConvertSum);
        if (match.IsInfinity == 1 && step > last)
            step = last;
        return match.m_ConvertMap.GetValueOrDefault(step);
    }

    /// <summary>
    /// The command names neither match nor step. OnAddMonthGlobel works the step out again from the
    /// player's count when the reply comes, so both sides of the exchange rely on NextStep.
    /// </summary>
    public bool SendRoleAddMonthGlobel()
    {
        RoleMe me = Me;
        // Match id 0 stands for being in no match.
        if (me.GetMonthID() == 0)
            return Refuse(M.UOM_Month_AddMonthGlobel_Failed_1);
        if (Match(me.GetMonthID()) is not { } match || NextStep(match, me) is not { } step)
            return Refuse(M.UOM_Month_AddMonthGlobel_Failed_2);
        if (me.GetCurrency() < step.LostCurrey)
            return Refuse(M.UOM_Month_AddMonthGlobel_Failed_3);
        Host.Send(Request<CL_Cmd_ChangeUserAddMonthGlobelNum>(NetCmdType.CMD_CL_ChangeUserAddMonthGlobelNum));
        return true;
    }

    /// <summary>
    /// Costs the same fees and item as signing up, but needs an existing sign-up and an open start
    /// window, and checks neither level, cannon rate nor table.
    /// </summary>
    public bool SendResetMonthInfo(byte MonthID)
    {
        if (Match(MonthID) is not { } match)
            return Refuse(M.UOM_Month_ResetMonth_Failed_1);
        if (!SignUpList.ContainsKey(MonthID))
            return Refuse(M.UOM_Month_ResetMonth_Failed_2);
        if (match.NowIsInStartTime() == 0)
            return Refuse(M.UOM_Month_ResetMonth_Failed_3);
        if (!HasSignFees(Me, match))
            return Refuse(M.UOM_Month_ResetMonth_Failed_4);
        if (IsSignItemShort(match))
            return Refuse(M.UOM_Month_ResetMonth_Failed_5);
        CL_Cmd_ResetMonthInfo cmd = Request<CL_Cmd_ResetMonthInfo>(NetCmdType.CMD_CL_ResetMonthInfo);
        cmd.MonthID = MonthID;
        Host.Send(cmd);
        return true;
    }

    // ---- replies -------------------------------------------------------------------------------

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleMonth.HandleCmd");
        // Commands without a case count as handled and give true; only the standings handler can
        // give false.
        switch (cmd)
        {
            case LC_Cmd_SignUpMonthSucess c: OnSignUpSucess(c.MonthID); break;
            case LC_Cmd_SignUpMonthFiled: OnRefused(M.UOM_Month_SignUpMonth_Failed_7); break;
            case LC_Cmd_JoinMonthSucess c: OnJoinSucess(c.MonthInfo); break;
            case LC_Cmd_JoinMonthFiled: OnRefused(M.UOM_Month_JoinMonth_Failed_5); break;
            case LC_Cmd_ChangeUserAddMonthGlobelNum c: OnAddMonthGlobel(c.dwUserID); break;
            case LC_Cmd_UserChangeIndex c: OnChangeIndex(c); break;
            case LC_Cmd_UserMonthEnd c: OnMonthEnd(c); break;
            case LC_Cmd_LoadRoleSignUpInfo c: OnSignUpList(c); break;
            case LC_Cmd_GetMonthRoleSum c: OnPlayerSums(c); break;
            case LC_Cmd_ResetMonthInfo c: OnReset(c); break;
            case LC_Cmd_SetRoleMonthInfo c: OnSetMonthInfo(c); break;
            case LC_Cmd_ResetRoleMonthInfo c: OnResetRoleMonthInfo(c.MonthInfo); break;
            case LC_Cmd_MonthList c: return OnMonthList(c);
        }
        return true;
    }

    /// <summary>The own player, or the occupant at the table with that id; none for anyone else.</summary>
    private RoleBase? Player(uint userId, out bool own)
    {
        own = userId == Me.GetUserID();
        return own ? Me : Hub.TableManager.GetTableRole(userId);
    }

    private void OnSignUpSucess(byte monthId)
    {
        SignUpList[monthId] = 1;
        Hub.RoleGameData.OnHandleRoleSignUpMonth();
        Raise(new tagMonthSignUpOnceChangeEvent(monthId));
        Raise(new tagUserOperationEvent(M.UOM_Month_SignUpMonth_Sucess, []));
    }

    /// <summary>
    /// Unlike a local Refuse, a refusal by the server also calls the host's UpdateMatchData after
    /// the message.
    /// </summary>
    private static void OnRefused(M code)
    {
        Raise(new tagUserOperationEvent(code, []));
        TableMatchServices.Host.UpdateMatchData();
    }

    private void OnJoinSucess(tagRoleMonthInfo? info)
    {
        if (info is null)
            return;
        // The record is stored before the events, so listeners read the new match data. Only the
        // own player gets the success message and the game data update; a table occupant gets just
        // the add event, and an unknown user changes nothing.
        switch (Player(info.dwUserID, out bool own))
        {
            case RoleMe me when own:
                me.SetMonthInfo(info);
                Hub.RoleGameData.SetRoleJoinMonth();
                Raise(new tagMonthAddEvent(info.dwUserID));
                Raise(new tagUserOperationEvent(M.UOM_Month_JoinMonth_Sucess, []));
                break;
            case TableRole other:
                other.SetMonthInfo(info);
                Raise(new tagMonthAddEvent(info.dwUserID));
                break;
        }
    }

    private void OnAddMonthGlobel(uint userId)
    {
        if (Player(userId, out bool own) is not { } player || Match(player.GetMonthID()) is not { } match)
            return;
        // The step must be read before the count goes up. With 2 bought, step 3's gold is added
        // and the count becomes 3; raising the count first would pay out step 4.
        if (NextStep(match, player) is not { } step)
            return;
        player.SetMonthGlobel(AddClamped(player.GetMonthGlobel(), step.AddMonthGlobel, player, "extra gold"));
        // The count stops at its 8-bit top instead of wrapping back to the first step.
        byte bought = player.GetMonthAddGlobelNum();
        if (bought < byte.MaxValue)
            player.SetMonthAddGlobelNum((byte)(bought + 1));
        Raise(new tagRoleChangeEvent());
        Raise(new tagMonthChangeEvent(userId));
        if (own)
        {
            Raise(new tagMatchContiueGoldEvent());
            Raise(new tagUserOperationEvent(M.UOM_Month_AddMonthGlobel_Sucess, []));
        }
    }

    private void OnChangeIndex(LC_Cmd_UserChangeIndex c)
    {
        if (Player(c.dwUserID, out _) is not { } player)
            return;
        player.SetMonthUpperSocre(c.dwUpperSocre);
        player.SetMonthIndex(c.dwIndex);
        Raise(new tagMonthChangeEvent(c.dwUserID));
    }

    private void OnMonthEnd(LC_Cmd_UserMonthEnd c)
    {
        // Only the end of the match being played sends the player to the hall and off the table.
        // The end of any other match skips this, while the steps below run for both.
        if (c.MonthID == Me.GetMonthID())
        {
            if (ClientServices.Scene.SceneExists)
                ClientServices.Scene.BackToHall();
            Hub.OnUserLeaveTable();
        }
        if (SignUpList.Remove(c.MonthID))
            Raise(new tagMonthSignUpChangeEvent());
        Hub.RoleGameData.OnHandleRoleMonthReward(c.MonthIndex);
        Raise(new tagMonthEndEvent(c.MonthID, c.MonthIndex, c.MonthScores, c.VipScores));
    }

    private void OnSignUpList(LC_Cmd_LoadRoleSignUpInfo c)
    {
        // The set can arrive in several parts: the begin flag empties it, each part adds its ids,
        // and the end flag declares it complete. A reply in one part carries both flags.
        if ((c.States & FishDataInfo.MsgBegin) != 0)
            SignUpList.Clear();
        byte[] ids = c.Array ?? [];
        // The smaller of the stated count and the array length bounds the loop, so a Sum of 5 with
        // 3 ids reads 3, and a missing array reads none.
        for (int i = 0; i < Math.Min(c.Sum, ids.Length); i++)
            SignUpList[ids[i]] = 1;
        if ((c.States & FishDataInfo.MsgEnd) != 0)
        {
            m_IsLoadInfo = true;
            Raise(new tagMonthSignUpChangeEvent());
        }
    }

    /// <summary>
    /// Arrives in parts like the sign-up set, but without a loaded flag: counts can be read as soon
    /// as their part is in, and the event waits for the last part.
    /// </summary>
    private void OnPlayerSums(LC_Cmd_GetMonthRoleSum c)
    {
        if ((c.States & FishDataInfo.MsgBegin) != 0)
            MonthPlayerSum.Clear();
        tagMonthRoleSum[] sums = c.Array ?? [];
        for (int i = 0; i < Math.Min(c.Sum, sums.Length); i++)
            MonthPlayerSum[sums[i].MonthID] = sums[i].MonthUserSum;
        if ((c.States & FishDataInfo.MsgEnd) != 0)
            Raise(new tagMonthSignUpSumChangeEvent());
    }

    private void OnReset(LC_Cmd_ResetMonthInfo c)
    {
        if (Player(c.dwUserID, out bool own) is not { } player)
            return;
        // The own player hears the result before the match test below, so the message appears even
        // when the reset match is not the one being played.
        if (own)
            Raise(new tagUserOperationEvent(c.Result ? M.UOM_Month_ResetMonth_Sucess : M.UOM_Month_ResetMonth_Failed_6, []));
        if (!c.Result || c.MonthID != Me.GetMonthID() || Match(c.MonthID) is not { } match)
            return;
        // Gold returns to the match's starting amount and the count to 0, which makes step 1 the
        // next extra-gold purchase again.
        player.SetMonthGlobel(match.InitMonthGlobel);
        player.SetMonthScore(0);
        player.SetMonthAddGlobelNum(0);
        Raise(new tagMonthChangeEvent(c.dwUserID));
    }

    private void OnSetMonthInfo(LC_Cmd_SetRoleMonthInfo c)
    {
        if (Player(c.dwUserID, out _) is not { } player)
            return;
        // The message carries changes, not totals. Gold and score are judged separately, so one
        // can be refused while the other is applied, and the event is raised either way.
        player.SetMonthGlobel(AddClamped(player.GetMonthGlobel(), c.MonthGlobel, player, "match gold"));
        player.SetMonthScore(AddClamped(player.GetMonthScore(), c.MonthSocre, player, "match score"));
        Raise(new tagMonthChangeEvent(c.dwUserID));
    }

    /// <summary>A signed change on an unsigned value; a sum outside 0..4294967295 keeps the old value and is logged.</summary>
    private static uint AddClamped(uint value, long change, RoleBase player, string what)
    {
        // The sum is formed as a long so that it can leave the uint range and be tested. A change
        // of -150 on 100 gives -50, so 100 is kept; 10 on 4294967290 gives 4294967300, which is
        // also refused rather than capped.
        long sum = value + change;
        if (sum is >= 0 and <= uint.MaxValue)
            return (uint)sum;
        Host.Log($"RoleMonth: {what} change {change} on {value} of user {player.GetUserID()} refused");
        return value;
    }

    /// <summary>
    /// Replaces the whole match record, where OnSetMonthInfo adds to it. The event is raised only
    /// if a player was found to take the record.
    /// </summary>
    private void OnResetRoleMonthInfo(tagRoleMonthInfo? info)
    {
        if (info is null)
            return;
        switch (Player(info.dwUserID, out bool own))
        {
            case RoleMe me when own:
                me.SetMonthInfo(info);
                break;
            case TableRole other:
                other.SetMonthInfo(info);
                break;
            default:
                return;
        }
        Raise(new tagMonthChangeEvent(info.dwUserID));
    }

    private bool OnMonthList(LC_Cmd_MonthList c)
    {
        // Standings of another match are left unread and reported as not handled, so m_MonthInfo
        // holds only those of the match the player was in when they arrived.
        if (c.MonthID != Me.GetMonthID())
            return false;
        m_MonthInfo = c.MonthInfo;
        Raise(new tagMatchListChange());
        return true;
    }
}
