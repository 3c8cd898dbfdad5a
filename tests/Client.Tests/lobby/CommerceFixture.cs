/*
 * Prepares the shared singletons and static tables that the commerce panes read, then lets tests
 * drive the panes by transform path. The field initializers build the harness and the lobby
 * fixture and remember the current settings, the constructor puts its own rows, role and hosts in
 * place, and Dispose undoes this with the harness last. Tests open a pane, check it with TopIs,
 * and use Click, Text and Shown on its children. Because the state is static, skipping Dispose
 * would leak it into whatever runs next.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Tests.Player;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Protocol;
using Fish.Engine;

namespace Fish.Client.Tests.Lobby;

/// <summary>
/// The commerce panes on a headless client with the repository's templates: a lobby logic for joins,
/// recording lobby and player hosts, a few table rows of its own; everything goes back at dispose.
/// </summary>
public sealed class CommerceFixture : IDisposable
{
    /// <summary>
    /// Missing never gets an item row, yet RewardThree names it, which gives the panes a reward
    /// entry whose item cannot be looked up.
    /// </summary>
    public const uint Gold = 63001, Diamond = 63002, Cannon = 63003, Wide = 63004, Missing = 63999;
    public const ushort RewardThree = 64001, RewardFour = 64002, RewardFourB = 64003, RewardOne = 64004, RewardCounts = 64005;

    public readonly UiHarness H = new();
    public readonly HallFixture F = new();
    public readonly RecordingPlayerHost Player = new();
    public readonly List<string> Trace = [];
    /// <summary>
    /// Initializers run in textual order, so these hold the values as they stand after H and F are
    /// built and before the constructor body changes any. Only references are kept: a test may
    /// assign a new array, but edits inside the old one are not undone.
    /// </summary>
    private readonly ushort[]? m_Rates = BulletSetting.BulletRate;
    private readonly ushort[]? m_Unlock = BulletSetting.RateUnlock;
    private readonly RoomData[]? m_Rooms = ExtraSetting.RoomDataList;
    private readonly Setings.EnumSDKChannel m_Channel = Setings.Instance.SDKChannel;

    public CommerceFixture()
    {
        H.Client.ExpectErrors(static e => e.Contains("/client/ser_config.php", StringComparison.Ordinal));
        PlayerServices.Host = Player;
        PlayerRole.Instance.Trace = Trace.Add;
        Setings.Instance.SDKChannel = Setings.EnumSDKChannel.None;
        ExtraSetting.RoomDataList = [new(0, 0), new(1, 1), new(2, 2), new(3, 3)];
        FishConfig c = FishConfig.Instance;
        Item(Gold, EItemType.IT_Globel, "item_gold");
        Item(Diamond, EItemType.IT_Currey, "item_diamond");
        Item(Cannon, EItemType.IT_Cannon, "item_cannon_1");
        Item(Wide, EItemType.IT_Normal, "item_ticket");
        Reward(RewardThree, (Gold, 500), (Missing, 1), (Diamond, 20));
        // Gold appears twice in this reward, as separate entries and not as a sum.
        Reward(RewardFour, (Gold, 1), (Diamond, 2), (Wide, 3), (Gold, 4));
        Reward(RewardFourB, (Diamond, 5), (Gold, 6), (Diamond, 7), (Gold, 8));
        Reward(RewardOne, (Gold, 300));
        // The counts 9999, 10000 and 25999 lie on both sides of 10000, and the last two entries
        // are small counts of other item types.
        Reward(RewardCounts, (Gold, 9999), (Diamond, 10000), (Gold, 25999), (Cannon, 1), (Wide, 2));
        // The three balances differ (250, 700, 30), so a label bound to the wrong one shows a
        // wrong number.
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", dwGlobeNum = 250, dwCurrencyNum = 700, dwMedalNum = 30, bIsFirstPayGlobel = true, bIsFirstPayCurrcey = true, RateValue = HallFixture.FirstRate() });
        new HallLogic().Init(new HallLogicUI(), null);
        // The test's own main pane opens on a plain template.
        UIGameObjects.Instance.gos.Insert(0, new UIGameObjects.Entry(nameof(UIMainPanelStandIn), UiNames.Loading));
    }

    public static RoleMe Me => PlayerRole.Instance.RoleInfo.RoleMe;

    /// <summary>
    /// Overwrites a row that already has this id. Dispose removes only the fixture's own ids and
    /// restores nothing, so a test that adds another id has to remove it itself.
    /// </summary>
    public static void Item(uint id, EItemType type, string icon) =>
        FishConfig.Instance.m_ItemInfo.m_ItemMap[id] = new tagItemConfig { ItemID = id, ItemTypeID = type, ItemIcon = icon };

    /// <summary>
    /// Keeps the entries in the order given, repeats included, and replaces a reward already stored
    /// under the id.
    /// </summary>
    public static void Reward(ushort id, params (uint Item, uint Sum)[] items)
    {
        var r = new tagRewardOnce { RewardID = id };
        foreach (var (item, sum) in items)
            r.RewardItemVec.Add(new tagItemOnce { ItemID = item, ItemSum = sum });
        FishConfig.Instance.m_RewardConfig.RewardMap[id] = r;
    }

    public UIBase? Top => H.Stack.showPane.Count > 0 ? H.Stack.showPane[^1] : null;

    public T TopIs<T>() where T : UIBase => Assert.IsType<T>(Top);

    /// <summary>
    /// Calls the click handler directly, without any pointer input, so it also works on an object
    /// that is hidden. A wrong path or an object without a handler throws and fails the test.
    /// </summary>
    public static void Click(Component pane, string path)
    {
        GameObject go = pane.transform.Find(path)!.gameObject;
        UIEventListener.Get(go).onClick!(go);
    }

    public static GameObject Obj(Component pane, string path) => pane.transform.Find(path)!.gameObject;

    public static string Text(Component pane, string path) => Obj(pane, path).GetComponent<UILabel>()!.text;

    /// <summary>
    /// Reads the object's own flag only: a child switched on beneath a hidden parent still counts
    /// as shown.
    /// </summary>
    public static bool Shown(Component pane, string path) => Obj(pane, path).activeSelf;

    /// <summary>Engine errors except the lobby configuration's download (no server here) and network lines of neighbours.</summary>
    public IEnumerable<string> Errors => H.Errors.Where(static e => !e.Contains("/client/ser_config.php", StringComparison.Ordinal) && !e.Contains("UDP", StringComparison.Ordinal));

    public void Dispose()
    {
        // Panes close first, while the tables, hosts and settings they may read are still in
        // place.
        H.Stack.PopAll();
        UIGameObjects.Instance.gos.RemoveAt(0);
        FishConfig c = FishConfig.Instance;
        foreach (uint id in (uint[])[Gold, Diamond, Cannon, Wide])
            c.m_ItemInfo.m_ItemMap.Remove(id);
        foreach (ushort id in (ushort[])[RewardThree, RewardFour, RewardFourB, RewardOne, RewardCounts])
            c.m_RewardConfig.RewardMap.Remove(id);
        // Put back whether or not a test changed them; the constructor itself leaves both rate
        // arrays alone.
        BulletSetting.BulletRate = m_Rates;
        BulletSetting.RateUnlock = m_Unlock;
        ExtraSetting.RoomDataList = m_Rooms;
        Setings.Instance.SDKChannel = m_Channel;
        HallMessageSeam.Reset();
        PlayerRole.Instance.Trace = null;
        PlayerServices.Reset();
        F.Dispose();
        // The instance is touched only when one exists; Forget below runs in either case.
        if (Fish.Client.Config.ConfigDataManager.exist)
            EngineObject.DestroyImmediate(Fish.Client.Config.ConfigDataManager.instance.gameObject);
        Fish.Client.Config.ConfigDataManager.Forget();
        if (HallMessage.exist)
            EngineObject.DestroyImmediate(HallMessage.instance.gameObject);
        // Goes last, because the steps above still use its pane stack and destroy engine objects.
        H.Dispose();
    }
}
