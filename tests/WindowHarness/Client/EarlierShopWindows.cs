/*
 * Drives the earlier shop frame through its pages and dialogs once per language, taking named
 * shots and recording rectangles and flags in Facts. Steps is an iterator in which each yielded
 * element lets one frame pass, so clicks and assignments are followed by yields before anything is
 * measured. For each language, Language loads the player state first, FramePages then opens the
 * frame and keeps it in m_Frame, and Dialogs clicks through that same frame. Fact keys start with
 * the language code, so one language's results don't overwrite another's.
 */
using Fish.Config;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows.Shop;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.Windows.Shop.ShopNames;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "earliershop" scenario: the earlier shop frame over the authored tables, on stepped time, in
/// Chinese, English and Arabic. A VIP-2 player owning the silver cannon for good and the frost cannon
/// for a day, with skills, gold bags and horns in the bag, and two exchanges in the ticker. The frame
/// on the props, cannon, material and knapsack pages; the confirmation from a props cell and in the
/// exchange layout from the plush; an item's description; the gold-bag count, receiver and
/// confirmation steps; the bugle. Writes {shot}_{code}.png and facts.json
/// (rectangles in virtual pixels, bottom-left origin; flags as 0 or 1).
/// </summary>
public static class EarlierShopWindowsScenario
{
    /// <summary>
    /// The cap leaves ample room: Steps yields 161 frames per language (36 for the pages, 124 for
    /// the dialogs, 1 after closing), so three languages and the opening frame come to 484. Recount
    /// when adding waits or shots.
    /// </summary>
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<EarlierShopWindowsDriver>("Earlier shop windows", output, assets, maxFrames: 2400, withoutChannel: true, steppedTime: true);
}

/// <summary>Drives the earlier shop frame and its dialogs through their shots in each language.</summary>
public sealed class EarlierShopWindowsDriver : SteppedShotDriver
{
    /// <summary>The authored tables' items the bag holds.</summary>
    public const uint Skill = 100, SilverCannon = 201, FrostCannon = 203, Bag = 400, Horn = 700;

    /// <summary>The bag's entries (id, count, days left, 0 for good); the skill twice, as two stacks of one id.</summary>
    public static readonly (uint Id, uint Sum, int Days)[] Entries = [(Skill, 3, 0), (Skill, 2, 0), (Bag, 5, 0), (Horn, 3, 0), (SilverCannon, 1, 0), (FrostCannon, 1, 1)];

    /// <summary>The cannon types owned: 1 for good, 3 for a time.</summary>
    public static readonly int[] Owned = [1, 3];

    /// <summary>The receiver's game id typed in the giving step.</summary>
    public const string Receiver = "123456";

    /// <summary>The pages the frame is shot on, with the tab whose face shows on each (-1: none of the switched).</summary>
    public static readonly (string Shot, int Tab)[] Pages = [("props", 0), ("cannons", -1), ("materials", 2), ("knapsack", 4)];

    /// <summary>
    /// Set by FramePages and read by Dialogs, which therefore has to run after it in the same
    /// language. PopAll at the end of a language closes the frame, and the next FramePages replaces
    /// the reference.
    /// </summary>
    private ShopLogicMgr? m_Frame;

    protected override IEnumerable<bool> Steps()
    {
        // Lets one frame pass before the first language is loaded.
        yield return true;
        foreach (string code in Codes)
        {
            Language(code);
            foreach (bool frame in FramePages(code))
                yield return frame;
            foreach (bool frame in Dialogs(code))
                yield return frame;
            // Closes whatever is still open, the shop frame included, before the tables and player
            // data change under it.
            UIManager.instance.PopAll();
            yield return true;
        }
    }

    /// <summary>
    /// Yields n frames and does nothing by itself: a caller has to loop over it and yield each
    /// element on, otherwise no frame passes. Zero gives no frame.
    /// </summary>
    private static IEnumerable<bool> Frames(int n)
    {
        for (int i = 0; i < n; i++)
            yield return true;
    }

