/*
 * Sets up shops, items, cannons and a player in process-wide singletons so that shop windows can
 * be opened and inspected without a renderer. Field initialisers keep the previous state, the
 * constructor overwrites it and Dispose writes it back, so tests hold the fixture in a using and
 * two fixtures must not overlap. The static helpers play the server's part: they put rows into the
 * shared tables or hand answer commands to the player managers. The instance helpers read the pane
 * stack and the commands that the recording host collected.
 */
using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Client.Platform.Channel;
using Fish.Client.Tests.Player;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Client.Windows.Shop;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Windows.Shop;

/// <summary>
/// The earlier shop on a headless client with the repository's templates: a recording player host
/// that checks against the same tables the windows read, shops 1 to 3 and items of the test's own,
/// five cannons, and Ann (user 7) with 250 gold, 700 diamonds and 30 medals. Everything goes back at dispose.
/// </summary>
public sealed class ShopFixture : IDisposable
{
    public const uint Skill = 71001, Horn = 71002, Bag = 71003, Pack = 71004, Plush = 71005, Phone = 71006;

    /// <summary>The cannon unlock items of types 0 to 4.</summary>
    public static readonly uint[] CannonItems = [71010, 71011, 71012, 71013, 71014];

    public readonly UiHarness H = new();
    public readonly RecordingPlayerHost Player = new();

    /// <summary>
    /// Copied into a new dictionary because the constructor empties the live map in place; a kept
    /// reference would end up empty too. The system config is replaced as a whole object, so its
    /// reference is enough.
    /// </summary>
    private readonly Dictionary<uint, tagShopConfig> m_OldShops = new(FishConfig.Instance.m_ShopInfo.ShopMap);
    private readonly tagFishSystem m_OldSystem = FishConfig.Instance.m_SystemConfig;
    private readonly List<KeyValuePair<byte, tagVipOnce>> m_OldVip = [.. FishConfig.Instance.m_VipConfig.VipMap];
    private readonly LauncherData[]? m_OldCannons = LauncherSetting.LauncherDataList;
    private readonly bool m_OldExchange = ServerSetting.ShowExchange;
    private readonly bool m_OldJbp = ServerSetting.ShowJBP;
    private readonly bool m_OldChannel = SDKMgr.IS_SDK_CHANNEL;

