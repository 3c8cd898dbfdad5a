/*
 * Runs as one long iterator in which each yield hands a frame back to the stepped driver. After
 * the facade has started and the hall is registered, each language seeds the player and the
 * recharge goods, then goes through the mail, pay, VIP and month-card sections. A section prepares
 * its data, opens its window, yields enough frames for layout and animation, writes Facts, shoots,
 * and closes. The player record, the managers and the config tables are shared singletons that
 * keep their state between sections and languages, so each section sets what it depends on before
 * opening anything.
 */
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows.Friends;
using Fish.Client.Windows.Mail;
using Fish.Client.Windows.Pay;
using Fish.Client.Windows.Vip;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "mailpay" scenario, on stepped time, in Chinese, English and Arabic over the authored tables,
/// with the earlier window set registered: the friend frame's mail page with three rows, the read window
/// of a system mail with two attachments, the gift page with three gifts, the earlier recharge window on
/// its diamond and its gold page (a discounted goods on each), the purchase confirmation, the VIP
/// window's privilege and detail pages at 60 % of the way to VIP 1, and the month-card dialog claimable
/// then claimed. Writes {shot}_{code}.png and facts.json (rectangles in virtual pixels, bottom-left
/// origin; flags as 0 or 1).
/// </summary>
public static class EarlierMailPayScenario
{
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<EarlierMailPayDriver>("Earlier mail and pay windows", output, assets, maxFrames: 2400, withoutChannel: true, steppedTime: true);
}

/// <summary>Opens each window through the lobby facade (or the frame's own tabs) and shoots it once drawn.</summary>
public sealed class EarlierMailPayDriver : SteppedShotDriver
{
    public const uint User = 7;

    /// <summary>The read window's mail and its reward of two items (an id the tables leave free).</summary>
    public const uint ReadMail = 12, Reward = 64001;

    /// <summary>The recharge goods shown: (id, kind, price, price before, amount); 3 and 5 are discounted.</summary>
    public static readonly (uint Id, RechargeType Kind, uint Price, uint Before, uint Amount)[] Goods =
    [
        (1, RechargeType.RT_Currcey, 6, 6, 60),
        (2, RechargeType.RT_Currcey, 30, 30, 300),
        (3, RechargeType.RT_Currcey, 25, 30, 300),
        (4, RechargeType.RT_Globel, 6, 6, 60000),
        (5, RechargeType.RT_Globel, 25, 30, 300000),
        (6, RechargeType.RT_Globel, 30, 30, 360000),
    ];

    /// <summary>The gifts' ages in days.</summary>
    public static readonly byte[] GiftAges = [0, 3, 9];

    private readonly HallLogicUI m_Hall = new();

    private static GlobalHallUIMgr G => GlobalHallUIMgr.Instance;

    private static PlayerRole Hub => PlayerRole.Instance;

    protected override IEnumerable<bool> Steps()
    {
        G.Init();
        // The facade's start-up runs a step a frame.
        for (int i = 0; i < 4; i++)
            yield return true;
        // As "--earlier-lobby" registers it: the facade's calls open the earlier windows.
        m_Hall.UIStatue.Init();
        // Done once, outside the language loop and after the start-up frames; all languages then
        // share this one hall object.
        HallRunTimeInfo.Init_UI(m_Hall);
        foreach (string code in Codes)
        {
            Language(code);
            // The sections are lazy iterators: calling Mail(code) alone would run nothing, so each
            // frame has to be pulled and yielded onward here.
            foreach (bool frame in Mail(code))
                yield return frame;
            foreach (bool frame in Pay(code))
                yield return frame;
            foreach (bool frame in Vip(code))
                yield return frame;
            foreach (bool frame in MonthCard(code))
                yield return frame;
        }
    }

    /// <summary>
    /// Waits n frames, but only when the caller loops over the result and yields each value itself,
    /// as C# has no way to yield a whole sequence at once.
    /// </summary>
    private static IEnumerable<bool> Frames(int n)
    {
        for (int i = 0; i < n; i++)
            yield return true;
    }

