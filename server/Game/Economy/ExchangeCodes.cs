using Fish.Protocol;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game.Economy;

/// <summary>
/// Gift codes (8705 → 8706): a stored, unused code of a kind of the exchange table redeems once, if
/// the player has redeemed no code of the kind's group yet: the group joins the record's exchange
/// states (2366) and the kind's reward is paid. A used code, or one of a group already redeemed, is
/// answered false with its kind; an unknown code false with kind 0.
/// </summary>
public sealed class ExchangeCodes
{
    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly GameTables m_Tables;
    private readonly ServerTime m_Time;
    private readonly ILogger<ExchangeCodes> m_Log;
    private readonly Lock m_Lock = new();

    public ExchangeCodes(GameCommands commands, RoleService roles, Store store, GameTables tables, ServerTime time, ILogger<ExchangeCodes> log)
    {
        m_Roles = roles;
        m_Store = store;
        m_Tables = tables;
        m_Time = time;
        m_Log = log;
        commands.Register(NetCmdType.CMD_CL_RoleUseExChangeCode, Redeem);
    }

    private bool Redeem(GameCommand command)
    {
        string code = ((CL_Cmd_RoleUseExChangeCode)command.Cmd).ExChangeCode ?? "";
        uint user = command.UserId;
        var kinds = m_Tables.Config.m_ExChangeMap.m_ExChangeMap;
        lock (m_Lock)
        {
            uint states = m_Store.LoadRole(user)!.ExChangeStates;
            var (use, kind) = m_Store.UseExchangeCode(code, user, m_Time.UnixSeconds,
                k => kinds.TryGetValue(k, out var row) && (states & row.TypeID) == 0);
            m_Log.LogInformation("Exchange code of user {User}: {Use} (kind {Kind})", user, use, kind);
            m_Roles.Send(user, new LC_Cmd_RoleUseExChangeCode { Result = use == CodeUse.Redeemed, ID = kind }.Coded(NetCmdType.CMD_LC_RoleUseExChangeCode));
            if (use != CodeUse.Redeemed)
                return true;
            var redeemed = kinds[kind];
            m_Roles.SetExChangeStates(user, states | redeemed.TypeID);
            m_Roles.Rewards.Grant(user, redeemed.RewardID);
        }
        return true;
    }
}
