/*
 * Keeps the gifts waiting for the player and today's sent count per receiver in two maps, both
 * filled on demand. The first read sends a request and returns null; the paged reply fills the
 * map, and its last packet raises the loaded flag and an event, after which a read returns the
 * map. Sending and accepting run local checks against the maps, the player's totals and the
 * configured limits, and change no map themselves. That is left to the server's replies, which
 * arrive through HandleCmd.
 */
using Fish.Client.Player;
using Fish.Config;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Social;

/// <summary>
/// Gifts between players: the gifts received and waiting to be accepted, and how many gifts the
/// player sent today to each receiver. Sends gifts within the daily limits and accepts them.
/// </summary>
public sealed class RoleGiff : RoleManager
{
    /// <summary>
    /// Ageing stops here: 249 becomes 250 and stays there. Counting up therefore never reaches the
    /// Unaged mark and never wraps the byte round to 0.
    /// </summary>
    private const byte MaxAge = 250;
    private const byte Unaged = 255;

    /// <summary>
    /// True once the last packet of the gift list has arrived. Until then GetAllGiffMap returns
    /// null, even if the map already holds gifts.
    /// </summary>
    private bool m_IsLoadInfo;
    /// <summary>
    /// Keyed by the gift's OnlyID. Gifts the server pushes go in whether or not the list was
    /// loaded.
    /// </summary>
    private readonly Dictionary<uint, tagGiffClientInfo> GiffMap = [];
    private bool m_IsLoadNowSend;
    /// <summary>
    /// Receiver's user id to gifts sent today. A receiver without an entry passes the per-receiver
    /// check; with a limit of 3, a count of 2 still passes and a count of 3 is refused.
    /// </summary>
    private readonly Dictionary<uint, byte> GissNowDaySendMap = [];
    /// <summary>
    /// True from the first request on, also after the load is complete; only OnClear lowers it. It
    /// keeps repeated reads from sending the request again while the reply is under way.
    /// </summary>
    private bool m_IsLoadByServer;
    private bool m_IsLoadDayByServer;

    private RoleMe Me => Hub.RoleInfo.RoleMe;

    private tagGiffConfig Limits => Host.Config.m_GiffInfo;

    // ---- reads

    public Dictionary<uint, tagGiffClientInfo>? GetAllGiffMap()
    {
        // Hands out the live map, not a copy: later replies change it under a caller that keeps
        // it, and an enumeration must not span such a change.
        if (m_IsLoadInfo)
            return GiffMap;
        if (!m_IsLoadByServer)
        {
            m_IsLoadByServer = true;
            // Drops gifts pushed before the first read; the reply's first packet clears once more
            // and its packets build the map anew.
            GiffMap.Clear();
            SendGetRoleGiff();
        }
        return null;
    }

    public Dictionary<uint, byte>? GetNowDaySendGiffInfo()
    {
        if (m_IsLoadNowSend)
            return GissNowDaySendMap;
        if (!m_IsLoadDayByServer)
        {
            // Same scheme as GetAllGiffMap, with its own pair of flags, so either map can be
            // loaded without the other.
            m_IsLoadDayByServer = true;
            GissNowDaySendMap.Clear();
            SendGetRoleNowDaySendGiffInfo();
        }
        return null;
    }

    public void SendGetRoleGiff() => Host.Send(SocialRequest.Coded<CL_Cmd_GetRoleGiff>(NetCmdType.CMD_CL_GetRoleGiff));

    public void SendGetRoleNowDaySendGiffInfo() =>
        Host.Send(SocialRequest.Coded<CL_Cmd_GetRoleNowDaySendGiff>(NetCmdType.CMD_CL_GetRoleNowDaySendGiff));

    // ---- requests

    public bool SendGiffToTargetUser(uint dwUserID) => SendGiffToOtherUser(dwUserID);

    /// <summary>Sends a gift within the day's limits; the maps are read as they are, loaded or not.</summary>
    public bool SendGiffToOtherUser(uint dwUserID) => SocialRequest.Run(
        () =>
        {
            var cmd = SocialRequest.Coded<CL_Cmd_AddRoleGiff>(NetCmdType.CMD_CL_AddRoleGiff);
            cmd.dwDestUserID = dwUserID;
            return cmd;
        },
        new SocialCheck(() => Me.GetSendGiffSum() < Limits.SendSumLimitByDay, M.UOM_Giff_SendGiff_Failed_1),
        new SocialCheck(() => !GissNowDaySendMap.TryGetValue(dwUserID, out byte sent) || sent < Limits.SendOnceUserLimitByDay,
            M.UOM_Giff_SendGiff_Failed_2),
        new SocialCheck(() => dwUserID != Me.GetUserID(), M.UOM_Giff_SendGiff_Failed_3));

