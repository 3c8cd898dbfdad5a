using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Player;

// The managers of the table, match and rank data and of the mini games. Until those
// features land each takes every command of its main type and reports the hub's calls to the trace.

public sealed class RoleMonth : RoleManager
{
    public void OnClear() => Trace("RoleMonth.OnClear");

    public void ResetInfo() => Trace("RoleMonth.ResetInfo");

    public void OnLeaveTable() => Trace("RoleMonth.OnLeaveTable");

    /// <summary>Until matches land: whether a match join is sent (none is).</summary>
    public Func<uint, bool> JoinMonthAnswer { get; set; } = static _ => false;

    public bool JoinMonth(uint monthId)
    {
        Trace("RoleMonth.JoinMonth(" + monthId + ")");
        return JoinMonthAnswer(monthId);
    }

    // Until matches land, the schedule and the lists are what a caller sets; the requests are traced.

    /// <summary>The matches the player signed up for; none until the list is loaded.</summary>
    public Dictionary<byte, byte>? SignUpList { get; set; }

    public Func<byte, bool> InSignUp { get; set; } = static _ => false;
    public Func<byte, bool> InStar { get; set; } = static _ => false;
    public Func<byte, bool> InTime { get; set; } = static _ => false;
    public Func<byte, bool> BeginStar { get; set; } = static _ => false;
    public Func<byte, ushort> SignUpPlayerSum { get; set; } = static _ => 0;

    /// <summary>The begin and end of a match's current or next play window; none for an unknown match.</summary>
    public Func<byte, (DateTime Begin, DateTime End)?> NowOrNextStarTime { get; set; } = static _ => null;

    /// <summary>The begin and end of a match's most recent play window; none for an unknown match.</summary>
    public Func<byte, (DateTime Begin, DateTime End)?> RankTime { get; set; } = static _ => null;

    public Func<byte, tagMonthRankOnce?> RankInfo { get; set; } = static _ => null;

    /// <summary>The live standings of the current match; none after leaving the table.</summary>
    public tagMonthRoleInfo[]? MonthList { get; set; }

    public Func<bool> AddMonthGlobelAnswer { get; set; } = static () => false;

    public Dictionary<byte, byte>? GetSignUpList()
    {
        if (SignUpList is null)
            Trace("RoleMonth.GetSignUpList");
        return SignUpList;
    }

    public bool MonthIsInSignUp(byte monthId) => InSignUp(monthId);
    public bool MonthIsInStar(byte monthId) => InStar(monthId);
    public bool MonthIsInTime(byte monthId) => InTime(monthId);
    public bool MonthIsBeginStar(byte monthId) => BeginStar(monthId);
    public ushort GetMonthSigUpPlayerSum(byte monthId) => SignUpPlayerSum(monthId);

    public bool GetMonthNowOrNextStarTime(byte monthId, out DateTime begin, out DateTime end) => Window(NowOrNextStarTime(monthId), out begin, out end);

    public bool GetMonthRankTime(byte monthId, out DateTime begin, out DateTime end) => Window(RankTime(monthId), out begin, out end);

    private static bool Window((DateTime Begin, DateTime End)? window, out DateTime begin, out DateTime end)
    {
        (begin, end) = window ?? default;
        return window is not null;
    }

    public tagMonthRankOnce? GetMonthRankInfo(byte monthId) => RankInfo(monthId);

    public tagMonthRoleInfo[]? GetMonthList() => MonthList;

    public bool SignUpMonth(byte monthId)
    {
        Trace("RoleMonth.SignUpMonth(" + monthId + ")");
        return false;
    }

    public bool AddMonthGlobel()
    {
        Trace("RoleMonth.AddMonthGlobel");
        return AddMonthGlobelAnswer();
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleMonth.HandleCmd");
        return true;
    }
}

public sealed class RoleRank : RoleManager
{
    public void OnClear() => Trace("RoleRank.OnClear");

    public void ResetInfo() => Trace("RoleRank.ResetInfo");

    public void OnDayChange() => Trace("RoleRank.OnDayChange");

    public void GetWeekRankReward(byte rankId) => Trace("RoleRank.GetWeekRankReward(" + rankId + ")");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleRank.HandleCmd");
        return true;
    }
}

/// <summary>The table's other players by server seat; the table feature fills the seats.</summary>
public sealed class RoleTable : RoleManager
{
    private readonly TableRole?[] m_BySeat = new TableRole?[256];

    public void OnClear()
    {
        Trace("RoleTable.OnClear");
        Array.Clear(m_BySeat);
    }

    public void ClearTableInfo()
    {
        Trace("RoleTable.ClearTableInfo");
        Array.Clear(m_BySeat);
    }

    public TableRole? GetTableRole(byte seat) => m_BySeat[seat];

    /// <summary>Until the table rules land: the local join check's answer for every table type.</summary>
    public Func<byte, TableError> JoinCheck { get; set; } = static _ => TableError.TE_Sucess;

    /// <summary>Until the table rules land: the joinable table of a type's group (the type itself).</summary>
    public Func<byte, byte> Convert { get; set; } = static id => id;

    /// <summary>Until the table rules land: the bound a refused join missed.</summary>
    public Func<byte, TableError, uint> ErrorParam { get; set; } = static (_, _) => 0;

    public TableError IsCanJoinTable(byte tableTypeId, bool isMonth)
    {
        _ = isMonth;
        return JoinCheck(tableTypeId);
    }

    public byte ConvertTableID(byte tableTypeId) => Convert(tableTypeId);

    public uint GetTableErrorParam(byte tableTypeId, TableError error) => ErrorParam(tableTypeId, error);

    public void SetTableRole(byte seat, TableRole? role) => m_BySeat[seat] = role;

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleTable.HandleCmd");
        return true;
    }
}

/// <summary>Another player at the same table: gold, and match gold and score while a match record is held.</summary>
public sealed class TableRole(uint userId) : RoleBase
{
    private uint m_Globel;

    /// <summary>The player's match record; none outside a match.</summary>
    public tagRoleMonthInfo? MonthInfo { get; set; }

    public override uint GetUserID() => userId;
    public override uint GetGlobel() => m_Globel;
    public override void SetGlobel(uint dwGlobel) => m_Globel = dwGlobel;
    public override uint GetMonthGlobel() => MonthInfo?.dwMonthGlobel ?? 0;
    public override void SetMonthGlobel(uint MonthGlobel) { if (MonthInfo is { } m) m.dwMonthGlobel = MonthGlobel; }
    public override uint GetMonthScore() => MonthInfo?.dwMonthScore ?? 0;
    public override void SetMonthScore(uint MonthScore) { if (MonthInfo is { } m) m.dwMonthScore = MonthScore; }
}

/// <summary>The mini games' commands (main types 37, 38, 41 and 42).</summary>
public sealed partial class RoleMiNiGame : RoleManager
{
    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleMiNiGame.HandleCmd");
        return true;
    }
}
