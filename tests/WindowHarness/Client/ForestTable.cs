using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "forest" scenario on stepped time, in English: the forest dance joined in its betting phase
/// with the round's lamp colours laid at once (lamps.png), each lamp's centre projected through the
/// wheel's camera. Writes facts.json: the points in virtual pixels (bottom-left origin), the colour
/// (0 red, 1 yellow, 2 green) each lamp was given and the betting countdown's rectangle.
/// </summary>
public static class ForestTableScenario
{
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<ForestTableDriver>("Forest dance", output, assets, maxFrames: 600, withoutChannel: true, steppedTime: true);
}

/// <summary>The scenario's steps, one frame each; the facts are written after the last.</summary>
public sealed class ForestTableDriver : ShotDriver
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

    private IEnumerable<bool> Steps()
    {
        Setup();
        yield return true;
        var areas = new DialTableAreaData();
        for (int i = 0; i < 24; i++)
            areas.TableAreaData[i] = (byte)((i * 5 + 3) % 12);
        Array.Fill(areas.TableAreaDataRate, (byte)5);
        G.ForestDanceShowWnd();
        G.ForestDanceGetTableState(20, (byte)DialTableStates.DTS_Begin, new DialTableUpdateInfo(), areas, new DialBankerUserInfo(), new DialWriteBankerList(), new DialVipSeatList(), new DialGameLog(), 0);
        foreach (bool f in Enumerable.Repeat(true, 20))
            yield return f;
        GameForestDanceWnd wheel = G.GameLogicMgr.ForestDanceUI.m_ForestWnd;
        Camera camera = wheel.WheelCamera!;
        var points = new List<float[]>();
        var colours = new List<int>();
        for (int i = 0; i < 24; i++)
        {
            System.Numerics.Vector3 p = camera.WorldToScreenPoint(wheel.pointObj[i]!.transform.position);
            points.Add([p.X, p.Y]);
            colours.Add(areas.TableAreaData[i == 0 ? 0 : 24 - i] >> 2);
        }
        m_Facts["lamps:points"] = points;
        m_Facts["lamps:colours"] = colours;
        m_Facts["lamps:countdown"] = ShotRects.Of(G.GameLogicMgr.ForestDanceUI.m_CountDownWnd[0]!.transform);
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, "lamps.png"));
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
