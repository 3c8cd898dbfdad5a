using Fish.Client.UI;

namespace Fish.Client.Lobby;

/// <summary>The lobby's message boxes: types 0 to 15 open an OK box; higher types open nothing.</summary>
public sealed class HallMessage
{
    public const int MaxType = 15;

    public int m_Type;
    public uint m_RoomID;

    public void ShowMessageBox(string strMsg, int type, uint roomId, uint exData)
    {
        // No message type of this box reads the extra word yet.
        if ((uint)type > MaxType)
            return;
        m_Type = type;
        m_RoomID = roomId;
        if (UIManager.instance.PushPane(typeof(OkBox), false) is OkBox box)
            box.Init(strMsg, null);
    }

    public void ShutDownMsgBox()
    {
    }
}
