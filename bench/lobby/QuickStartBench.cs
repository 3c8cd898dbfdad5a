using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Fish.Protocol;
using Fish.Server.Support;

namespace Fish.Bench.Lobby;

/// <summary>
/// The network part of a quick start on loopback: a guest in the lobby asks for a seat at room 0 and
/// the local server's answer (514) arrives, which is where the lobby hands over to the scene. Beside it,
/// in the same run, the floor: a request of the same connection that the server answers from its
/// store without any table work (the play statistics, 6657 → 6658). Each join is left again between
/// iterations, so every measured join seats a player who holds no seat.
/// </summary>
[Config(typeof(Runs))]
[MemoryDiagnoser]
public class QuickStartBench
{
    /// <summary>Fifty single joins after five warm-up ones, in this process (the server runs in it too).</summary>
    private sealed class Runs : ManualConfig
    {
        public Runs() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
            .WithLaunchCount(1).WithWarmupCount(5).WithIterationCount(50));
    }

    private const uint ClientVersion = 0x02000105;

    private TestServer m_Server = null!;
    private FakeGameClient m_Game = null!;
    private bool m_Seated;

    [GlobalSetup]
    public void Setup()
    {
        NetCmdMapping.GlobalInit();
        m_Server = TestServer.StartAsync().GetAwaiter().GetResult();
        LC_Cmd_AccountOnlyID accept;
        using (FakeTcpClient logon = FakeTcpClient.ConnectAsync(m_Server.Server.LogonPort).GetAwaiter().GetResult())
        {
            logon.Send(new CL_Cmd_AccountLogon
            {
                AccountName = "", MacAddress = "bench-device", Langue = "en", Chanel = "None", SubChanel = "None",
                PlateFormID = 1, VersionID = ClientVersion, PathCrc = 1,
            }.Coded(NetCmdType.CMD_CL_AccountLogon));
            accept = logon.Read<LC_Cmd_AccountOnlyID>();
        }
        m_Game = FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort).GetAwaiter().GetResult();
        m_Game.Send(new CL_Cmd_AccountOnlyID
        {
            dwUserID = accept.dwUserID, dwOnlyID = accept.dwOnlyID, PlateFormID = 1, ScreenPoint = 1280 * 65536 + 720,
            MacAddress = "bench-device", Langue = "en", Chanel = "None", SubChanel = "",
        }.Coded(NetCmdType.CMD_CL_AccountOnlyID));
        // The lobby entry: the record, the server's time, the cannons and the red dots.
        Until(NetCmdType.CMD_LC_RoleMessageChange);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Game.Dispose();
        m_Server.DisposeAndDeleteAsync().GetAwaiter().GetResult();
    }

    [Benchmark(Baseline = true)]
    public NetCmdBase Floor()
    {
        m_Game.Send(new CL_Cmd_GetGameData().Coded(NetCmdType.CMD_CL_GetGameData));
        return Until(NetCmdType.CMD_LC_GendGameData);
    }

    [Benchmark]
    public NetCmdBase JoinToSeat()
    {
        m_Game.Send(new CL_Cmd_JoinTable { bTableType = 0 }.Coded(NetCmdType.CMD_CL_JoinTable));
        var seat = (LC_Cmd_JoinTableResult)Until(NetCmdType.CMD_LC_JoinTable);
        m_Seated = seat.Result;
        return seat;
    }

    [IterationCleanup]
    public void LeaveTable()
    {
        if (!m_Seated)
            return;
        m_Seated = false;
        m_Game.Send(new CL_Cmd_LeaveTable().Coded(NetCmdType.CMD_CL_LeaveTable));
        // The book's gold once the seat is given up.
        Until(NetCmdType.CMD_LC_ResetRoleGlobel);
    }

    /// <summary>Commands up to the first of the given type, which is returned.</summary>
    private NetCmdBase Until(NetCmdType type)
    {
        while (true)
        {
            NetCmdBase cmd = m_Game.Receive() ?? throw new TimeoutException("no " + type + " from the server");
            if (cmd.GetCmdType() == type)
                return cmd;
        }
    }
}
