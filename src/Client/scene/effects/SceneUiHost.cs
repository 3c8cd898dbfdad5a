using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows.Shop;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Scene;

/// <summary>
/// What the scene's interface layer (the scene UI object, the skill bars, the relief button, the
/// cannon window) asks outside the scene: the panel stack, the lobby's boxes and windows, texts, the
/// player's items, rate unlocks, adverts and relief count, the synchronised clock and the panel bus.
/// The seats, the connection and the own record stay with <see cref="ISceneHost"/>.
/// </summary>
public interface ISceneUiHost
{
    UIBase? PushPane(Type type);

    /// <summary>A pane on the stack, or null; nothing is pushed.</summary>
    UIBase? FindPane(Type type);

    /// <summary>Closes the top pane when it is of <paramref name="type"/>.</summary>
    void PopType(Type type);

    void PopPane();

    /// <summary>A text of the string table by key.</summary>
    string GetString(string key);

    /// <summary>A translation of the language table by key.</summary>
    string Translate(string key);

    void ShowSystemTipsUI(string text, float seconds, bool scale);

    void ShowMessageBox(string text, MssageType type);

    void ShowConfirmBuyWnd(uint itemIndex, uint shopId, uint amount, bool guide);

    void ShowVipWnd();

    /// <summary>The shop window is open (its runtime holds an instance).</summary>
    bool ShopOpen { get; }

    /// <summary>The lobby facade's share card, when there is one.</summary>
    GameShare? GameShare { get; }

    /// <summary>The player's items by item id; null until loaded (the first call asks the server for them).</summary>
    IReadOnlyDictionary<uint, tagItemInfo>? GetAllItemMap();

    uint GetItemSum(uint itemId);

    /// <summary>Asks to unlock a rate; false when refused locally.</summary>
    bool ChangeRoleRateValue(byte rateIndex);

    /// <summary>Asks for a rewarded advert.</summary>
    void LoadRewardAd();

    /// <summary>Reliefs allowed a day at the player's VIP level.</summary>
    byte AddAlmsSum();

    /// <summary>The synchronised server time in seconds.</summary>
    uint ServerSeconds { get; }

    FishConfig Config { get; }

    /// <summary>Raises a code on the panel bus.</summary>
    void DispatchEvent(MsEventCodes code);
}

/// <summary>The client's own neighbours of the scene's interface layer.</summary>
public sealed class ClientSceneUiHost : ISceneUiHost
{
    private static PlayerRole Hub => PlayerRole.Instance;

    public UIBase? PushPane(Type type) => UIManager.instance.PushPane(type, false);

    public UIBase? FindPane(Type type) => UIManager.instance.FindPane(type);

    public void PopType(Type type) => UIManager.instance.PopType(type, false);

    public void PopPane() => UIManager.instance.PopPane(false);

    public string GetString(string key) => ClientServices.Langue.StringTableGetString(key);

    public string Translate(string key) => ClientServices.Langue.GetString(key);

    public void ShowSystemTipsUI(string text, float seconds, bool scale) => GlobalHallUIMgr.Instance.ShowSystemTipsUI(text, seconds, scale);

    public void ShowMessageBox(string text, MssageType type) => GlobalEffectMgr.Instance.ShowMessageBox(text, (int)type, 0, 0);

    public void ShowConfirmBuyWnd(uint itemIndex, uint shopId, uint amount, bool guide) => GlobalHallUIMgr.Instance.ShowConfirmBuyWnd(itemIndex, shopId, amount, guide);

    public void ShowVipWnd() => GlobalHallUIMgr.Instance.ShowVipWnd();

    public bool ShopOpen => ShopRuntime.Instance is not null;

    public GameShare? GameShare => GlobalHallUIMgr.Instance.GameShare;

    public IReadOnlyDictionary<uint, tagItemInfo>? GetAllItemMap() => Hub.ItemManager.GetAllItemMap();

    public uint GetItemSum(uint itemId) => Hub.ItemManager.GetItemSum(itemId, false);

    public bool ChangeRoleRateValue(byte rateIndex) => Hub.RoleInfo.ChangeRoleRateValue(rateIndex);

    public void LoadRewardAd() => Hub.RoleInfo.LoadRewardAd();

    public byte AddAlmsSum() => Hub.RoleVip.AddAlmsSum();

    public uint ServerSeconds => SystemTime.Instance.GetSystemTimeTotalSecond();

    public FishConfig Config => FishConfig.Instance;

    public void DispatchEvent(MsEventCodes code) => EventManager.getInstance().DispatchEvent(code);
}
