// Message event and chest records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
using System.Numerics;
using Fish.Client.Net.Events;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

public sealed class tagCheckCheckNowDayEvent(ushort DayReawrdID, ushort MonthRewardID) : tagMsgEventBase(MsgEventType.MET_Check_CheckNowDay)
{
    public readonly ushort DayReawrdID = DayReawrdID;
    public readonly ushort MonthRewardID = MonthRewardID;
}

public sealed class tagCheckCheckOtherDayEvent(byte Day, ushort DayReawrdID, ushort MonthRewardID) : tagMsgEventBase(MsgEventType.MET_Check_CheckOtherDay)
{
    public readonly byte Day = Day;
    public readonly ushort DayReawrdID = DayReawrdID;
    public readonly ushort MonthRewardID = MonthRewardID;
}

/// <summary>
/// The daily sign-in, answered from the month's record in the player record (bit d: day d signed),
/// the synchronised clock and the daily reset: before the reset time a calendar day still counts as the day before.
/// </summary>
public sealed class RoleCheck : RoleManager
{
    private RoleMe Me => Hub.RoleInfo.RoleMe;

    public bool IsCheckByDay(byte MonthDay) => (Me.GetCheckData() & (1u << (MonthDay % 32))) != 0;

    /// <summary>Today's day of the game month.</summary>
    public byte GetNowDay() => (byte)Host.Clock.GetSystemDateTime.AddSeconds(-(double)Host.Config.GetWriteSec()).Day;

    /// <summary>All 32 bits are counted; bit 0 is no day and normally clear.</summary>
    public byte GetMonthCheckDaySum() => (byte)BitOperations.PopCount(Me.GetCheckData());

    public bool IsCanCheckNowDay() => !IsCheckByDay(GetNowDay());

    /// <summary>Missed days a make-up could still take; today counts as taken while it can be signed normally.</summary>
    public byte GetCanCheckOtherSum()
    {
        int taken = GetMonthCheckDaySum() + (IsCanCheckNowDay() ? 1 : 0);
        int today = GetNowDay();
        return today < taken ? (byte)0 : (byte)(today - taken);
    }

    public bool CheckNowDay() => SendCheckNowDay();

    private bool SendCheckNowDay()
    {
        if (IsCheckByDay(GetNowDay()))
        {
            Report(M.UOM_Check_NowDay_Failed_1);
            return false;
        }
        Host.Send(Request<CL_Cmd_CheckNowDay>(NetCmdType.CMD_CL_CheckNowDay));
        return true;
    }

    /// <summary>Makes up the latest missed day before today; false without a message when none is missed.</summary>
    public bool CheckOtherDay()
    {
        for (int day = GetNowDay() - 1; day >= 1; day--)
            if (!IsCheckByDay((byte)day))
                return SendCheckOtherDay((byte)day);
        return false;
    }

    private bool SendCheckOtherDay(byte DaySum)
    {
        if (Me.GetCurrency() < Host.Config.m_CheckInfo.CheckOtherUser)
        {
            Report(M.UOM_Check_OtherDay_Failed_1);
            return false;
        }
        if (IsCheckByDay(DaySum))
        {
            Report(M.UOM_Check_OtherDay_Failed_2);
            return false;
        }
        CL_Cmd_CheckOtherDay cmd = Request<CL_Cmd_CheckOtherDay>(NetCmdType.CMD_CL_CheckOtherDay);
        cmd.Day = DaySum;
        Host.Send(cmd);
        return true;
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleCheck.HandleCmd");
        switch (cmd)
        {
            case LC_Cmd_CheckNowDay now when cmd.GetCmdType() == NetCmdType.CMD_LC_CheckNowDay:
                if (now.Result)
                {
                    Host.HandleMsg(new tagCheckCheckNowDayEvent(now.DayRewardID, now.MonthRewardID));
                    Report(M.UOM_Check_NowDay_Sucess);
                }
                else
                {
                    Report(M.UOM_Check_NowDay_Failed_1);
                }
                break;
            case LC_Cmd_CheckOtherDay other when cmd.GetCmdType() == NetCmdType.CMD_LC_CheckOtherDay:
                if (other.Result)
                {
                    Host.HandleMsg(new tagCheckCheckOtherDayEvent(other.Day, other.DayRewardID, other.MonthRewardID));
                    // The server charged the make-up price the client checked before sending.
                    Host.HandleMsg(new tagUserOperationEvent(M.UOM_Check_OtherDay_Sucess,
                        [Digits(other.Day), Digits(Host.Config.m_CheckInfo.CheckOtherUser)]));
                }
                else
                {
                    Report(M.UOM_Check_OtherDay_Failed_3);
                }
                break;
        }
        return true;
    }

    private static void Report(M code) => Host.HandleMsg(new tagUserOperationEvent(code, []));

    private static string Digits(uint value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
