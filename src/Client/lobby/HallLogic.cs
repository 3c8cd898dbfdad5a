using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Lobby;

/// <summary>
/// The logic half of the lobby. While the lobby runs it is the command handler: it joins a fishing
/// table on request and, when the server seats the player, hands the table to the fishing scene.
/// It also sends the guest-to-account registration and reconnects when the network drops.
/// </summary>
public sealed class HallLogic : ILogic, ICmdHandler
{
    /// <summary>Preference key of the table type of the last join request.</summary>
    public const string PrefLastEnterRoom = "LastEnterRoom";

    public const string JoinMonthErrorKey = "jointableerror";
    public const float JoinMonthErrorLife = 2f;

    /// <summary>Idle after start-up.</summary>
    public const byte StateIdle = 0;

    /// <summary>A join request is out.</summary>
    public const byte StateJoining = 1;

    /// <summary>The server refused the last join.</summary>
    public const byte StateRefused = 2;

    private HallLogicUI? m_LogicUI;
    private byte m_State;

    private static IHallHost Host => HallServices.Host;

    private static PlayerRole Hub => PlayerRole.Instance;

    public byte State
    {
        get => m_State;
        set => m_State = value;
    }

    public HallLogicUI? LogicUI => m_LogicUI;

    public bool Init(ILogicUI logicUI, object? param)
    {
        _ = param;
        Host.HideSceneObjects();
        m_LogicUI = (HallLogicUI)logicUI;
        HallRunTimeInfo.Init(this);
        Host.CmdHandler = this;
        State = StateIdle;
        return true;
    }

    /// <summary>
    /// No share window exists in this build; the only thing to tick is a table named on the command
    /// line, joined once the main lobby pane shows.
    /// </summary>
    public void Update(float delta)
    {
        _ = delta;
        if (ClientStartup.StartTable is { } table && Fish.Client.UI.UIManager.instance.FindPane(typeof(UIMainPanel)) is { gameObject.activeInHierarchy: true })
        {
            ClientStartup.StartTable = null;
            JoinRoom(table);
        }
    }

    public void Shutdown() => HallRunTimeInfo.ShutDown(0);

    public bool CanProcessCmd() => true;

    public bool Handle(NetCmdPack cmd)
    {
        switch (cmd.cmd)
        {
            case LC_Cmd_JoinTableResult join when join.GetCmdType() == NetCmdType.CMD_LC_JoinTable:
                return OnJoinTableResult(join);
            case NetCmdJoinRoomResult older when older.GetCmdType() == NetCmdType.CMD_JOIN_ROOM_RESULT:
                return OnJoinRoomResult(older);
            case NetCmdImgChange img when img.GetCmdType() == NetCmdType.CMD_CHANGE_IMG:
                Host.GetPlayerHeader(img.PlayerID, img.ImgCrcValue, HeaderOptType.HEADER_FRIEND, null);
                return true;
            default:
                return false;
        }
    }

    public void StateChanged(NetState state)
    {
        if (state == NetState.NET_DISCONNECT)
            Host.ReconnectServer();
    }

    /// <summary>
    /// Checks the table's entry rules locally, then asks the server for a seat. The request does not
    /// look at <see cref="State"/>: a second call while one is out sends a second request, which
    /// the server refuses.
    /// </summary>
    public void JoinRoom(byte tableTypeId)
    {
        TableError error = Hub.TableManager.IsCanJoinTable(tableTypeId, false);
        if (error != TableError.TE_Sucess)
        {
            Host.HandleMsg(new tagJoinTableEvent(tableTypeId, error));
            return;
        }
        Host.ShowLoadingMessage();
        if (SceneMain.IsUserOldServer)
        {
            var older = new NetCmdJoinRoom { RoomType = tableTypeId };
            older.SetCmdType(NetCmdType.CMD_JOIN_ROOM);
            Host.Send(older);
        }
        else
        {
            var join = new CL_Cmd_JoinTable { bTableType = tableTypeId };
            join.SetCmdType(NetCmdType.CMD_CL_JoinTable);
            Host.Send(join);
        }
        State = StateJoining;
        // Kept before any answer: the quick start tries the last requested table, refused or not.
        Host.SetPrefInt(PrefLastEnterRoom, tableTypeId);
    }

