using Fish.Protocol;
using Fish.Server.Game;
using Fish.Server.Logon;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Social;

/// <summary>
/// What the social services share: sending to a user through the record book (so pushes keep the
/// book's order), the red-dot word with its push, paging a list at its record's page size, the relation
/// record of another player and the game day. Every user id here comes from a session, never a record.
/// </summary>
public sealed class SocialBook
{
    /// <summary>The region label shown for other players: the local server knows no real locations.</summary>
    public const string RegionLabel = "Local";

    public const byte Friend = 1;
    public const byte Black = 2;

    // The red-dot bits this server keeps live: mail, gifts, chat and friend requests.
    public const uint MailBit = 1, GiftBit = 4, ChatBit = 128, RelationBit = 256;

    public SocialBook(Store store, RoleService roles, GameLogonService game, GameTables tables, ServerTime time, ILogger<SocialBook> log)
    {
        Store = store;
        Roles = roles;
        Game = game;
        Tables = tables;
        Time = time;
        Log = log;
        game.RedDots = States;
        roles.Pushed += (userId, push) =>
        {
            if (RelationPush(userId, push) is { } told)
                ToHolders(userId, told.Coded(RelationCode(told)));
        };
    }

    /// <summary>What the player's relations are told of a change of the player's own record; none for a field they do not see.</summary>
    private static NetCmdBase? RelationPush(uint userId, NetCmdBase push) => push switch
    {
        LC_Cmd_ChangeRoleLevel p => new LC_Cmd_ChangeRelationLevel { dwDestUserID = userId, wLevel = p.wLevel },
        LC_Cmd_ChangeRoleFaceID p => new LC_Cmd_ChangeRelationFaceID { dwDestUserID = userId, dwFaceID = p.dwFaceID },
        LC_Cmd_ChangeRoleNickName { Result: true } p => new LC_Cmd_ChangeRelationNickName { dwDestUserID = userId, cNickName = p.NickName ?? "" },
        LC_Cmd_ChangeRoleGender p => new LC_Cmd_ChangeRelationGender { dwDestUserID = userId, bGender = p.bGender },
        LC_Cmd_ChangeRoleTitle p => new LC_Cmd_ChangeRelationTitle { dwDestUserID = userId, TitleID = p.TitleID },
        LC_Cmd_ChangeRoleAchievementPoint p => new LC_Cmd_ChangeRelationAchievementPoint { dwDestUserID = userId, dwAchievementPoint = p.dwAchievementPoint },
        LC_Cmd_ChangeRoleCharmValue p => new LC_Cmd_ChangeRelationCharmValue { dwDestUserID = userId, CharmArray = p.CharmArray ?? new uint[8] },
        LC_Cmd_ChangeRoleVipLevel p => new LC_Cmd_ChangeRelationVipLevel { dwDestUserID = userId, VipLevel = p.VipLevel },
        LC_Cmd_ChangeRoleMonthCardInfo p => new LC_Cmd_ChangeRelationIsInMonthCard { dwDestUserID = userId, IsInMonthCard = p.MonthCardID != 0 },
        _ => null,
    };

    private static NetCmdType RelationCode(NetCmdBase push) => push switch
    {
        LC_Cmd_ChangeRelationLevel => NetCmdType.CMD_LC_ChangeRelationLevel,
        LC_Cmd_ChangeRelationFaceID => NetCmdType.CMD_LC_ChangeRelationFaceID,
        LC_Cmd_ChangeRelationNickName => NetCmdType.CMD_LC_ChangeRelationNickName,
        LC_Cmd_ChangeRelationGender => NetCmdType.CMD_LC_ChangeRelationGender,
        LC_Cmd_ChangeRelationTitle => NetCmdType.CMD_LC_ChangeRelationTitle,
        LC_Cmd_ChangeRelationAchievementPoint => NetCmdType.CMD_LC_ChangeRelationAchievementPoint,
        LC_Cmd_ChangeRelationCharmValue => NetCmdType.CMD_LC_ChangeRelationCharmValue,
        LC_Cmd_ChangeRelationVipLevel => NetCmdType.CMD_LC_ChangeRelationVipLevel,
        _ => NetCmdType.CMD_LC_ChangeRelationIsInMonthCard,
    };

    public Store Store { get; }
    public RoleService Roles { get; }
    public GameLogonService Game { get; }
    public GameTables Tables { get; }
    public ServerTime Time { get; }
    public ILogger Log { get; }

    public void Send(uint userId, NetCmdBase cmd) => Roles.Send(userId, cmd);

    public bool Exists(uint userId) => Store.LoadRole(userId) is not null;

    /// <summary>Whether <paramref name="holder"/> has blacklisted <paramref name="userId"/>.</summary>
    public bool Blacklists(uint holder, uint userId) => Store.RelationType(holder, userId) == Black;

    /// <summary>The social bits of a user's red-dot word as the store says now.</summary>
    public uint States(uint userId) =>
        (Store.HasUnreadMail(userId) ? MailBit : 0)
        | (Store.WaitingGifts(userId) > 0 ? GiftBit : 0)
        | (Store.HasUnseenChat(userId) ? ChatBit : 0)
        | (Store.HasRequests(userId) ? RelationBit : 0);

    /// <summary>Tells an online user the red-dot word after a change that may have moved it.</summary>
    public void PushStates(uint userId)
    {
        if (Game.IsOnline(userId))
            Send(userId, Game.RedDotWord(userId));
    }

    /// <summary>Cuts a list into packets of at most <paramref name="pageSum"/> entries; an empty list is one packet.</summary>
    public static IEnumerable<(byte States, T[] Part)> Pages<T>(IReadOnlyList<T> items, int pageSum)
    {
        int pages = Math.Max(1, (items.Count + pageSum - 1) / pageSum);
        for (int page = 0; page < pages; page++)
        {
            T[] part = [.. items.Skip(page * pageSum).Take(pageSum)];
            byte states = (byte)((page == 0 ? PagedList.FirstPacket : 0) | (page == pages - 1 ? PagedList.LastPacket : 0));
            yield return (states, part);
        }
    }

    /// <summary>The game day number of now.</summary>
    public long Today => DateOnly.FromDateTime(Game.GameDay(Time.Now)).DayNumber;

    public string NickOf(uint userId) => Store.LoadRole(userId)?.NickName ?? "";

    /// <summary>Another player as a relation record of the given type; none when there is no such player.</summary>
    public tagRoleRelationClient? RelationRecord(uint destId, byte type)
    {
        if (Store.LoadRole(destId) is not { } role)
            return null;
        return new tagRoleRelationClient
        {
            dwDestRoleID = destId,
            dwFaceID = role.dwFaceID,
            wLevel = role.wLevel,
            bGender = role.bGender,
            bDiffDay = Game.IsOnline(destId) ? (byte)255 : (byte)0,
            DestNickName = role.NickName ?? "",
            bRelationType = type,
            TitleID = role.TitleID,
            dwAchievementPoint = role.dwAchievementPoint,
            CharmArray = role.CharmArray ?? new uint[8],
            IPAddress = RegionLabel,
            VipLevel = role.VipLevel,
            IsInMonthCard = role.MonthCardID != 0,
            GameID = role.GameID,
        };
    }

    /// <summary>Every holder of the user as a relation gets the push.</summary>
    public void ToHolders(uint userId, NetCmdBase push)
    {
        foreach (uint holder in Store.RelationHolders(userId))
        {
            if (Game.IsOnline(holder))
                Send(holder, push);
        }
    }
}