    public bool AcceptGiff(uint GiffID) => SendAcceptGiff(GiffID);

    /// <summary>
    /// The id must be in GiffMap, so a gift that was neither loaded nor pushed is refused locally.
    /// The gift stays in the map until HandleGetRoleGiffReward removes it.
    /// </summary>
    public bool SendAcceptGiff(uint GiffID) => SocialRequest.Run(
        () =>
        {
            var cmd = SocialRequest.Coded<CL_Cmd_GetRoleGiffReward>(NetCmdType.CMD_CL_GetRoleGiffReward);
            cmd.GiffID = GiffID;
            return cmd;
        },
        new SocialCheck(() => Me.GetAcceptGiffSum() < Limits.AcceptSubLimitByDay, M.UOM_Giff_AcceptGiff_Failed_1),
        new SocialCheck(() => GiffMap.ContainsKey(GiffID), M.UOM_Giff_AcceptGiff_Failed_2));

    public bool AcceptAllGiff() => SendAcceptAllGiff();

    /// <summary>
    /// The request names no gifts; the reply lists the ids that were accepted, and only those leave
    /// the map.
    /// </summary>
    public bool SendAcceptAllGiff() => SocialRequest.Run(
        () => SocialRequest.Coded<CL_Cmd_GetAllRoleGiffReward>(NetCmdType.CMD_CL_GetAllRoleGiffReward),
        new SocialCheck(() => Me.GetAcceptGiffSum() < Limits.AcceptSubLimitByDay, M.UOM_Giff_GetAllGiff_Failed_1),
        new SocialCheck(() => GiffMap.Count != 0, M.UOM_Giff_GetAllGiff_Failed_2));

    // ---- day and lifecycle

    /// <summary>Ages every waiting gift by a day up to 250 (255 and 250 or more stay); nothing on an empty map.</summary>
    public void OnNewDay()
    {
        Trace("RoleGiff.OnNewDay");
        if (GiffMap.Count == 0)
            return;
        // Changes the gift objects in place and leaves the dictionary's entries alone, so the
        // enumeration stays valid.
        foreach (tagGiffClientInfo gift in GiffMap.Values)
        {
            if (gift.DiffTime != Unaged && gift.DiffTime < MaxAge)
                gift.DiffTime++;
        }
        SocialRequest.Raise(new tagGiffChangeEvent());
    }

    /// <summary>The server's day began: nothing sent today (a loaded map stays loaded, now empty).</summary>
    public void OnDayChange()
    {
        Trace("RoleGiff.OnDayChange");
        // Touches only the sent counts; the waiting gifts are aged separately by OnNewDay.
        GissNowDaySendMap.Clear();
        SocialRequest.Raise(new tagGiffSendInfoChangeEvent());
    }

    public void OnClear()
    {
        Trace("RoleGiff.OnClear");
        // Flags and maps must be reset together. A loaded flag left up would pass off the emptied
        // map as the real list, and a request flag left up would make reads return null without
        // asking the server.
        m_IsLoadInfo = false;
        m_IsLoadNowSend = false;
        m_IsLoadByServer = false;
        m_IsLoadDayByServer = false;
        GiffMap.Clear();
        GissNowDaySendMap.Clear();
    }

    /// <summary>Clears and says so; the hub's record reset does not call it.</summary>
    public void ResetInfo()
    {
        OnClear();
        SocialRequest.Raise(new tagGiffChangeEvent());
    }

