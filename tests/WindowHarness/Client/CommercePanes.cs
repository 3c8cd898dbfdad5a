using System.Numerics;
using System.Text.Json;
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
    public static int Run(string output, string assets) =>
        LobbyShotWindow.Run<CommercePanesDriver>("Commerce panes", output, assets, maxFrames: 600, withoutChannel: true,
            (driver, langue) =>
            {
                driver.Output = output;
                driver.Assets = assets;
                driver.Langue = langue;
            },
            driver => driver.Done);
}

/// <summary>Opens each screen over the main pane and captures it once drawn.</summary>
public sealed class CommercePanesDriver : Behaviour
{
    public static readonly string[] Codes = ["zh_cn", "en", "ar_sa"];

    /// <summary>The screens in order; each takes <see cref="Span"/> frames.</summary>
    public static readonly string[] Screens = ["main", "room", "roombox", "rateunlock", "reward", "sign", "signbare", "shop", "paygold", "paydiamond", "tasks"];

    private const int Span = 8;
    private const ushort SixItems = 64201;
    private readonly Dictionary<string, float[]> m_Facts = [];
    private readonly List<TaskItem> m_Rows = [];
    private int m_Frame;

    public string Output { get; set; } = "";

    public string Assets { get; set; } = "";

    public ShotLangue Langue { get; set; } = null!;

    public bool Done { get; private set; }

    protected override void Update()
    {
        m_Frame++;
        int step = m_Frame - 4;
        int perLanguage = Screens.Length * Span;
        if (step >= 0 && step < Codes.Length * perLanguage)
        {
            string code = Codes[step / perLanguage];
            int screen = step % perLanguage / Span;
            int at = step % Span;
            if (at == 0)
            {
                if (screen == 0)
                    Language(code);
                Open(Screens[screen]);
            }
            else if (at == Span - 2)
            {
                Capture(Screens[screen], code);
            }
        }
        if (m_Frame == 4 + Codes.Length * perLanguage + 2)
        {
            File.WriteAllText(Path.Combine(Output, "facts.json"), JsonSerializer.Serialize(m_Facts));
            Done = true;
            Application.Quit();
        }
    }

