/*
 * Handles the charm gift command and computes the charm value that a role's counts add up to. The
 * constructor registers Give, which does its checks, payment and count update inside one
 * Roles.Locked callback and sends the outcome after it. Two captured locals carry the result out:
 * the new count array, null when refused, and the refusal text for the log. Value is static and
 * needs only counts and the charm table.
 */
using Fish.Config;
using Fish.Protocol;
using Fish.Server.Game;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Social;

/// <summary>
/// Charm gifts (4609): index, receiver and payment are checked again (items first, else all three
/// prices, in 64 bits so a large count cannot wrap round to a small price), the price is taken, the
/// receiver's count grows, and the giver gets 4613 with the receiver's new value; the receiver's table
/// gets 4614 and 530; its relation holders hear of the new counts from the record book's push (1828).
/// </summary>
public sealed class CharmService
{
    private readonly SocialBook m_Book;
    private readonly TableService m_Tables;

    public CharmService(GameCommands commands, SocialBook book, TableService tables)
    {
        m_Book = book;
        m_Tables = tables;
        commands.Register(NetCmdType.CMD_CL_ChangeOtherUserCharm, c => Give(c.UserId, (CL_Cmd_ChangeOtherUserCharm)c.Cmd));
    }

    /// <summary>The charm value of a count array, as the client computes it.</summary>
    public static int Value(uint[]? counts, Dictionary<byte, tagCharmOnce> charms)
    {
        // Each count is multiplied by its charm's value and summed; indexes the table lacks add
        // nothing. With counts 2, 0, 3 and values 10 at index 0 and 5 at index 2, the result is
        // 2*10 + 3*5 = 35. The loop stops at 255 because the table key is a byte, and 256 would
        // wrap to 0.
        int value = 0;
        for (int k = 0; counts is not null && k < counts.Length && k <= byte.MaxValue; k++)
        {
            if (charms.TryGetValue((byte)k, out var once))
                value = unchecked(value + (int)counts[k] * once.ChangeCharmValue);
        }
        return value;
    }

    private bool Give(uint userId, CL_Cmd_ChangeOtherUserCharm request)
    {
        var charms = m_Book.Tables.Config.m_CharmInfo.CharmIndexMap;
        uint dest = request.dwDestUserID;
        uint count = request.ItemSum;
        uint[]? after = null;
        string? refusal = null;
        // Balances are read, checked and reduced in the same callback, so the amounts computed
        // from role below still match what is stored when they are written.
        m_Book.Roles.Locked(() =>
        {
            long now = m_Book.Time.UnixSeconds;
            var role = m_Book.Store.LoadRole(userId)!;
            var target = m_Book.Store.LoadRole(dest);
            charms.TryGetValue(request.CharmIndex, out var once);
            // The first failing test names the reason. The bound of 8 matches the length of a
            // fresh count array, and a count of 0 is refused before any price is computed.
            refusal = dest == userId ? "self"
                : target is null ? "no such player"
                : once is null || request.CharmIndex >= 8 ? "no such charm"
                : count == 0 ? "count"
                : null;
            if (refusal is not null)
                return;
            ulong items = (ulong)count * once!.ItemSum;
            // Only stacks still valid now are counted; an EndTime of 0 means no expiry.
            ulong held = (ulong)m_Book.Store.LoadItems(userId).Where(i => i.ItemID == once.ItemID && (i.EndTime == 0 || i.EndTime > now)).Sum(static i => (long)i.ItemSum);
            // Items pay for the whole gift or for none of it: 3 charms at 2 items each need 6, and
            // a giver holding 5 keeps them and pays the three prices. Without the test for 0, a
            // charm with no item price would pass with held >= 0 and cost nothing.
            if (once.ItemSum != 0 && held >= items)
            {
                foreach (var (onlyId, left) in m_Book.Store.TakeItems(userId, once.ItemID, (uint)items, now)!)
                    m_Book.Send(userId, new LC_Cmd_ChangeUserItem { ItemOnlyID = onlyId, ItemSum = left }.Coded(NetCmdType.CMD_LC_ChangeUserItem));
            }
            else
            {
                ulong gold = (ulong)count * once.UserGlobel, medals = (ulong)count * once.UserMedal, currency = (ulong)count * once.UserCurrcey;
                // All three balances are compared before any is touched, so a refusal takes
                // nothing and the subtractions below cannot go under zero.
                if (gold > role.dwGlobeNum || medals > role.dwMedalNum || currency > role.dwCurrencyNum)
                {
                    refusal = "cannot pay";
                    return;
                }
                if (gold != 0)
                    m_Book.Roles.AddGold(userId, -(long)gold);
                if (medals != 0)
                    m_Book.Roles.SetMedal(userId, role.dwMedalNum - (uint)medals, (uint)Math.Min(uint.MaxValue, role.TotalUseMedal + medals));
                if (currency != 0)
                    m_Book.Roles.SetCurrency(userId, role.dwCurrencyNum - (uint)currency);
            }
            // Works on a new array, so the loaded role's own one stays unchanged; a role without
            // counts starts from eight zeros.
            after = [.. target!.CharmArray ?? new uint[8]];
            // Added in 64 bits and capped, so a full counter stays at its maximum instead of
            // wrapping.
            after[request.CharmIndex] = (uint)Math.Min(uint.MaxValue, (ulong)after[request.CharmIndex] + count);
            m_Book.Roles.SetCharm(dest, after);
        });
        if (after is null)
        {
            m_Book.Log.LogInformation("Charm gift of user {User} to {Dest} refused: {Reason}", userId, dest, refusal);
            m_Book.Send(userId, new LC_Cmd_ChangeRoleCharmResult { Result = false, dwDestUserID = dest }.Coded(NetCmdType.CMD_LC_ChangeRoleCharmResult));
            return true;
        }
        m_Book.Send(userId, new LC_Cmd_ChangeRoleCharmResult { Result = true, dwDestUserID = dest, dwDestUserCharmValue = Value(after, charms) }
            .Coded(NetCmdType.CMD_LC_ChangeRoleCharmResult));
        var table = new NetCmdBase[]
        {
            new LC_Cmd_TableRoleCharmInfo { SrcUserID = userId, DestUserID = dest, CharmIndex = request.CharmIndex, ItemSum = count }.Coded(NetCmdType.CMD_LC_TableRoleCharmInfo),
            new LC_Cmd_TableChangeRoleCharmValue { dwDestUserID = dest, CharmArray = after }.Coded(NetCmdType.CMD_LC_TableChangeRoleCharmValue),
        };
        // The receiver gets both commands directly, then the others at the table do.
        if (m_Tables.IsSeated(dest))
        {
            foreach (var cmd in table)
            {
                m_Book.Send(dest, cmd);
                m_Tables.SendToOthers(dest, cmd);
            }
        }
        return true;
    }
}