    // ---- replies

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleGiff.HandleCmd");
        // Both the command code and the class must match. Anything else is ignored, and the answer
        // is true either way.
        switch (cmd.GetCmdType(), cmd)
        {
            case (NetCmdType.CMD_LC_GetRoleGiff, LC_Cmd_GetRoleGiff c): HandleGetRoleGiff(c); break;
            case (NetCmdType.CMD_LC_GetRoleGiffReward, LC_Cmd_GetRoleGiffReward c): HandleGetRoleGiffReward(c); break;
            case (NetCmdType.CMD_LC_GetAllRoleGiffReward, LC_Cmd_GetAllRoleGiffReward c): HandleGetAllRoleGiffReward(c); break;
            case (NetCmdType.CMD_LC_GetRoleNowDaySendGiff, LC_Cmd_GetRoleNowDaySendGiff c): HandleGetRoleNowDaySendGiff(c); break;
            case (NetCmdType.CMD_LC_DelRoleGiff, LC_Cmd_DelRoleGiff c): HandleDelRoleGiff(c); break;
            case (NetCmdType.CMD_LC_AddRoleGiffResult, LC_Cmd_AddRoleGiffResult c): HandleAddRoleGiffResult(c); break;
            case (NetCmdType.CMD_LC_AddBeRoleGiff, LC_Cmd_AddBeRoleGiff c): HandleAddBeRoleGiff(c); break;
        }
        return true;
    }

    public void HandleGetRoleGiff(LC_Cmd_GetRoleGiff cmd) => PagedReply.Apply(this, cmd.States, cmd.Sum, cmd.Array,
        static g => g.GiffMap.Clear(),
        static (g, gift) =>
        {
            // Assigning by key means a gift that is already held is replaced, not doubled.
            g.GiffMap[gift.OnlyID] = gift;
            return true;
        },
        static g =>
        {
            // Set only on the last packet, so GetAllGiffMap never shows a half-filled first load.
            g.m_IsLoadInfo = true;
            SocialRequest.Raise(new tagGiffChangeEvent());
        });

    /// <summary>One gift accepted; an id not held is still reported as removed and accepted.</summary>
    public void HandleGetRoleGiffReward(LC_Cmd_GetRoleGiffReward cmd)
    {
        // The map changes before the event is raised, so a listener that reads it no longer finds
        // the gift.
        GiffMap.Remove(cmd.GiffID);
        SocialRequest.Raise(new tagGiffDelEvent(cmd.GiffID));
        SocialRequest.Report(M.UOM_Giff_AcceptGiff_Sucess);
    }

    // The accepted ids only remove: the first-packet bit is not looked at.
    public void HandleGetAllRoleGiffReward(LC_Cmd_GetAllRoleGiffReward cmd) => PagedReply.Apply(this, cmd.States, cmd.Sum, cmd.Array,
        null,
        static (g, id) =>
        {
            // Removing an id that is not held does nothing, so the order of packets and earlier
            // single removals don't matter.
            g.GiffMap.Remove(id);
            return true;
        },
        static g =>
        {
            SocialRequest.Raise(new tagGiffChangeEvent());
            SocialRequest.Report(M.UOM_Giff_GetAllGiff_Sucess);
        });

    public void HandleGetRoleNowDaySendGiff(LC_Cmd_GetRoleNowDaySendGiff cmd) => PagedReply.Apply(this, cmd.States, cmd.Sum, cmd.Array,
        static g => g.GissNowDaySendMap.Clear(),
        static (g, info) =>
        {
            // The server's count replaces the local one, including what HandleAddRoleGiffResult
            // had added before.
            g.GissNowDaySendMap[info.dwUserID] = info.SendSum;
            return true;
        },
        static g =>
        {
            g.m_IsLoadNowSend = true;
            SocialRequest.Raise(new tagGiffSendInfoChangeEvent());
        });

    // Gifts the server withdrew at its daily reset; its last packet also starts the day's counts over.
    public void HandleDelRoleGiff(LC_Cmd_DelRoleGiff cmd) => PagedReply.Apply(this, cmd.States, cmd.Sum, cmd.Array,
        null,
        static (g, id) =>
        {
            g.GiffMap.Remove(id);
            return true;
        },
        static g =>
        {
            g.GissNowDaySendMap.Clear();
            SocialRequest.Raise(new tagGiffChangeEvent());
            SocialRequest.Raise(new tagGiffSendInfoChangeEvent());
        });

    public void HandleAddRoleGiffResult(LC_Cmd_AddRoleGiffResult cmd)
    {
        if (cmd.Result)
        {
            // Counts only gifts the server confirmed: the first one to a receiver stores 1, the
            // next turns 1 into 2. A refused gift leaves the count as it was.
            GissNowDaySendMap[cmd.dwDestUserID] = GissNowDaySendMap.TryGetValue(cmd.dwDestUserID, out byte sent) ? (byte)(sent + 1) : (byte)1;
            Hub.HandleEvent(EventTargetType.ET_SendGiff, 0, 1);
            SocialRequest.Raise(new tagGiffSendInfoOnceChangeEvent(cmd.dwDestUserID));
        }
        SocialRequest.Report(cmd.Result ? M.UOM_Giff_SendGiff_Sucess : M.UOM_Giff_SendGiff_Failed_4);
    }

    public void HandleAddBeRoleGiff(LC_Cmd_AddBeRoleGiff cmd)
    {
        if (cmd.GiffInfo is not { } gift)
            return;
        // Leaves the loaded flags alone: before a load the gift is stored and announced, but
        // GetAllGiffMap still returns null.
        GiffMap[gift.OnlyID] = gift;
        SocialRequest.Raise(new tagGiffAddEvent(gift.OnlyID));
    }
}
