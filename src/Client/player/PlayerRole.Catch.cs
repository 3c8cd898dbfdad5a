using Fish.Client.Scene;
using Fish.Config;
using Fish.Config.Settings;

namespace Fish.Client.Player;

// The client-side accounting of shots and catches: each shot is charged to its seat at once, each
// payout credited when its coins arrive, and each own catch feeds goals, statistics, the lottery and
// the experience bar. In a match (judged by the local record for every seat) shots are paid from
// the match gold and payouts count as match score.
public sealed partial class PlayerRole
{
    /// <summary>Called for every launched bullet; changes nothing.</summary>
    public void HandleLaunchBullet(byte Seat, byte bulletType, byte rateIndex)
    {
    }

    /// <summary>Feeds goals, statistics, lottery and experience from a processed catch report; gold is not touched here.</summary>
    public void HandeCatchFishData(CatchedData? cd)
    {
        if (cd is null)
            return;
        IPlayerHost host = PlayerServices.Host;
        RoleMe me = Me;
        byte seat = me.GetSeat();
        if (host.ClientToServerSeat(cd.ClientSeat) != seat)
            return;
        bool inMatch = me.GetMonthID() != 0;
        bool seated = seat != RoleMe.NoSeat;
        FishData[] fishData = host.FishDataList ?? [];
        int exp = 0;
        foreach (CatchFishData fish in cd.FishList)
        {
            // A fish type the settings do not list would break the whole report; it is skipped alone.
            if (fish.FishType >= fishData.Length || fishData[fish.FishType] is not { } data)
            {
                host.Log("Catch of fish type " + fish.FishType + " skipped: the gameplay settings do not list it");
                continue;
            }
            if (!inMatch && seated)
                m_RoleLottery.OnRoleCatchByLottery(fish.FishType, cd);
            if (!inMatch)
                HandleEvent(EventTargetType.ET_CatchFish, fish.FishType, 1);
            if (!inMatch && seated)
                m_RoleGameData.OnHandleCatchFish(fish.FishType);
            exp += data.Gold;
        }
        if (cd.CatchType < (byte)CatchedType.CATCHED_SKILL && !inMatch)
            HandleEvent(EventTargetType.ET_LauncherGlobel, unchecked((uint)cd.GoldNum), 1);
        if (cd.CatchType == (byte)CatchedType.CATCHED_SKILL)
            HandleEvent(EventTargetType.ET_UseSkill, cd.SubType, 1);
        if (!inMatch && seated)
            OnAddUserExp(exp);
    }

    /// <summary>Adds experience; a result outside the unsigned 32-bit range throws and keeps the value.</summary>
    public void OnAddUserExp(int Exp)
    {
        if (Exp == 0)
            return;
        RoleMe me = Me;
        uint sum = checked((uint)((long)me.GetExp() + Exp));
        me.SetExp(sum);
        PlayerServices.Host.HandleMsg(RoleInfo.RoleChangeEvent);
    }

    /// <summary>Applies a shot's cost (negative) or a payout to a seat's balance; false when the seat is empty or cannot pay.</summary>
    public bool OnAddUserGlobelByCatchedData(byte Seat, int GlobelSum)
    {
        IPlayerHost host = PlayerServices.Host;
        RoleMe me = Me;
        byte serverSeat = host.ClientToServerSeat(Seat);
        bool own = serverSeat == me.GetSeat();
        RoleBase? role = own ? (me.Record is null ? null : me) : m_TableManager.GetTableRole(serverSeat);
        if (role is null)
            return false;
        bool inMatch = me.GetMonthID() != 0;
        bool score = inMatch && GlobelSum >= 0;
        uint value = !inMatch ? role.GetGlobel() : score ? role.GetMonthScore() : role.GetMonthGlobel();
        if (GlobelSum < 0 && value < (uint)-(long)GlobelSum)
            return false;
        uint next = GoldRange.Add(host, !inMatch ? "Gold" : score ? "Match score" : "Match gold", value, GlobelSum);
        if (!inMatch)
            role.SetGlobel(next);
        else if (score)
            role.SetMonthScore(next);
        else
            role.SetMonthGlobel(next);
        host.HandleMsg(own
            ? inMatch ? new tagMatchScoreAddEvent(me.GetUserID()) : RoleInfo.RoleChangeEvent
            : inMatch ? new tagMonthChangeEvent(role.GetUserID()) : new tagTableChangeEvent(role.GetUserID()));
        return true;
    }

    /// <summary>The seat's spendable balance: match gold in a match, gold otherwise; 0 for an empty seat.</summary>
    public uint GetPlayerGlobelBySeat(byte Seat)
    {
        RoleBase? role = SeatRole(Seat);
        if (role is null)
            return 0;
        return Me.GetMonthID() != 0 ? role.GetMonthGlobel() : role.GetGlobel();
    }

    /// <summary>The seat's match score in a match; 0 outside one or for an empty seat.</summary>
    public uint GetPlayerSocreBySeat(byte Seat)
    {
        if (Me.GetMonthID() == 0)
            return 0;
        return SeatRole(Seat)?.GetMonthScore() ?? 0;
    }

    private RoleBase? SeatRole(byte clientSeat)
    {
        byte serverSeat = PlayerServices.Host.ClientToServerSeat(clientSeat);
        RoleMe me = Me;
        if (serverSeat == me.GetSeat())
            return me.Record is null ? null : me;
        return m_TableManager.GetTableRole(serverSeat);
    }
}