    /// <summary>
    /// Accepts null so that a lookup that found no button or row simply clicks nothing; the run
    /// goes on and the missing result shows in the facts.
    /// </summary>
    private static void Click(GameObject? go)
    {
        if (go is not null)
            UIEventListener.Get(go).onClick?.Invoke(go);
    }

    /// <summary>The rectangle of the widget on <paramref name="t"/>, or of its first child's for a bare button.</summary>
    private static float[] Rect(Transform t) =>
        t.gameObject.GetComponent<UISprite>() is not null || t.gameObject.GetComponent<UILabel>() is not null || t.childCount == 0 ? ShotRects.Of(t) : ShotRects.Of(t.GetChild(0));

    private static RoleMe Me => Hub.RoleInfo.RoleMe;

    private void Language(string code)
    {
        UseLanguage(code, tables: true);
        // CheckData has all its bits set, so with one bit per day no day of the month is left
        // unsigned.
        Me.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = User, GameID = 100007, NickName = "游客7", wLevel = 3, dwGlobeNum = 250000, dwCurrencyNum = 700, state = 2, CheckData = uint.MaxValue,
            bIsFirstPayGlobel = false, bIsFirstPayCurrcey = false,
        });
        Hub.RelationManager.HandGetRoleRelation(new LC_Cmd_GetUserRelation { States = 3, Sum = 0, Array = [] });
        Hub.GiffManager.HandleGetRoleNowDaySendGiff(new LC_Cmd_GetRoleNowDaySendGiff { States = 3, Sum = 0, Array = [] });
        Hub.RoleChar.HandleLoadAllCharInfo(new LC_Cmd_LoadAllCharInfo { States = 3, Sum = 0, Array = [] });
        Dictionary<uint, tagFishRechargeInfo> goods = FishConfig.Instance.m_FishRecharge.m_FishRechargeMap;
        // This is the live config table, edited in place: the authored goods are dropped so that
        // the pages list just the six from Goods, and it is refilled after each language switch.
        goods.Clear();
        foreach (var g in Goods)
        {
            // A discount is nothing but a lower price than the one before: goods 5 has 25 against
            // 30, while goods 4 has 6 and 6. The same badge name is given to all six, discounted
            // or not.
            goods[g.Id] = new tagFishRechargeInfo
            {
                ID = g.Id, RechargeType = g.Kind, dDisCountPrice = g.Price, dPreDisCountPrice = g.Before, AddMoney = g.Amount,
                Name = "goods" + g.Id, Icon = "recharge_gold_0", sDisCountPicName = "badge_sale",
            };
        }
    }

    // ----- the mail page, the read window and the gift page -----

    private IEnumerable<bool> Mail(string code)
    {
        // The managers outlive a language, so the mails of the last round are removed before the
        // same ids are delivered again.
        Hub.MailManager.OnClear();
        Hub.MailManager.HandleCmd(new LC_Cmd_NormalMail
        {
            States = 3, Sum = 1,
            Array = [new tagNormalMailTitle { MailID = 11, SrcUserID = 31, SrcFaceID = 2, SrcNickName = "Ann", bDiffTime = 1 }],
        }.Coded(NetCmdType.CMD_LC_GetUserNormalMail));
        // The two system mails differ on purpose: ReadMail is unread and has an item, while 13 is
        // already read and has none. With the player mail above, that makes the three rows.
        Hub.MailManager.HandleCmd(new LC_Cmd_SystemMail
        {
            States = 3, Sum = 2,
            Array = [new tagSystemMailTitle { MailID = ReadMail, bIsExistsItem = true }, new tagSystemMailTitle { MailID = 13, bIsRead = true, bDiffTime = 3 }],
        }.Coded(NetCmdType.CMD_LC_GetUserSystemMail));
        // The reward must be in the table before the window is shown, since the mail carries only
        // its RewardID and not the items themselves.
        RewardOfTwo();
        // The mail's body is delivered ahead of opening it, because the run has no channel over
        // which a read request could be answered.
        Hub.MailManager.HandleCmd(new LC_Cmd_GetSystemMail
        {
            MailInfo = new tagSystemMail { MailID = ReadMail, Context = "Prize", RewardID = (ushort)Reward, RewardSum = 1, bIsExistsReward = true, bIsItem = true },
        }.Coded(NetCmdType.CMD_LC_ReadSystemMail));
        // Sum follows the length of GiftAges, and the index gives each gift its own ids: the three
        // gifts get OnlyID 1 to 3 and users 40 to 42.
        Hub.GiffManager.HandleGetRoleGiff(new LC_Cmd_GetRoleGiff
        {
            States = 3, Sum = (ushort)GiftAges.Length,
            Array = [.. GiftAges.Select(static (age, i) => new tagGiffClientInfo { OnlyID = (uint)i + 1, dwUserID = 40 + (uint)i, dwFaceID = 1, NickName = "Ann", DiffTime = age })],
        });

        UIManager.instance.PopAll();
        G.ShowFriendSysWnd();
        foreach (bool frame in Frames(3))
            yield return frame;
        FriendSysMgr friends = G.FriendSysMgr;
        // If the frame was not built, the section ends with no mail, read or gift facts and no
        // shots, and the run continues with the pay section.
        if (friends.m_BaseWndObject is not { } root)
            yield break;
        Click(root.transform.GetChild(FriendNames.FrameMailTab).gameObject);
        foreach (bool frame in Frames(8))
            yield return frame;
        EmailWndUI mail = friends.EmailWndUI;
        string key = code + ":mail";
        Facts[key + ":rows"] = [mail.EmailList.Count];
        // EmailList need not be in display order, so a row is looked up by its transform; row0 is
        // then the first row of the grid, not the first mail delivered.
        RowsInGridOrder(key, mail.Grid, t => mail.EmailList.FirstOrDefault(r => r.m_BaseTrans == t)?.Title);
        if (mail.CountLabel is { } count)
            Facts[key + ":count"] = ShotRects.Widget(count);
        Facts[key + ":close"] = ShotRects.Of(root.transform.GetChild(FriendNames.FrameClose));
        Shot("mail_" + code);
        yield return true;

        ReadEmailUI read = mail.ReadWnd;
        read.ShowReadWndUI(true, ReadMail);
        // The window pops in over 0.3 s.
        foreach (bool frame in Frames(30))
            yield return frame;
        key = code + ":read";
        Facts[key + ":open"] = [read.IsOpen ? 1 : 0];
        // All slots are recorded, used or not. The shown flag tells them apart, and it is 0 as
        // well when a parent of the slot is inactive.
        for (int i = 0; i < read.Slots.Count; i++)
        {
            SysMailAttachment slot = read.Slots[i];
            Facts[key + ":slot" + i + ":shown"] = [slot.AttachmentObj is { activeInHierarchy: true } ? 1 : 0];
            if (slot.AttachmentObj is { } box)
                Facts[key + ":slot" + i] = ShotRects.Of(box.transform);
            if (slot.AttachmentSprite is { } icon)
                Facts[key + ":slot" + i + ":icon"] = ShotRects.Widget(icon);
        }
        if (read.ClaimButton is { } claim)
            Facts[key + ":claim"] = Rect(claim.transform);
        if (read.Content is { } text)
            Facts[key + ":text"] = ShotRects.Widget(text);
        Shot("read_" + code);
        yield return true;
        // The read window is closed, and a frame passes, before the tab click, so that it does not
        // cover the gift page.
        read.ShutDown();
        yield return true;

        // The gift page is reached through the mail page's second tab, without closing the friend
        // frame, which is why friends stays valid below.
        Click(mail.Tabs[1]);
        foreach (bool frame in Frames(8))
            yield return frame;
        PresentWndUI gifts = friends.PresentWndUI;
        key = code + ":gift";
        Facts[key + ":rows"] = [gifts.PresentList.Count];
        RowsInGridOrder(key, gifts.Grid, t => gifts.PresentList.FirstOrDefault(r => r.m_BaseTrans == t)?.NickName);
        if (gifts.ReceiveLabel is { } accepted)
            Facts[key + ":count"] = ShotRects.Widget(accepted);
        Shot("gift_" + code);
        yield return true;
        G.ShutDownFriendSysWnd();
        yield return true;
    }

    /// <summary>The reward of the read mail: the first two items of the table that name an icon.</summary>
    private static void RewardOfTwo()
    {
        // The id is cut to 16 bits here and in the mail that names it. 64001 is below 65536, so it
        // survives; a larger Reward would no longer match the table key used below.
        var reward = new tagRewardOnce { RewardID = (ushort)Reward };
        // Takes the first two in the table's own order. With fewer items that name an icon, the
        // reward just gets fewer attachments.
        foreach (tagItemConfig item in FishConfig.Instance.m_ItemInfo.m_ItemMap.Values.Where(static i => i.ItemIcon.Length > 0).Take(2))
            reward.RewardItemVec.Add(new tagItemOnce { ItemID = item.ItemID, ItemSum = 5 });
        // Assigned by index, so a repeat in the next language replaces the entry, where Add would
        // throw on the duplicate key.
        FishConfig.Instance.m_RewardConfig.RewardMap[Reward] = reward;
    }

    /// <summary>Each row's label (found by <paramref name="label"/>) in the grid's order, top row first.</summary>
    private void RowsInGridOrder(string key, UIGrid? grid, Func<Transform, UILabel?> label)
    {
        if (grid is null)
            return;
        List<Transform> rows = grid.GetChildList();
        for (int i = 0; i < rows.Count; i++)
        {
            // A grid child without a matching label leaves a gap in the keys; the rows after it
            // keep their grid position as number.
            if (label(rows[i]) is { } l)
                Facts[key + ":row" + i] = ShotRects.Widget(l);
        }
    }

    // ----- the recharge window and the confirmation -----

    private IEnumerable<bool> Pay(string code)
    {
        UIManager.instance.PopAll();
        G.ShowPayWnd(PayType.Diamond);
        // Without the recharge window there is nothing to click or measure, so the whole section,
        // confirmation included, is skipped.
        if (UIManager.instance.FindPane(typeof(PayLogicUI)) is not PayLogicUI wnd)
            yield break;
        // The highlight's glide takes 0.2 s.
        foreach (bool frame in Frames(20))
            yield return frame;
        PayFacts(code + ":diamond", wnd);
        Shot("diamond_" + code);
        yield return true;

        Click(wnd.PageButton(PayType.Gold));
        foreach (bool frame in Frames(20))
            yield return frame;
        PayFacts(code + ":gold", wnd);
        Shot("gold_" + code);
        yield return true;

        // A purchase asks first.
        Click(wnd.Rows.FirstOrDefault(static r => r.ItemID == 5)?.m_BaseWndObject);
        foreach (bool frame in Frames(20))
            yield return frame;
        // The goods clicked is number 5, a discounted one on the gold page. When no confirmation
        // came up, its keys are absent rather than 0, and the shot below is still taken.
        if (UIManager.instance.FindPane(typeof(PayBuyConfirmUI)) is PayBuyConfirmUI confirm)
        {
            string key = code + ":confirm";
            Facts[key + ":open"] = [1];
            if (confirm.Text is { } text)
                Facts[key + ":text"] = ShotRects.Widget(text);
            Facts[key + ":ok"] = Rect(confirm.transform.GetChild(PayNames.ConfirmOk));
            Facts[key + ":cancel"] = Rect(confirm.transform.GetChild(PayNames.ConfirmClose));
        }
        Shot("confirm_" + code);
        yield return true;
        UIManager.instance.PopAll();
        yield return true;
    }

    /// <summary>
    /// Called once per page with the same window, so the keys differ only in their prefix. It
    /// expects a fully built window: a missing page button or highlight throws here, while a
    /// missing grid only ends the row facts.
    /// </summary>
    private void PayFacts(string key, PayLogicUI wnd)
    {
        Facts[key + ":page"] = [(float)wnd.ShownPage];
        Facts[key + ":diamondButton"] = Rect(wnd.PageButton(PayType.Diamond)!.transform);
        Facts[key + ":goldButton"] = Rect(wnd.PageButton(PayType.Gold)!.transform);
        Facts[key + ":highlight"] = ShotRects.Of(wnd.HighlightMask.m_TweenAnim!.transform);
        Facts[key + ":close"] = Rect(wnd.transform.GetChild(PayNames.Close));
        // Counts the window's row objects, whereas the row keys below follow the grid's children,
        // so the two can differ.
        Facts[key + ":rows"] = [wnd.Rows.Count];
        if (wnd.Grid is not { } grid)
            return;
        List<Transform> rows = grid.GetChildList();
        for (int i = 0; i < rows.Count; i++)
        {
            // A grid child that belongs to no row object is skipped, and its index stays unused.
            if (wnd.Rows.FirstOrDefault(r => r.m_BaseTrans == rows[i]) is not { } row)
                continue;
            string r = key + ":row" + i;
            Facts[r + ":id"] = [row.ItemID];
            Facts[r + ":name"] = ShotRects.Widget(row.NameLabel!);
            Facts[r + ":old"] = ShotRects.Widget(row.OldPriceLabel!);
            Facts[r + ":struck"] = [row.StrikeLine is { activeInHierarchy: true } ? 1 : 0];
        }
    }

    // ----- the VIP window -----

    private IEnumerable<bool> Vip(string code)
    {
        UIManager.instance.PopAll();
        // The cannon and skill lists have to be in place before the window is opened, as its rows
        // are built from them.
        Cannons();
        // 60 % of the way to VIP 1.
        var levels = FishConfig.Instance.m_VipConfig.VipMap;
        // Falls back to 10 when the table has no VIP 1, so the progress still has a target.
        uint need = levels.TryGetValue(1, out tagVipOnce? one) ? one.NeedRechatgeRMBSum : 10;
        tagRoleInfo role = Me.Record!;
        role.VipLevel = 0;
        // Multiplied before dividing, since 3 / 5 in whole numbers is 0. A need of 10 gives 30 / 5
        // = 6; a need of 6 gives 18 / 5 = 3, rounded down, so the bar can stand a little under 60
        // %.
        role.TotalRechargeSum = need * 3 / 5;
        G.ShowVipWnd();
        VIPLogicUI wnd = G.VipMgrLogic.VipLogicUI;
        // Each page scales in over 0.2 s.
        foreach (bool frame in Frames(20))
            yield return frame;
        string key = code + ":vip";
        Facts[key + ":open"] = [wnd.IsOpen ? 1 : 0];
        Facts[key + ":need"] = [need];
        if (wnd.ProgressSprite is { } fill)
        {
            Facts[key + ":fill"] = ShotRects.Widget(fill);
            // Kept beside the rectangle because a filled sprite is drawn in part through
            // fillAmount, which the widget's own size need not show.
            Facts[key + ":fillAmount"] = [fill.fillAmount];
        }
        if (wnd.Pages[VipNames.PrivilegePage] is { } privilege)
            Facts[key + ":close"] = Rect(privilege.transform.GetChild(VipNames.PrivClose));
        if (wnd.Tips is { } tips)
            Facts[key + ":tips"] = ShotRects.Widget(tips);
        Facts[key + ":rows"] = [wnd.LaunchRows.Count];
        // The rows fact above holds the full count; rectangles are taken for the first three at
        // most.
        for (int i = 0; i < Math.Min(3, wnd.LaunchRows.Count); i++)
        {
            if (wnd.LaunchRows[i].LevelLabel is { } level)
                Facts[key + ":row" + i] = ShotRects.Widget(level);
        }
        Shot("vip_" + code);
        yield return true;

        // Switches pages within the window that is already open, so wnd is still the one to read.
        G.VipMgrLogic.ShowVipDetailWnd();
        foreach (bool frame in Frames(20))
            yield return frame;
        key = code + ":detail";
        // Tells whether the switch really happened, as the page object may exist while hidden.
        Facts[key + ":shown"] = [wnd.Pages[VipNames.DetailPage] is { activeInHierarchy: true } ? 1 : 0];
        Facts[key + ":rows"] = [wnd.DetailRows.Count];
        for (int i = 0; i < Math.Min(3, wnd.DetailRows.Count); i++)
        {
            if (wnd.DetailRows[i].Lines[0] is { } line)
                Facts[key + ":row" + i] = ShotRects.Widget(line);
        }
        Shot("vipdetail_" + code);
        yield return true;
        wnd.ShutDown();
        yield return true;
    }

    /// <summary>
    /// The cannon and skill settings the server sends at log-on, which this run never makes: cannon
    /// types 0 to 4 unlocked by the table's cannon items, type 1 bound to skill 3.
    /// </summary>
    private static void Cannons()
    {
        // Sorted by id, so the choice does not depend on the table's order. Ids above 65535 are
        // left out because nItemid is a ushort and the cast below would turn them into other
        // items.
        uint[] items = [.. FishConfig.Instance.m_ItemInfo.m_ItemMap.Values
            .Where(static i => i.ItemIcon.Contains("cannon", StringComparison.Ordinal) && i.ItemID <= ushort.MaxValue)
            .Select(static i => i.ItemID).Order()];
        // With no cannon items the modulo below would divide by zero, so both setting lists are
        // left as they are.
        if (items.Length == 0)
            return;
        // The remainder reuses items when there are fewer than types: with three items, types 0 to
        // 4 take items 0, 1, 2, 0, 1.
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, VipNames.LastCannonType + 1).Select(i => new LauncherData
        {
            ID = (byte)i, name = "Cannon" + i, nItemid = (ushort)items[i % items.Length], nSkillBind = i == 1 ? (byte)3 : VipNames.NoSkill, Interval = 0.3f, Consume = 1, Speed = 500,
        })];
        SkillSetting.SkillDataList = [.. Enumerable.Range(0, VipNames.Skills).Select(static i => new SkillData { ID = (byte)i, name = "Skill" + i, CDTime = 8f })];
    }

    // ----- the month-card dialog -----

    private IEnumerable<bool> MonthCard(string code)
    {
        UIManager.instance.PopAll();
        tagRoleInfo role = Me.Record!;
        // All the card's times are set relative to this one reading, in seconds, so the result
        // does not depend on the day of the run.
        long now = PlayerServices.Host.Clock.GetSystemTimeTotalSecond();
        role.MonthCardID = 1;
        // 86400 seconds make a day: the card runs for ten more days, and the last claim lies three
        // days back, so today's reward is still open.
        role.MonthCardEndTime = now + 10 * 86400;
        role.GetMonthCardRewardTime = now - 3 * 86400;
        G.ShowMonthCardWnd();
        foreach (bool frame in Frames(20))
            yield return frame;
        // Leaving here skips the PopAll at the end; the next language's mail section pops the
        // panes before it opens its own.
        if (UIManager.instance.FindPane(typeof(MonthCardWnd)) is not MonthCardWnd wnd)
            yield break;
        string key = code + ":card";
        Facts[key + ":enabled"] = [wnd.RewardButton is { isEnabled: true } ? 1 : 0];
        Facts[key + ":claim"] = ShotRects.Of(wnd.transform.Find(VipNames.GetReward)!);
        Facts[key + ":close"] = ShotRects.Of(wnd.transform.Find(VipNames.CloseBtn)!);
        Shot("card_" + code);
        yield return true;

        // Claimed today: the record's push makes the dialog look again.
        role.GetMonthCardRewardTime = now;
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateMonthData);
        foreach (bool frame in Frames(3))
            yield return frame;
        // The key still has the card prefix, so this flag stands beside the enabled one: 1 there
        // and 0 here show that the claim closed the button.
        Facts[key + ":claimedEnabled"] = [wnd.RewardButton is { isEnabled: true } ? 1 : 0];
        Shot("claimed_" + code);
        yield return true;
        UIManager.instance.PopAll();
        yield return true;
    }
}
