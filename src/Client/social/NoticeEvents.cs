// Message event records keep their vocabulary's names (tag...Event).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;

namespace Fish.Client.Social;

/// <summary>The kinds of broadcast line.</summary>
public enum MessageType : byte
{
    MT_Table = 1,
    MT_TableMessage = 2,
    MT_Game = 3,
    MT_GameMessage = 4,
    MT_Center = 5,
    MT_CenterMessage = 6,
    MT_User = 7,
    MT_UserMessage = 8,
}

/// <summary>An announcement list loaded, grew or was reset.</summary>
public sealed class tagAnnouncementChangeEvent() : tagMsgEventBase(MsgEventType.MET_Announcement_Change);

/// <summary>A broadcast line arrived, for the scrolling notice display.</summary>
public sealed class tagNoticeOnceEvent(MessageType MessageType, uint MessageColor, string Message, byte StepNum, byte StepSec)
    : tagMsgEventBase(MsgEventType.MET_Notice_Once)
{
    public readonly MessageType MessageType = MessageType;
    public readonly uint MessageColor = MessageColor;
    public readonly string Message = Message;
    public readonly byte StepNum = StepNum;
    public readonly byte StepSec = StepSec;
}

/// <summary>A new red-dot state word arrived.</summary>
public sealed class tagRoleStatesChangeEvent(uint StatesData) : tagMsgEventBase(MsgEventType.MET_RoleStates_Change)
{
    public readonly uint StatesData = StatesData;
}
