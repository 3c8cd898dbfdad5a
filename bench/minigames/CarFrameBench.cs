/*
 * Drives two car windows that live side by side, one entered in the betting state and one in the
 * end state, and updates just one of them per benchmark before ticking the host. The player host
 * and its mini-game settings are in place before either window is opened. A quiet window host
 * supplies the template and answers other requests with nothing or a plain value, so sounds,
 * messages and head pictures stay out of the figures.
 */
using System.Xml;
using BenchmarkDotNet.Attributes;
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.MiniGames.Car;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Engine;
using Fish.Protocol;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Bench.MiniGames;

/// <summary>
/// The car race window's frame on the repository's template with the shipped settings, while
/// betting (countdown, roaming highlight) and while racing (the car's motion, its place and heading,
/// the highlight on the nearest slot), beside an empty engine frame; both must report no allocated bytes.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class CarFrameBench
{
    private const float Frame = 1 / 60f;
    private HeadlessHost m_Host = null!;
    private GameCarUI m_Betting = null!;
    private GameCarUI m_Racing = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        BenchAssets.UseInClient();
        var host = new CatchAccountingBench.QuietHost();
        PlayerServices.Host = host;
        var doc = new XmlDocument();
        // The settings go into the host that PlayerServices already holds, and a failed load ends
        // the setup before a window is opened.
        doc.Load(Path.Combine(EnginePaths.AssetsRoot, "InnerRes", "LangueConfig", "FishConfig_zh_cn.bytes"));
        if (!host.Config.LoadMiNiGameConfig(doc.DocumentElement!))
            throw new InvalidOperationException("the car settings did not load");
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", dwGlobeNum = 2_000_000, dwFaceID = 3 });
        m_Betting = Open(CarTableStates.CTS_Begin);
        m_Racing = Open(CarTableStates.CTS_End);
        m_Host.Tick();
    }

    /// <summary>
    /// Shows the window first and checks that it became active, then enters the game with empty
    /// tables, so the given state is what sets the two windows apart.
    /// </summary>
    private static GameCarUI Open(CarTableStates state)
    {
        var window = new GameCarUI(new QuietCarHost());
        window.ShowWnd();
        if (!window.IsAcitve)
            throw new InvalidOperationException("the car template did not load from " + EnginePaths.AssetsRoot);
        window.EnterGameCar(255, (byte)state, new CarTableUpdateInfo(), new CarBankerUserInfo(), new CarWriteBankerList(), new CarVipSeatList(), new CarGameLog(), 0);
        return window;
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();

    /// <summary>
    /// Both windows are open here too, since the setup is shared; the difference to the other
    /// benchmarks is the window's Update.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void EmptyFrame() => m_Host.Tick();

    [Benchmark]
    public void BettingFrame()
    {
        // Put back to 30 before each update, so the countdown cannot run out however many frames
        // are measured.
        m_Betting.m_ftiptime = 30;
        m_Betting.Update(Frame);
        m_Host.Tick();
    }

    [Benchmark]
    public void RacingFrame()
    {
        // Starts the car on the first call and again whenever it has come to rest, so the update
        // that follows has a race to work on. The restart falls inside the measured frame.
        if (!m_Racing.m_carmove.IsMoving)
            m_Racing.m_carmove.Run(31);
        m_Racing.Update(Frame);
        m_Host.Tick();
    }

    /// <summary>Loads the window's template and keeps quiet about everything else.</summary>
    private sealed class QuietCarHost : ICarWindowHost
    {
        private readonly CarWindowHost m_Real = new();

        /// <summary>
        /// Passes on the car template alone; a request for another name gets null.
        /// </summary>
        public Template? LoadTemplate(string name, string folder) => name == MiniGameNames.CarTemplate ? m_Real.LoadTemplate(name, folder) : null;

        public void Sound(Audio.OrdianryMusic sound) { }

        public void BgMusic(Audio.EffectBGType music) { }

        public void MessageBox(string text, MssageType kind) { }

        public void Tip(string text) { }

        public void ShowPayGold() { }

        /// <summary>
        /// Returns the key itself as the text, so no language table is needed.
        /// </summary>
        public string GetString(string key) => key;

        public Texture? HeadTexture(uint faceId) => null;

        public void RequestHeader(uint userId, uint faceId, HeaderOptType opt, object? extra) { }

        public void ShareShow() { }

        public void ShareGold(int amount) { }

        public void ApplyLangue(Transform window) { }
    }
}
