/*
 * Maps the class name of a pane to the template path it is built from. The constructor copies the
 * static table Registered into the instance list gos, in table order, and AddEntry can append
 * further pairs at run time. UIManager.PushPane asks Find for an entry when neither the top pane
 * nor a cached one serves the request, then loads the template at the path it gets. Names are
 * plain strings, so nothing ties an entry to a real class until a pane is pushed.
 */
using System.Collections.Immutable;
using Fish.Client.Core;

namespace Fish.Client.UI;

/// <summary>The registry of pane classes and the template path each is built from.</summary>
public sealed class UIGameObjects : Singleton<UIGameObjects>
{
    /// <summary>
    /// Pairs one class name with one path. Both fields are read-only, so an entry cannot change
    /// once it is in the list.
    /// </summary>
    public sealed class Entry(string typeName, string path)
    {
        public readonly string typeName = typeName;
        public readonly string path = path;

        public override string ToString() => typeName + " " + path;
    }

    /// <summary>The registered (class name, template path) pairs, in registration order.</summary>
    public static readonly ImmutableArray<(string TypeName, string Path)> Registered =
    [
        ("MonthCardWnd", "ExtraRes/UI/Predab/Vip/MonthCardWnd"),
        ("SceneWonderful", "SceneRes/Prefab/UI/Wonderful/SceneWonderful"),
        ("AccountMgrWnd", "ExtraRes/UI/Predab/AccountMgr/AccountMgrWnd"),
        ("GlobalMatchMsgBox", "ExtraRes/UI/Predab/Match_MsgBox"),
        ("ShopLogicMgr", "ExtraRes/UI/Predab/ShopSys/ShopSysWndUI0"),
        ("ConfirmBuyLogicUI", "ExtraRes/UI/Predab/ShopSys/ShopSysWndUI1"),
        ("PayLogicUI", "ExtraRes/UI/Predab/ShopSys/ShopSysWndUI2"),
        ("PropertyDescWnd", "ExtraRes/UI/Predab/ShopSys/ShopSysWndUI4"),
        ("TreasurebowlLogic", "ExtraRes/UI/Predab/ShopSys/ShopSysWndUI5"),
        ("TreasurebowlInputWnd", "ExtraRes/UI/Predab/ShopSys/ShopSysWndUI6"),
        ("CBugleWnd", "ExtraRes/UI/Predab/ShopSys/ShopSysWndUI7"),
        ("TreasurebowReceipt", "ExtraRes/UI/Predab/ShopSys/ShopSysWndUI8"),
        ("UIMainPanel", "newRes/Prefabs/UI/UIMainPanel"),
        ("UIVipPanel", "newRes/Prefabs/UI/UIVipPanel"),
        ("UISignPanel", "newRes/Prefabs/UI/UISignPanel"),
        ("UIRankPanel", "newRes/Prefabs/UI/UIRankPanel"),
        ("UIShopPanel", "newRes/Prefabs/UI/UIShopPanel"),
        ("UIRoomSelPanel", "newRes/Prefabs/UI/UIRoomSelPanel"),
        ("TipBoxPanel", "newRes/Prefabs/UI/TipBoxPanel"),
        ("Loading", "newRes/Prefabs/UI/Loading"),
        ("OkBox", "newRes/Prefabs/UI/OkBox"),
        ("OkCancleBox", "newRes/Prefabs/UI/OkCancleBox"),
        ("GameRoomMsg", "newRes/Prefabs/UI/GameRoomMsg"),
        ("UIAcitvityPanel", "newRes/Prefabs/UI/UIAcitvityPanel"),
        ("UIMailPanel", "newRes/Prefabs/UI/UIMailPanel"),
        ("SystemTips", "newRes/Prefabs/UI/SystemTips"),
        ("UIPayPanel", "newRes/Prefabs/UI/UIPayPanel"),
        ("UITurntablePanel", "newRes/Prefabs/UI/UITurntablePanel"),
        ("UIExchangePanel", "newRes/Prefabs/UI/UIExchangePanel"),
        ("UISettingPanel", "newRes/Prefabs/UI/UISettingPanel"),
        ("UIUserInfoPanel", "newRes/Prefabs/UI/UIUserInfoPanel"),
        ("UIAccManagerPanel", "newRes/Prefabs/UI/UIAccManagerPanel"),
        ("UIModifyInfoPanel", "newRes/Prefabs/UI/UIModifyInfoPanel"),
        ("UIConfirmBuyPanel", "newRes/Prefabs/UI/UIConfirmBuyPanel"),
        ("UIExchagneAddrPanel", "newRes/Prefabs/UI/UIExchagneAddrPanel"),
        ("UIFishShowPanel", "newRes/Prefabs/UI/UIFishShowPanel"),
        ("UILoginPanel", "newRes/Prefabs/UI/UILoginPanel"),
        ("UIRegisterPanel", "newRes/Prefabs/UI/UIRegisterPanel"),
        ("UIForgetPwdPanel", "newRes/Prefabs/UI/UIForgetPwdPanel"),
        ("UIRewardWnd", "newRes/Prefabs/UI/UIRewardWnd"),
        ("UIMatchPanel", "newRes/Prefabs/UI/UIMatchPanel"),
        ("UIMatchRankPanel", "newRes/Prefabs/UI/UIMatchRankPanel"),
        ("UIGetMailPanel", "newRes/Prefabs/UI/UIGetMailPanel"),
        ("SceneChangeLauncher", "newRes/Prefabs/UI/SceneChangeLauncher"),
        ("SceneLotteryDraw", "newRes/Prefabs/UI/LotteryDraw"),
        ("PayBuyConfirmUI", "newRes/Prefabs/UI/PayBuyConfirmUI"),
        ("UITurntableAddrPanel", "newRes/Prefabs/UI/UITurntableAddrPanel"),
        ("UIVisitorRegPanel", "newRes/Prefabs/UI/UIVisitorRegPanel"),
        ("ChangeHeadPanel", "newRes/Prefabs/UI/ChangeHeadPanel"),
        ("UITosPanel", "newRes/Prefabs/UI/UITosPanel"),
        ("ActivityWnd", "ExtraRes/UI/Predab/Activity/ActivityWnd"),
        ("HallLoginUI_Infomation", "HallRes/Prefab/UI/HallInfomationWnd"),
    ];

