using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Lobby;

/// <summary>What the lobby logic calls outside itself: the connection, the events, the panes, the flow and the stored account.</summary>
public interface IHallHost
{
    /// <summary>Queues a request to the game server.</summary>
    void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T>;

    /// <summary>The network service's command handler.</summary>
    ICmdHandler? CmdHandler { get; set; }

    void HandleMsg(tagMsgEventBase e);

    void ShowLoadingMessage();

    void CloseLoadingMessage();

    /// <summary>Closes every pane of the panel stack.</summary>
    void PopAll();

    /// <summary>Moves the logic flow on with <paramref name="param"/> after this frame's update.</summary>
    void Forward(object? param);

    int GetPrefInt(string key, int defaultValue);

    void SetPrefInt(string key, int value);

    bool ComputeCrc(string account, string password, out uint crc1, out uint crc2, out uint crc3);

    AccountData? AccountData { get; }

    void GetPlayerHeader(uint playerId, uint crc, HeaderOptType opt, object? extraData);

    void ReconnectServer();

    void HideSceneObjects();

    void ShowSystemTipsUI(string text, float seconds, bool scale);

    /// <summary>The keyed message table's text of a key.</summary>
    string GetString(string key);
}

/// <summary>Where the lobby finds its host; tests install a recording one.</summary>
public static class HallServices
{
    // Each host has its own neighbours: two clients in one process never reach each other's.
    private static readonly HostLocal<Values> ms_Values = new(static () => new Values());

    private static Values V => ms_Values.GetOrCreate();

    public static IHallHost Host
    {
        get => V.Host;
        set => V.Host = value;
    }

    public static void Reset() => Host = new ClientHallHost();

    private sealed class Values
    {
        public IHallHost Host = new ClientHallHost();
    }
}

/// <summary>The client's own neighbours.</summary>
public sealed class ClientHallHost : IHallHost
{
    public void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T> => LogonServices.Net.Send(cmd);

    public ICmdHandler? CmdHandler
    {
        get => LogonServices.Net.CmdHandler;
        set => LogonServices.Net.CmdHandler = value;
    }

    public void HandleMsg(tagMsgEventBase e) => MsgEventHandle.HandleMsg(e);

    public void ShowLoadingMessage() => ClientServices.GlobalEffectMgr.ShowLoadingMessage();

    public void CloseLoadingMessage() => ClientServices.GlobalEffectMgr.CloseLoadingMessage();

    public void PopAll() => UIManager.instance.PopAll();

    public void Forward(object? param) => LogicManager.Instance.Forward(param);

    public int GetPrefInt(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);

    public void SetPrefInt(string key, int value) => PlayerPrefs.SetInt(key, value);

    public bool ComputeCrc(string account, string password, out uint crc1, out uint crc2, out uint crc3) =>
        Fish.Client.Platform.NativeInterface.ComputeCrc(account, password, out crc1, out crc2, out crc3);

    public AccountData? AccountData => GlobalLogon.Instance.AccountData;

    public void GetPlayerHeader(uint playerId, uint crc, HeaderOptType opt, object? extraData) =>
        HeaderManager.Instance.GetPlayerHeader(playerId, crc, opt, extraData);

    public void ReconnectServer() => GlobalLogon.Instance.ReconnectServer();

    public void HideSceneObjects() => SceneObjMgr.Instance.SetShowType(ShowFlagType.SHOW_NONE);

    public void ShowSystemTipsUI(string text, float seconds, bool scale) => GlobalHallUIMgr.Instance.ShowSystemTipsUI(text, seconds, scale);

    public string GetString(string key) => Fish.Config.Lang.StringTable.GetString(key);
}
