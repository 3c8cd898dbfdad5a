/*
 * Drives lobby panes through a fixed list of screens and records a picture and the positions of
 * chosen parts for each screen and language. Language seeds shared singletons (player, tables,
 * clock), Open brings up a screen, and Capture measures and shoots it. The order of Screens
 * matters, because signbare and paydiamond alter the pane that the screen before them left open,
 * while the others start from an emptied stack. Rows mounted for the tasks screen stay in m_Rows
 * until the next Open. If the expected pane is missing, its facts are left out but the picture is
 * still requested.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "commerce" scenario: the room choice, the room box, the rate-unlock box, the reward window in
/// claim mode, the sign-in pane at day 10, the shop with the confirmation over it, both recharge tabs
/// and two task rows, each over the main pane, in Chinese, English and Arabic, with the authored tables
/// of the language. Writes {screen}_{code}.png and facts.json (rectangles in virtual pixels, bottom-left origin).
/// </summary>
public static class CommercePanesScenario
{
    /// <summary>
    /// Eleven screens of 8 frames in three languages come to 264 frames, well inside maxFrames;
    /// adding screens or raising Span eats into that margin.
    /// </summary>
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<CommercePanesDriver>("Commerce panes", output, assets, maxFrames: 600, withoutChannel: true);
}

/// <summary>Opens each screen over the main pane and captures it once drawn.</summary>
public sealed class CommercePanesDriver() : PaneShotDriver(Screens, Span)
{
    /// <summary>The screens in order; each takes <see cref="Span"/> frames.</summary>
    public static readonly string[] Screens = ["main", "room", "roombox", "rateunlock", "reward", "sign", "signbare", "shop", "paygold", "paydiamond", "tasks"];

    private const int Span = 8;
    /// <summary>
    /// Key under which Language stores a made-up reward and by which the reward screen asks for it,
    /// so both must use this constant. An authored reward with the same number would be replaced.
    /// </summary>
    private const ushort SixItems = 64201;

    /// <summary>
    /// Filled by Tasks, measured by Capture and emptied by the next Open.
    /// </summary>
    private readonly List<TaskItem> m_Rows = [];
    /// <summary>The language's tables and texts, and a player as the lobby would hold one.</summary>
    protected override void Language(string code)
    {
        // Must come first: the clock and the reward below are worked out from FishConfig, which
        // has to hold this language's tables by then.
        UseLanguage(code, tables: true);
        // A set of 256 bits in 32 bytes; 0b11 sets bits 0 and 1 and leaves the others clear.
        var rates = new byte[32];
        rates[0] = 0b11;
        // CheckData sets bits 2, 3 and 6, that is 4 + 8 + 64 = 76.
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = 7, GameID = 100007, NickName = "游客7", wLevel = 5, dwExp = 50, dwGlobeNum = 250000, dwCurrencyNum = 680, dwMedalNum = 40,
            state = 2, CheckData = (1u << 2) | (1u << 3) | (1u << 6), bIsFirstPayCurrcey = true, bIsFirstPayGlobel = true, RateValue = new int256 { Value = rates },
        });
        BulletSetting.BulletRate = [10, 20, 50, 100, 200];
        BulletSetting.RateUnlock = [0, 50, 100, 200, 400];
        Experience.Exp = [0, 100, 300, 600, 1000, 1500, 2100];
        // The difference is the wanted instant minus Time.now, so adding it to Time.now gives noon
        // of the fixed day plus GetWriteSec seconds. This keeps the sign-in pane on day 10
        // whatever day the harness runs.
        SystemTime.Instance.ServerDiffSec = (new DateTime(2026, 5, 10, 12, 0, 0).AddSeconds(FishConfig.Instance.GetWriteSec()) - Time.now).TotalSeconds;
        // Uses the first six item ids of the loaded table, so each one exists there; a shorter
        // table gives fewer. The amounts differ by id, for example item 5 gets 12005, and have at
        // least five digits.
        var six = new tagRewardOnce { RewardID = SixItems };
        foreach (uint item in FishConfig.Instance.m_ItemInfo.m_ItemMap.Keys.Take(6))
            six.RewardItemVec.Add(new tagItemOnce { ItemID = item, ItemSum = 12000 + item });
        // Stored through the indexer, so the pass for the next language replaces the entry.
        FishConfig.Instance.m_RewardConfig.RewardMap[SixItems] = six;
    }

    protected override void Open(string screen)
    {
        // The rows hang under the main pane, so they are shut down before the stack below is
        // popped. As tasks is the last screen, this happens when the next language opens its first
        // one.
        foreach (TaskItem row in m_Rows)
            row.ShutDown();
        m_Rows.Clear();
        UIManager stack = UIManager.instance;
        // These two screens continue from the pane already open; popping here would leave signbare
        // without a sign-in pane to strip.
        if (screen != "signbare" && screen != "paydiamond")
        {
            stack.PopAll();
            stack.PushPane(typeof(UIMainPanel), false);
        }
        switch (screen)
        {
            case "room":
                stack.PushPane(typeof(UIRoomSelPanel), false);
                break;
            case "roombox":
                // The refusal of a join below the room's gold, through its message event's action.
                new tagJoinTableEvent(1, TableError.TE_MinGlobel).Handle();
                break;
            case "rateunlock":
                HallMessage.instance.ShowMessageBox("4", (int)MssageType.GameRoom_Msg_3, 2, 0);
                break;
            case "reward":
                GlobalHallUIMgr.Instance.GetRewardWnd(SixItems, 2, 1, (byte)ActivityType.PayActivity_UI);
                break;
            case "sign":
                stack.PushPane(typeof(UISignPanel), false);
                break;
            case "signbare":
                // Hides the grid of the pane that sign pushed, which leaves the rest of the pane
                // in view. Without that pane nothing changes.
                if (stack.FindPane(typeof(UISignPanel)) is UISignPanel sign)
                    sign.m_grid!.gameObject.SetActive(false);
                break;
            case "shop":
                // Clicking the first item brings up the confirmation that Capture expects on top.
                // With an empty grid there is no click, and the shop's facts are skipped.
                if (stack.PushPane(typeof(UIShopPanel), false) is UIShopPanel shop && shop.m_grid!.transform.childCount > 0)
                    shop.m_grid.transform.GetChild(0).gameObject.GetComponent<ItemShop>()!.OnClickSelf();
                break;
            case "paygold":
                GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Gold);
                break;
            case "paydiamond":
                // Requested while the pane from paygold is still open, so the change of tab is
                // exercised too.
                GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Diamond);
                break;
            case "tasks":
                Tasks();
                break;
        }
    }

    /// <summary>A finished and an unfinished daily task of the authored table, mounted on the main pane.</summary>
    private void Tasks()
    {
        Template? template = Fish.Engine.Resources.Load<Template>(N.TaskRow);
        int i = 0;
        // Take accepts a table with fewer than two tasks, but Capture then records no task facts,
        // since it requires exactly two rows.
        foreach (tagTaskConfig task in FishConfig.Instance.m_TaskInfo.m_TaskVec.Take(2))
        {
            var row = new TaskItem();
            UIBase host = UIManager.instance.FindPane(typeof(UIMainPanel))!;
            row.Init(template, false, host.transform);
            Transform t = row.m_BaseTrans!;
            // The stack numbered the host's panel: the row draws just above it.
            UIPanel panel = t.gameObject.GetComponent<UIPanel>()!, under = host.gameObject.GetComponent<UIPanel>()!;
            (panel.depth, panel.sortingOrder) = (under.depth + 1, under.sortingOrder + 1);
            // Rows are 180 apart around the middle: the first sits at y 90, the second at y -90.
            t.localPosition = new Vector3(0, 90 - i * 180, 0);
            // A task without texts in this language still gets a row, with an empty title and
            // description.
            FishConfig.Instance.m_TaskInfo.m_TaskStr.TryGetValue(task.TaskID, out tagTaskStrInfo? texts);
            row.SetTaskDate(FishConfig.Instance.GetRewardOnceByID(task.RewardID), task.TaskID, texts?.TaskDec ?? "", texts?.TaskName ?? "", "Task");
            bool finished = i == 0;
            uint target = task.TaskEventInfo.FinishValue;
            // The first row is shown full and finished. The second gets a third of its target in
            // whole numbers: a target of 10 shows 3, a target of 2 shows 0.
            row.UpdateTaskProgress(finished ? target : target / 3, target, finished);
            m_Rows.Add(row);
            i++;
        }
        // The host's language refresh covers the rows it carries (atlas variants, label fixers).
        UIManager.instance.FindPane(typeof(UIMainPanel))!.OnChangeLangue();
    }

    protected override void Capture(string screen, string code)
    {
        string key = code + ":" + screen;
        UIBase? top = UIManager.instance.GetTopType();
        // Each case is guarded by the type of pane it needs. A failed guard falls through to the
        // screenshot, so a wrong pane shows up as missing keys beside an existing picture.
        switch (screen)
        {
            case "room" when top is UIRoomSelPanel room:
                for (int i = 0; i < N.RoomCount; i++)
                    Facts[key + ":room" + i] = ShotRects.Of(room.transform.Find(N.Room(i) + "/text")!);
                break;
            case "roombox" or "rateunlock" when top is not null:
                Facts[key + ":label"] = ShotRects.Of(top.transform.Find("Label")!);
                // A fixed rectangle, not measured from the pane: x 8, y 8, width 60, height 60.
                Facts[key + ":corner"] = [8, 8, 60, 60];
                break;
            case "reward" when top is UIRewardWnd w:
                Facts[key + ":title"] = ShotRects.Of(w.transform.Find(N.RewardTitle)!);
                // Slots are numbered from 1, so the upper bound is included.
                for (int k = 1; k <= N.RewardSlots; k++)
                {
                    Facts[key + ":slot" + k] = ShotRects.Of(w.transform.Find(N.RewardSlot(k))!);
                    Facts[key + ":count" + k] = ShotRects.Of(w.transform.Find(N.RewardSlotCount(k))!);
                }
                break;
            // Looks the pane up in the stack, not just at its top, and serves both sign screens
            // under separate keys.
            case "sign" or "signbare" when UIManager.instance.FindPane(typeof(UISignPanel)) is UISignPanel s:
                Facts[key + ":total"] = ShotRects.Of(s.transform.Find(N.SignTotal)!);
                Facts[key + ":totalRight"] = [s.m_labTotalSign!.alignment == TextAlignment.Right ? 1 : 0];
                foreach (Transform cell in Kids(s.m_grid!.transform))
                {
                    // Picks three sample cells by the index they carry, not by their place in the
                    // grid; children without an ItemSign are passed over.
                    if (cell.gameObject.GetComponent<ItemSign>() is { } item && (item.m_nIndex is 6 or 10 or 14))
                        Facts[key + ":cell" + item.m_nIndex] = ShotRects.Of(cell);
                }
                break;
            case "shop" when top is UIConfirmBuyPanel c:
                Facts[key + ":info"] = ShotRects.Of(c.transform.Find(N.BuyInfo)!);
                Facts[key + ":cost"] = ShotRects.Of(c.transform.Find(N.BuyCost)!);
                break;
            case "paygold" or "paydiamond" when top is UIPayPanel p:
                // The row count is written even when it is 0, in which case there is no row0
                // rectangle.
                Facts[key + ":rows"] = [p.m_grid!.transform.childCount];
                if (p.m_grid.transform.childCount > 0)
                    Facts[key + ":row0"] = ShotRects.Of(p.m_grid.transform.GetChild(0).Find(N.RowGold)!);
                break;
            case "tasks" when m_Rows.Count == 2:
                for (int i = 0; i < 2; i++)
                {
                    Facts[key + ":title" + i] = ShotRects.Of(m_Rows[i].m_UITitle!.transform);
                    Facts[key + ":progress" + i] = ShotRects.Of(m_Rows[i].m_UITaskprogerssLabel!.transform);
                    Facts[key + ":button" + i] = ShotRects.Of(m_Rows[i].m_UIReceiverBtnBg!.transform);
                }
                break;
        }
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, screen + "_" + code + ".png"));
    }

    private static IEnumerable<Transform> Kids(Transform t)
    {
        // Walks direct children by index without checking whether they are active, so the cells of
        // the hidden grid are visited too.
        for (int i = 0; i < t.childCount; i++)
            yield return t.GetChild(i);
    }
}
