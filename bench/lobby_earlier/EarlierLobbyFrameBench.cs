using BenchmarkDotNet.Attributes;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Bench.LobbyEarlier;

/// <summary>
/// The earlier lobby's main window and button bar with the settings window open over them, on the
/// repository's templates: a host frame plus the facade's step (which drives the sliders), with the
/// bars at both ends (applied every frame) and resting in the middle, beside an empty host frame.
/// Every frame must report no allocated bytes.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(10)]
[InvocationCount(600)]
public class EarlierLobbyFrameBench
{
    private const float Frame = 1f / 60;
    private HeadlessHost m_Host = null!;
    private bool m_Open;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        m_Host = new HeadlessHost();
        BenchAssets.UseInClient();
        m_Host.Tick(Frame);
    }

    [GlobalSetup(Target = nameof(SetAtTheEnds))]
    public void SetupEnds() => Open(0f, 1f);

    [GlobalSetup(Target = nameof(SetAtRest))]
    public void SetupRest() => Open(0.4f, 0.6f);

    private void Open(float music, float sound)
    {
        SetupEmpty();
        ClientServices.Langue = new LangueServices();
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", wLevel = 1, dwGlobeNum = 4000, dwCurrencyNum = 12, dwMedalNum = 5 });
        GlobalHallUIMgr hall = GlobalHallUIMgr.Instance;
        hall.HeadWind.Initobj(HeadWind.TemplateName);
        var ui = new HallLogicUI { EarlierSet = true };
        ui.UIStatue.Init();
        HallRunTimeInfo.Init_UI(ui);
        if (ui.BtnWind.Init() is null || ui.MainWind.Init() is null || hall.SettingWind.Init() is null)
            throw new InvalidOperationException("the earlier lobby's templates did not load from " + EnginePaths.AssetsRoot);
        ui.ChangeHallWind(Hall_State.Hall_Mian);
        hall.ShowSettingWind();
        (hall.SettingWind.MusicBar.m_Bar!.value, hall.SettingWind.SoundBar.m_Bar!.value) = (music, sound);
        m_Open = true;
        for (int i = 0; i < 120; i++)
            Step();
        if (!ui.MainWind.IsBuilt || !ui.BtnWind.IsBuilt || !hall.IsSettingShown || hall.SettingWind.BgValue != music)
            throw new InvalidOperationException("the earlier set is not open as measured");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();

    private void Step()
    {
        if (m_Open)
            GlobalHallUIMgr.Instance.Update(Frame);
        m_Host.Tick(Frame);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => Step();

    [Benchmark]
    public void SetAtTheEnds() => Step();

    [Benchmark]
    public void SetAtRest() => Step();
}
