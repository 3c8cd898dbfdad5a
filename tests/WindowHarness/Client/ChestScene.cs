using System.Numerics;
using System.Text.Json;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "chests" scenario: the scene's chest window drawn by the real window with chest 1 of the
/// tables, its box flown in, one box opened and the prices of the rest, the big-win window counting a
/// lightning catch of 20,100, two gifts flying between the own cannon and another's and a dropped card,
/// once per language. Writes chests_{code}.png and facts.json (virtual pixels, bottom-left origin).
/// </summary>
public static class ChestSceneScenario
{
    public static int Run(string output, string assets) =>
        LobbyShotWindow.Run<ChestSceneDriver>("Chests", output, assets, maxFrames: 6000, withoutChannel: true,
            (driver, langue) =>
            {
                driver.Output = output;
                driver.Assets = assets;
                driver.Langue = langue;
            },
            driver => driver.Done);
}

public sealed class ChestSceneDriver : Behaviour
{
    public static readonly string[] Codes = ["zh_cn", "en", "ar_sa"];
    public const byte ChestType = 1;
    public const byte OpenedSlot = 1;
    public const byte OtherSeat = 2;
    public const int BigWin = 20_100;

    /// <summary>The chest the window asks for: the scenario's own, opened as the scenario says.</summary>
    private sealed class ShotChest : ISceneChestHost
    {
        public tagChestInfo? Active;

        public tagChestInfo? GetNowActionChest() => Active;
        public bool GetChestRewardByIndex(uint index) => false;
        public bool CloseNowChest() => false;
    }

    private readonly Dictionary<string, float[]> m_Facts = [];
    private readonly ShotChest m_Chest = new();
    private IEnumerator<bool>? m_Steps;
    private SceneLogic? m_Logic;
    private SceneLogicUI? m_UI;

    public string Output { get; set; } = "";
    public string Assets { get; set; } = "";
    public ShotLangue Langue { get; set; } = null!;
    public bool Done { get; private set; }

    protected override void Update()
    {
        m_Steps ??= Steps().GetEnumerator();
        m_Logic?.Update(Time.deltaTime);
        m_UI?.Update(Time.deltaTime);
        if (m_Steps.MoveNext())
            return;
        File.WriteAllText(Path.Combine(Output, "facts.json"), JsonSerializer.Serialize(m_Facts));
        Done = true;
        Application.Quit();
    }

    private static IEnumerable<bool> Wait(float seconds)
    {
        for (float t = 0; t < seconds; t += Time.deltaTime)
            yield return true;
    }

    private IEnumerable<bool> Steps()
    {
        Language("zh_cn");
        Begin();
        while (!m_Logic!.InitCompletion)
            yield return true;
        SceneChestMgr chests = m_Logic.ChestMgr;
        byte me = m_Logic.PlayerMgr.MyClientSeat;
        byte onlyId = 0;
        foreach (string code in Codes)
        {
            Language(code);
            m_Chest.Active = new tagChestInfo { ChestOnlyID = ++onlyId, ChestTypeID = ChestType, ActionTime = Fish.Client.Core.Utility.GetTickCount() };
            MsgEventHandle.HandleMsg(new tagChestActionEvent(m_Chest.Active, 1, false));
            chests.MoveBox(Vector3.Zero);
            for (float t = 0; t < 6f && chests.Slots[3].m_BtnInfo is not { isEnabled: true }; t += Time.deltaTime)
                yield return true;

            // One box opened with the tables' first group and choice; the rest show the second opening's price.
            tagChestsReward group = FishConfig.Instance.m_ChestInfo.ChestMap[ChestType].RewardInfo.RewardMap.Values.First();
            m_Chest.Active.OpenSum = 1;
            chests.OnOpenBox(false, OpenedSlot, group.RewardID, group.RewardLog.Values.First().OnceID, true);

            // The big win waits two seconds (lightning) and then counts up; the gifts and the card start late, to be in flight.
            m_UI!.ShowWonderfulUI(new CatchedData { ClientSeat = me, CatchType = (byte)CatchedType.CATCHED_SKILL, SubType = 0, GoldNum = BigWin });
            foreach (bool step in Wait(2.4f))
                yield return step;
            m_UI.ShowGiftEff(me, OtherSeat, 0);
            m_UI.ShowGiftEff(OtherSeat, me, 2);
            m_UI.MoveDropCard(new Vector3(-0.3f, 0.3f, 0f), new Vector3(Cannon(me), 0f), 603);
            foreach (bool step in Wait(0.4f))
                yield return step;
            Facts(code, chests, me);
            ScreenCapture.CaptureScreenshot(Path.Combine(Output, "chests_" + code + ".png"));
            yield return true;

            // Everything ends before the next language: the flights, the big win, the chest's window.
            foreach (bool step in Wait(4.5f))
                yield return step;
            m_Chest.Active = null;
            chests.OnReset();
            chests.HideChestWindow(true);
            yield return true;
        }
    }

