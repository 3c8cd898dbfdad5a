/*
 * Connects the game to one channel implementation and turns its results into log-on, log-off and
 * message actions. Start-up sets the switches, then calls GlobalPreInit to take the host object
 * and GlobalInit to choose the implementation, which copies that object. Requests such as SDKLogin
 * then go to the implementation, and its results return through the ISDKCallback methods. These
 * update the kept log-on result and inform the platform hooks and LogicManager. The switches and
 * package name are held per host, the rest in the singleton.
 */
using System.Collections;
using System.Text;
using Fish.Client.Core;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Platform.Channel;

/// <summary>
/// The channel SDK facade: picks the channel implementation at start-up, owns the host activity
/// object of every bridge call, keeps the last channel log-on result and receives the SDK's results.
/// </summary>
public sealed class SDKMgr : Singleton<SDKMgr>, ISDKCallback
{
    public const string SelfPackageName = "com.tarmo.pelk.self";
    public const string CallbackObjectName = "SDKCallbackObj";

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Channel> ms_Channel = new(static () => new Channel());

    private static Channel C => ms_Channel.GetOrCreate();

    private sealed class Channel
    {
        public bool IS_DISABLED_SDK = true;
        public bool IS_APP_STORE_VER;
        public SdkType SDK_TYPE = SdkType.SDK_SELF;
        public bool IS_SDK_CHANNEL;
        public string PACKAGE_NAME = "";
        /// <summary>
        /// CRC-32 of the name's ASCII bytes, set together with the name by SetPackageCrc.
        /// </summary>
        public uint PACKAGE_NAME_CRC;
    }


    public static bool IS_DISABLED_SDK
    {
        get => C.IS_DISABLED_SDK;
        set => C.IS_DISABLED_SDK = value;
    }

    public static bool IS_APP_STORE_VER
    {
        get => C.IS_APP_STORE_VER;
        set => C.IS_APP_STORE_VER = value;
    }

    public static SdkType SDK_TYPE
    {
        get => C.SDK_TYPE;
        set => C.SDK_TYPE = value;
    }

    public static bool IS_SDK_CHANNEL
    {
        get => C.IS_SDK_CHANNEL;
        set => C.IS_SDK_CHANNEL = value;
    }

    public static string PACKAGE_NAME
    {
        get => C.PACKAGE_NAME;
        set => C.PACKAGE_NAME = value;
    }

    public static uint PACKAGE_NAME_CRC
    {
        get => C.PACKAGE_NAME_CRC;
        set => C.PACKAGE_NAME_CRC = value;
    }

    private GameObject? m_SceneCallbackObj;
    private SDKSceneCallback? m_SceneCallback;
    /// <summary>
    /// Starts as the empty implementation, so requests made before GlobalInit do nothing instead of
    /// meeting null.
    /// </summary>
    private ISDKInterface m_Interface = new SDKBaseNoSDK();
    private IHostBridge? m_AndroidObj;
    private bool m_bSDKInitOK;
    private SDKLoginResult m_LoginData = new();

    public IHostBridge? AndroidObj => m_AndroidObj;

    public bool IsOfficialVersion => !IS_SDK_CHANNEL;

    public bool IsServerOrder => !IS_SDK_CHANNEL;

    /// <summary>
    /// Only a channel build creates the object; other builds get the constant name.
    /// </summary>
    public string CallbackObjName => m_SceneCallbackObj?.name ?? CallbackObjectName;

    public ISDKInterface SDK => m_Interface;

    public ISDKCallback SDKCallback => this;

    /// <summary>
    /// LoginCallback replaces this object on success, so read it afresh instead of keeping a
    /// reference.
    /// </summary>
    public SDKLoginResult LoginData => m_LoginData;

    public bool InitOK => m_bSDKInitOK;

    public bool IsLogon => m_LoginData.Result == LoginState.LOGIN_OK;

    internal SDKSceneCallback? SceneCallback => m_SceneCallback;

    /// <summary>Takes the host activity object, unless the channel SDK is switched off.</summary>
    public void GlobalPreInit()
    {
        if (!IS_DISABLED_SDK)
            m_AndroidObj = PlatformServices.HostBridge;
    }

    public void GlobalInit()
    {
        // The switched-off path overrides whatever SDK_TYPE was configured and never asks the host
        // for its package name.
        if (IS_DISABLED_SDK)
        {
            IS_SDK_CHANNEL = false;
            SDK_TYPE = SdkType.SDK_SELF;
            SetPackageCrc(SelfPackageName);
            m_Interface = new SDKBaseNoSDK();
            return;
        }
        // Derived from SDK_TYPE, which therefore has to be set before this call.
        IS_SDK_CHANNEL = SDK_TYPE == SdkType.SDK_CHANNEL;
        if (IS_SDK_CHANNEL)
        {
            m_Interface = new SDKChannel(this);
            // Created before the implementation starts, because SDKChannel hands this object's
            // name to the host as the receiver of its results.
            m_SceneCallbackObj = new GameObject(CallbackObjectName);
            m_SceneCallback = m_SceneCallbackObj.AddComponent<SDKSceneCallback>();
        }
        else
        {
            // Every kind other than SDK_CHANNEL and SDK_DERIVED falls to SDKBase.
            m_Interface = SDK_TYPE == SdkType.SDK_DERIVED ? new SDKDerived(this) : new SDKBase(this);
        }
        SetPackageCrc(NativeInterface.GetPackageName());
        LogMgr.Log("包名:" + PACKAGE_NAME + "|类型:" + SDK_TYPE + "|官网:" + IsOfficialVersion);
        m_LoginData.Result = LoginState.LOGIN_NONE;
        m_Interface.GlobalInit();
    }

