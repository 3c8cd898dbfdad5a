namespace Fish.Client.Platform;

/// <summary>Calls into the host activity.</summary>
public interface INativeInterface
{
    string GetPackageName();

    void BeginShare(bool toFriend, string text, string picturePath);

    void ShowMsgAndExit(string messageKey, int code);

    void Block_ShowMsg(string messageKey, ushort code, bool close);

    void Block_DownNewClientVersion(string url);
}

/// <summary>The channel SDK facade.</summary>
public interface ISDKMgr
{
    string PACKAGE_NAME { get; }

    void GlobalPreInit();

    void GlobalInit();

    void SetPackageName(string name);

    void PayCallback(bool success);

    void Logout();
}

/// <summary>Defaults of this build: the channel SDK is switched off and the host shows nothing.</summary>
public sealed class PlatformStandIns : INativeInterface, ISDKMgr
{
    public string PACKAGE_NAME { get; private set; } = "";

    public string GetPackageName() => "Test";

    public void BeginShare(bool toFriend, string text, string picturePath)
    {
    }

    public void ShowMsgAndExit(string messageKey, int code)
    {
    }

    public void Block_ShowMsg(string messageKey, ushort code, bool close) =>
        Fish.Engine.EngineLog.Error(code != 0 ? messageKey + " ErrCode:" + code : messageKey);

    public void Block_DownNewClientVersion(string url)
    {
    }

    public void GlobalPreInit()
    {
    }

    public void GlobalInit()
    {
    }

    public void SetPackageName(string name) => PACKAGE_NAME = name;

    public void PayCallback(bool success)
    {
    }

    public void Logout()
    {
    }
}