    private void Begin()
    {
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(i => new LauncherData { ID = (byte)i, Interval = 0.3f, Consume = 1, Speed = 500 })];
        BulletSetting.BulletRate = [1, 10, 50, 100, 200];
        SkillSetting.SkillDataList = [.. Enumerable.Range(0, 5).Select(i => new SkillData { ID = (byte)i, CDTime = 8f, multiple = 10 })];
        ExtraSetting.WonderFulBase = 50;
        SceneServices.Host = new CannonSceneDriver.ShotSceneHost(this);
        SceneServices.Chests = m_Chest;
        m_Logic = new SceneLogic();
        m_UI = new SceneLogicUI();
        m_UI.m_DropItem.CardTemplate = static () => Fish.Engine.Resources.Load<Template>(FishResManager.Folder + FishResManager.CardName);
        var table = new JoinRoomData { RoomID = 1, Seat = 0, LauncherType = 0x80, RateIndex = 1, BackgroundImage = 0, Energy = 0 };
        m_Logic.Init(m_UI, table);
        m_UI.Init(m_Logic, table);
        m_Logic.PlayerMgr.PlayerJoin(new PlayerExtraData(), OtherSeat, 0, 0, true);
    }

    /// <summary>The language's tables and texts, and the own player with 30 diamonds.</summary>
    private void Language(string code)
    {
        Langue.Code = code;
        string folder = Path.Combine(Assets, "InnerRes", "LangueConfig");
        Fish.Config.Lang.StringTable.LoadData(File.ReadAllText(Path.Combine(folder, "InnerStringTable_" + code + ".bytes")));
        FishConfig.Instance.LoadFishConfig(File.ReadAllText(Path.Combine(folder, "FishConfig_" + code + ".bytes")), "");
        if (m_Logic is null)
            PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Me", wLevel = 9, dwGlobeNum = 100_000, dwCurrencyNum = 30 });
    }

    private Vector2 Cannon(byte seat) => m_Logic!.PlayerMgr.GetPlayer(seat)!.Launcher.LauncherPos;

    private static float[] Point(Vector3 world)
    {
        Vector3 s = SceneObjMgr.Instance.UICamera!.WorldToScreenPoint(world);
        return [s.X, s.Y];
    }

    private static float[] Rect(UIWidget w)
    {
        Camera ui = SceneObjMgr.Instance.UICamera!;
        Vector3[] c = w.worldCorners;
        Vector3 a = ui.WorldToScreenPoint(c[0]), b = ui.WorldToScreenPoint(c[2]);
        return [MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)];
    }

    private void Facts(string code, SceneChestMgr chests, byte me)
    {
        for (int i = 0; i < BoxShow.Slots; i++)
        {
            SceneChestMgr.ItemInfo slot = chests.Slots[i];
            m_Facts[$"{code}:slot{i}"] = Rect(slot.m_sprBg!);
            m_Facts[$"{code}:checked{i}"] = [slot.m_IsChecked ? 1 : 0];
            if (chests.Boxes.Box(i) is { activeInHierarchy: true } box)
                m_Facts[$"{code}:box{i}"] = Point(box.transform.position);
            if (slot.m_goDiamond is { activeInHierarchy: true })
                m_Facts[$"{code}:price{i}"] = [.. Rect(slot.m_labeldiamond!), float.TryParse(slot.m_labeldiamond!.text, out float p) ? p : -1];
            if (slot.m_goLabelNormal is { activeInHierarchy: true })
                m_Facts[$"{code}:label{i}"] = Rect(slot.m_labelNormal!);
        }
        SceneChestMgr.ItemInfo opened = chests.Slots[OpenedSlot];
        m_Facts[code + ":openedIcon"] = Rect(opened.m_sprItem!);
        m_Facts[code + ":openedIconShown"] = [opened.m_sprItem!.gameObject.activeInHierarchy ? 1 : 0];
        m_Facts[code + ":cannons"] = [.. Point(new Vector3(Cannon(me), 0f)), .. Point(new Vector3(Cannon(OtherSeat), 0f))];
        CFlyGift[] gifts = [.. m_UI!.Gifteff.Flights];
        m_Facts[code + ":gifts"] = [.. gifts.Where(static g => g.Fly is { activeInHierarchy: true }).SelectMany(g => Point(g.Fly!.transform.position))];
        m_Facts[code + ":cards"] = [.. m_UI.m_DropItem.Cards.Where(static c => c.Card is not null).SelectMany(c => Point(c.Card!.transform.position))];
        if (UIManager.instance.FindPane(typeof(SceneWonderful)) is SceneWonderful big && big.ScoreLabel is { } label)
        {
            m_Facts[code + ":bigWin"] = [.. Rect(label), long.TryParse(label.text, out long n) ? n : -1, big.Counting ? 1 : 0];
        }
    }
}
