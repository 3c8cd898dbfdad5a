/*
 * Lists a player's item stacks and carries out the use or gift of them. Use and Give run alike
 * under m_Lock: load the stack and its table row, pick the first reason to refuse, and either
 * answer the asking session and stop, or take the items from the store, send the reply and the
 * stack's push, and then deliver the effect. Nothing is changed before all checks have passed.
 * SendList only reads and takes no lock.
 */
using Fish.Config;
using Fish.Protocol;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game.Economy;

/// <summary>
/// The inventory requests: the list (1537 → 1538 in pages), using an item (1543: packages open,
/// gold bags pay their gold, a month card starts) and giving a gold bag to another player (1545).
/// Every stack and count is checked against the store for the session's user; each change of a
/// stack is told by its push (1540, 1541, 1542).
/// </summary>
public sealed class InventoryService
{
    /// <summary>Stacks per list packet: 4 header bytes, States, Sum, then 20 bytes a stack within one packet.</summary>
    public const int PageSum = (PagedList.MaxCommandSize - 7) / 20;

    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly FishConfig m_Tables;
    private readonly ServerTime m_Time;
    private readonly ILogger<InventoryService> m_Log;

    // One use or gift at a time: the stack is read, checked and taken as one step.
    private readonly Lock m_Lock = new();

    public InventoryService(
        GameCommands commands, RoleService roles, Store store, GameTables tables, ServerTime time, ILogger<InventoryService> log)
    {
        m_Roles = roles;
        m_Store = store;
        m_Tables = tables.Config;
        m_Time = time;
        m_Log = log;
        commands.Register(NetCmdType.CMD_CL_GetUserItem, SendList);
        commands.Register(NetCmdType.CMD_CL_OnUseItem, Use);
        commands.Register(NetCmdType.CMD_CL_OnAcceptItem, Give);
    }

    private bool SendList(GameCommand command)
    {
        var items = m_Store.LoadItems(command.UserId);
        // Division rounded up: PageSum + 1 stacks make 2 pages. An empty inventory still makes one
        // empty page, so the client gets an answer.
        int pages = Math.Max(1, (items.Count + PageSum - 1) / PageSum);
        for (int page = 0; page < pages; page++)
        {
            var part = items.Skip(page * PageSum).Take(PageSum).ToArray();
            // A list of one page carries both flags, and pages in the middle carry neither. Sum
            // below counts the stacks of this page, not of the whole inventory.
            byte states = (byte)((page == 0 ? PagedList.FirstPacket : 0) | (page == pages - 1 ? PagedList.LastPacket : 0));
            command.Session.Send(new LC_Cmd_GetUserItem { States = states, Sum = (ushort)part.Length, Array = part }
                .Coded(NetCmdType.CMD_LC_GetUserItem));
        }
        return true;
    }

    /// <summary>
    /// Apply must have a branch for each type let through here: one added without its own case
    /// would fall into the default and be opened as a package.
    /// </summary>
    private static bool IsUsable(EItemType type) => type is EItemType.IT_Package or EItemType.IT_MonthCard or EItemType.IT_GlobelBag;

    private bool Use(GameCommand command)
    {
        var request = (CL_Cmd_OnUseItem)command.Cmd;
        uint user = command.UserId;
        lock (m_Lock)
        {
            var stack = m_Store.LoadItem(user, request.ItemOnlyID);
            tagItemConfig? config = stack is null ? null : m_Tables.m_ItemInfo.m_ItemMap.GetValueOrDefault(stack.ItemID);
            // The first match wins, and the order guards the later tests: stack is known to exist
            // before its fields are read, and config before its type. With 5 in the stack, asking
            // for 0 or 6 gives "count". A month card is used one at a time and not while another
            // runs. The reason goes to the log; the client sees only Result false.
            string? refusal = stack is null ? "no such stack"
                : stack.ItemID != request.ItemID ? "item id differs"
                : request.ItemSum == 0 || stack.ItemSum < request.ItemSum ? "count"
                : config is null || !IsUsable(config.ItemTypeID) ? "not usable"
                : config.ItemTypeID == EItemType.IT_MonthCard && (request.ItemSum != 1 || InMonthCard(user)) ? "month card"
                : null;
            var reply = new LC_Cmd_OnUseItem { Result = refusal is null, ItemOnlyID = request.ItemOnlyID, ItemID = request.ItemID, ItemSum = request.ItemSum };
            if (refusal is not null)
            {
                m_Log.LogInformation("Item use of user {User} refused: {Reason}", user, refusal);
                command.Session.Send(reply.Coded(NetCmdType.CMD_LC_OnUseItem));
                return true;
            }
            // Returns what is left of the stack. The count was checked under the same lock, so a
            // null is not expected here and would throw before any reply.
            uint left = m_Store.TakeItem(user, request.ItemOnlyID, request.ItemSum)!.Value;
            m_Roles.Send(user, reply.Coded(NetCmdType.CMD_LC_OnUseItem));
            m_Roles.Send(user, StackPush(request.ItemOnlyID, left));
            // Comes after the items are taken, so a failure on the way cannot pay for items the
            // player still holds.
            Apply(user, config!, request.ItemSum);
        }
        return true;
    }

