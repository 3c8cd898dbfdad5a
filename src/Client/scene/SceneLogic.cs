using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Engine;
using Fish.Client.UI;
using Fish.Protocol;

namespace Fish.Client.Scene;

/// <summary>
/// The fishing scene's place until the scene logic lands: it takes the table the lobby handed over,
/// becomes the command handler (the game commands of main type 3 are counted and dropped, every other
/// command goes on to the next handlers) and leaves the table through its back button.
/// </summary>
public sealed class SceneLogic : ILogic, ICmdHandler
{
    /// <summary>Main type of the fishing table's game commands.</summary>
    public const byte GameMainType = 3;

    public static SceneLogic? Current { get; private set; }

    private SceneLogicUI? m_UI;

    public JoinRoomData? RoomData { get; private set; }

    /// <summary>Game commands taken and dropped since the table was taken.</summary>
    public int DroppedGameCommands { get; private set; }

    private static IHallHost Host => HallServices.Host;

    public bool Init(ILogicUI logicUI, object? param)
    {
        Current = this;
        m_UI = logicUI as SceneLogicUI;
        ResetScene(param as JoinRoomData, true);
        return true;
    }

    /// <summary>A new table (a join, or a restored seat after a reconnection).</summary>
    public void ResetScene(JoinRoomData? data, bool firstStart)
    {
        _ = firstStart;
        RoomData = data;
        DroppedGameCommands = 0;
        Host.CmdHandler = this;
        m_UI?.Show(data);
    }

    public void Update(float delta) => _ = delta;

    public void Shutdown()
    {
        PlayerRole.Instance.OnUserLeaveTable();
        if (Current == this)
            Current = null;
    }

    public bool CanProcessCmd() => true;

    public bool Handle(NetCmdPack cmd)
    {
        if (cmd.cmd is not { CmdType: GameMainType })
            return false;
        DroppedGameCommands++;
        return true;
    }

    public void StateChanged(NetState state)
    {
        if (state == NetState.NET_DISCONNECT)
            Host.ReconnectServer();
    }

    /// <summary>Leaves the table: the server frees the seat, the play time is counted and the lobby comes back.</summary>
    public void BackToHall()
    {
        var leave = new CL_Cmd_LeaveTable();
        leave.SetCmdType(NetCmdType.CMD_CL_LeaveTable);
        Host.Send(leave);
        PlayerRole.Instance.RoleGameData.OnHandleRoleLeaveTable();
        LogicManager.Instance.Back(null);
    }
}

/// <summary>The placeholder scene's card: table type, seat, cannon, background, rate and energy, and a back button.</summary>
public sealed class SceneLogicUI : ILogicUI
{
    private SceneLogic? m_Logic;
    private GameObject? m_View;

    public GameObject? View => m_View;

    public bool Init(ILogic logic, object? param)
    {
        m_Logic = logic as SceneLogic;
        Show(m_Logic?.RoomData);
        return true;
    }

    public void Show(JoinRoomData? data)
    {
        if (data is null)
            return;
        if (!EngineObject.IsAlive(m_View))
        {
            ScenePlaceholderPane.Register();
            m_View = MakeView();
        }
        if (m_View is null)
            return;
        Transform t = m_View.transform;
        uint[] values = [data.RoomID, data.Seat, data.LauncherType, data.BackgroundImage, data.RateIndex];
        for (int i = 0; i < LobbyUiNames.SceneLabels.Length; i++)
        {
            string value = i < values.Length ? values[i].ToString(CultureInfo.InvariantCulture) : data.Energy.ToString(CultureInfo.InvariantCulture);
            if (t.Find(LobbyUiNames.SceneLabels[i] + "/value")?.gameObject.GetComponent<UILabel>() is { } label)
                label.text = value;
        }
        Fish.Client.UI.LangueLabel.Refresh(m_View, ClientServices.Langue.GetString);
        Utility.OnChangeLangue(t);
    }

    private static GameObject? MakeView()
    {
        if (UIManager.instance.PushPane(typeof(ScenePlaceholderPane), false) is not { } pane)
            return null;
        if (pane.transform.Find(LobbyUiNames.SceneBack)?.gameObject is { } back)
            UIEventListener.Get(back).onClick = _ => ClientServices.Scene.BackToHall();
        return pane.gameObject;
    }

    public void OnGUI(float delta) => _ = delta;

    public void Update(float delta) => _ = delta;

    public void Shutdown()
    {
        if (EngineObject.IsAlive(m_View) && m_View.GetComponent<ScenePlaceholderPane>() is { } pane)
            UIManager.instance.RemovePane(pane, true);
        m_View = null;
    }
}

/// <summary>The placeholder scene's card as a pane of the panel stack.</summary>
public sealed class ScenePlaceholderPane : UIBase
{
    /// <summary>Registers the card's template with the panel stack once.</summary>
    public static void Register()
    {
        if (UIGameObjects.Instance.Find(nameof(ScenePlaceholderPane)) is null)
            UIGameObjects.Instance.AddEntry(typeof(ScenePlaceholderPane), LobbyUiNames.ScenePlaceholder);
    }
}
