/*
 * Drives the window harness through the mail, wheel, reward box, recharge and receipt screens and
 * records pictures and measured rectangles for each language. Steps is the single path: it sets
 * the language and player, then runs one iterator per group of screens, each yield handing a frame
 * back to the engine. Mail, Wheel and Recharge put made-up server data into the game's singletons
 * before they push the pane that reads it. Those singletons outlive a language, so each pass
 * clears or overwrites the data it depends on. A missing pane ends at most its own group's
 * iterator, and the later groups still run.
 */
using Fish.Client.Config;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using A = Fish.Client.Lobby.PaneUiNames.Activity;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "mailactivity" scenario, in Chinese, English and Arabic on stepped time: the mail box's system
/// tab with three rows and its gifts tab with one; the daily wheel idle, mid-spin, stopped and under
/// the prize box the stop brings up; the sign-in and week-rank reward boxes; the recharge tab with
/// closed, reachable and claimed chests; the gift receipt. Writes {screen}_{code}.png and facts.json
/// (rectangles in virtual pixels, bottom-left origin; flags and indexes as numbers).
/// </summary>
public static class MailActivityPanesScenario
{
    /// <summary>
    /// At one frame a yield, the fixed waits come to 288 frames a language: mail 16, wheel 152,
    /// boxes 102, recharge 9, receipt 9. What is left of the 2400 is room for the wheel's two
    /// open-ended waits, so a longer wait anywhere eats into it.
    /// </summary>
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<MailActivityPanesDriver>("Mail and activity panes", output, assets, maxFrames: 2400, withoutChannel: true, steppedTime: true);
}

/// <summary>Shows the screens of each language in turn, each captured once drawn.</summary>
public sealed class MailActivityPanesDriver : SteppedShotDriver
{
    /// <summary>The wheel's destination slot.</summary>
    public const int Destination = 7;

    /// <summary>The prize ids of the wheel's twelve slots (the prize sheet's ids; slot 11 repeats slot 8's).</summary>
    public static readonly int[] Prizes = [1, 2, 3, 100, 101, 102, 103, 104, 400, 401, 500, 400];

    /// <summary>The recharge activity's needed totals; 30 recharged with the first step claimed.</summary>
    public static readonly uint[] Totals = [6, 30, 100, 300, 1000];

    /// <summary>
    /// Against Totals, 100 is at or above the first three steps (6, 30, 100) and below 300 and
    /// 1000. Claimed equals the id of the first event that Recharge sets up, so the chests come out
    /// in three different states.
    /// </summary>
    public const uint Recharged = 100, Claimed = 1;

    protected override IEnumerable<bool> Steps()
    {
        yield return true;
        foreach (string code in Codes)
        {
            // Runs before the panes of this language are pushed, so they are built with its texts
            // and with a fresh player record.
            Language(code);
            foreach (bool frame in Mail(code))
                yield return frame;
            foreach (bool frame in Wheel(code))
                yield return frame;
            foreach (bool frame in Boxes(code))
                yield return frame;
            foreach (bool frame in Recharge(code))
                yield return frame;
            foreach (bool frame in Receipt(code))
                yield return frame;
        }
        UIManager.instance.PopAll();
        yield return true;
    }

    /// <summary>
    /// Yields n times and not at all for zero. On stepped time 90 frames make 1.5 seconds, so waits
    /// here are counted and not measured.
    /// </summary>
    private static IEnumerable<bool> Frames(int n)
    {
        for (int i = 0; i < n; i++)
            yield return true;
    }

