using System.Xml;
using BenchmarkDotNet.Attributes;
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Engine;
using Fish.Protocol;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Bench.MiniGames;

/// <summary>
/// The NiuNiu window's frame on the repository's template with the shipped settings, through rounds
/// that play over and over after the join (each opened by the round's begin): ten seconds of betting (the countdown, the others' chips streaming onto
/// all four pools every half second, a VIP seat's chips every second), then the round's end with its
/// reveal, the three payout phases and the panel. One operation is one frame at 60 fps, beside an empty
/// engine frame; the round's own calls come from records built once, so what the frame reports
/// allocated is the window's. Goal: 0 B per frame.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class NiuNiuFrameBench
{
    private const float Frame = 1 / 60f;
    private const int BettingFrames = 600;
    private const int RoundFrames = BettingFrames + 720;

    private readonly ulong[] m_Totals = new ulong[4];
    private readonly NiuNiuGameLog m_Log = new();
    private readonly VipSeatList m_Seats = new();
    private readonly VipSeatList m_OldSeats = new();
    private readonly BankerUserInfo m_Banker = new();
    private readonly WriteBankerList m_Queue = new();
    private readonly TableBrandResult m_Cards = new();
    private readonly byte[] m_NoCards = new byte[25];
    private readonly ushort[] m_NoValues = new ushort[5];
    private HeadlessHost m_Host = null!;
    private GameNiuniuUI m_Window = null!;
    private int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        BenchAssets.UseInClient();
        var host = new CatchAccountingBench.QuietHost();
        PlayerServices.Host = host;
        var doc = new XmlDocument();
        doc.Load(Path.Combine(EnginePaths.AssetsRoot, "InnerRes", "LangueConfig", "FishConfig_zh_cn.bytes"));
        if (!host.Config.LoadMiNiGameConfig(doc.DocumentElement!))
            throw new InvalidOperationException("the NiuNiu settings did not load");
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", dwGlobeNum = 2_000_000, dwFaceID = 3 });
        m_Seats.SetInfo([.. Enumerable.Range(0, 8).Select(static i => new NiuNiuRoleInfo { dwUserID = (uint)(70 + i), NickName = "V" + i, GlobelSum = 500_000 })]);
        m_OldSeats.SetInfo([.. Enumerable.Range(0, 8).Select(static i => new NiuNiuRoleInfo { dwUserID = (uint)(70 + i), NickName = "V" + i, GlobelSum = 500_000 })]);
        m_Banker.SetInfo(new NiuNiuRoleInfo(), 0);
        // Pools 1 and 3 beat the house's hand, 2 and 4 lose to it.
        m_Cards.SetInfo([.. Enumerable.Range(0, 25).Select(static i => (byte)i)], [0x0605, 0x0A01, 0x0203, 0x0C02, 0x0104]);

        m_Window = new GameNiuniuUI(new QuietWindowHost());
        m_Window.InitObj();
        m_Window.ShowNiuniuWnd();
        if (!m_Window.IsOpen)
            throw new InvalidOperationException("the NiuNiu template did not load from " + EnginePaths.AssetsRoot);
        m_Window.GetTableState(m_Log, m_Seats, m_Banker, m_Queue, 2, 1, m_NoCards, m_NoValues, m_Totals);
        // The first rounds lay the most chips the pools hold and grow the lists that keep them;
        // later rounds reuse them (only the round's result texts are new, once per reveal step).
        for (int i = 0; i < 8 * RoundFrames; i++)
            RoundFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Window.ShutDown();
        m_Host.Shutdown();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => m_Host.Tick();

    [Benchmark]
    public void RoundFrame()
    {
        int f = m_Frame;
        m_Frame = (f + 1) % RoundFrames;
        if (f == 0)
        {
            Array.Clear(m_Totals);
            m_Window.GetResult(m_Banker, null, m_Seats, m_Log, 1, m_Cards);
            m_Window.weagerCountDown = BettingFrames / 60f;
        }
        else if (f < BettingFrames)
        {
            if (f % 30 == 0)
            {
                for (int p = 0; p < m_Totals.Length; p++)
                    m_Totals[p] += 40_000;
                m_Window.UpdateTotalMoney(m_Totals, 1);
            }
            if (f % 60 == 0)
                m_Window.VipWeager((byte)(f / 60 % 8), 100_000, (byte)(f / 60 % 4), 400_000);
        }
        else if (f == BettingFrames)
        {
            m_Window.GetResult(m_Banker, m_OldSeats, m_Seats, m_Log, 2, m_Cards);
        }
        m_Window.Update(Frame);
        m_Host.Tick();
    }

    /// <summary>Keeps quiet about everything outside the window; the chip spots come from a fixed seed.</summary>
    private sealed class QuietWindowHost : IMiniGameWindowHost
    {
        public Random Random { get; } = new(5);

        public void PlaySound(Audio.OrdianryMusic sound) { }

        public void PlayMusic(Audio.EffectBGType music) { }

        public Texture? BuiltInFace(uint faceId) => null;

        public void RequestFace(uint userId, uint faceId, HeaderOptType kind, object? extra) { }

        public void ShowPayWnd(PayType type) { }

        public void ShowNameCard(uint userId, Texture? face, bool myself) { }

        public void QueryUser(uint userId) { }
    }
}
