/*
 * Sets up the process-wide client state that pane tests run on and takes it down again in Dispose.
 * The field initializers start the harness and save the player host and charm limit, then the
 * constructor installs the recording host and adds its own rows to the FishConfig singleton. A
 * test pushes a pane, feeds it through Charm or Items, clicks by path, and reads the widgets or
 * what the Player host recorded. Since the tables, the services and the hub are shared, a fixture
 * has to be disposed before the next one is built.
 */
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Tests.Player;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Lobby;

/// <summary>
/// A headless client with the repository's assets, the hub over a recording host, a clean own record
/// and a few game-table rows; everything set here goes back at the end.
/// </summary>
public sealed class PaneFixture : IDisposable
{
    /// <summary>
    /// Unknown gets no row in m_ItemMap, so a pane that meets it has to cope with an item that has
    /// no configuration.
    /// </summary>
    public const uint Rose = 63001, Cannon = 63002, Stone = 63003, Unknown = 63999;
    public const ushort Reward = 63101;

    public readonly UiHarness H = new();
    public readonly HallFixture F = new();
    public readonly RecordingPlayerHost Player = new();
    public readonly ScriptedTextFetcher Fetcher = new();
    /// <summary>
    /// Initializers run in textual order, so this is the host in place once H and F exist. Dispose
    /// puts it back before it disposes of those two.
    /// </summary>
    private readonly IPlayerHost m_OldHost = PlayerServices.Host;
    /// <summary>
    /// Slot indices that Charm added to the map, kept so that Dispose can take them out again.
    /// </summary>
    private readonly List<byte> m_Charms = [];
    private readonly byte m_CharmMax = FishConfig.Instance.m_CharmInfo.CharmMaxItem;

