using System.Numerics;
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
/// tables as a reset shows it, one box opened and the prices of the rest, two gifts flying between the
/// own cannon and another's and a dropped card (chests_{code}.png); then the big-win window counting a
/// freeze catch of 20,100 (bigwin_{code}.png); once per language. Writes facts.json (virtual pixels,
/// bottom-left origin).
/// </summary>
public static class ChestSceneScenario
{
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<ChestSceneDriver>("Chests", output, assets, maxFrames: 6000, withoutChannel: true, steppedTime: true);
}

public sealed class ChestSceneDriver : SteppedShotDriver
{
    public const byte ChestType = 1;
    public const byte OpenedSlot = 1;
    public const int BigWin = 20_100;

    /// <summary>The chest the window asks for: the scenario's own, opened as the scenario says.</summary>
    private sealed class ShotChest : ISceneChestHost
    {
        public tagChestInfo? Active;

        public tagChestInfo? GetNowActionChest() => Active;
        public bool GetChestRewardByIndex(uint index) => false;
        public bool CloseNowChest() => false;
    }

    private readonly ShotChest m_Chest = new();
    private SceneLogic? m_Logic;
    private SceneLogicUI? m_UI;

    protected override void BeforeStep()
    {
        m_Logic?.Update(Time.deltaTime);
        m_UI?.Update(Time.deltaTime);
    }

    private static IEnumerable<bool> Wait(float seconds)
    {
        for (float t = 0; t < seconds; t += Time.deltaTime)
            yield return true;
    }

