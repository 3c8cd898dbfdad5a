using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Windows.Friends;

/// <summary>What the friend windows use outside themselves: templates, sounds, texts, boxes, avatars, clocks and the chat logs.</summary>
public interface IFriendHost
{
    /// <summary>The template of a slot of the facade's friend-window table; none while the slot is empty.</summary>
    Template? Template(int slot);

    void PlayButtonSound();

    void PlayCloseSound();

    /// <summary>A keyed text of the string table.</summary>
    string StringTable(string key);

    /// <summary>The language's translation of a source text.</summary>
    string Langue(string key);

    void ShowTips(string text, float life);

    void ShowMessageBox(string text, int kind, uint roomId, uint extra);

    void ShowNameCard(CardsParentUIType parent, uint userId, Texture? tex, bool friends);

    /// <summary>A built-in avatar by face id; none for an uploaded one.</summary>
    Texture? HeadTexture(uint faceId);

    /// <summary>The built-in avatar the device keeps as its own head.</summary>
    Texture? LocalHeadTexture();

    void RequestHeader(uint userId, uint faceId, HeaderOptType kind, object? extra);

    /// <summary>The device's local date and time.</summary>
    DateTime LocalNow { get; }

    /// <summary>A server time in seconds since 1970 as a date and time.</summary>
    DateTime ServerDate(long seconds);

    /// <summary>Shows the centre of the earlier lobby's main window when that window set is up.</summary>
    void ShowMainWindCenter();

    byte[]? ReadChatLog(string name);

    void SaveChatLog(string name, byte[] data);

    void DeleteChatLog(string name);
}

/// <summary>The running client's services behind <see cref="IFriendHost"/>.</summary>
public sealed class ClientFriendHost : IFriendHost
{
    public Template? Template(int slot) => GlobalHallUIMgr.Instance.FriendSysObj[slot];

    public void PlayButtonSound() =>
        ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)Res.Audio.OrdianryMusic.m_BtnMusic, false, false, 1f);

    public void PlayCloseSound() =>
        ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)Res.Audio.OrdianryMusic.m_CloseUI, false, false, 1f);

    public string StringTable(string key) => ClientServices.Langue.StringTableGetString(key);

    public string Langue(string key) => ClientServices.Langue.GetString(key);

    public void ShowTips(string text, float life) => GlobalHallUIMgr.Instance.ShowSystemTipsUI(text, life, false);

    public void ShowMessageBox(string text, int kind, uint roomId, uint extra) =>
        GlobalEffectMgr.Instance.ShowMessageBox(text, kind, roomId, extra);

    public void ShowNameCard(CardsParentUIType parent, uint userId, Texture? tex, bool friends) =>
        GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, parent, userId, tex, false, friends);

    public Texture? HeadTexture(uint faceId) => GlobalHallUIMgr.Instance.HeadTexture(faceId);

    public Texture? LocalHeadTexture() => HeadTexture((uint)Math.Max(0, ConfigDataManager.instance.m_nHeadIndex));

    public void RequestHeader(uint userId, uint faceId, HeaderOptType kind, object? extra) =>
        HeaderManager.Instance.GetPlayerHeader(userId, faceId, kind, extra);

    public DateTime LocalNow => Time.now;

    public DateTime ServerDate(long seconds) => SystemTime.Instance.GetDateTimeByTotalSec(seconds);

    public void ShowMainWindCenter()
    {
        if (HallRunTimeInfo.Instance_UI is not null)
            HallRunTimeInfo.Login_UI.ShowMainWindCenterInf(true);
    }

    public byte[]? ReadChatLog(string name) => RuntimeInfo.GetLocalChatFile(name);

    public void SaveChatLog(string name, byte[] data) => RuntimeInfo.SaveLocalChatFile(name, data);

    public void DeleteChatLog(string name) => RuntimeInfo.DeleteLocalChatFile(name);
}

/// <summary>The friend windows' neighbours; tests replace them.</summary>
public static class FriendServices
{
    // Each host has its own neighbours: two clients in one process never reach each other's.
    private static readonly HostLocal<Values> ms_Values = new(static () => new Values());

    private static Values V => ms_Values.GetOrCreate();

    public static IFriendHost Host
    {
        get => V.Host;
        set => V.Host = value;
    }

    private sealed class Values
    {
        public IFriendHost Host = new ClientFriendHost();
    }
}
