/*
 * Gives the commerce window tests a logged-on client whose outside effects are recorded and not
 * carried out. CommerceRecorder stands in for both the commerce host and its SDK, writing sounds
 * and payments to one list in the order they happen. CommerceFixture puts it and a recording
 * player host into the static service slots, fills the shared configuration with the test's goods,
 * and puts the previous hosts back in Dispose. Because those slots and tables are static, a
 * fixture must be disposed before another test relies on them.
 */
using Fish.Client.Platform.Channel;
using Fish.Client.Player;
using Fish.Client.Tests.Player;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Client.Windows.Pay;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Windows.Pay;

/// <summary>The commerce windows' host as tests see it: the build's road is set by the test, the SDK's payments and the sounds are recorded.</summary>
public sealed class CommerceRecorder : ICommerceHost, ISDKInterface
{
    public readonly List<string> Calls = [];

    public bool PaysDirectly { get; set; }

    public bool IsServerOrder { get; set; } = true;

    /// <summary>
    /// The recorder is its own SDK, so payments land in the same Calls list as the sounds and their
    /// relative order can be asserted.
    /// </summary>
    public ISDKInterface Sdk => this;

    public void PlayButtonSound() => Calls.Add("Sound btn");

    public void PlayCloseSound() => Calls.Add("Sound close");

    /// <summary>
    /// The known keys return short patterns with placeholders, so a test can see the numbers put
    /// in. Any other key comes back as itself, which shows which text was asked for.
    /// </summary>
    public string StringTable(string key) => key switch
    {
        "VIP_Pay_Sum" => "need {0} for VIP {1}",
        "VIP_Privilege_Describe5" => "alms x{0}",
        "VIP_Privilege_Describe0" => "cannon {0}",
        "VIP_Privilege_Describe2" => "skill {0}",
        _ => key,
    };

    /// <summary>
    /// The text fields are quoted, so an empty one still shows in the recorded call.
    /// </summary>
    public void Pay(int amount, string itemName, int count, string chargePointName, string customParams, int itemID) =>
        Calls.Add($"Pay({amount}, \"{itemName}\", {count}, \"{chargePointName}\", \"{customParams}\", {itemID})");

    public void GlobalInit() { }

    public void Init() { }

    public void Login(string customparms) { }

    public void Logout(string customparms) { }

    public void Exit() { }

    public void SetExtraData(string id, string roleId, string roleName, int roleLevel, int zoneId, string zoneName, int balance, int vip, string partyName) { }

    public string GetChannelLabel() => "";

    public string GetChannelName() => "";

    public void ShowAndroidToast(string info) { }

    public void ReleaseResource() { }
}

/// <summary>
/// A client with the scene's UI panel, a recording player host, the recording commerce host and
/// recharge goods of the test's own in both the window's and the managers' tables; the user is logged on.
/// </summary>
public sealed class CommerceFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the previous hosts before
    /// the constructor replaces them.
    /// </summary>
    private readonly IPlayerHost m_OldPlayer = PlayerServices.Host;
    private readonly ICommerceHost m_OldCommerce = CommerceServices.Host;

    public readonly UiHarness Ui = new();
    public readonly RecordingPlayerHost Player = new();
    public readonly CommerceRecorder R = new();
    public readonly tagRoleInfo Role;

    public CommerceFixture(uint userId = 1000)
    {
        PlayerServices.Host = Player;
        CommerceServices.Host = R;
        // Goods left in the shared table would appear beside the test's own, so it is emptied
        // first.
        FishConfig.Instance.m_FishRecharge.m_FishRechargeMap.Clear();
        Player.Tables.m_SystemConfig.MaxGobelSum = 100_000_000;
        Role = new tagRoleInfo { dwUserID = userId, NickName = "Ann", bIsFirstPayGlobel = true, bIsFirstPayCurrcey = true };
        Me.SetRoleInfo(Role);
    }

    public static RoleMe Me => PlayerRole.Instance.RoleInfo.RoleMe;

    /// <summary>
    /// Each offer goes into both tables because the window and the managers read different ones. An
    /// offer with an id already present replaces the earlier one.
    /// </summary>
    public void Goods(params tagFishRechargeInfo[] goods)
    {
        foreach (tagFishRechargeInfo g in goods)
        {
            FishConfig.Instance.m_FishRecharge.m_FishRechargeMap[g.ID] = g;
            Player.Tables.m_FishRecharge.m_FishRechargeMap[g.ID] = g;
        }
    }

    /// <summary>
    /// A before of 0 means no discount: the old price is then set to the price, so Offer(1, kind,
    /// 6, 60) gets 6 for both, while before: 12 makes it a discounted offer.
    /// </summary>
    public static tagFishRechargeInfo Offer(uint id, RechargeType kind, uint price, uint amount, uint before = 0) => new()
    {
        ID = id, RechargeType = kind, dDisCountPrice = price, dPreDisCountPrice = before == 0 ? price : before, AddMoney = amount,
        Name = "goods" + id, Icon = "recharge_gold_0", sDisCountPicName = "badge_sale",
    };

    /// <summary>
    /// Built afresh on each read, so clearing this list has no effect. Clear Player.Sent instead.
    /// </summary>
    public List<int> Sent => [.. Player.Sent.Select(static c => (int)c.GetCmdType())];

    /// <summary>
    /// Calls the click handler directly, without a collider or a pointer, and throws if the object
    /// has no handler.
    /// </summary>
    public static void Click(GameObject? go) => UIEventListener.Get(go!).onClick!(go!);

    public void Dispose()
    {
        // The count limits the loop to eight pops, so a pane that stays on top cannot hang the
        // teardown.
        for (int i = 0; i < 8 && UIManager.instance.GetTopPane() is not null; i++)
            UIManager.instance.PopPane(false);
        Me.SetRoleInfo(null);
        WndManager.Instance.Reset();
        // The hosts go back only after the panes are popped and the role is cleared, so anything
        // those steps trigger still reaches the recorders.
        PlayerServices.Host = m_OldPlayer;
        CommerceServices.Host = m_OldCommerce;
        Ui.Dispose();
    }
}
