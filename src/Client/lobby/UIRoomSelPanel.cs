/*
 * Lets the player pick a fishing room and join it. Each button handler passes its fixed position
 * to EnterRoom, which looks up the room id in the extra settings, checks it against the table
 * configuration and asks the login object to join. If a check fails, the click has only played its
 * sound and the dialog stays open.
 */
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Lobby;

/// <summary>The choice of one of the four fishing rooms; a click outside the dialog closes it, a join closes every pane.</summary>
public sealed class UIRoomSelPanel : Fish.Client.UI.UIDialog
{
    public readonly GameObject?[] m_btRoom = new GameObject?[N.RoomCount];

    public GameObject? m_btRoom0 => m_btRoom[0];
    public GameObject? m_btRoom1 => m_btRoom[1];
    public GameObject? m_btRoom2 => m_btRoom[2];
    public GameObject? m_btRoom3 => m_btRoom[3];

    protected override void Awake()
    {
        base.Awake();
        clickToClose = true;
        for (int i = 0; i < N.RoomCount; i++)
            m_btRoom[i] = PaneKit.Obj(transform, N.Room(i));
        PaneKit.Click(m_btRoom[0], OnClickRoom0);
        PaneKit.Click(m_btRoom[1], OnClickRoom1);
        PaneKit.Click(m_btRoom[2], OnClickRoom2);
        PaneKit.Click(m_btRoom[3], OnClickRoom3);
    }

    public void OnClickRoom0() => EnterRoom(0);

    public void OnClickRoom1() => EnterRoom(1);

    public void OnClickRoom2() => EnterRoom(2);

    public void OnClickRoom3() => EnterRoom(3);

    public void EnterRoom(int index)
    {
        Fish.Client.Core.Utility.PlayBtnMusic();
        RoomData[]? rooms = ExtraSetting.RoomDataList;
        // The cast turns a negative index into a huge number, so one comparison covers both ends
        // of the range.
        if (rooms is null || (uint)index >= (uint)rooms.Length)
            return;
        // The button position is not the room id; the order of the settings list decides which
        // room a button joins.
        byte room = rooms[index].RoomID;
        if (!FishConfig.Instance.m_TableInfo.m_TableConfig.ContainsKey(room))
            return;
        HallRunTimeInfo.Instance?.m_login?.JoinRoom(room);
    }
}
