/*
 * Answers the scene interface's outside calls from fields a test sets, and notes its actions in
 * the static SceneCalls log. Other recording hosts write to the same log, so a test can check
 * order across them. Plain lookups such as FindPane, GetString and GetItemSum leave no entry.
 * Toasts and message boxes are also kept in lists, with their arguments as typed values.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>
/// The scene interface layer's neighbours for a test: every call goes into the scene call log as
/// "Ui.…" (texts come back as "[key]"), the player's items, the clock and the tables are settable,
/// and panes are pushed on the real stack only when <see cref="RealPanes"/> is set.
/// </summary>
public sealed class RecordingUiHost : ISceneUiHost
{
    public bool RealPanes;
    public bool Shop;
    public GameShare? Share;
    /// <summary>
    /// Null stands for an item list that is not there yet; an empty dictionary is a list with
    /// nothing in it, and the two are logged differently.
    /// </summary>
    public Dictionary<uint, tagItemInfo>? Items;
    public readonly Dictionary<uint, uint> ItemSums = [];
    public byte Alms = 3;
    public uint Now = 1_000_000;
    public FishConfig Tables = new();
    public readonly List<(string Text, float Seconds, bool Scale)> Toasts = [];
    public readonly List<(string Text, MssageType Type)> Boxes = [];

    private static void Rec(string call) => SceneCalls.Add("Ui." + call);

    public UIBase? PushPane(Type type)
    {
        Rec("Push:" + type.Name);
        // Without RealPanes the push is only logged and the caller gets null, so code under test
        // must cope with having no pane.
        return RealPanes ? UIManager.instance.PushPane(type, false) : null;
    }

    public UIBase? FindPane(Type type) => RealPanes ? UIManager.instance.FindPane(type) : null;

    public void PopType(Type type)
    {
        Rec("PopType:" + type.Name);
        if (RealPanes)
            UIManager.instance.PopType(type, false);
    }

    public void PopPane()
    {
        Rec("Pop");
        if (RealPanes)
            UIManager.instance.PopPane(false);
    }

    public string GetString(string key) => "[" + key + "]";

    /// <summary>
    /// Angle brackets here and square ones in GetString let an assertion tell which lookup produced
    /// a text.
    /// </summary>
    public string Translate(string key) => "<" + key + ">";

    public void ShowSystemTipsUI(string text, float seconds, bool scale)
    {
        // Seconds and scale are found only in this list; the log entry carries the text alone.
        Toasts.Add((text, seconds, scale));
        Rec("Toast:" + text);
    }

    public void ShowMessageBox(string text, MssageType type)
    {
        Boxes.Add((text, type));
        Rec("Box:" + text + "," + (int)type);
    }

    public void ShowConfirmBuyWnd(uint itemIndex, uint shopId, uint amount, bool guide) => Rec($"ConfirmBuy:{itemIndex},{shopId},{amount},{guide}");

    public void ShowVipWnd() => Rec("Vip");

    public bool ShopOpen => Shop;

    public GameShare? GameShare => Share;

    public IReadOnlyDictionary<uint, tagItemInfo>? GetAllItemMap()
    {
        // Only a request that finds no list is logged, so repeated reads of a set list don't
        // clutter the log.
        if (Items is null)
            Rec("ItemsRequested");
        return Items;
    }

    /// <summary>
    /// An item with no entry counts as 0.
    /// </summary>
    public uint GetItemSum(uint itemId) => ItemSums.GetValueOrDefault(itemId);

    public bool ChangeRoleRateValue(byte rateIndex)
    {
        Rec("ChangeRoleRateValue:" + rateIndex);
        return true;
    }

    public void LoadRewardAd() => Rec("LoadRewardAd");

    /// <summary>
    /// Returns the field unchanged and counts nothing up, so repeated calls give the same number
    /// until the test sets another.
    /// </summary>
    public byte AddAlmsSum() => Alms;

    public uint ServerSeconds => Now;

    public FishConfig Config => Tables;

    public void DispatchEvent(MsEventCodes code)
    {
        Rec("Bus:" + (int)code);
        // The event really goes out, after its log entry, so whatever its listeners log follows
        // the "Ui.Bus" line.
        EventManager.getInstance().DispatchEvent(code);
    }
}
