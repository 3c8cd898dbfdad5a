using Fish.Engine;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Lang;
using Fish.Config.Settings;
using Fish.Protocol;

namespace Fish.Client.Player;

/// <summary>What the player-data managers call outside themselves: the connection, the event hubs, the tables, the clock, windows and the stored account.</summary>
public interface IPlayerHost
{
    /// <summary>Sends a request to the game server; false (and dropped) while not connected.</summary>
    bool Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T>;

    /// <summary>Hands a typed message event to the central handler.</summary>
    void HandleMsg(tagMsgEventBase e);

    /// <summary>Raises a panel-bus code, with the argument its listeners read.</summary>
    void DispatchEvent(MsEventCodes code, object? param = null);

    /// <summary>Installs the final command handler in the network service.</summary>
    void SetFinalHandler(ICmdHandler handler);

    FishConfig Config { get; }

    /// <summary>The gameplay settings' fish by type; null before the settings are read.</summary>
    FishData[]? FishDataList { get; }

    SystemTime Clock { get; }

    /// <summary>The millisecond tick count.</summary>
    uint GetTickCount();

    /// <summary>The keyed message table's text of a key, empty when absent.</summary>
    string GetString(string key);

    /// <summary>The language table's text of a source text.</summary>
    string GetLangue(string text);

    void ShowSystemTipsUI(string text, float seconds, bool scale);

    /// <summary>An OK-only message box with the given text.</summary>
    void ShowOkBox(string text);

    /// <summary>Removes the busy pane from the panel stack.</summary>
    void RemoveLoadingPane();

    void LogError(string text);

    void Log(string text);

    /// <summary>The names of the files of the local data folder, with their paths.</summary>
    string[] GetLocalFiles();

    void DeleteFile(string path);

    /// <summary>The pending account slots become the stored account (guest registration, account reset).</summary>
    void LoadTempAccountInfo();

    void SaveAccountData();

    void LoadAccountData();

    /// <summary>The stored account takes the new password digest when it keeps its password.</summary>
    void SaveAccountPassWord(uint crc1, uint crc2, uint crc3);

    /// <summary>The pay callback address from the server's dotted address.</summary>
    void SetCallbckUrl(string ip);

    /// <summary>Starts the rewarded advert.</summary>
    void PlayAd();

    /// <summary>The client seat the scene draws turned into the server's seat.</summary>
    byte ClientToServerSeat(byte clientSeat);

    /// <summary>The own seat's current cannon rate index in the running scene.</summary>
    byte MyRateIndex();

    /// <summary>The lobby message box of the given kind, room id and extra data.</summary>
    void ShowMessageBox(string text, int type, uint roomId, uint exData);

    /// <summary>The three password digests of a text; false when none can be made.</summary>
    bool ComputeCrc(string password, out uint crc1, out uint crc2, out uint crc3);

    /// <summary>The log-on service's stored account with its pending slots; null when it holds none.</summary>
    AccountData? AccountData { get; }

    /// <summary>The channel label of the SDK log-on data; null without log-on data.</summary>
    string? ChannelLabel { get; }

    /// <summary>The application's package name.</summary>
    string PackageName { get; }

    /// <summary>The gameplay settings' cannon rates by rate index; null before the settings are read.</summary>
    ushort[]? BulletRate { get; }

    /// <summary>The currency that unlocks each rate index.</summary>
    ushort[]? RateUnlock { get; }

    LauncherData[]? LauncherDataList { get; }

    /// <summary>Whether the own seat of the running scene still has a bullet in flight.</summary>
    bool MyBulletInFlight();

    /// <summary>Removes the delivery address dialog of the medal exchange from the panel stack when it is there.</summary>
    void RemoveExchangeAddrPanel();
}

/// <summary>Where the managers find their host; tests install a recording one.</summary>
public static class PlayerServices
{
    // Each host has its own neighbours: two clients in one process never reach each other's.
    private static readonly HostLocal<Values> ms_Values = new(static () => new Values());

    private static Values V => ms_Values.GetOrCreate();

    public static IPlayerHost Host
    {
        get => V.Host;
        set => V.Host = value;
    }

    public static void Reset() => Host = new ClientPlayerHost();

    /// <summary>The medal exchange's address dialog, removed when the server confirms an exchange.</summary>
    public static Type? ExchangeAddrPanelType
    {
        get => V.ExchangeAddrPanelType;
        set => V.ExchangeAddrPanelType = value;
    }