    protected override IEnumerable<bool> Steps()
    {
        Language("zh_cn");
        Begin();
        while (!m_Logic!.InitCompletion)
            yield return true;
        SceneChestMgr chests = m_Logic.ChestMgr;
        byte me = m_Logic.PlayerMgr.MyClientSeat;
        // Across the table from the own cannon.
        byte other = (byte)((me + 2) % 4);
        m_Logic.PlayerMgr.PlayerJoin(new PlayerExtraData(), other, 0, 0, true);
        byte onlyId = 0;
        foreach (string code in Codes)
        {
            Language(code);
            // The chest as a reset brings it: shown at once, one box opened with the tables' first group and
            // choice, the others at the second opening's price.
            tagChestsReward group = FishConfig.Instance.m_ChestInfo.ChestMap[ChestType].RewardInfo.RewardMap.Values.First();
            m_Chest.Active = new tagChestInfo { ChestOnlyID = ++onlyId, ChestTypeID = ChestType, ActionTime = Fish.Client.Core.Utility.GetTickCount(), OpenSum = 1 };
            m_Chest.Active.ChestArray.Add(new ChestOnceStates { Index = OpenedSlot, RewardID = group.RewardID, RewardOnlyID = group.RewardLog.Values.First().OnceID });
            MsgEventHandle.HandleMsg(new tagChestActionEvent(m_Chest.Active, 1, true));
            foreach (bool step in Wait(0.2f))
                yield return step;

            // Two gifts and a card just started: in flight for the first shot.
            m_UI!.ShowGiftEff(me, other, 0);
            m_UI.ShowGiftEff(other, me, 2);
            // A skill item (100) dropped by a fish low on the right, clear of the window.
            m_UI.MoveDropCard(new Vector3(1.45f, -0.7f, 0f), new Vector3(Cannon(me), 0f), 100);
            foreach (bool step in Wait(0.3f))
                yield return step;
            SlotFacts(code, chests, me, other);
            ScreenCapture.CaptureScreenshot(Path.Combine(Output, "chests_" + code + ".png"));
            yield return true;

            // A freeze skill's big win waits 0.2 s, then counts up: the second shot while it counts.
            m_UI.ShowWonderfulUI(new CatchedData { ClientSeat = me, CatchType = (byte)CatchedType.CATCHED_SKILL, SubType = 1, GoldNum = BigWin });
            foreach (bool step in Wait(0.6f))
                yield return step;
            BigWinFacts(code);
            ScreenCapture.CaptureScreenshot(Path.Combine(Output, "bigwin_" + code + ".png"));
            yield return true;

            // Everything goes before the next language: the big win, the flights, the chest's window.
            (UIManager.instance.FindPane(typeof(SceneWonderful)) as SceneWonderful)?.HideSelf();
            m_UI.Gifteff.ShutDown();
            m_UI.Gifteff.Init();
            m_UI.m_DropItem.ShutDown();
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
        (m_Logic, m_UI) = ShotScene.Open(new JoinRoomData { RoomID = 1, Seat = 0, LauncherType = 0x80, RateIndex = 1, BackgroundImage = 0, Energy = 0 },
            beforeInit: static ui => ui.m_DropItem.CardTemplate = static () => Fish.Engine.Resources.Load<Template>(FishResManager.Folder + FishResManager.CardName));
    }

    /// <summary>The language's tables and texts, and the own player with 30 diamonds.</summary>
    private void Language(string code)
    {
        UseLanguage(code, tables: true);
        if (m_Logic is null)
            PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Me", wLevel = 9, dwGlobeNum = 100_000, dwCurrencyNum = 30 });
    }

    private Vector2 Cannon(byte seat) => m_Logic!.PlayerMgr.GetPlayer(seat)!.Launcher.LauncherPos;

    private static float[] Point(Vector3 world)
    {
        Vector3 s = SceneObjMgr.Instance.UICamera!.WorldToScreenPoint(world);
        return [s.X, s.Y];
    }

    private void SlotFacts(string code, SceneChestMgr chests, byte me, byte other)
    {
        for (int i = 0; i < BoxShow.Slots; i++)
        {
            SceneChestMgr.ItemInfo slot = chests.Slots[i];
            Facts[$"{code}:slot{i}"] = ShotRects.Corners(slot.m_sprBg!);
            Facts[$"{code}:checked{i}"] = [slot.m_IsChecked ? 1 : 0];
            if (chests.Boxes.Box(i) is { activeInHierarchy: true } box)
                Facts[$"{code}:box{i}"] = Point(box.transform.position);
            if (slot.m_goDiamond is { activeInHierarchy: true })
                Facts[$"{code}:price{i}"] = [.. ShotRects.Corners(slot.m_labeldiamond!), float.TryParse(slot.m_labeldiamond!.text, out float p) ? p : -1];
            if (slot.m_goLabelNormal is { activeInHierarchy: true })
                Facts[$"{code}:label{i}"] = ShotRects.Corners(slot.m_labelNormal!);
        }
        SceneChestMgr.ItemInfo opened = chests.Slots[OpenedSlot];
        Facts[code + ":openedIcon"] = ShotRects.Corners(opened.m_sprItem!);
        Facts[code + ":openedIconShown"] = [opened.m_sprItem!.gameObject.activeInHierarchy ? 1 : 0];
        Facts[code + ":cannons"] = [.. Point(new Vector3(Cannon(me), 0f)), .. Point(new Vector3(Cannon(other), 0f))];
        CFlyGift[] gifts = [.. m_UI!.Gifteff.Flights];
        Facts[code + ":gifts"] = [.. gifts.Where(static g => g.Fly is { activeInHierarchy: true }).SelectMany(g => Point(g.Fly!.transform.position))];
        Facts[code + ":cards"] = [.. m_UI.m_DropItem.Cards.Where(static c => c.Card is not null).SelectMany(c => Point(c.Card!.transform.GetChild(0).position))];
        if (m_UI.m_DropItem.Cards.FirstOrDefault()?.Card is { } card)
            Facts[code + ":cardState"] = [card.activeInHierarchy ? 1 : 0, card.layer, card.transform.lossyScale.X * 1000, card.transform.GetChild(0).gameObject.layer, card.transform.parent is null ? 0 : 1];
    }

    private void BigWinFacts(string code)
    {
        if (UIManager.instance.FindPane(typeof(SceneWonderful)) is SceneWonderful big && big.ScoreLabel is { } label)
            Facts[code + ":bigWin"] = [.. ShotRects.Corners(label), long.TryParse(label.text, out long n) ? n : -1, big.Counting ? 1 : 0];
    }
}
