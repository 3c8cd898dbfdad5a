using System.Globalization;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Lobby;

/// <summary>
/// The lobby logic's place until the lobby lands: it takes the commands while it runs (passing them
/// all on), reconnects on a drop and counts the lobby resets a restored session asks for.
/// </summary>
public sealed class HallLogic : ILogic, ICmdHandler
{
    public static HallLogic? Current { get; private set; }

    public int ResetCount { get; private set; }

    public bool Init(ILogicUI logicUI, object? param)
    {
        Current = this;
        LogonServices.Net.CmdHandler = this;
        return true;
    }

    public void Update(float delta)
    {
    }

    public void Shutdown()
    {
        if (Current == this)
            Current = null;
    }

    public bool CanProcessCmd() => true;

    public bool Handle(NetCmdPack cmd) => false;

    public void StateChanged(NetState state)
    {
        if (state == NetState.NET_DISCONNECT)
            GlobalLogon.Instance.ReconnectServer();
    }

    /// <summary>A restored session: the lobby starts over as the command handler.</summary>
    public void ResetHall()
    {
        ResetCount++;
        LogonServices.Net.CmdHandler = this;
    }
}

/// <summary>
/// The lobby's place on screen until its panes land: the log-on panes and the busy indicator give
/// way to a card that names the player who logged on and his gold.
/// </summary>
public sealed class HallLogicUI : ILogicUI
{
    public const string ViewTemplate = "HallRes/UI/HallHandOver";

    private GameObject? m_View;

    /// <summary>The hand-over card, while the lobby logic runs.</summary>
    public GameObject? View => m_View;

    public bool Init(ILogic logic, object? param)
    {
        UIManager.instance.PopAll();
        if (Utility.GetResources<Template>(ViewTemplate, "", false) is not { } template)
        {
            EngineLog.Error("GetResources error: " + ViewTemplate);
            return true;
        }
        m_View = template.Instantiate(SceneObjMgr.Instance.UIPanelTransform);
        tagRoleInfo? role = PlayerRole.Instance.RoleInfo.RoleMe.Record;
        ILangueServices langue = ClientServices.Langue;
        SetText("title", langue.GetString("大厅"));
        SetText("name", role?.NickName ?? "");
        SetText("gold", langue.GetString("金币：{0}").Replace("{0}", (role?.dwGlobeNum ?? 0).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        SetText("note", langue.GetString("登录成功，大厅即将开放。"));
        if (langue.m_isTextAlignRight)
            langue.FixLabels(m_View, rightToLeft: true, dropLauncherFixers: false);
        return true;
    }

    private void SetText(string child, string text)
    {
        if (m_View?.transform.Find(child)?.gameObject.GetComponent<UILabel>() is { } label)
            label.text = text;
    }

    public void OnGUI(float delta)
    {
    }

    public void Update(float delta)
    {
    }

    public void Shutdown()
    {
        if (m_View is not null && EngineObject.IsAlive(m_View))
            EngineObject.Destroy(m_View);
        m_View = null;
    }
}
