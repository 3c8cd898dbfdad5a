using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "minigames" scenario on stepped time: the mini games' entry window over the lobby as the relax
/// button opens it (enter.png), then the NiuNiu table joined in its betting phase with a bet on pool 1
/// (table.png), then the round's reveal once every hand is shown (reveal.png). Writes facts.json:
/// rectangles in virtual pixels (bottom-left origin) and the cards' sprite names.
/// </summary>
public static class MiniGameTablesScenario
{
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<MiniGameTablesDriver>("Mini games", output, assets, maxFrames: 900, withoutChannel: true, steppedTime: true);
}

/// <summary>The scenario's steps, one frame each; the facts are written after the last.</summary>
public sealed class MiniGameTablesDriver : ShotDriver
{
    private readonly Dictionary<string, object> m_Facts = [];
    private IEnumerator<bool>? m_Steps;

    protected override void Update()
    {
        if (Done)
            return;
        m_Steps ??= Steps().GetEnumerator();
        // The lobby's frame drives the mini-game windows; this scenario stands in for it.
        G.GameLogicMgr.Update(Time.deltaTime);
        if (!m_Steps.MoveNext())
            End(m_Facts);
    }

    private static GlobalHallUIMgr G => GlobalHallUIMgr.Instance;

    private static IEnumerable<bool> Frames(int n) => Enumerable.Repeat(true, n);

    private IEnumerable<bool> Steps()
    {
        Setup();
        yield return true;
        G.ShowGameEnterWnd();
        foreach (bool f in Frames(12))
            yield return f;
        Transform enter = G.GameLogicMgr.m_BaseTrans!;
        for (int i = 0; i < MiniGameNames.Enter.Count; i++)
            m_Facts["enter:" + i] = ShotRects.Of(enter.GetChild(i));
        m_Facts["enter:caption"] = enter.GetChild(MiniGameNames.Enter.Niuniu).GetChild(0).GetChild(0).gameObject.GetComponent<UILabel>()!.text;
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, "enter.png"));
        yield return true;
        G.GameLogicMgr.ShutDown();

        // The join reply's steps: the window opens, takes the table in betting, the chips follow the gold.
        G.ShowNiuniuWnd();
        G.GetNiuniuTableState(new NiuNiuGameLog(), new VipSeatList(), new BankerUserInfo(), new WriteBankerList(), 1, 20, new byte[25], new ushort[5], [0, 0, 0, 0]);
        G.SetNiuniuWeagerBtn();
        G.UpdateNiuniuMyWeagerNum(0, 10000);
        foreach (bool f in Frames(30))
            yield return f;
        Transform table = G.GameLogicMgr.NiuniuUI.m_BaseTrans!;
        m_Facts["table:window"] = ShotRects.Of(table);
        m_Facts["table:pool0"] = ShotRects.Of(table.GetChild(N.PoolArea).GetChild(0).GetChild(N.PoolTotal));
        m_Facts["table:chip0"] = ShotRects.Of(table.GetChild(N.Head).GetChild(0));
        m_Facts["table:chips"] = table.GetChild(N.ChipLayer).childCount;
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, "table.png"));
        yield return true;

        // The round ends: banker hand level 5, the pools 2, 11, 14 and 1; every hand is shown 5.2 s on.
        var cards = new TableBrandResult();
        cards.SetInfo([.. Enumerable.Range(0, 25).Select(static i => (byte)(i * 2))], [5 << 8, 2 << 8, 11 << 8, 14 << 8, 1 << 8]);
        G.GetNiuniuResult(new BankerUserInfo(), new VipSeatList(), new VipSeatList(), new NiuNiuGameLog(), 2, cards);
        foreach (bool f in Frames(60 * 57 / 10))
            yield return f;
        for (int h = 0; h < 5; h++)
        {
            Transform hand = h == 0 ? table.GetChild(N.Title).GetChild(N.TitleHand) : table.GetChild(N.PoolArea).GetChild(h - 1).GetChild(N.PoolHand);
            Transform card = hand.GetChild(N.Cards + 2);
            m_Facts["reveal:card" + h] = ShotRects.Of(card);
            m_Facts["reveal:sprite" + h] = card.gameObject.GetComponent<UISprite>()!.spriteName;
        }
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, "reveal.png"));
        yield return true;
        G.GameLogicMgr.ShutDown();
        yield return true;
    }

    private void Setup()
    {
        UseLanguage("en", tables: true);
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = 7, GameID = 100007, NickName = "Guest7", wLevel = 1, VipLevel = 1, dwGlobeNum = 2_000_000, state = 2,
        });
        var doc = new System.Xml.XmlDocument();
        doc.Load(Path.Combine(Assets, "InnerRes", "LangueConfig", "FishConfig_zh_cn.bytes"));
        PlayerServices.Host.Config.LoadMiNiGameConfig(doc.DocumentElement!);
    }
}