    public PaneFixture()
    {
        // The lobby configuration's download has no server here.
        H.Client.ExpectErrors(static e => e.Contains("/client/ser_config.php", StringComparison.Ordinal));
        // The managers read the same game tables as the panes.
        Player.Tables = FishConfig.Instance;
        PlayerServices.Host = Player;
        Fish.Client.Core.ClientServices.TextFetcher = Fetcher;
        FishConfig c = FishConfig.Instance;
        c.m_ItemInfo.m_ItemMap[Rose] = new tagItemConfig { ItemID = Rose, ItemIcon = "item_charm_0", ItemName = "Rose", ItemTypeID = EItemType.IT_Charm };
        c.m_ItemInfo.m_ItemMap[Cannon] = new tagItemConfig { ItemID = Cannon, ItemIcon = "item_cannon_0", ItemName = "Cannon", ItemTypeID = EItemType.IT_Cannon };
        c.m_ItemInfo.m_ItemMap[Stone] = new tagItemConfig { ItemID = Stone, ItemIcon = "item_gold", ItemName = "Stone", ItemTypeID = EItemType.IT_Globel };
        var reward = new tagRewardOnce { RewardID = Reward };
        reward.RewardItemVec.Add(new tagItemOnce { ItemID = Stone, ItemSum = 5000 });
        reward.RewardItemVec.Add(new tagItemOnce { ItemID = Rose, ItemSum = 5000 });
        // This reward entry has no item row behind it, unlike the two before it.
        reward.RewardItemVec.Add(new tagItemOnce { ItemID = Unknown, ItemSum = 1 });
        c.m_RewardConfig.RewardMap[Reward] = reward;
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, GameID = 100007, NickName = "Ann", wLevel = 25, state = 1, dwFaceID = 1, IsShowIPAddress = true, dwGlobeNum = 1000, dwMedalNum = 100, dwCurrencyNum = 100, CharmArray = new uint[8] });
        // Index 1 lies outside the heads 2 to 21 that the head choice lists, so no row starts out
        // marked.
        ConfigDataManager.instance.m_nHeadIndex = 1;
    }

    public static PlayerRole Hub => PlayerRole.Instance;

    public static RoleMe Me => Hub.RoleInfo.RoleMe;

    public UIManager Stack => H.Stack;

    /// <summary>
    /// IsType wants exactly T, so a push that yields nothing or another pane fails here and not
    /// later in the test.
    /// </summary>
    public T Push<T>() where T : UIBase => Assert.IsType<T>(H.Stack.PushPane(typeof(T), false));

    /// <summary>A charm of the configuration, with the given prices, at a slot index.</summary>
    public void Charm(byte index, uint gold, uint medal, uint diamond, int change = 10, uint item = Rose, uint itemSum = 1)
    {
        tagCharmConfig charms = FishConfig.Instance.m_CharmInfo;
        // Checked before the map is written, because afterwards the index would be present in
        // either case.
        if (!charms.CharmIndexMap.ContainsKey(index))
            m_Charms.Add(index);
        var charm = new tagCharmOnce { Index = index, UserGlobel = gold, UserMedal = medal, UserCurrcey = diamond, ChangeCharmValue = change, ItemID = item, ItemSum = itemSum, PicName = "charm_" + index };
        charms.CharmIndexMap[index] = charm;
        // The limit is one past the highest index and never shrinks here: index 5 raises a limit
        // of 3 to 6, while index 1 leaves it at 3.
        charms.CharmMaxItem = (byte)Math.Max(charms.CharmMaxItem, index + 1);
    }

    /// <summary>The inventory as the server's one-page answer.</summary>
    public static void Items(params (uint Id, uint Sum)[] items)
    {
        // ItemOnlyID counts from 1 by position, so two stacks of the same item still get different
        // ids.
        var page = new LC_Cmd_GetUserItem { States = 3, Array = [.. items.Select((it, i) => new tagItemInfo { ItemOnlyID = (uint)(i + 1), ItemID = it.Id, ItemSum = it.Sum })] };
        page.Sum = (ushort)page.Array.Length;
        page.SetCmdType(NetCmdType.CMD_LC_GetUserItem);
        Hub.ItemManager.HandleCmd(page);
    }

    public static void Click(Component pane, string path)
    {
        // The handler is called directly, with no input or hit test, so a click also works on a
        // hidden object. A wrong path or an object without a handler throws and fails the test.
        GameObject go = pane.transform.Find(path)!.gameObject;
        UIEventListener.Get(go).onClick!(go);
    }

    public static void Click(GameObject go) => UIEventListener.Get(go).onClick!(go);

    public static string Text(Component pane, string path) => pane.transform.Find(path)!.gameObject.GetComponent<UILabel>()!.text;

    /// <summary>
    /// Reads the object's own flag: a part that is switched on under a hidden parent still counts
    /// as shown.
    /// </summary>
    public static bool Shown(Component pane, string path) => pane.transform.Find(path)!.gameObject.activeSelf;

    /// <summary>
    /// Evaluated anew at each enumeration, so it reflects the events recorded up to that moment, in
    /// their order.
    /// </summary>
    public IEnumerable<int> Codes => Player.Events.OfType<tagUserOperationEvent>().Select(static e => (int)e.pCode);

    public void Dispose()
    {
        // The panes go first, while the recording host and the added rows they may still use on
        // closing are in place.
        H.Stack.PopAll();
        FishConfig c = FishConfig.Instance;
        foreach (uint id in (uint[])[Rose, Cannon, Stone])
            c.m_ItemInfo.m_ItemMap.Remove(id);
        c.m_RewardConfig.RewardMap.Remove(Reward);
        foreach (byte index in m_Charms)
            c.m_CharmInfo.CharmIndexMap.Remove(index);
        // Restored from the saved value, since Charm can only raise the limit.
        c.m_CharmInfo.CharmMaxItem = m_CharmMax;
        Hub.ItemManager.OnClear();
        Hub.RoleGameData.OnClear();
        Hub.MailManager.OnClear();
        Hub.RelationManager.OnClear();
        FishShowSources.Reset();
        GlobalHallUIMgr.Instance.ShutDownNameCardsUI();
        GlobalHallUIMgr.Instance.GlobalUIObject[GlobalHallUIMgr.NameCardSlot] = null;
        PlayerServices.Host = m_OldHost;
        F.Dispose();
        if (ConfigDataManager.exist)
            EngineObject.DestroyImmediate(ConfigDataManager.instance.gameObject);
        ConfigDataManager.Forget();
        // The harness was built first and goes last, after everything that was set up on top of
        // it.
        H.Dispose();
    }
}
