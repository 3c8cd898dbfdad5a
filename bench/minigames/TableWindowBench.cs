using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.ClientWindowHarness;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Bench.MiniGames;

/// <summary>
/// The three betting tables through the real window at 1280×720, unpaced on stepped time (every frame
/// is 1/60 s of game time however long it takes): "niuniu-window" (rounds of betting with every chip
/// stream running, the reveal and the payout over four full pools), "car-window" (the race frames of
/// round after round) and "forest-window" (the wheel spinning and braking, lamps recoloured, the bet
/// window open). Each prints the p99 of our frame time outside the graphics driver beside the 60 fps
/// budget, with the wall and driver times (software GL under Xvfb) and the draw calls. Needs a display:
/// <c>xvfb-run -a dotnet run -c Release --project bench -- niuniu-window</c>.
/// </summary>
public static class TableWindowBench
{
    public static int Run(string mode)
    {
        ClientStartup.RegisterWithEngine();
        string output = Directory.CreateTempSubdirectory("fish-table-window-").FullName;
        try
        {
            return mode switch
            {
                "niuniu-window" => Run<NiuNiuWindowDriver>("NiuNiu", output, "niuniu (payout frames: 4 pools of 40+ chips, every stream running)", drawCallBound: true),
                "car-window" => Run<CarWindowDriver>("Car race", output, "car (race frames)", drawCallBound: false),
                _ => Run<ForestWindowDriver>("Forest dance", output, "forest (wheel spinning, bet window open)", drawCallBound: false),
            };
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
    }

    private static int Run<TDriver>(string title, string output, string name, bool drawCallBound)
        where TDriver : TableBenchDriver, new()
    {
        int code = ShotWindow.RunLobby<TDriver>(title, output, BenchAssets.Find(), maxFrames: 100_000, withoutChannel: true,
            setUp: static _ => Application.targetFrameRate = 0, steppedTime: true);
        if (code != 0)
        {
            Console.Error.WriteLine(name + ": the window run ended with " + code);
            return code;
        }
        bool withinGoal = TableBenchDriver.Last!.Meter.Report(name, drawCallBound);
        TableBenchDriver.Last.ReportExtra();
        return withinGoal ? 0 : 1;
    }
}

/// <summary>
/// A table benchmark's driver: the shipped settings in English, a rich guest, then the table's own
/// script one frame at a time, the lobby's frame driving the mini-game windows as the lobby does.
/// </summary>
public abstract class TableBenchDriver : ShotDriver
{
    private IEnumerator<bool>? m_Steps;

    /// <summary>The driver of the run that just ended (one run per process).</summary>
    public static TableBenchDriver? Last { get; private set; }

    public TableFrameMeter Meter { get; } = new(20_000);

    protected static GlobalHallUIMgr G => GlobalHallUIMgr.Instance;

    /// <summary>Whether the frame that just ended counts.</summary>
    protected bool Measuring { get; set; }

    protected override void Update()
    {
        if (Done)
            return;
        Meter.FrameStart(Measuring);
        if (m_Steps is null)
        {
            Last = this;
            Setup();
            m_Steps = Steps().GetEnumerator();
        }
        bool more = m_Steps.MoveNext();
        G.GameLogicMgr.Update(Time.deltaTime);
        Meter.FrameEnd();
        if (!more)
        {
            G.GameLogicMgr.ShutDown();
            End();
        }
    }

    /// <summary>The table's script: one element per frame.</summary>
    protected abstract IEnumerable<bool> Steps();

    /// <summary>Figures of the table's own beside the meter's.</summary>
    public virtual void ReportExtra()
    {
    }

    private void Setup()
    {
        UseLanguage("en", tables: true);
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = 7, GameID = 100007, NickName = "Guest7", wLevel = 1, VipLevel = 1, dwGlobeNum = 200_000_000, state = 2,
        });
        var doc = new System.Xml.XmlDocument();
        doc.Load(Path.Combine(Assets, "InnerRes", "LangueConfig", "FishConfig_zh_cn.bytes"));
        PlayerServices.Host.Config.LoadMiNiGameConfig(doc.DocumentElement!);
    }
}
