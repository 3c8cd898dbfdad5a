using Fish.Config;
using Fish.Protocol;
using Fish.Server.Game;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Social;

/// <summary>
/// Server-wide notices: the two announcement lists (7942 → 7943, 7952 → 7953, the last
/// <c>AnnouncementSum</c> of each, pushed one by one as 7945 and 7955 to everyone online) and the paid
/// broadcast line (7428 → 7427 to everyone online). A broadcast's frame is checked against the
/// connected player's nick and rebuilt; anything else is dropped, logged and not charged.
/// </summary>
public sealed class NoticeService
{
    public const string Frame = "]/lb:";
    private const int MaxLine = 128;

    private readonly SocialBook m_Book;
    private readonly List<AnnouncementOnce> m_Normal = [];
    private readonly List<AnnouncementOnce> m_Draw = [];
    private readonly Lock m_Lock = new();

    public NoticeService(GameCommands commands, SocialBook book, Game.Economy.ShopService shop, TurntableService wheel)
    {
        m_Book = book;
        shop.Exchanged += (user, item) => Announce(user, item, draw: false);
        wheel.PrizeWon += (user, prize) => Announce(user, prize, draw: true);
        commands.Register(NetCmdType.CMD_CL_GetAllAnnouncement, c => SendList(c.UserId, m_Normal, NetCmdType.CMD_LC_GetAllAnnouncement));
        commands.Register(NetCmdType.CMD_CL_GetAllDrawAnnouncement, c => SendList(c.UserId, m_Draw, NetCmdType.CMD_LC_GetAllDrawAnnouncement));
        commands.Register(NetCmdType.CMD_CL_SendMessage, c => Broadcast(c.UserId, (CL_Cmd_SendMessage)c.Cmd));
    }

    private tagFishSystem System => m_Book.Tables.Config.m_SystemConfig;

    private bool SendList(uint userId, List<AnnouncementOnce> list, NetCmdType code)
    {
        AnnouncementOnce[] all;
        lock (m_Lock)
            all = [.. list];
        foreach (var (states, part) in SocialBook.Pages(all, LC_Cmd_GetAllAnnouncement.MaxPageSum))
            m_Book.Send(userId, new LC_Cmd_GetAllAnnouncement { States = states, Sum = (ushort)part.Length, Array = part }.Coded(code));
        return true;
    }

    /// <summary>A player obtained an item worth telling everybody: a medal exchange, or a wheel prize when <paramref name="draw"/>.</summary>
    public void Announce(uint userId, uint itemId, bool draw)
    {
        var once = new AnnouncementOnce { NickName = m_Book.NickOf(userId), ItemID = itemId, type = draw ? (byte)1 : (byte)0 };
        lock (m_Lock)
        {
            var list = draw ? m_Draw : m_Normal;
            list.Add(once);
            long over = list.Count - (long)System.AnnouncementSum;
            if (over > 0)
                list.RemoveRange(0, (int)over);
        }
        var push = new LC_Cmd_SendNewAnnouncementOnce { pOnce = once }
            .Coded(draw ? NetCmdType.CMD_LC_SendNewDrawAnnouncementOnce : NetCmdType.CMD_LC_SendNewAnnouncementOnce);
        foreach (uint user in m_Book.Game.OnlineUsers())
            m_Book.Send(user, push);
    }

    private bool Broadcast(uint userId, CL_Cmd_SendMessage request)
    {
        string nick = m_Book.NickOf(userId);
        string prefix = "[" + nick + Frame;
        string line = request.Message ?? "";
        string text = line.StartsWith(prefix, StringComparison.Ordinal) ? line[prefix.Length..] : "";
        string? refusal = !line.StartsWith(prefix, StringComparison.Ordinal) ? "frame does not name the sender"
            : text.Length is 0 or > MaxLine || text.Trim().Length == 0 ? "text"
            : text.Contains(Frame, StringComparison.Ordinal) ? "a second frame"
            : !Charge(userId) ? "cannot pay"
            : null;
        if (refusal is not null)
        {
            m_Book.Log.LogWarning("Broadcast line of user {User} dropped: {Reason}", userId, refusal);
            return true;
        }
        var push = new LC_Cmd_SendMessage
        {
            Param = 0, MessageColor = request.MessageColor, StepNum = request.StepNum, StepSec = request.StepSec,
            MessageType = 5,
        };
        // Rebuilt from the connection's nick: receivers show what precedes the frame as the author.
        push.SetMessage("[" + nick + Frame + text);
        push.Coded(NetCmdType.CMD_LC_SendMessage);
        foreach (uint user in m_Book.Game.OnlineUsers())
            m_Book.Send(user, push);
        return true;
    }

    /// <summary>
    /// Takes the line's price: the paying item first, the rest converted from the balances at the item's
    /// conversion prices. False, with nothing taken, when short.
    /// </summary>
    private bool Charge(uint userId)
    {
        uint itemId = System.SendMessageItemID;
        uint need = System.SendMessageItemSum;
        if (need == 0)
            return true;
        bool paid = false;
        m_Book.Roles.Locked(() =>
        {
            long now = m_Book.Time.UnixSeconds;
            var role = m_Book.Store.LoadRole(userId)!;
            uint held = (uint)Math.Min(uint.MaxValue, m_Book.Store.LoadItems(userId).Where(i => i.ItemID == itemId && (i.EndTime == 0 || i.EndTime > now)).Sum(static i => (long)i.ItemSum));
            uint fromItems = Math.Min(held, need);
            ulong rest = need - fromItems;
            var convert = m_Book.Tables.Config.m_ItemConvertInfo.m_ConvertMap.GetValueOrDefault(itemId);
            // Counted as the client counts it: a price of 0 converts nothing, so every price takes part.
            ulong convertible = convert is null ? 0 : Math.Min(
                convert.Globel != 0 ? role.dwGlobeNum / convert.Globel : 0,
                Math.Min(convert.Medal != 0 ? role.dwMedalNum / convert.Medal : 0, convert.Currey != 0 ? role.dwCurrencyNum / convert.Currey : 0));
            if (rest > convertible)
                return;
            if (fromItems > 0)
            {
                // A stack taken to 0 is gone from the store: the player is told so (1541), or its copy keeps an empty stack.
                foreach (var (onlyId, left) in m_Book.Store.TakeItems(userId, itemId, fromItems, now)!)
                {
                    m_Book.Send(userId, left == 0
                        ? new LC_Cmd_DelUserItem { ItemOnlyID = onlyId }.Coded(NetCmdType.CMD_LC_DelUserItem)
                        : new LC_Cmd_ChangeUserItem { ItemOnlyID = onlyId, ItemSum = left }.Coded(NetCmdType.CMD_LC_ChangeUserItem));
                }
            }
            if (rest > 0)
            {
                m_Book.Roles.AddGold(userId, -(long)(convert!.Globel * rest));
                m_Book.Roles.SetMedal(userId, role.dwMedalNum - (uint)(convert.Medal * rest), role.TotalUseMedal);
                m_Book.Roles.SetCurrency(userId, role.dwCurrencyNum - (uint)(convert.Currey * rest));
            }
            paid = true;
        });
        return paid;
    }
}