    /// <summary>
    /// Null becomes an empty text. The CRC is left alone; GlobalInit sets the pair.
    /// </summary>
    public void SetPackageName(string name) => PACKAGE_NAME = name ?? "";

    public void ThirdLogin(bool isQQPlatform)
    {
        if (!IS_SDK_CHANNEL)
            NativeInterface.BeginThirdLogin(isQQPlatform);
    }

    public void SDKLogin()
    {
        // An existing log-on is answered here, since SDKChannel.Login returns silently in that
        // state and the log-on logic would get no reply.
        if (m_LoginData.Result == LoginState.LOGIN_OK)
            PlatformServices.Hooks.SDKLogoned(true);
        else
            m_Interface.Login("");
    }

    public void Logout()
    {
        if (m_LoginData.Result == LoginState.LOGIN_OK)
            m_Interface.Logout("");
    }

    public void ReleaseResource()
    {
        m_Interface.ReleaseResource();
        // The other implementations quit the application in their own ReleaseResource; SDKChannel
        // only notifies the host, so the routine below ends the process.
        if (!IS_SDK_CHANNEL)
            return;
        // A routine needs a Behaviour to run on; the coroutine manager serves when no SceneMain
        // exists.
        Behaviour host = (Behaviour?)SceneMain.Instance ?? CoroutineManager.instance;
        host.StartRoutine(ExitRoutine());
    }

    public void SetLogonStateNone() => m_LoginData.Result = LoginState.LOGIN_NONE;

    public void SetLogonStateBegin() => m_LoginData.Result = LoginState.LOGIN_BEGIN;

    public void InitCallback(bool bResult)
    {
        // A failed start leaves the flag as it was; only Reset clears it.
        if (bResult)
            m_bSDKInitOK = true;
    }

    public void LoginCallback(SDKLoginResult result)
    {
        ClientServices.GlobalEffectMgr.CloseLoadingMessage();
        if (result.Result == LoginState.LOGIN_FAILED)
        {
            // Cleared before the hooks run, so IsLogon is already false for them and a later
            // SDKLogin asks the SDK again.
            m_LoginData.Result = LoginState.LOGIN_NONE;
            PlatformServices.Hooks.SDKLogoned(false);
            LogicManager.Instance.LogOff();
            PlatformServices.Hooks.ShowSystemTips(ClientServices.Langue.StringTableGetString("sdklogonfailed"), 3);
            return;
        }
        // Stored before the hook is told, so that log-on logic reading LoginData finds the new
        // texts.
        m_LoginData = result;
        PlatformServices.Hooks.SDKLogoned(true);
    }

    public void PayCallback(bool bResult) =>
        PlatformServices.Hooks.ShowSystemTips(ClientServices.Langue.StringTableGetString(bResult ? "UOM_Recharge_SendRecharge_Sucess" : "EC_Recharge_Failed"), 2);

    public void LogoutCallback(string customParams)
    {
        // Only the state is cleared; the user texts of the last result stay in LoginData.
        m_LoginData.Result = LoginState.LOGIN_NONE;
        LogicManager.Instance.LogOff();
    }

    public void ExitCallback(bool showExitUI)
    {
        // False means no question is needed and the game shuts down at once; true asks the player,
        // with wording that depends on whether a game is running.
        if (!showExitUI)
        {
            ReleaseResource();
            return;
        }
        string key = LogicManager.Instance.IsPlaying ? "Exit_Tips1" : "Exit_Tips";
        PlatformServices.Hooks.ShowMessageBox(ClientServices.Langue.StringTableGetString(key), "Exit_Msg_5");
    }

    /// <summary>Puts the start state back (tests run several starts in one process).</summary>
    internal void Reset()
    {
        // Destroyed while the reference is still held; an object that is already gone is skipped.
        if (EngineObject.IsAlive(m_SceneCallbackObj))
            EngineObject.Destroy(m_SceneCallbackObj);
        m_SceneCallbackObj = null;
        m_SceneCallback = null;
        m_Interface = new SDKBaseNoSDK();
        m_AndroidObj = null;
        m_bSDKInitOK = false;
        m_LoginData = new SDKLoginResult();
        IS_DISABLED_SDK = true;
        IS_APP_STORE_VER = false;
        SDK_TYPE = SdkType.SDK_SELF;
        IS_SDK_CHANNEL = false;
        PACKAGE_NAME = "";
        PACKAGE_NAME_CRC = 0;
    }

    private static void SetPackageCrc(string name)
    {
        PACKAGE_NAME = name;
        PACKAGE_NAME_CRC = Crc.Crc32(Encoding.ASCII.GetBytes(name));
    }

    private IEnumerator ExitRoutine()
    {
        // Lets the current frame finish before the process is ended.
        yield return new WaitForEndOfFrame();
        m_AndroidObj?.CallActivity("androidKillProcess");
        // Still ends the application when there is no host object or its call returns.
        Application.Quit();
    }
}