    /// <summary>A restored session back in the lobby: the lobby takes the commands again.</summary>
    public void ResetHall() => Host.CmdHandler = this;

    public void JoinMonth(uint monthId)
    {
        // Match ids are 8-bit; a wider id names no match and is never sent cut short.
        if (monthId > byte.MaxValue || !Hub.MonthManager.JoinMonth((byte)monthId))
            Host.ShowSystemTipsUI(Host.GetString(JoinMonthErrorKey), JoinMonthErrorLife, false);
    }

    /// <summary>
    /// A guest asks to become a named account. The digests are parked in the pending account slot,
    /// which becomes the stored account only when the server confirms.
    /// </summary>
    public void SendVisitorReg(AccountInfo info)
    {
        if (Hub.RoleInfo.RoleMe.GetAccountState() != 2)
            return;
        if (string.IsNullOrEmpty(info.PWD) || string.IsNullOrEmpty(info.UID))
            return;
        if (!Host.ComputeCrc(info.UID, info.PWD, out uint crc1, out uint crc2, out uint crc3))
        {
            Host.HandleMsg(new tagUserOperationEvent(UserOperateMessage.UOM_PhoneLog_Failed_3));
            return;
        }
        var reg = new CL_Cmd_VisitorRsg { AccountName = info.UID, PasswordCrc1 = crc1, PasswordCrc2 = crc2, PasswordCrc3 = crc3, County = 0, extra = "" };
        reg.SetCmdType(NetCmdType.CMD_CL_VisitorReg);
        Host.Send(reg);
        if (Host.AccountData is not { } account)
            return;
        account.TempAccountInfo.Clear();
        account.TempPhoneInfo.Clear();
        account.TempAccountInfo.UID = info.UID;
        account.TempAccountInfo.CRC1 = crc1;
        account.TempAccountInfo.CRC2 = crc2;
        account.TempAccountInfo.CRC3 = crc3;
    }

    private bool OnJoinTableResult(LC_Cmd_JoinTableResult reply)
    {
        Host.HandleMsg(new tagUserOperationEvent(reply.Result ? UserOperateMessage.UOM_Table_JoinTable_Sucess : UserOperateMessage.UOM_Table_JoinTable_Failed_7));
        if (!reply.Result)
        {
            State = StateRefused;
            Host.CloseLoadingMessage();
            return true;
        }
        Hub.RoleInfo.RoleMe.SetTableTypeID(reply.bTableTypeID);
        Host.CmdHandler = null;
        Hub.RoleGameData.OnHandleRoleJoinTable();
        HandOver(new JoinRoomData
        {
            RoomID = reply.bTableTypeID,
            Seat = reply.SeatID,
            LauncherType = reply.LauncherType,
            BackgroundImage = reply.BackgroundImage,
            RateIndex = reply.RateIndex,
            Energy = reply.Energy,
        });
        return true;
    }

    private bool OnJoinRoomResult(NetCmdJoinRoomResult reply)
    {
        var data = new JoinRoomData
        {
            RoomID = reply.RoomID,
            Seat = reply.Seat,
            LauncherType = reply.LauncherType,
            BackgroundImage = reply.BackgroundImage,
            RateIndex = 0,
            Energy = 0,
        };
        if (reply.Result == 0)
        {
            State = StateRefused;
            Host.CloseLoadingMessage();
            return true;
        }
        Host.CmdHandler = null;
        HandOver(data);
        return true;
    }

    /// <summary>Every pane closes (the loading pane too); commands wait in the queue until the scene takes them.</summary>
    private static void HandOver(JoinRoomData data)
    {
        Host.PopAll();
        Host.Forward(data);
    }
}