    /// <summary>The language's tables and texts, and a player as the lobby would hold one.</summary>
    private void Language(string code)
    {
        Langue.Code = code;
        FishConfigLoad load = FishConfig.Instance.LoadFishConfig(File.ReadAllText(Path.Combine(Assets, "InnerRes", "LangueConfig", "FishConfig_" + code + ".bytes")), "");
        for (int i = 0; i <= FishConfigLoad.StepCount && load.Step(); i++)
        {
        }
        Fish.Config.Lang.StringTable.LoadData(File.ReadAllText(Path.Combine(Assets, "InnerRes", "LangueConfig", "InnerStringTable_" + code + ".bytes")));
        var rates = new byte[32];
        rates[0] = 0b11;
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = 7, GameID = 100007, NickName = "游客7", wLevel = 5, dwExp = 50, dwGlobeNum = 250000, dwCurrencyNum = 680, dwMedalNum = 40,
            state = 2, CheckData = (1u << 2) | (1u << 3) | (1u << 6), bIsFirstPayCurrcey = true, bIsFirstPayGlobel = true, RateValue = new int256 { Value = rates },
        });
        BulletSetting.BulletRate = [10, 20, 50, 100, 200];
        BulletSetting.RateUnlock = [0, 50, 100, 200, 400];
        Experience.Exp = [0, 100, 300, 600, 1000, 1500, 2100];
        SystemTime.Instance.ServerDiffSec = (new DateTime(2026, 5, 10, 12, 0, 0).AddSeconds(FishConfig.Instance.GetWriteSec()) - Time.now).TotalSeconds;
        var six = new tagRewardOnce { RewardID = SixItems };
        foreach (uint item in FishConfig.Instance.m_ItemInfo.m_ItemMap.Keys.Take(6))
            six.RewardItemVec.Add(new tagItemOnce { ItemID = item, ItemSum = 12000 + item });
        FishConfig.Instance.m_RewardConfig.RewardMap[SixItems] = six;
    }

    private void Open(string screen)
    {
        foreach (TaskItem row in m_Rows)
            row.ShutDown();
        m_Rows.Clear();
        UIManager stack = UIManager.instance;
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
                if (stack.FindPane(typeof(UISignPanel)) is UISignPanel sign)
                    sign.m_grid!.gameObject.SetActive(false);
                break;
            case "shop":
                if (stack.PushPane(typeof(UIShopPanel), false) is UIShopPanel shop && shop.m_grid!.transform.childCount > 0)
                    shop.m_grid.transform.GetChild(0).gameObject.GetComponent<ItemShop>()!.OnClickSelf();
                break;
            case "paygold":
                GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Gold);
                break;
            case "paydiamond":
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
        foreach (tagTaskConfig task in FishConfig.Instance.m_TaskInfo.m_TaskVec.Take(2))
        {
            var row = new TaskItem();
            UIBase host = UIManager.instance.FindPane(typeof(UIMainPanel))!;
            row.Init(template, false, host.transform);
            Transform t = row.m_BaseTrans!;
            // The stack numbered the host's panel: the row draws just above it.
            UIPanel panel = t.gameObject.GetComponent<UIPanel>()!, under = host.gameObject.GetComponent<UIPanel>()!;
            (panel.depth, panel.sortingOrder) = (under.depth + 1, under.sortingOrder + 1);
            t.localPosition = new Vector3(0, 90 - i * 180, 0);
            FishConfig.Instance.m_TaskInfo.m_TaskStr.TryGetValue(task.TaskID, out tagTaskStrInfo? texts);
            row.SetTaskDate(FishConfig.Instance.GetRewardOnceByID(task.RewardID), task.TaskID, texts?.TaskDec ?? "", texts?.TaskName ?? "", "Task");
            bool finished = i == 0;
            uint target = task.TaskEventInfo.FinishValue;
            row.UpdateTaskProgress(finished ? target : target / 3, target, finished);
            m_Rows.Add(row);
            i++;
        }
        // The host's language refresh covers the rows it carries (atlas variants, label fixers).
        UIManager.instance.FindPane(typeof(UIMainPanel))!.OnChangeLangue();
    }

    private void Capture(string screen, string code)
    {
        string key = code + ":" + screen;
        UIBase? top = UIManager.instance.GetTopType();
        switch (screen)
        {
            case "room" when top is UIRoomSelPanel room:
                for (int i = 0; i < N.RoomCount; i++)
                    m_Facts[key + ":room" + i] = Rect(room.transform.Find(N.Room(i) + "/text")!);
                break;
            case "roombox" or "rateunlock" when top is not null:
                m_Facts[key + ":label"] = Rect(top.transform.Find("Label")!);
                m_Facts[key + ":corner"] = [8, 8, 60, 60];
                break;
            case "reward" when top is UIRewardWnd w:
                m_Facts[key + ":title"] = Rect(w.transform.Find(N.RewardTitle)!);
                for (int k = 1; k <= N.RewardSlots; k++)
                {
                    m_Facts[key + ":slot" + k] = Rect(w.transform.Find(N.RewardSlot(k))!);
                    m_Facts[key + ":count" + k] = Rect(w.transform.Find(N.RewardSlotCount(k))!);
                }
                break;
            case "sign" or "signbare" when UIManager.instance.FindPane(typeof(UISignPanel)) is UISignPanel s:
                m_Facts[key + ":total"] = Rect(s.transform.Find(N.SignTotal)!);
                m_Facts[key + ":totalRight"] = [s.m_labTotalSign!.alignment == TextAlignment.Right ? 1 : 0];
                foreach (Transform cell in Kids(s.m_grid!.transform))
                {
                    if (cell.gameObject.GetComponent<ItemSign>() is { } item && (item.m_nIndex is 6 or 10 or 14))
                        m_Facts[key + ":cell" + item.m_nIndex] = Rect(cell);
                }
                break;
            case "shop" when top is UIConfirmBuyPanel c:
                m_Facts[key + ":info"] = Rect(c.transform.Find(N.BuyInfo)!);
                m_Facts[key + ":cost"] = Rect(c.transform.Find(N.BuyCost)!);
                break;
            case "paygold" or "paydiamond" when top is UIPayPanel p:
                m_Facts[key + ":rows"] = [p.m_grid!.transform.childCount];
                if (p.m_grid.transform.childCount > 0)
                    m_Facts[key + ":row0"] = Rect(p.m_grid.transform.GetChild(0).Find(N.RowGold)!);
                break;
            case "tasks" when m_Rows.Count == 2:
                for (int i = 0; i < 2; i++)
                {
                    m_Facts[key + ":title" + i] = Rect(m_Rows[i].m_UITitle!.transform);
                    m_Facts[key + ":progress" + i] = Rect(m_Rows[i].m_UITaskprogerssLabel!.transform);
                    m_Facts[key + ":button" + i] = Rect(m_Rows[i].m_UIReceiverBtnBg!.transform);
                }
                break;
        }
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, screen + "_" + code + ".png"));
    }

    private static IEnumerable<Transform> Kids(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
            yield return t.GetChild(i);
    }

    private static float[] Rect(Transform t)
    {
        GameObject go = t.gameObject;
        UIWidget w = (UIWidget?)go.GetComponent<UISprite>() ?? (UIWidget?)go.GetComponent<UILabel>() ?? go.GetComponent<UITexture>()!;
        Camera camera = SceneObjMgr.Instance.UICamera!;
        Rect r = w.localRect;
        Vector3 a = camera.WorldToScreenPoint(w.transform.TransformPoint(new Vector3(r.x, r.y, 0)));
        Vector3 b = camera.WorldToScreenPoint(w.transform.TransformPoint(new Vector3(r.x + r.width, r.y + r.height, 0)));
        return [Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y)];
    }
}