    /// <summary>
    /// Field initialisers run before this body, so the old values are already saved when the first
    /// table is cleared here.
    /// </summary>
    public ShopFixture()
    {
        H.Client.ExpectErrors(static e => e.Contains("/client/ser_config.php", StringComparison.Ordinal));
        PlayerServices.Host = Player;
        FishConfig c = FishConfig.Instance;
        // The host gets the very object the windows read, so rows added later by Shop or Item
        // count for both sides.
        Player.Tables = c;
        c.m_ShopInfo.ShopMap.Clear();
        c.m_SystemConfig = new tagFishSystem { SendMessageItemID = Horn, SendMessageItemSum = 1, AnnouncementSum = 30 };
        c.m_VipConfig.VipMap.Clear();
        Item(Skill, EItemType.IT_Skill, "item_skill_0");
        Item(Horn, EItemType.IT_Horn, "item_horn");
        Item(Bag, EItemType.IT_GlobelBag, "item_goldbag_0");
        Item(Pack, EItemType.IT_Package, "item_pack_0");
        Item(Plush, EItemType.IT_Entity, "item_plush");
        Item(Phone, EItemType.IT_Normal, "item_phonecard");
        // Launcher rows hold their item id in a ushort, whose limit is 65535, so 71010 would not
        // fit and 1010 is stored instead. The same item row is then entered under both ids, which
        // means a lookup of 1010 finds a row whose ItemID is still 71010.
        var cannons = new LauncherData[CannonItems.Length];
        for (int i = 0; i < cannons.Length; i++)
        {
            Item(CannonItems[i], EItemType.IT_Cannon, "item_cannon_" + i);
            cannons[i] = new LauncherData { ID = (byte)i, nItemid = (ushort)(CannonItems[i] - 70000), nItemcount = 1 };
            c.m_ItemInfo.m_ItemMap[CannonItems[i] - 70000] = c.m_ItemInfo.m_ItemMap[CannonItems[i]];
        }
        LauncherSetting.LauncherDataList = cannons;
        Player.LauncherDataList = cannons;
        ServerSetting.ShowExchange = true;
        ServerSetting.ShowJBP = true;
        SDKMgr.IS_SDK_CHANNEL = false;
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, GameID = 700007, NickName = "Ann", dwGlobeNum = 250, dwCurrencyNum = 700, dwMedalNum = 30, VipLevel = 2 });
        // The effect manager is a singleton that outlives a fixture; an empty first slot shows
        // that it still has to be initialised, and later fixtures skip the call.
        if (GlobalEffectMgr.Instance.UIGoldEffect[0] is null)
            GlobalEffectMgr.Instance.Init();
    }

    public static PlayerRole Hub => PlayerRole.Instance;

    public static RoleMe Me => Hub.RoleInfo.RoleMe;

    /// <summary>The item id the cannon of type <paramref name="type"/> unlocks with (the cannon table's ids are 16-bit).</summary>
    public static uint CannonItem(int type) => CannonItems[type] - 70000;

    /// <summary>
    /// Replaces a row that already has this id. Dispose removes a fixed list of ids, so an id
    /// outside that list stays in the shared table after the test.
    /// </summary>
    public static void Item(uint id, EItemType type, string icon) =>
        FishConfig.Instance.m_ItemInfo.m_ItemMap[id] = new tagItemConfig { ItemID = id, ItemTypeID = type, ItemIcon = icon, ItemName = "item " + id, ItemDec = "about " + id };

    /// <summary>A shop of goods (index, item, pack count, gold, medal, diamond price, kind), named "good {index}".</summary>
    public static tagShopConfig Shop(byte id, params (byte Index, uint Item, uint Sum, uint Gold, uint Medal, uint Diamond, ShopItemType Type)[] goods)
    {
        var shop = new tagShopConfig { ShopID = id };
        // Each good needs an entry in two maps under the same index: one with item and prices, one
        // with the texts. A repeated index overwrites the earlier good.
        foreach (var g in goods)
        {
            var row = new tagShopItemConfig { ItemInde = g.Index, PriceGlobel = g.Gold, PriceMabel = g.Medal, PriceCurrey = g.Diamond, ShopType = g.Type };
            row.ItemInfo.ItemID = g.Item;
            row.ItemInfo.ItemSum = g.Sum;
            shop.ShopItemMap[g.Index] = row;
            // The description holds a slash and an n, not a line break; the tests expect the
            // windows to turn it into one.
            shop.ShopItemStrMap[g.Index] = new tagShopItemStr { ItemIndex = g.Index, ItemName = "good " + g.Index, ItemIcon = "shop_skill_0", ItemDec = "line one/nline two" };
        }
        // Replaces the whole shop, so a test can call this again with other goods while a frame is
        // open and then look for the refill.
        FishConfig.Instance.m_ShopInfo.ShopMap[id] = shop;
        return shop;
    }

    /// <summary>The inventory as the server's one-page answer; only ids count from 1 in order.</summary>
    public static void Items(params (uint Id, uint Sum)[] items) => Entries([.. items.Select(static it => (it.Id, it.Sum, 0L))]);

    /// <summary>
    /// An EndTime of 0 stands for an item held without an end. Calling this with no items still
    /// delivers an answer, which differs from an inventory that has not arrived.
    /// </summary>
    public static void Entries(params (uint Id, uint Sum, long EndTime)[] items)
    {
        var page = new LC_Cmd_GetUserItem { States = 3, Array = [.. items.Select(static (it, i) => new tagItemInfo { ItemOnlyID = (uint)(i + 1), ItemID = it.Id, ItemSum = it.Sum, EndTime = it.EndTime })] };
        page.Sum = (ushort)page.Array.Length;
        page.SetCmdType(NetCmdType.CMD_LC_GetUserItem);
        Hub.ItemManager.HandleCmd(page);
    }

    /// <summary>Owns the cannon types given (bit type + 1 of the launcher word).</summary>
    public static void Cannons(params int[] types)
    {
        // Types 1 and 2 give 1 << 2 | 1 << 3 = 12; with no types the word is 0 and no cannon is
        // owned.
        uint bits = 0;
        foreach (int t in types)
            bits |= 1u << (t + 1);
        Hub.RoleLauncher.HandleLoadRoleLauncherData(new LC_Cmd_LauncherData { LauncherData = bits });
    }

    public static void Announce(params AnnouncementOnce[] list)
    {
        // The answer to the list's first ask.
        Hub.RoleAnnouncement.GetAllAnnouncementList();
        var cmd = new LC_Cmd_GetAllAnnouncement { States = 3, Sum = (ushort)list.Length, Array = list };
        cmd.SetCmdType(NetCmdType.CMD_LC_GetAllAnnouncement);
        Hub.RoleAnnouncement.HandleCmd(cmd);
    }

    public UIManager Stack => H.Stack;

    /// <summary>
    /// The last entry of showPane is the newest pane. An empty stack gives null, so TopIs fails as
    /// an assertion and not with an index error.
    /// </summary>
    public UIBase? Top => Stack.showPane.Count > 0 ? Stack.showPane[^1] : null;

    /// <summary>
    /// The type must match exactly; a pane of a derived class fails.
    /// </summary>
    public T TopIs<T>() where T : UIBase => Assert.IsType<T>(Top);

    public ShopLogicMgr Frame() => Assert.IsType<ShopLogicMgr>(Stack.PushPane(typeof(ShopLogicMgr), false));

    /// <summary>The text of the tip on top.</summary>
    public string TipText()
    {
        var tip = Assert.IsType<SystemTips>(Top);
        return tip.transform.Find(UiNames.TipsBlock + "/" + UiNames.TipsLabel)!.GetComponent<UILabel>()!.text;
    }

    public static string Msg(string key) => ClientServices.Langue.StringTableGetString(key);

    /// <summary>
    /// Returns a new list in sending order, so commands sent afterwards do not appear in a list
    /// taken earlier.
    /// </summary>
    public List<T> Sent<T>() where T : NetCmdBase => [.. Player.Sent.OfType<T>()];

    /// <summary>
    /// Calls the handler directly, with no pointer or collider in between. An object without a
    /// click handler throws.
    /// </summary>
    public static void Click(GameObject? go) => UIEventListener.Get(go!).onClick!(go!);

    /// <summary>
    /// Looks at direct children only. A null grid gives an empty list, so a missing grid reads as
    /// zero cells.
    /// </summary>
    public static List<T> Cells<T>(Component? grid) where T : Component
    {
        var list = new List<T>();
        if (grid is null)
            return list;
        Transform t = grid.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            // A destroyed cell can still hang under its grid, so it is left out of the count.
            if (t.GetChild(i).gameObject.GetComponent<T>() is { } c && EngineObject.IsAlive(c))
                list.Add(c);
        }
        return list;
    }

    public void Dispose()
    {
        // Windows and the shop runtime go first, while the tables and the player they use are
        // still in place; the harness that owns the stack goes last.
        Stack.PopAll();
        ShopRuntime.Shutdown();
        FishConfig c = FishConfig.Instance;
        c.m_ShopInfo.ShopMap.Clear();
        foreach (var (k, v) in m_OldShops)
            c.m_ShopInfo.ShopMap[k] = v;
        // Covers both ids of each cannon item, such as 71010 and 1010, because the constructor
        // entered the row under both.
        foreach (uint id in (uint[])[Skill, Horn, Bag, Pack, Plush, Phone, .. CannonItems, .. CannonItems.Select(static i => i - 70000)])
            c.m_ItemInfo.m_ItemMap.Remove(id);
        c.m_SystemConfig = m_OldSystem;
        c.m_VipConfig.VipMap.Clear();
        foreach (var (k, v) in m_OldVip)
            c.m_VipConfig.VipMap[k] = v;
        LauncherSetting.LauncherDataList = m_OldCannons;
        ServerSetting.ShowExchange = m_OldExchange;
        ServerSetting.ShowJBP = m_OldJbp;
        SDKMgr.IS_SDK_CHANNEL = m_OldChannel;
        Me.SetRoleInfo(null);
        Hub.ItemManager.OnClear();
        Hub.RoleLauncher.OnClear();
        Hub.RoleAnnouncement.OnClear();
        PlayerServices.Reset();
        H.Dispose();
    }
}
