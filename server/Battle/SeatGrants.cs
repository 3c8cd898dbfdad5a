using Fish.Config;
using Fish.Protocol;
using Fish.Server.Game.Economy;
using Fish.Server.Settings;
using Fish.Server.Storage;

namespace Fish.Server.Battle;

/// <summary>
/// The gold grants a seated player asks for, booked at the table instead of the lobby's record book:
/// relief (2380) and a watched advert's reward (2395). They go into the tick's book as grants that
/// fly no coins (spendable at once) and are told with the tick: 2310 to the owner (with 2368 or 2396),
/// 526 to the others. The lobby's rules stand: the advert's daily count, and for relief the day's
/// count at the VIP level and the wait between two; at a table relief needs a room the relief rule
/// names and gold below the room's cheapest shot with nothing of the seat's still in flight. Both
/// counts are stored in the commit that books the grant's gold, so a crash or a failed commit never
/// uses one up without its gold.
/// </summary>
public sealed class SeatGrants
{
    private readonly Store m_Store;
    private readonly FishConfig m_Config;
    private readonly EconomySettings m_Economy;
    private readonly Func<long> m_UnixSeconds;
    private readonly Func<long> m_GameDay;

    public SeatGrants(TableCommands commands, Store store, FishConfig config, EconomySettings economy, Func<long> unixSeconds, Func<long> gameDay)
    {
        m_Store = store;
        m_Config = config;
        m_Economy = economy;
        m_UnixSeconds = unixSeconds;
        m_GameDay = gameDay;
        commands.Register(NetCmdType.CMD_CL_RoleProtect, Relief);
        commands.Register(NetCmdType.CMD_CL_RoleGetAdReward, Advert);
    }

    /// <summary>The gold below which a seat counts as poor: cannon 0's cost at the room's lowest rate.</summary>
    public static long PoorBelow(BattleRules rules, byte tableType) =>
        rules.Rooms.TryGetValue(tableType, out var room) && rules.Launchers.Length > 0
            ? (long)rules.Launchers[0].Consume * rules.BulletRate[room.MinRate]
            : 0;

    private void Relief(TableContext ctx, NetCmdBase cmd)
    {
        var table = ctx.Table;
        var seat = ctx.Seat;
        var protect = m_Config.m_RoleProtect;
        string? refusal = !protect.TableMap.ContainsKey(table.TableType) ? "room without relief"
            : seat.Gold >= PoorBelow(table.Rules, table.TableType) ? "not poor"
            : table.HasBullets(seat) || seat.Settled(ctx.NowMs, table.Rules.Battle.CoinSettleMs) != seat.Gold ? "gold still in flight"
            : null;
        long now = m_UnixSeconds();
        // The day's count moves with the grant's gold in the tick's commit, so the stored count lags
        // a relief of this tick.
        if (refusal is null && (ctx.Book.ReliefPending(seat.UserId) || m_Store.LoadRole(seat.UserId) is not { } role
                || role.benefitCount >= ProfileRequests.ReliefAllowance(m_Config, role.VipLevel) || now < role.benefitTime + protect.ProtectCDMin * 60L))
            refusal = "no relief left or still waiting";
        if (refusal is not null)
        {
            ctx.Refuse("relief: " + refusal);
            return;
        }
        ctx.Book.StoreRelief(new ReliefRow(seat.UserId, (uint)now));
        Grant(ctx, BookKinds.Relief, protect.AddGlobel);
        ctx.SendTo(seat, new LC_Cmd_RoleProtect().Coded(NetCmdType.CMD_LC_RoleProtect));
    }

    /// <summary>The server's own advert grant, whatever amount the client names; 0 (and no gold) once the day's adverts are used.</summary>
    private void Advert(TableContext ctx, NetCmdBase cmd)
    {
        uint grant = 0;
        uint user = ctx.Seat.UserId;
        long day = m_GameDay();
        // Counted in the tick's commit with the gold, as a relief is: this tick's adverts are not stored yet.
        if (((CL_Cmd_RoleGetAdReward)cmd).Amount > 0 && m_Store.CountAdvert(user, day, m_Economy.AdvertDailyCap - ctx.Book.AdvertsPending(user), count: false))
        {
            grant = m_Economy.AdvertGold;
            ctx.Book.StoreAdvert(new AdvertRow(user, day));
        }
        else
        {
            ctx.Refuse("advert reward: none left today");
        }
        Grant(ctx, BookKinds.Advert, grant);
        ctx.SendTo(ctx.Seat, new LC_Cmd_RoleGetAdReward { type = 0, Amount = grant }.Coded(NetCmdType.CMD_LC_RoleGetAdReward));
    }

    private static void Grant(TableContext ctx, string kind, uint amount)
    {
        var seat = ctx.Seat;
        // The record stops at 4,294,967,295 and 2310 carries a signed amount: what is told is what is booked.
        int told = (int)Math.Min(Math.Min(amount, int.MaxValue), uint.MaxValue - Math.Clamp(seat.Gold, 0, uint.MaxValue));
        if (told <= 0)
            return;
        ctx.Table.Credit(seat, kind, (uint)told, 0, flying: false);
        ctx.Table.Audit?.Granted(seat, told);
        ctx.Table.TellGold(seat, told);
    }
}