    private sealed class Values
    {
        public IPlayerHost Host = new ClientPlayerHost();
        public Type? ExchangeAddrPanelType = typeof(Lobby.UIExchagneAddrPanel);
    }
}

/// <summary>The client's own neighbours.</summary>
public sealed class ClientPlayerHost : IPlayerHost
{
    public bool Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T>
    {
        NetServices net = NetServices.Instance;
        if (!net.IsConnected)
            return false;
        net.Send(cmd);
        return true;
    }

    public void HandleMsg(tagMsgEventBase e) => MsgEventHandle.HandleMsg(e);

    public void DispatchEvent(MsEventCodes code, object? param = null) => EventManager.getInstance().DispatchEvent(code, param);

    public void SetFinalHandler(ICmdHandler handler) => NetServices.Instance.FinalHandler = handler;

    public FishConfig Config => FishConfig.Instance;

    public FishData[]? FishDataList => FishSetting.FishDataList;

    public SystemTime Clock => SystemTime.Instance;

    public uint GetTickCount() => Utility.GetTickCount();

    public string GetString(string key) => StringTable.GetString(key);

    public string GetLangue(string text) => ClientServices.Langue.GetString(text);

    public void ShowSystemTipsUI(string text, float seconds, bool scale) => GlobalHallUIMgr.Instance.ShowSystemTipsUI(text, seconds, scale);

    public void ShowOkBox(string text) => Utility.MessageOkCancleBox(text, 0, null, null);

    public void RemoveLoadingPane() => UIManager.instance.RemoveType(typeof(Loading), false);

    public void LogError(string text) => Debuger.LogError(text);

    public void Log(string text) => LogMgr.Log(text);

    public string[] GetLocalFiles() => RuntimeInfo.GetLocalFiles();

    public void DeleteFile(string path) => File.Delete(path);

    public void LoadTempAccountInfo() => GlobalLogon.Instance.AccountData?.LoadTempAccountInfo();

    public void SaveAccountData() => GlobalLogon.Instance.AccountData?.SaveAccountData();

    public void LoadAccountData() => GlobalLogon.Instance.AccountData?.LoadAccountData();

    public void SaveAccountPassWord(uint crc1, uint crc2, uint crc3) => GlobalLogon.Instance.SaveAccountPassWord(crc1, crc2, crc3);

    public void SetCallbckUrl(string ip) => ServerSetting.SetCallbckUrl(ip, (SdkType)Fish.Client.Platform.Channel.SDKMgr.SDK_TYPE);

    public void PlayAd() => Fish.Client.Platform.AdmobManager.instance?.PlayAd();

    public byte ClientToServerSeat(byte clientSeat) => Fish.Client.Scene.SceneRuntime.ClientToServerSeat(clientSeat);

    public byte MyRateIndex() => Fish.Client.Scene.SceneRuntime.SceneLogic?.PlayerMgr.MyRateIndex ?? 0;

    public void ShowMessageBox(string text, int type, uint roomId, uint exData) => GlobalEffectMgr.Instance.ShowMessageBox(text, type, roomId, exData);

    public bool ComputeCrc(string password, out uint crc1, out uint crc2, out uint crc3) =>
        Fish.Client.Platform.NativeInterface.ComputeCrc("", password, out crc1, out crc2, out crc3);

    public AccountData? AccountData => GlobalLogon.Instance.AccountData;

    public string? ChannelLabel => Fish.Client.Platform.Channel.SDKMgr.Instance.LoginData.ChannelLabel;

    public string PackageName => Fish.Client.Platform.Channel.SDKMgr.PACKAGE_NAME;

    public ushort[]? BulletRate => BulletSetting.BulletRate;

    public ushort[]? RateUnlock => BulletSetting.RateUnlock;

    public LauncherData[]? LauncherDataList => LauncherSetting.LauncherDataList;

    public bool MyBulletInFlight() => Fish.Client.Scene.SceneRuntime.SceneLogic is { } scene && scene.BulletMgr.HaveBullet(scene.PlayerMgr.MyClientSeat);

    public void RemoveExchangeAddrPanel()
    {
        if (PlayerServices.ExchangeAddrPanelType is { } type)
            UIManager.instance.RemoveType(type, false);
    }
}
