using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "car" scenario on stepped time, in English: the car race joined in its betting phase with the
/// 10000 chip chosen and the highlight roaming (betting.png), then the round's end on slot 9, the car
/// run on the window's frames until it stands and the result pane opens (result.png). Writes facts.json:
/// rectangles in virtual pixels (bottom-left origin).
/// </summary>
public static class CarTableScenario
{
    public const byte WinningSlot = 9;

    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<CarTableDriver>("Car race", output, assets, maxFrames: 1200, withoutChannel: true, steppedTime: true);
}

/// <summary>The scenario's steps, one frame each; the facts are written after the last.</summary>
public sealed class CarTableDriver : ShotDriver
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
        G.ShowCarWnd();
        G.EnterGameCar(20, (byte)CarTableStates.CTS_Begin, new CarTableUpdateInfo(), new CarBankerUserInfo(), new CarWriteBankerList(), new CarVipSeatList(), new CarGameLog(), 0);
        G.SetCarBetBtn();
        GameCarUI car = G.GameLogicMgr.CarUI;
        car.EventBetButton(1);
        foreach (bool f in Frames(20))
            yield return f;
        Transform root = car.m_goBase!.transform;
        Transform slots = root.GetChild(N.CarTrack).GetChild(N.CarTrackSlots);
        m_Facts["betting:highlight"] = ShotRects.Of(car.m_sprflash!.transform);
        m_Facts["betting:slots"] = Enumerable.Range(0, slots.childCount).Select(i => ShotRects.Of(slots.GetChild(i))).ToArray();
        m_Facts["betting:chipMark"] = ShotRects.Of(car.m_gobetselect!.transform);
        m_Facts["betting:chip1"] = ShotRects.Of(car.m_gobetbutton[1]!.transform);
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, "betting.png"));
        yield return true;

        // The round ends on slot 9: the car runs its laps on the window's frames and brakes onto it.
        G.CarStatusChange((byte)CarTableStates.CTS_End, new CarTableUpdateInfo(), null, new CarVipSeatList(), new CarWriteBankerList(), new CarBankerUserInfo(), new CarGameLog(), CarTableScenario.WinningSlot);
        int frames = 0;
        while (!car.m_goResult!.activeSelf && frames++ < 900)
            yield return true;
        m_Facts["result:frames"] = frames;
        m_Facts["result:car"] = ShotRects.Of(car.m_gocar!.transform);
        m_Facts["result:highlight"] = ShotRects.Of(car.m_sprflash!.transform);
        m_Facts["result:slot"] = ShotRects.Of(slots.GetChild(CarTableScenario.WinningSlot));
        m_Facts["result:amount"] = ShotRects.Of(car.m_labelresult!.transform);
        m_Facts["result:amountText"] = car.m_labelresult.text;
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, "result.png"));
        yield return true;
        G.CarShutDown();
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
