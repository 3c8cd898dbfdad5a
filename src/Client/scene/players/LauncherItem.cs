/*
 * Fills one row of the cannon change window from a cloned template and routes its clicks by
 * ownership. Awake comes first: it clones the template, finds the parts and attaches the click
 * handlers. ShowLaunchInfo then stores the state and cannon type and shows the one button that
 * fits. The click handlers read those stored values later, so a row acts on whatever it was last
 * shown.
 */
using System.Globalization;
using System.Numerics;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>A row's state in the cannon change window.</summary>
public enum LaunchState
{
    /// <summary>The own cannon is of this type.</summary>
    AlreadyEquip = 0,

    /// <summary>Owned, not in use.</summary>
    AlreadyGet = 1,

    /// <summary>Not owned.</summary>
    WithOutGet = 2,
}

/// <summary>One row of the cannon change window: icon, name picture, lock and the get, switch and current buttons.</summary>
public sealed class LauncherItem : BaseWnd
{
    /// <summary>
    /// These three parts are fetched by position and the buttons by name, so reordering the
    /// template's children binds the wrong objects.
    /// </summary>
    public const int IconChild = 0;
    public const int NameChild = 1;
    public const int LockChild = 2;
    public const string GetName = "btGet";
    public const string SwitchName = "btSwitch";
    public const string CurrentName = "btCurrent";
    public const string NamePrefix = "Launch_Name";

    private UISprite? m_LauncherIcon;
    private UISprite? m_LauncherName;
    private GameObject? m_Locked;
    /// <summary>
    /// Starts as AlreadyEquip (0), so OnClickButton does nothing until ShowLaunchInfo has run.
    /// </summary>
    private LaunchState m_State;
    private byte m_LaunchType;
    private GameObject? m_btGet;
    private GameObject? m_btSwitch;
    private GameObject? m_btCurrent;

    public LaunchState State => m_State;
    public byte LaunchType => m_LaunchType;

    public override void Awake(GameObject? go)
    {
        // Without a template every part stays null; the null checks in the later methods then turn
        // their display work into no-ops.
        if (go is null)
            return;
        m_BaseWndObject = EngineObject.Instantiate(go);
        m_BaseTrans = m_BaseWndObject!.transform;
        m_BaseWndObject.SetActive(true);
        m_LauncherIcon = m_BaseTrans.GetChild(IconChild).GetComponent<UISprite>();
        m_LauncherName = m_BaseTrans.GetChild(NameChild).GetComponent<UISprite>();
        m_Locked = m_BaseTrans.GetChild(LockChild).gameObject;
        m_btGet = Core.Utility.findObject(m_BaseTrans, GetName);
        m_btSwitch = Core.Utility.findObject(m_BaseTrans, SwitchName);
        m_btCurrent = Core.Utility.findObject(m_BaseTrans, CurrentName);
        HideButtons();
        Bind(m_btGet, OnClientGet);
        Bind(m_btSwitch, OnClientSwitch);
        Bind(m_btCurrent, OnClientCurrent);
    }

    private static void Bind(GameObject? button, UIEventListener.VoidDelegate action)
    {
        // Assigned rather than added, so binding again replaces the earlier handler instead of
        // firing twice.
        if (button is not null)
            UIEventListener.Get(button).onClick = action;
    }

    private void HideButtons()
    {
        m_btGet?.SetActive(false);
        m_btSwitch?.SetActive(false);
        m_btCurrent?.SetActive(false);
    }

    public void ShowLaunchInfo(LaunchState state, string LaunchIcon, byte LaunchType)
    {
        // Each case below only turns its own button on; without this, a row going from AlreadyGet
        // to AlreadyEquip would show both switch and current.
        HideButtons();
        m_State = state;
        m_LaunchType = LaunchType;
        if (m_LauncherIcon is not null)
            m_LauncherIcon.spriteName = LaunchIcon;
        if (m_LauncherName is not null)
        {
            // Type 3 gives "Launch_Name3", which must match a sprite name.
            m_LauncherName.spriteName = NamePrefix + LaunchType.ToString(CultureInfo.InvariantCulture);
            m_LauncherName.MakePixelPerfect();
        }
        switch (state)
        {
            case LaunchState.AlreadyEquip:
                m_btCurrent?.SetActive(true);
                m_Locked?.SetActive(false);
                break;
            case LaunchState.AlreadyGet:
                m_Locked?.SetActive(false);
                m_btSwitch?.SetActive(true);
                break;
            // Any value besides the two above is drawn as locked, with the get button.
            default:
                m_Locked?.SetActive(true);
                m_btGet?.SetActive(true);
                break;
        }
    }

    public void ResetScale()
    {
        if (m_BaseTrans is not null)
            m_BaseTrans.localScale = Vector3.One;
    }

    public void OnClientGet(GameObject? go)
    {
        _ = go; // the row's get button
        SceneServices.Ui.ShowVipWnd();
    }

    /// <summary>Asks for the row's cannon; the window stays open and rebuilds on the server's answer.</summary>
    public void OnClientSwitch(GameObject? go)
    {
        _ = go; // the row's switch button
        // Sends the type from the last ShowLaunchInfo; with no scene logic the click is dropped.
        // The row's own state is not changed here.
        SceneRuntime.SceneLogic?.ChangeDestLauncher(m_LaunchType);
    }

    public void OnClientCurrent(GameObject? go) => _ = go; // the cannon in use: nothing to do

    public void ChangeButtonBg(string name) => _ = name; // the rows keep their template's pictures

    /// <summary>
    /// Chooses by the stored state, not by the object clicked; AlreadyEquip has no case and is
    /// ignored.
    /// </summary>
    public void OnClickButton(GameObject? go)
    {
        switch (m_State)
        {
            case LaunchState.AlreadyGet:
                OnClientSwitch(go);
                break;
            case LaunchState.WithOutGet:
                OnClientGet(go);
                break;
        }
    }
}