    private void Language(string code)
    {
        UseLanguage(code, tables: true);
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = 7, GameID = 100007, NickName = "游客7", wLevel = 5, dwExp = 50, dwGlobeNum = 250000, dwCurrencyNum = 680, dwMedalNum = 40,
            state = 2, VipLevel = 2, TotalRechargeSum = 120, dwFaceID = 3, CharmArray = new uint[8], ActionStates = new int256(),
        });
        Experience.Exp = [0, 100, 300, 600, 1000, 1500, 2100];
        GlobalHallUIMgr.Instance.LoadHeadTextTure();
        // Matches the dwFaceID of 3 given to the player above; change the two together.
        ConfigDataManager.instance.m_nHeadIndex = 3;
    }

    // ----- mail -----

    private IEnumerable<bool> Mail(string code)
    {
        PlayerRole hub = PlayerRole.Instance;
        // The mail manager survives from one language to the next, and the same mail ids are
        // handed to it again below, so it is cleared first.
        hub.MailManager.OnClear();
        var normal = new LC_Cmd_NormalMail { States = 3, Sum = 1, Array = [new tagNormalMailTitle { MailID = 9, bIsRead = false, SrcFaceID = 3, SrcUserID = 509, SrcNickName = "Bob" }] };
        // The command is built by hand and never passes through the decoder, so its type has to be
        // set before HandleCmd receives it.
        normal.SetCmdType(NetCmdType.CMD_LC_GetUserNormalMail);
        hub.MailManager.HandleCmd(normal);
        // The three titles differ in read flag, age and attached item, and come out of id order
        // (2, 8, 3). The ids that Rows records therefore reveal the order in which the list places
        // them.
        var system = new LC_Cmd_SystemMail
        {
            States = 3, Sum = 3,
            Array =
            [
                new tagSystemMailTitle { MailID = 2, bIsRead = true, bDiffTime = 250 },
                new tagSystemMailTitle { MailID = 8, bIsRead = false, bDiffTime = 0, bIsExistsItem = true },
                new tagSystemMailTitle { MailID = 3, bIsRead = false, bDiffTime = 3 },
            ],
        };
        system.SetCmdType(NetCmdType.CMD_LC_GetUserSystemMail);
        hub.MailManager.HandleCmd(system);
        UIManager.instance.PopAll();
        var box = UIManager.instance.PushPane(typeof(UIMailPanel), false) as UIMailPanel;
        foreach (bool frame in Frames(8))
            yield return frame;
        // Without the pane or its list, the mail part ends here with no facts and no pictures, and
        // Steps goes on to the wheel.
        if (box?.m_mailPanel is not { } list)
            yield break;
        Rows(code + ":mails", list);
        Shot("mails_" + code);
        // Gives the shot its frame before the click below replaces the rows.
        yield return true;
        list.OnClickGifts(list.m_btGifts!);
        foreach (bool frame in Frames(6))
            yield return frame;
        Rows(code + ":gifts", list);
        Shot("gifts_" + code);
        yield return true;
    }

    /// <summary>Each row's title and info as the list shows them, top row first.</summary>
    private void Rows(string key, MailPanel list)
    {
        Transform right = list.m_objRight!.transform;
        int n = 0;
        // Children without an ItemMail are skipped and do not advance n, so the keys stay
        // consecutive: a header followed by three mails still gives title0 to title2.
        for (int i = 0; i < right.childCount; i++)
        {
            if (right.GetChild(i).gameObject.GetComponent<ItemMail>() is not { } row)
                continue;
            Facts[key + ":title" + n] = ShotRects.Widget(row.m_labTitle!);
            Facts[key + ":info" + n] = ShotRects.Widget(row.m_labInfo!);
            Facts[key + ":id" + n] = [row.m_mailID];
            n++;
        }
        Facts[key + ":rows"] = [n];
    }

    // ----- daily wheel -----

    private IEnumerable<bool> Wheel(string code)
    {
        LobbyConfig c = ConfigDataManager.instance.Current;
        // Emptied before filling, or the second language would find 24 slots instead of 12.
        c.m_listTurntable0.Clear();
        for (int i = 0; i < Prizes.Length; i++)
            c.m_listTurntable0.Add(new tagTurntableInfo { id = Prizes[i], lNum = (ulong)(10 * (i + 1)), btType = 1, name = "P" + i, url = "" });
        c.m_drawTimes0 = 2;
        c.m_nTurntablePrice0 = 100;
        c.m_nTurntableType0 = 0;
        c.m_ruleTurntable0 = "Rule";
        UIManager.instance.PopAll();
        var pane = UIManager.instance.PushPane(typeof(UIAcitvityPanel), false) as UIAcitvityPanel;
        if (pane?.m_objPanels[0]?.GetComponent<TurntablePanel>() is not { } wheel)
            yield break;
        // The same seed for each language makes the wheel draw the same random sequence, so
        // repeated runs can be compared.
        wheel.Random = new Random(5);
        foreach (bool frame in Frames(8))
            yield return frame;
        string key = code + ":wheel";
        for (int i = 0; i < wheel.m_listTex.Count; i++)
            Facts[key + ":slot" + i] = ShotRects.Of(wheel.m_listTex[i].uiTex!.transform.parent!);
        Shot("wheel_" + code);
        yield return true;

        // Raises the draw reply as a local event, with no server involved. Prizes[7] is 104, which
        // occurs once in the table; a destination of 8 or 11 would be ambiguous, since both hold
        // 400.
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_DrawTurntable,
            new LC_Cmd_DrawTurntable { btRes = 0, btType = 0, btItemID = (uint)Prizes[Destination], drawTimes = 1, nLuckyVal = 7 });
        // 1.5 s in: past the first stage's rests, well before the final circle.
        foreach (bool frame in Frames(90))
            yield return frame;
        Shot("spin_" + code);
        yield return true;
        // Read a frame on: the spin's step of the shot's frame ran after the shot was asked for, and the picture shows it.
        Facts[key + ":spinAt"] = [wheel.m_nCurIndex];
        Facts[key + ":spinDrawing"] = [wheel.m_isDrawing ? 1 : 0];

        // Waits for the stop animation for at most 600 frames. If it never starts, the run carries
        // on and stopAnimating is recorded as 0.
        for (int i = 0; i < 600 && !Animating(wheel); i++)
            yield return true;
        Facts[key + ":stopAt"] = [wheel.m_nCurIndex];
        Facts[key + ":stopAnimating"] = [Animating(wheel) ? 1 : 0];
        Shot("stop_" + code);
        yield return true;

        // Waits at most 200 frames for the prize box. If it stays away, Box writes no facts,
        // though the picture is still taken.
        for (int i = 0; i < 200 && UIManager.instance.FindPane(typeof(TipBoxPanel)) is null; i++)
            yield return true;
        // The box's rows and confirm button come in over 0.61 s.
        foreach (bool frame in Frames(50))
            yield return frame;
        Box(code + ":prize");
        Facts[key + ":drawingAfter"] = [wheel.m_isDrawing ? 1 : 0];
        Shot("prize_" + code);
        yield return true;
    }

    private static bool Animating(TurntablePanel wheel) => wheel.m_objForce?.GetComponent<UISpriteAnimN>() is { enabled: true };

    /// <summary>The open reward box's ribbon: its rectangle and whether it names the occasion <paramref name="key"/> ends with.</summary>
    private void Box(string key)
    {
        if (UIManager.instance.FindPane(typeof(TipBoxPanel)) is not TipBoxPanel box || box.transform.Find(UiNames.Title)?.gameObject.GetComponent<UISprite>() is not { } title)
            return;
        Facts[key + ":ribbon"] = ShotRects.Widget(title);
        // Facts hold numbers, so the sprite's name goes into the key: the entry exists for the
        // sprite really shown, and a reader checks for the key's presence.
        Facts[key + ":ribbon:" + title.spriteName] = [1];
    }

    // ----- reward boxes of other occasions -----

    private IEnumerable<bool> Boxes(string code)
    {
        // Takes whichever item the loaded table lists first; with an empty table the id is 0.
        uint item = FishConfig.Instance.m_ItemInfo.m_ItemMap.Keys.FirstOrDefault();
        foreach (var (occasion, name) in new[] { (TipBoxPanel.TipBoxType.Sign, "sign"), (TipBoxPanel.TipBoxType.Rank, "rank") })
        {
            UIManager.instance.PopAll();
            if (UIManager.instance.PushPane(typeof(TipBoxPanel), false) is TipBoxPanel box)
                box.InitData(occasion, 30f, [new tagItemOnce { ItemID = item, ItemSum = 5 }], 1);
            foreach (bool frame in Frames(50))
                yield return frame;
            Box(code + ":" + name);
            Shot(name + "_" + code);
            yield return true;
        }
    }

    // ----- cumulative recharge -----

    private IEnumerable<bool> Recharge(string code)
    {
        var config = new tagActionConfig { ActionID = RechargePanel.RechargeActivity, EventID = 12, BeginTime = new DateTime(2026, 1, 20), LastHour = 0 };
        // Each id is a single bit, and Claimed = 1 equals the first. The array must not grow
        // longer than Totals, which the loop below indexes with the same k.
        uint[] ids = [1, 2, 4, 8, 16];
        for (int k = 0; k < ids.Length; k++)
            config.EventMap[ids[k]] = new tagActionEventConfig { ID = ids[k], FinishValue = Totals[k], RewardID = (ushort)(310 + k) };
        // Assigned by key, so a later language replaces the entry. The configuration goes in
        // before the player's progress and before the pane that shows both.
        FishConfig.Instance.m_ActionInfo.m_ActionMap[RechargePanel.RechargeActivity] = config;
        var running = new LC_Cmd_GetRoleActionInfo
        {
            States = 3, Sum = 1,
            Array = [new tagRoleActionInfo { ActionID = RechargePanel.RechargeActivity, ActionValue = Recharged, ActionStates = Claimed }],
        };
        running.SetCmdType(NetCmdType.CMD_LC_GetRoleActionInfo);
        PlayerRole.Instance.ActionManager.HandleCmd(running);
        UIManager.instance.PopAll();
        var pane = UIManager.instance.PushPane(typeof(UIAcitvityPanel), false) as UIAcitvityPanel;
        if (pane is null)
            yield break;
        // Title 1 switches the pane from the wheel to the panel read from m_objPanels[1] below.
        pane.OnClickLeftBtn(pane.m_objTitles[1]!);
        foreach (bool frame in Frames(8))
            yield return frame;
        if (pane.m_objPanels[1]?.GetComponent<RechargePanel>() is not { } tab)
            yield break;
        for (int k = 0; k < A.Chests; k++)
        {
            Transform chest = tab.m_objChests[k]!.transform;
            string key = code + ":recharge:chest" + k;
            Facts[key + ":glow"] = ShotRects.Of(chest.Find(A.ChestGlow)!);
            Facts[key + ":sprite"] = ShotRects.Of(chest.Find(A.ChestSprite)!);
            // Reads the glow's own active flag, whatever its parents' state.
            Facts[key + ":glowShown"] = [chest.Find(A.ChestGlow)!.gameObject.activeSelf ? 1 : 0];
        }
        Shot("recharge_" + code);
        yield return true;
    }

    // ----- gift receipt -----

    private IEnumerable<bool> Receipt(string code)
    {
        UIManager.instance.PopAll();
        // The receipt is not pushed here: handling the event is what brings it up, so the pane is
        // looked up afterwards, and the method ends without facts if none is found.
        MsgEventHandle.HandleMsg(new tagItemAcceptEvent(100040, true, 1, 400, 3));
        foreach (bool frame in Frames(8))
            yield return frame;
        if (UIManager.instance.FindPane(typeof(TreasurebowReceipt)) is not TreasurebowReceipt receipt)
            yield break;
        string key = code + ":receipt";
        UILabel[] rows = [receipt.m_labTime!, receipt.m_labSrcID!, receipt.m_labDestID!, receipt.m_labCount!];
        for (int i = 0; i < rows.Length; i++)
            Facts[key + ":row" + i] = ShotRects.Widget(rows[i]);
        Shot("receipt_" + code);
        yield return true;
    }
}
