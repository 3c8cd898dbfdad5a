/*
 * Answers player searches with public profile records built from the stored role plus the live
 * online state. A nick name search returns a page of matches, while both id searches end in Once,
 * which replies with a single record. Nothing is written, and a search without a match still gets
 * a reply.
 */
using Fish.Protocol;
using Fish.Server.Game;

namespace Fish.Server.Social;

/// <summary>Player search: by nick name (2561 → one 2570 page, case-insensitive, online only if asked), by user id (2562) or game id (2563) → 2572, user id 0 when nobody.</summary>
public sealed class SearchService
{
    private readonly SocialBook m_Book;

    public SearchService(GameCommands commands, SocialBook book)
    {
        m_Book = book;
        commands.Register(NetCmdType.CMD_CL_QueryUserByNickName, c => ByName(c.UserId, (CL_Cmd_QueryUserByNickName)c.Cmd));
        // The flag tells FindUser which number it is given: false here for a user id, true below
        // for a game id.
        commands.Register(NetCmdType.CMD_CL_QueryUserByUserID, c => Once(c.UserId, book.Store.FindUser(((CL_Cmd_QueryUserByUserID)c.Cmd).dwDestUserID, false)));
        commands.Register(NetCmdType.CMD_CL_QueryUserByGameID, c => Once(c.UserId, book.Store.FindUser(((CL_Cmd_QueryUserByGameID)c.Cmd).GameID, true)));
    }

    private tagQueryRoleInfoClient? Record(uint userId)
    {
        if (m_Book.Store.LoadRole(userId) is not { } role)
            return null;
        return new tagQueryRoleInfoClient
        {
            dwUserID = userId, NickName = role.NickName ?? "", wLevel = role.wLevel, dwFaceID = role.dwFaceID, bGender = role.bGender,
            bIsOnline = m_Book.Game.IsOnline(userId), dwAchievementPoint = role.dwAchievementPoint, TitleID = role.TitleID,
            CharmArray = role.CharmArray ?? new uint[8], IPAddress = SocialBook.RegionLabel, VipLevel = role.VipLevel,
            IsInMonthCard = role.MonthCardID != 0, GameID = role.GameID,
        };
    }

    private bool ByName(uint userId, CL_Cmd_QueryUserByNickName request)
    {
        string name = request.NickName ?? "";
        // The online filter runs before paging, so offline players take up no places: with a page
        // size of 10, page 2 would skip the first 20 remaining matches. Roles are loaded only for
        // the chosen page, and one that fails to load shortens it.
        var found = m_Book.Store.FindByNickName(name, userId)
            .Where(u => !request.IsOnline || m_Book.Game.IsOnline(u))
            .Skip(request.Page * LC_Cmd_QueryUserInfo.MaxPageSum)
            .Take(LC_Cmd_QueryUserInfo.MaxPageSum)
            .Select(Record).OfType<tagQueryRoleInfoClient>().ToArray();
        m_Book.Send(userId, new LC_Cmd_QueryUserInfo { Page = request.Page, States = 3, Sum = (ushort)found.Length, Array = found }.Coded(NetCmdType.CMD_LC_QueryUserInfo));
        return true;
    }

    private bool Once(uint userId, uint? found)
    {
        // Searching for oneself is treated like finding nobody, as is an id whose role cannot be
        // loaded.
        var record = found is { } id && id != userId ? Record(id) : null;
        record ??= new tagQueryRoleInfoClient { NickName = "", IPAddress = "", CharmArray = new uint[8] };
        m_Book.Send(userId, new LC_Cmd_QueryUserOnce { RoleInfo = record }.Coded(NetCmdType.CMD_LC_QueryUserOnce));
        return true;
    }
}