    /// <summary>
    /// Field initialisers run before the constructor body, so the list exists by the time Init
    /// fills it. The table's length is only the starting capacity; AddEntry may grow the list past
    /// it.
    /// </summary>
    public readonly List<Entry> gos = new(Registered.Length);

    public UIGameObjects() => Init();

    /// <summary>
    /// Meant to run once per instance, from the constructor; a second run would add the whole table
    /// again.
    /// </summary>
    private void Init()
    {
        foreach (var (typeName, path) in Registered)
            AddEntry(typeName, path);
    }

    /// <summary>Registers a class by its name (without namespace).</summary>
    public void AddEntry(Type type, string path) => AddEntry(type.Name, path);

    /// <summary>
    /// Appends without looking for an entry of the same name. As Find returns the first match,
    /// adding a second path for "UIShopPanel" leaves the first one in force.
    /// </summary>
    private void AddEntry(string typeName, string path) => gos.Add(new Entry(typeName, path));

    /// <summary>The first entry of the class name, or null.</summary>
    public Entry? Find(string typeName)
    {
        // A linear scan with an exact comparison, letter case included: "uishoppanel" does not
        // find "UIShopPanel". An unusual spelling in the table therefore has to equal the class
        // name letter for letter.
        foreach (Entry e in gos)
        {
            if (e.typeName == typeName)
                return e;
        }
        // PushPane takes null as not registered: it logs ErrorNotRegistered and returns null.
        return null;
    }
}