    /// <summary>
    /// Loads the state the shop reads, mostly by handing server commands straight to the handlers
    /// of the player's managers. It runs again for each language, so lists that hold entries are
    /// cleared before they are filled. It has to finish before the frame is pushed.
    /// </summary>
    private void Language(string code)
    {
        UseLanguage(code, tables: true);
        ServerSetting.ShowExchange = true;
        // Pairs cannon type i with item 200 + i: type 1 is item 201 and type 3 is item 203, which
        // ties Owned to the SilverCannon and FrostCannon entries in the bag. Change these
        // together.
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(static i => new LauncherData { ID = (byte)i, nItemid = (ushort)(200 + i), nItemcount = 1 })];
        PlayerRole hub = PlayerRole.Instance;
        hub.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = 7, GameID = 100007, NickName = "Ann", wLevel = 5, dwGlobeNum = 250000, dwCurrencyNum = 680, dwMedalNum = 900, VipLevel = 2,
        });
        hub.RelationManager.HandGetRoleRelation(new LC_Cmd_GetUserRelation { States = 3, Sum = 0, Array = [] });
        // ItemOnlyID is the entry's position plus one, so the two Skill stacks share an ItemID but
        // stay apart as 1 and 2. EndTime is 0 for an item owned for good; otherwise it is the
        // current time plus the days, in Unix seconds, so the frost cannon ends one day from now.
        var page = new LC_Cmd_GetUserItem
        {
            States = 3,
            Array = [.. Entries.Select(static (it, i) => new tagItemInfo { ItemOnlyID = (uint)(i + 1), ItemID = it.Id, ItemSum = it.Sum, EndTime = it.Days == 0 ? 0 : new DateTimeOffset(Time.now.AddDays(it.Days)).ToUnixTimeSeconds() })],
        };
        // The count follows the array, six here, so adding to Entries needs no second edit.
        page.Sum = (ushort)page.Array.Length;
        page.SetCmdType(NetCmdType.CMD_LC_GetUserItem);
        // Empties the bag first, since the same six entries are loaded again for each language.
        hub.ItemManager.OnClear();
        hub.ItemManager.HandleCmd(page);
        // Type t sits at bit t + 1, so types 1 and 3 set bits 2 and 4: 4 + 16 = 20.
        uint bits = 0;
        foreach (int t in Owned)
            bits |= 1u << (t + 1);
        hub.RoleLauncher.HandleLoadRoleLauncherData(new LC_Cmd_LauncherData { LauncherData = bits });
        // The ticker's list as the server's first page: the phone credit and the plush exchanged.
        hub.RoleAnnouncement.OnClear();
        // The request comes after the clearing and before the answer built below is handed in.
        hub.RoleAnnouncement.GetAllAnnouncementList();
        // Sum is written by hand here and has to match the number of entries in Array.
        var list = new LC_Cmd_GetAllAnnouncement
        {
            States = 3, Sum = 2,
            Array = [new AnnouncementOnce { NickName = "Ann", ItemID = 5, type = 3 }, new AnnouncementOnce { NickName = "Bob", ItemID = 4, type = 3 }],
        };
        list.SetCmdType(NetCmdType.CMD_LC_GetAllAnnouncement);
        hub.RoleAnnouncement.HandleCmd(list);
        // The effects outlive a language, so they are set up only while the first slot is still
        // empty.
        if (GlobalEffectMgr.Instance.UIGoldEffect[0] is null)
            GlobalEffectMgr.Instance.Init();
    }

    // ----- the frame's pages -----

    private IEnumerable<bool> FramePages(string code)
    {
        // Starts from an empty pane stack, so the frame is the only pane pushed when the pages are
        // shot.
        UIManager.instance.PopAll();
        m_Frame = (ShopLogicMgr)UIManager.instance.PushPane(typeof(ShopLogicMgr), false)!;
        ShopLogicMgr frame = m_Frame;
        foreach (var (shot, tab) in Pages)
        {
            string key = code + ":" + shot;
            // This branch also keeps the tab of -1 away from the TabButtons index in the else
            // branch.
            if (shot == "cannons")
            {
                // Button 1 keeps its template state and only hides the switched pages; the cannon page,
                // hidden in the template, is shown here to be seen.
                Click(frame.TabButtons[1]!);
                frame.TabPages[1]!.SetActive(true);
                frame.DaPaoShop!.UpdateDaPaoDate();
            }
            else
                Click(frame.TabButtons[tab]!);
            // Gives the page eight frames to lay out and draw before its rectangles are read.
            foreach (bool f in Frames(8))
                yield return f;
            Facts[key + ":tab"] = [tab];
            // Records each face on each page, hidden ones too. The shown flag uses
            // activeInHierarchy, so a face under an inactive parent counts as hidden.
            for (int i = 0; i < N.TabCount; i++)
            {
                Facts[key + ":face" + i] = ShotRects.Of(frame.TabFaces[i]!.transform);
                Facts[key + ":face" + i + ":shown"] = [frame.TabFaces[i]!.activeInHierarchy ? 1 : 0];
            }
            if (shot == "props")
            {
                Goods(key, frame.PropertyShop!.Grids);
                FrameCaptions(key, frame);
            }
            else if (shot == "cannons")
                Cannons(key, frame.DaPaoShop!.Grid);
            else if (shot == "materials")
                Materials(key, frame.MaterailShop!);
            else
                Knapsack(key, frame.KnapsackShop!);
            Shot(shot + "_" + code);
            yield return true;
            // Undoes the manual SetActive above, and only after the frame that follows the shot,
            // so the page is still visible while that frame is drawn.
            if (shot == "cannons")
                frame.TabPages[1]!.SetActive(false);
        }
    }

    /// <summary>The tab captions shown on the props page (tab 0's face, the other buttons) and the back button's.</summary>
    private void FrameCaptions(string key, ShopLogicMgr frame)
    {
        // Tab 3 is left out, so no caption facts exist for it. Tab 0 is the open page here, which
        // is why its caption is taken from the face and not from the button.
        foreach (int tab in (int[])[0, 1, 2, 4])
        {
            GameObject shown = tab == 0 ? frame.TabFaces[0]! : frame.TabButtons[tab]!;
            Caption(key + ":tab" + tab, shown.transform);
        }
        Caption(key + ":back", frame.BackBtn!.transform);
    }

    /// <summary>A button's caption (its child 0): its rectangle, whether it holds a Chinese character and whether it is shown.</summary>
    private void Caption(string key, Transform button)
    {
        UILabel label = button.GetChild(0).gameObject.GetComponent<UILabel>()!;
        Facts[key + ":caption"] = ShotRects.Widget(label);
        // One character between U+4E00 and U+9FFF is enough for a 1: "商" (U+5546) gives 1, "Shop"
        // gives 0. Chinese punctuation lies outside the range and does not count.
        Facts[key + ":caption:han"] = [label.text.Any(static c => c is >= '\u4E00' and <= '\u9FFF') ? 1 : 0];
        Facts[key + ":caption:shown"] = [label.gameObject.activeInHierarchy ? 1 : 0];
    }

    /// <summary>
    /// Collects the live, active rows among a grid's direct children, in child order; deeper
    /// descendants are not searched. A null grid gives an empty list.
    /// </summary>
    private static List<T> Rows<T>(Component? grid) where T : Component
    {
        var rows = new List<T>();
        if (grid is null)
            return rows;
        for (int i = 0; i < grid.transform.childCount; i++)
        {
            // Tests activeSelf, not activeInHierarchy, so a row still counts when its page or grid
            // is hidden. The IsAlive test drops rows that were destroyed but are still found among
            // the children.
            if (grid.transform.GetChild(i).gameObject.GetComponent<T>() is { } row && EngineObject.IsAlive(row) && row.gameObject.activeSelf)
                rows.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// Numbers the cells in one run across the grids: if the first grid has three rows, the second
    /// grid's first row is cell3. A change in one grid's row count therefore shifts the later keys.
    /// </summary>
    private void Goods(string key, IReadOnlyList<UIGrid?> grids)
    {
        List<ShopItemInfoUI> cells = [.. grids.SelectMany(static g => Rows<ShopItemInfoUI>(g))];
        Facts[key + ":cells"] = [cells.Count];
        for (int i = 0; i < cells.Count; i++)
        {
            Facts[key + ":cell" + i + ":name"] = ShotRects.Widget(cells[i].NameLabel!);
            Facts[key + ":cell" + i + ":price"] = ShotRects.Widget(cells[i].PriceLabel!);
            Facts[key + ":cell" + i + ":priceIcon"] = ShotRects.Widget(cells[i].PriceIcon!);
            Facts[key + ":cell" + i + ":shop"] = [cells[i].ShopID, cells[i].OnlyID];
        }
    }

    private void Cannons(string key, UIGrid? grid)
    {
        List<ShopItemInfoUI> cells = Rows<ShopItemInfoUI>(grid);
        Facts[key + ":cells"] = [cells.Count];
        for (int i = 0; i < cells.Count; i++)
        {
            ShopItemInfoUI cell = cells[i];
            Facts[key + ":cell" + i + ":name"] = ShotRects.Widget(cell.NameLabel!);
            Facts[key + ":cell" + i + ":item"] = [cell.ItemInfo!.ItemInfo.ItemID];
            // Reads the flag's own switch; the rectangle on the next line is recorded whether the
            // flag is on or off.
            Facts[key + ":cell" + i + ":owned"] = [cell.OwnedFlag is { activeSelf: true } ? 1 : 0];
            Facts[key + ":cell" + i + ":flag"] = ShotRects.Of(cell.OwnedFlag!.transform);
            Facts[key + ":cell" + i + ":price"] = ShotRects.Widget(cell.PriceLabel!);
        }
    }

    private void Materials(string key, MaterailShopWnd page)
    {
        Goods(key, page.Grids);
        Facts[key + ":ticker"] = ShotRects.Of(page.Ticker!.transform);
        // Counts lines by their breaks: "a\nb" gives 2, a trailing break adds one, and empty text
        // still gives 1.
        Facts[key + ":lines"] = [page.Ticker!.transform.gameObject.GetComponent<UILabel>()!.text.Split('\n').Length];
    }

    private void Knapsack(string key, KnapsackShopWnd page)
    {
        List<KnapsackItemInfo> rows = Rows<KnapsackItemInfo>(page.ItemGrid);
        Facts[key + ":rows"] = [rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            // The count comes from the label's text, so the fact holds what the player sees. The
            // text has to be a plain number or the parse throws; the invariant culture keeps the
            // machine's settings from changing the result.
            Facts[key + ":row" + i + ":item"] = [rows[i].ItemID, float.Parse(rows[i].NumLabel!.text, System.Globalization.CultureInfo.InvariantCulture)];
            Facts[key + ":row" + i + ":icon"] = ShotRects.Widget(rows[i].Icon!);
            Facts[key + ":row" + i + ":num"] = ShotRects.Widget(rows[i].NumLabel!);
        }
        List<ShopItemInfoUI> cannons = Rows<ShopItemInfoUI>(page.CannonGrid);
        Facts[key + ":cannons"] = [cannons.Count];
        for (int i = 0; i < cannons.Count; i++)
        {
            Facts[key + ":cannon" + i + ":owned"] = [cannons[i].OwnedFlag is { activeSelf: true } ? 1 : 0];
            Facts[key + ":cannon" + i + ":flag"] = ShotRects.Of(cannons[i].OwnedFlag!.transform);
            Facts[key + ":cannon" + i + ":name"] = ShotRects.Widget(cannons[i].NameLabel!);
        }
    }

    // ----- the dialogs -----

    private IEnumerable<bool> Dialogs(string code)
    {
        // Needs the frame FramePages left open. Each dialog is shut before the next click, so
        // later steps start from the bare frame.
        ShopLogicMgr frame = m_Frame!;
        // The confirmation from the first props cell: count 1, the unit price.
        Click(frame.TabButtons[0]!);
        yield return true;
        // Throws when the first grid has no active row, which ends the run early instead of
        // shooting the wrong dialog.
        ShopItemInfoUI first = Rows<ShopItemInfoUI>(frame.PropertyShop!.Grids[0])[0];
        Click(first.gameObject);
        foreach (bool f in Frames(20))
            yield return f;
        Confirm(code + ":confirm");
        Caption(code + ":confirm:ok", UIManager.instance.FindPane(typeof(ConfirmBuyLogicUI))!.transform.GetChild(N.BuyOk));
        Shot("confirm_" + code);
        yield return true;
        ((ConfirmBuyLogicUI)UIManager.instance.FindPane(typeof(ConfirmBuyLogicUI))!).ShutDown();

        // The exchange layout from the plush: no plus or minus, the allowance instead.
        Click(frame.TabButtons[2]!);
        yield return true;
        // Finds the plush by its shop type and not by its id: the first SIT_Entity cell across the
        // material grids is taken, so the order of the authored goods decides which one is shot.
        ShopItemInfoUI plush = frame.MaterailShop!.Grids.SelectMany(static g => Rows<ShopItemInfoUI>(g)).First(static c => c.ItemInfo is { ShopType: ShopItemType.SIT_Entity });
        Click(plush.gameObject);
        foreach (bool f in Frames(20))
            yield return f;
        Confirm(code + ":exchange");
        Shot("exchange_" + code);
        yield return true;
        ((ConfirmBuyLogicUI)UIManager.instance.FindPane(typeof(ConfirmBuyLogicUI))!).ShutDown();

        Click(frame.TabButtons[4]!);
        yield return true;
        // Fetched once and used for the skill, bag and horn clicks, so it relies on the knapsack
        // page keeping the same row objects while dialogs open and close.
        List<KnapsackItemInfo> rows = Rows<KnapsackItemInfo>(frame.KnapsackShop!.ItemGrid);
        // Takes the first match in grid order, so for Skill, which has two stacks, the earlier row
        // is clicked.
        KnapsackItemInfo Row(uint id) => rows.First(r => r.ItemID == id);

        Click(Row(Skill).gameObject);
        foreach (bool f in Frames(10))
            yield return f;
        var desc = (PropertyDescWnd)UIManager.instance.FindPane(typeof(PropertyDescWnd))!;
        Facts[code + ":desc:name"] = ShotRects.Widget(desc.NameLabel!);
        Facts[code + ":desc:text"] = ShotRects.Widget(desc.DescLabel!);
        Facts[code + ":desc:icon"] = ShotRects.Widget(desc.Icon!);
        Shot("desc_" + code);
        yield return true;
        desc.ShutDown();

        foreach (bool f in Giving(code, Row(Bag)))
            yield return f;

        Click(Row(Horn).gameObject);
        foreach (bool f in Frames(10))
            yield return f;
        var bugle = (CBugleWnd)UIManager.instance.FindPane(typeof(CBugleWnd))!;
        // Sets the text directly, without key events; the yielded frame lets the input update
        // before its rectangles are read.
        bugle.Input!.value = "Hello reef";
        yield return true;
        Facts[code + ":bugle:input"] = ShotRects.Of(bugle.Input.transform);
        Facts[code + ":bugle:text"] = ShotRects.Of(bugle.Input.transform.GetChild(0));
        Caption(code + ":bugle:send", bugle.transform.GetChild(N.BugleSend));
        Shot("bugle_" + code);
        yield return true;
        bugle.ShutDown();
    }

    /// <summary>
    /// Shared by the buying and exchange layouts, so both record the same set of keys and differ
    /// only in values and shown flags. The dialog has to be open already.
    /// </summary>
    private void Confirm(string key)
    {
        var dialog = (ConfirmBuyLogicUI)UIManager.instance.FindPane(typeof(ConfirmBuyLogicUI))!;
        Facts[key + ":sum"] = [dialog.ItemSum];
        Facts[key + ":sumLabel"] = ShotRects.Widget(dialog.SumLabel!);
        Facts[key + ":price"] = ShotRects.Widget(dialog.PriceLabel!);
        Facts[key + ":priceValue"] = [dialog.ItemPrice];
        Facts[key + ":desc"] = ShotRects.Widget(dialog.DescLabel!);
        Facts[key + ":allowance"] = ShotRects.Widget(dialog.AllowanceLabel!);
        Facts[key + ":allowanceShown"] = [dialog.AllowanceLabel!.gameObject.activeInHierarchy ? 1 : 0];
        // Covers the button indexes from BuyAdd to BuySub, both included, and uses the index in
        // the key. Hidden buttons are recorded too, with shown at 0.
        for (int b = N.BuyAdd; b <= N.BuySub; b++)
        {
            GameObject button = dialog.Buttons[b]!;
            Facts[key + ":button" + b] = ShotRects.Of(button.transform);
            Facts[key + ":button" + b + ":shown"] = [button.activeInHierarchy ? 1 : 0];
        }
        Facts[key + ":subEnabled"] = [dialog.SubButton!.isEnabled ? 1 : 0];
    }

    /// <summary>
    /// Walks the gold bag from the count step to the receiver step and its confirmation. The count
    /// window stays open under the receiver window, and both are shut at the end so the bugle step
    /// finds the knapsack uncovered.
    /// </summary>
    private IEnumerable<bool> Giving(string code, KnapsackItemInfo bag)
    {
        Click(bag.gameObject);
        foreach (bool f in Frames(10))
            yield return f;
        var bowl = (TreasurebowlLogic)UIManager.instance.FindPane(typeof(TreasurebowlLogic))!;
        // Two more of the five bags.
        Click(bowl.AddButton!.gameObject);
        Click(bowl.AddButton.gameObject);
        yield return true;
        string key = code + ":bowl";
        Facts[key + ":sum"] = [bowl.ItemSum];
        Facts[key + ":sumLabel"] = ShotRects.Widget(bowl.SumLabel!);
        Facts[key + ":desc"] = ShotRects.Widget(bowl.DescLabel!);
        Facts[key + ":give"] = ShotRects.Of(bowl.GiveButton!.transform);
        Caption(key + ":give", bowl.transform.GetChild(N.BowlGive));
        Caption(key + ":use", bowl.transform.GetChild(N.BowlUse));
        Shot("bowl_" + code);
        yield return true;

        Click(bowl.GiveButton.gameObject);
        foreach (bool f in Frames(20))
            yield return f;
        var input = (TreasurebowlInputWnd)UIManager.instance.FindPane(typeof(TreasurebowlInputWnd))!;
        input.Input!.value = Receiver;
        yield return true;
        key = code + ":input";
        Facts[key + ":box"] = ShotRects.Of(input.Input.transform);
        Facts[key + ":text"] = ShotRects.Of(input.Input.transform.GetChild(0));
        Facts[key + ":tips"] = ShotRects.Widget(input.TipsLabel!);
        Facts[key + ":inputShown"] = [input.InputObj!.activeInHierarchy ? 1 : 0];
        Shot("input_" + code);
        yield return true;

        // The same window moves on to its confirmation step, so the input reference is reused and
        // not looked up again.
        Click(input.transform.GetChild(N.InputOk).gameObject);
        foreach (bool f in Frames(20))
            yield return f;
        key = code + ":tips";
        Facts[key + ":receiver"] = [input.Receiver];
        Facts[key + ":tips"] = ShotRects.Widget(input.TipsLabel!);
        Facts[key + ":box"] = ShotRects.Of(input.Input.transform);
        Facts[key + ":inputShown"] = [input.InputObj!.activeInHierarchy ? 1 : 0];
        // Fact values are numbers, so the tip's text goes into the key and the 1 only marks it as
        // present. A changed wording shows up as a different key.
        Facts[key + ":text:" + input.TipsLabel!.text] = [1];
        Shot("tips_" + code);
        yield return true;
        input.ShutDown();
        bowl.ShutDown();
        yield return true;
    }

    /// <summary>
    /// Calls the click handler directly and at once, without a pointer or hit test, so a covered or
    /// hidden object can still be clicked. With no handler attached nothing happens, and a later
    /// pane lookup is where that would show.
    /// </summary>
    private static void Click(GameObject go) => UIEventListener.Get(go).onClick?.Invoke(go);
}
