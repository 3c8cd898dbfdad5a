/*
 * Handles a player's owned titles on top of the store, which holds them, and the role service,
 * which sends the pushes and changes the worn title. The constructor registers two client
 * commands, while SetOwned is the entry for server code that grants or takes a title. Each path
 * reads and acts inside one Locked call, so the ownership check and what follows from it stay
 * together.
 */
using Fish.Protocol;
using Fish.Server.Settings;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// Owned titles: the paged list (3585 → 3586), wearing an owned one (3590 → 2313) and the add and
/// remove pushes (3588, 3589). Removing the worn title takes it off (2313 with 0).
/// </summary>
public sealed class TitleService
{
    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly int m_PageSize;
    private readonly ILogger<TitleService> m_Log;

    public TitleService(GameCommands commands, RoleService roles, Store store, ServerSettings settings, ILogger<TitleService> log)
    {
        m_Roles = roles;
        m_Store = store;
        // The lower bound of 1 also keeps the page division in SendList from dividing by zero.
        m_PageSize = Math.Clamp(settings.Game.ListPageSize, 1, PagedList.MaxCommandSize - 7);
        m_Log = log;
        commands.Register(NetCmdType.CMD_CL_LoadRoleTitle, c => SendList(c.UserId));
        commands.Register(NetCmdType.CMD_CL_ChangeRoleCurrTitle, c => Wear(c.UserId, ((CL_Cmd_ChangeRoleCurrTitle)c.Cmd).TitleID));
    }

    private bool SendList(uint userId)
    {
        m_Roles.Locked(() =>
        {
            var titles = m_Store.LoadTitles(userId);
            // Rounds up: 25 titles at 10 a page give 34 / 10 = 3 pages. With no titles the minimum
            // of 1 still sends one empty page, flagged both first and last.
            int pages = Math.Max(1, (titles.Count + m_PageSize - 1) / m_PageSize);
            for (int page = 0; page < pages; page++)
            {
                byte[] part = [.. titles.Skip(page * m_PageSize).Take(m_PageSize)];
                byte states = (byte)((page == 0 ? PagedList.FirstPacket : 0) | (page == pages - 1 ? PagedList.LastPacket : 0));
                m_Roles.Send(userId, new LC_Cmd_LoadRoleTitle { States = states, Sum = (ushort)part.Length, Array = part }
                    .Coded(NetCmdType.CMD_LC_LoadRoleTitle));
            }
        });
        return true;
    }

    private bool Wear(uint userId, byte titleId)
    {
        m_Roles.Locked(() =>
        {
            // A title that is not owned changes nothing and is only logged; no answer is sent from
            // here.
            if (m_Store.LoadTitles(userId).Contains(titleId))
                m_Roles.SetTitle(userId, titleId);
            else
                m_Log.LogInformation("User {User} asked to wear title {Title}, which is not owned", userId, titleId);
        });
        return true;
    }

    /// <summary>Gives (true) or takes (false) a title, with its push; false when nothing changed.</summary>
    public bool SetOwned(uint userId, byte titleId, bool owned)
    {
        bool changed = false;
        m_Roles.Locked(() =>
        {
            // The role is tested first, so a user without a record gets no ownership written.
            if (m_Store.LoadRole(userId) is not { } role || !m_Store.SetTitleOwned(userId, titleId, owned))
                return;
            changed = true;
            m_Roles.Send(userId, owned
                ? new LC_Cmd_AddRoleTitle { AddTitleID = titleId }.Coded(NetCmdType.CMD_LC_AddRoleTitle)
                : new LC_Cmd_DelRoleTitle { DelTitleID = titleId }.Coded(NetCmdType.CMD_LC_DelRoleTitle));
            // Compares against the role loaded before the removal, and the removal push goes out
            // first.
            if (!owned && role.TitleID == titleId)
                m_Roles.SetTitle(userId, 0);
        });
        return changed;
    }
}