    /// <summary>
    /// Called by Use with m_Lock held and the stack already reduced; sum is at least 1.
    /// </summary>
    private void Apply(uint user, tagItemConfig config, uint sum)
    {
        switch (config.ItemTypeID)
        {
            case EItemType.IT_GlobelBag:
                // The cast makes the product a long: 60,000 gold times 100,000 bags is
                // 6,000,000,000, more than 32 bits hold.
                m_Roles.AddGold(user, (long)config.ItemParam * sum);
                break;
            case EItemType.IT_MonthCard:
                byte card = (byte)config.ItemParam;
                // A card without a row in the month card table gets 0 minutes, so its end is the
                // present moment and InMonthCard does not count it as running.
                uint minutes = m_Tables.m_MonthCardConfig.MonthCardMap.GetValueOrDefault(card)?.UseLastMin ?? 0;
                // Minutes become seconds as a long: 43,200 minutes add 2,592,000 seconds to the
                // current time.
                m_Roles.SetMonthCard(user, card, m_Time.UnixSeconds + minutes * 60L);
                break;
            default:
                var rewards = new List<ushort>();
                // Each package is granted by itself, and only grants that succeeded are listed; if
                // none did, Result is false.
                for (uint i = 0; i < sum; i++)
                {
                    if (m_Roles.Rewards.Grant(user, config.ItemParam))
                        rewards.Add((ushort)config.ItemParam);
                }
                // RewardSum is one byte, so at most 255 rewards are told: of 300 successful grants
                // the packet lists 255, though all 300 were made.
                m_Roles.Send(user, new LC_Cmd_OpenPackage
                {
                    Result = rewards.Count > 0, RewardSum = (byte)Math.Min(rewards.Count, 255), RewardID = [.. rewards.Take(255)],
                }.Coded(NetCmdType.CMD_LC_OpenPackage));
                break;
        }
    }

    /// <summary>
    /// A card that ends exactly now no longer runs, and a missing role counts as having no card.
    /// </summary>
    private bool InMonthCard(uint user) => m_Store.LoadRole(user) is { MonthCardID: not 0 } role && role.MonthCardEndTime > m_Time.UnixSeconds;

    /// <summary>
    /// An emptied stack is told as a deletion, not as a change to 0.
    /// </summary>
    private static NetCmdBase StackPush(uint onlyId, uint left) => left == 0
        ? new LC_Cmd_DelUserItem { ItemOnlyID = onlyId }.Coded(NetCmdType.CMD_LC_DelUserItem)
        : new LC_Cmd_ChangeUserItem { ItemOnlyID = onlyId, ItemSum = left }.Coded(NetCmdType.CMD_LC_ChangeUserItem);

    private bool Give(GameCommand command)
    {
        var request = (CL_Cmd_OnAcceptItem)command.Cmd;
        uint user = command.UserId;
        lock (m_Lock)
        {
            uint? receiver = m_Store.FindUser(request.dwID, request.GameIDorUserID);
            var stack = m_Store.LoadItem(user, request.ItemOnlyID);
            var config = stack is null ? null : m_Tables.m_ItemInfo.m_ItemMap.GetValueOrDefault(stack.ItemID);
            // A player cannot be their own receiver. An item missing from the table has no type
            // and is refused as "not a gold bag".
            string? refusal = receiver is null || receiver == user ? "no receiver"
                : stack is null || stack.ItemID != request.ItemID ? "no such stack"
                : request.ItemSum == 0 || stack.ItemSum < request.ItemSum ? "count"
                : config?.ItemTypeID != EItemType.IT_GlobelBag ? "not a gold bag"
                : null;
            // The receiver as the giver named it (a game id from the knapsack): the giver's receipt shows that id.
            var reply = new LC_Cmd_OnAcceptItem
            {
                Result = refusal is null, dwDestUserID = receiver is null ? 0 : request.dwID, ItemOnlyID = request.ItemOnlyID, ItemID = request.ItemID, ItemSum = request.ItemSum,
            };
            if (refusal is not null)
            {
                m_Log.LogInformation("Item gift of user {User} refused: {Reason}", user, refusal);
                command.Session.Send(reply.Coded(NetCmdType.CMD_LC_OnAcceptItem));
                return true;
            }
            // Taken from the giver before it is added to the receiver, so a failure in between
            // cannot leave the bags with both.
            uint left = m_Store.TakeItem(user, request.ItemOnlyID, request.ItemSum)!.Value;
            m_Roles.Send(user, reply.Coded(NetCmdType.CMD_LC_OnAcceptItem));
            m_Roles.Send(user, StackPush(request.ItemOnlyID, left));
            // The gift keeps the end time of the giver's stack. A new row is pushed whole;
            // otherwise the receiver gets the id and sum of the row it was added to.
            var (row, isNew) = m_Store.AddItem(receiver!.Value, stack!.ItemID, request.ItemSum, stack.EndTime);
            m_Roles.Send(receiver.Value, isNew
                ? new LC_Cmd_AddUserItem { ItemInfo = row }.Coded(NetCmdType.CMD_LC_AddUserItem)
                : new LC_Cmd_ChangeUserItem { ItemOnlyID = row.ItemOnlyID, ItemSum = row.ItemSum }.Coded(NetCmdType.CMD_LC_ChangeUserItem));
            m_Log.LogInformation("User {User} gave {Sum} of item {Item} to user {Receiver}", user, request.ItemSum, stack.ItemID, receiver);
        }
        return true;
    }
}
