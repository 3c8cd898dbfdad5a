using System.Globalization;
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// The earlier room choice: four room buttons in a grid, each with a player-count label; a click
/// asks the lobby logic to join the room the button stands for.
/// </summary>
public sealed class HallLoginUI_Room : HallLoginUI_BaseWind
{
    /// <summary>One room button and its count label.</summary>
    public readonly record struct RoomInF(WindBtn m_Btn, UILabel? m_NumLabel);

    public const int FirstCount = 1212;
    public const int CountStep = 3;

    private readonly ViewInf m_CenterViewInf = new();
    private RoomInF[] m_RoomInf = [];

    public ViewInf CenterView => m_CenterViewInf;
    public IReadOnlyList<RoomInF> Rooms => m_RoomInf;

    public Template? Init()
    {
        SetOwnState(Hall_State.Hall_SelectRoom);
        return Initobj(N.RoomTemplate);
    }

    public void InitGameObj()
    {
        Init_GameObj(true);
        InitCenterView();
    }

    public void InitCenterView()
    {
        if (BaseTranF is not { } root)
            return;
        Transform group = root.GetChild(N.RoomGroup);
        m_CenterViewInf.m_Grid = group.GetChild(N.RoomGrid).GetComponent<UIGrid>();
        m_CenterViewInf.m_BaseChild = group.GetChild(N.RoomRow).gameObject;
        if (m_CenterViewInf.m_Grid is not { } grid)
            return;
        m_RoomInf = new RoomInF[N.RoomCount];
        for (int i = 0; i < N.RoomCount; i++)
        {
            if (GridInstantiateObj(grid, m_CenterViewInf.m_BaseChild) is not { } row)
                continue;
            var btn = new WindBtn { m_BtnObj = row, m_Btn = row.GetComponent<UIButton>(), m_IsChecked = false, m_Tag = (byte)i };
            if (btn.m_Btn is { } b)
                ChangeBtnName(b, N.RoomSpritePrefix + i.ToString(CultureInfo.InvariantCulture));
            GetBtnLister(row, false).onClick = OnCheckRoomBtn;
            UILabel? label = row.transform.GetChild(N.RoomCountHolder).GetChild(0).GetComponent<UILabel>();
            m_RoomInf[i] = new RoomInF(btn, label);
        }
        if (m_CenterViewInf.m_BaseChild.activeSelf)
            m_CenterViewInf.m_BaseChild.SetActive(false);
    }

    /// <summary>Nothing in the set calls it: a fixed count per room.</summary>
    public void SetOnLinePeopleNum()
    {
        for (int i = 0; i < m_RoomInf.Length; i++)
        {
            if (m_RoomInf[i].m_NumLabel is { } label)
                label.text = (FirstCount + CountStep * i).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnCheckRoomBtn(GameObject go)
    {
        GlobalBaseWind.PlayBtnMusic();
        byte tag = 0;
        foreach (RoomInF room in m_RoomInf)
        {
            room.m_Btn.m_IsChecked = room.m_Btn.m_BtnObj == go;
            if (room.m_Btn.m_IsChecked)
                tag = room.m_Btn.m_Tag;
        }
        // A list shorter than four leaves the buttons past its end without a room.
        if (ExtraSetting.RoomDataList is not { } rooms || tag >= rooms.Length)
            return;
        byte roomId = rooms[tag].RoomID;
        if (FishConfig.Instance.m_TableInfo.m_TableConfig.ContainsKey(roomId))
            HallRunTimeInfo.Instance?.m_login?.JoinRoom(roomId);
    }
}
